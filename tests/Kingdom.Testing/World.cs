using System.Text.Json.Nodes;
using Kingdom.Platform.Data;

namespace Kingdom.Testing;

/// <summary>
/// The other players of a round, written into the database tree as the game itself writes a
/// joining player: the whole record at server/uid from the new-player templates (<see cref="User"/>,
/// crystals as "0", the round flag "1", and the six subrecords from <see cref="NewArmy"/> and its
/// siblings), with what the case changes on top:
/// <c>new World().WithPlayer("uid2", "Rolf", "Vikings", k => k.WithUnits("Swordsman", 500).WithLand("Plain", 900).WithScore(60000))</c>.
/// Each call waits until the record is stored.
/// </summary>
public sealed class World
{
    private readonly DatabaseReference root;

    /// <summary>A world on the game's database (or the given root), on the game's server unless another is named.</summary>
    public World(DatabaseReference? root = null, string server = FireBaseManager.DefaultServer)
    {
        this.root = root ?? Database.RootReference;
        Server = server;
    }

    public string Server { get; }

    /// <summary>The uids written so far, in order.</summary>
    public List<string> Uids { get; } = [];

    /// <summary>Writes a player's record; <paramref name="kingdom"/> changes it from the new player's.</summary>
    public World WithPlayer(string uid, string name, string nation, Action<PlayerRecord>? kingdom = null)
    {
        if (!DatabaseKey.IsKey(uid)) throw new ArgumentException("\"" + uid + "\" is not one key of the tree.", nameof(uid));
        var record = new PlayerRecord(name, nation);
        kingdom?.Invoke(record);
        Store(uid, record.ToJson());
        Uids.Add(uid);
        return this;
    }

    /// <summary>Writes any JSON at a path below a player's record (a field the record builder has no call for).</summary>
    public World WithRaw(string uid, string path, string json)
    {
        Wait(root.Child(Server).Child(uid).Child(path).SetRawJsonValueAsync(json), uid + "/" + path);
        return this;
    }

    /// <summary>Reads a player's record back as JSON.</summary>
    public JsonNode? Read(string uid)
    {
        var read = root.Child(Server).Child(uid).GetValueAsync();
        Wait(read, uid);
        return read.Result.Exists ? JsonNode.Parse(read.Result.GetRawJsonValue()!) : null;
    }

    private void Store(string uid, JsonObject record) =>
        Wait(root.Child(Server).Child(uid).SetRawJsonValueAsync(record.ToJsonString()), uid);

    private void Wait(Task task, string what)
    {
        if (!task.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("The world could not store " + Server + "/" + what + " in time.");
    }
}
