using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older kingdom's resource panel: the month at the top, then two columns of an icon and a
/// text each (land, stocks with their monthly change, people, staffing, builders, places, houses,
/// warehouses, wall), all written every frame by <see cref="ResourceManager"/>.
/// </summary>
internal static class OlderResourcesPanel
{
    public static readonly Vector2 Centre = new(0, 430);
    public static readonly Vector2 Size = new(1060, 900);
    public const float RowHeight = 66;

    public sealed record Parts(GameObject Panel, Text Month, IReadOnlyDictionary<string, Text> Texts);

    /// <summary>Each text of the panel: its field of the state, its icon and a short label.</summary>
    private static readonly (string Field, string Icon, string Label)[] Entries =
    [
        ("PlainScore", "Land/Plain", "Plain"),
        ("ForestScore", "Land/Forest", "Forest"),
        ("MountainScore", "Land/Mountain", "Mountain"),
        ("GoldScore", "Resources/Gold", "Gold"),
        ("IronScore", "Resources/Iron", "Iron"),
        ("WoodScore", "Resources/Wood", "Wood"),
        ("FoodScore", "Resources/Food", "Food"),
        ("WineryScore", "Resources/Wine", "Wine"),
        ("ToolsScore", "Resources/Tools", "Tools"),
        ("HorseScore", "Resources/Horse", "Horses"),
        ("SwordScore", "Resources/Sword", "Swords"),
        ("BowScore", "Resources/Bow", "Bows"),
        ("MaceScore", "Resources/Mace", "Maces"),
        ("PopulationScore", "Resources/Population", "People"),
        ("peopleFreeScore", "Resources/FreePeople", "Free people"),
        ("staffEfficiencyScore", "Resources/Staff", "Staffing"),
        ("buildersEfficiencyScore", "Resources/Tools", "Tools for builders"),
        ("BuildersScore", "Resources/Builders", "Builders"),
        ("FortCapacityScore", "Resources/Forts", "Free army places"),
        ("HouseCapacityScore", "Resources/HouseSpace", "Houses"),
        ("WareHouseCapacityScore", "Resources/WareHouse", "Warehouses"),
        ("GreatWallScore", "Older/GreatWall", "Great wall"),
        ("buildersGWScore", "Resources/Builders", "Wall builders"),
    ];

    public static Parts Build(GameObject screen, ResourceManager state)
    {
        var panel = SceneKit.Frame(screen, "ResourcesPanel", Centre, Size);
        var month = SceneKit.Label(panel, "CurrentMonth", "", new Vector2(0, Size.Y / 2 - 55), new Vector2(600, 80), SceneKit.HeadType);
        state.CurrentMonth = month;
        var texts = new Dictionary<string, Text> { ["CurrentMonth"] = month };
        var perColumn = (Entries.Length + 1) / 2;
        for (var i = 0; i < Entries.Length; i++)
        {
            var (field, icon, label) = Entries[i];
            var column = i / perColumn;
            var row = i % perColumn;
            var at = new Vector2(column == 0 ? -265 : 265, Size.Y / 2 - 140 - row * RowHeight);
            var entry = UI.CreateObject(field, panel, at, new Vector2(520, RowHeight));
            // Icons and values kept a little inside the frame's border.
            SceneKit.Picture(entry, "Icon", icon, new Vector2(-215, 0), new Vector2(56, 56));
            SceneKit.Label(entry, "Label", label, new Vector2(-72, 0), new Vector2(220, RowHeight), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
            var text = SceneKit.Label(entry, "Value", "", new Vector2(128, 0), new Vector2(230, RowHeight), SceneKit.SmallType, TextAnchor.MiddleRight);
            typeof(ResourceManager).GetField(field)!.SetValue(state, text);
            texts[field] = text;
        }
        return new Parts(panel, month, texts);
    }
}
