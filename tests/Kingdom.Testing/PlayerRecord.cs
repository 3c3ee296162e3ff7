using System.Reflection;
using System.Text.Json.Nodes;

namespace Kingdom.Testing;

/// <summary>
/// One player's record as a joining player gets it from the templates, changed by the With…
/// calls. A name that the record's template does not hold fails at once, so a misspelt unit or
/// building never writes a field the game would not read.
/// </summary>
public sealed class PlayerRecord
{
    private readonly JsonObject record;

    internal PlayerRecord(string name, string nation)
    {
        record = Parse(JsonRecords.Serialize(new User(name, nation)));
        record[nameof(Items.FirebaseSettings.crystalls)] = "0";
        record[nameof(Items.FirebaseSettings.JoinNewRound)] = "1";
        Add(nameof(Items.FirebaseSettings._army), new NewArmy());
        Add(nameof(Items.FirebaseSettings._buildings), new NewBuildings());
        Add(nameof(Items.FirebaseSettings._land), new NewLand());
        Add(nameof(Items.FirebaseSettings._research), new NewResearch());
        Add(nameof(Items.FirebaseSettings._resources), new NewResources());
        Add(nameof(Items.FirebaseSettings._other), new NewOther());
    }

    public PlayerRecord WithUnits(string unit, float quantity) => Set(nameof(Items.FirebaseSettings._army), unit, quantity);

    /// <summary>The total of a land kind.</summary>
    public PlayerRecord WithLand(string kind, float total) => Set(nameof(Items.FirebaseSettings._land), kind, total);

    public PlayerRecord WithStock(string resource, float quantity) => Set(nameof(Items.FirebaseSettings._resources), resource, quantity);

    public PlayerRecord WithBuilt(string construction, float quantity) => Set(nameof(Items.FirebaseSettings._buildings), construction, quantity);

    public PlayerRecord WithResearch(string id, float level) => Set(nameof(Items.FirebaseSettings._research), id, level);

    /// <summary>A counter or time of the "_other" child (session times are server milliseconds).</summary>
    public PlayerRecord WithOther(string key, double value) => Set(nameof(Items.FirebaseSettings._other), key, value);

    public PlayerRecord WithScore(int score) => Top(nameof(Items.FirebaseSettings.score), score);

    public PlayerRecord WithTurns(float turns) => Top(nameof(Items.FirebaseSettings.turns), turns);

    public PlayerRecord WithCrystals(float crystals) => Top(nameof(Items.FirebaseSettings.crystalls), crystals);

    /// <summary>Leaves the current round (the record stays, its round flag is not "1").</summary>
    public PlayerRecord FromLastRound()
    {
        record.Remove(nameof(Items.FirebaseSettings.JoinNewRound));
        return this;
    }

    internal JsonObject ToJson() => record;

    private PlayerRecord Top(string key, double value)
    {
        record[key] = value;
        return this;
    }

    private PlayerRecord Set(string child, string key, double value)
    {
        var node = (JsonObject)record[child]!;
        if (!node.ContainsKey(key))
            throw new ArgumentException("The record's " + child + " holds no field \"" + key + "\"; it holds " + string.Join(", ", node.Select(p => p.Key)) + ".", nameof(key));
        node[key] = value;
        return this;
    }

    private void Add(string child, object template) => record[child] = Parse(JsonRecords.Serialize(template));

    private static JsonObject Parse(string json) => JsonNode.Parse(json)!.AsObject();
}
