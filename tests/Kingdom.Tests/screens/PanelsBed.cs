using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The kingdom's own panels built by the scene's builder (the buildings window and the resource
/// bar with its details) on a headless host, with a quest controller whose chain stands at the
/// activity quest. Set the kingdom with <see cref="KingdomFixture"/> and the store, then
/// <see cref="Start"/>: the panels wake as they do at the session start.
/// </summary>
internal sealed class PanelsBed
{
    public PanelsBed()
    {
        Host = GameHost.CreateHeadless(60);
    }

    public GameHost Host { get; }
    public KingdomPanels.Parts Parts { get; private set; } = null!;
    public QuestController Quests { get; private set; } = null!;

    public DisplayBuildings Buildings => Parts.Buildings.Display;
    public DisplayResources Resources => Parts.Resources.Display;

    public PanelsBed Start()
    {
        Host.Build(() =>
        {
            Quests = new GameObject("QuestController").AddComponent<QuestController>();
            Quests.quests = [.. Enumerable.Range(0, QuestController.ChainLength).Select(i => new GameObject("Quest" + i))];
            var canvas = UI.CreateCanvas("CityCanvas");
            Parts = KingdomPanels.Build(KingdomPanels.Layer(canvas.GameObject), Quests, null);
        });
        Host.RunFrames(1);
        return this;
    }

    /// <summary>The row of a construction, or null when it has none.</summary>
    public GameObject? Row(string construction)
    {
        var i = Array.FindIndex(Buildings.Buildings, r => Text(r, "Building") == construction);
        return i < 0 ? null : Buildings.Buildings[i];
    }

    public static GameObject? Child(GameObject row, string name) => row.Subtree().FirstOrDefault(g => g != row && g.Name == name);

    public static string? Text(GameObject row, string name) => Child(row, name)?.GetComponent<Text>()?.text;

    public static Dropdown DropdownOf(GameObject row) => Child(row, "Dropdown")!.GetComponent<Dropdown>()!;

    public static Text Named(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    /// <summary>The live rows under both headers (rows being removed are hidden at once).</summary>
    public int LiveRows() => new[] { Parts.Buildings.ShortHeader, Parts.Buildings.LongHeader }
        .SelectMany(h => h.Transform.Children).Count(t => t.GameObject.ActiveSelf && t.GameObject.CompareTag(DisplayBuildings.RowTag));
}
