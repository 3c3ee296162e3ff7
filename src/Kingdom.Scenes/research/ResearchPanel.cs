using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The research window "ResMenu" with its <see cref="DisplayResearch"/> on the window's own
/// object (so showing and hiding the window enables and disables it): the choice of the line the
/// mage towers study (each option with its picture), the description of the line just chosen,
/// the level of every line (an icon tagged with the line's id and the text "Display" + id), and
/// the research summary. It opens from the menu bar and from the mage tower in the city picture.
/// </summary>
internal static class ResearchPanel
{
    public const string Title = "Research";
    public const string ChoiceLabel = "Study";
    public const string DescriptionHint = "Your mage towers study the line chosen here.";
    public const string TowerLabel = "Mage tower";

    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1660);

    private static readonly Vector2 Cell = new(490, 76);

    public sealed record Parts(DisplayResearch Research, GameObject Menu, Dropdown Dropdown, Text Info, Text Description,
        Text[] Levels, Button Close, GameObject Tower, GameObject TowerName);

    public static Parts Build(GameObject popups, GameObject overlay, CityPicture.Parts city)
    {
        var menu = SceneKit.Popup(popups, "ResMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        var research = menu.AddComponent<DisplayResearch>();
        close.onClick.Bind(research, r => r.Close());

        SceneKit.Label(body, "ChoiceLabel", ChoiceLabel, new Vector2(-400, 650), new Vector2(160, 90), SceneKit.BodyType);
        var dropdown = UI.CreateDropdown(body, "DropdownResearch", new Vector2(90, 650), new Vector2(780, 100), null, SceneKit.BodyType);
        var description = SceneKit.Label(body, "CurrentResDescrip", DescriptionHint, new Vector2(0, 540), new Vector2(960, 110),
            SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);

        var lines = MainManager.Research;
        var levels = new Text[lines.Count];
        var rows = (lines.Count + 1) / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var at = new Vector2(i < rows ? -245 : 245, 430 - Cell.Y * (i % rows) - 4 * (i % rows));
            var cell = UI.CreateImage(body, "Line" + line.Id, at, Cell, color: SceneKit.Slot);
            cell.raycastTarget = false;
            var icon = UI.CreateImage(cell.GameObject, "Icon", new Vector2(-Cell.X / 2 + 40, 0), new Vector2(64, 64));
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            icon.GameObject.Tag = line.Id;
            SceneKit.Label(cell.GameObject, "Name", line.Name, new Vector2(-20, 0), new Vector2(300, 70), SceneKit.SmallType, TextAnchor.MiddleLeft);
            levels[i] = SceneKit.Label(cell.GameObject, "Display" + line.Id, "", new Vector2(Cell.X / 2 - 70, 0), new Vector2(120, 70),
                SceneKit.BodyType, TextAnchor.MiddleRight);
        }

        var infoTop = 430 - (Cell.Y + 4) * rows;
        var info = SceneKit.Label(body, "ResInfo", "", new Vector2(0, (infoTop - 800) / 2), new Vector2(960, infoTop + 800 - 40),
            SceneKit.SmallType, TextAnchor.MiddleLeft);

        research.ResearchText = new Text?[lines.Count];
        research.ResInfo = info;
        research.Dropdown = dropdown;
        research.ResMenu = menu;
        research.CurrentResDescrip = description;

        var tower = CityPicture.TapArea(city.LocationColliders, "Tower", CityPicture.TowerCorner, CityPicture.TowerSize);
        tower.AddComponent<OpenHit>().Menu = menu;
        var towerName = CityPicture.BuildingLabel(overlay, "TowerLabel", TowerLabel, CityPicture.TowerLabelAt);

        return new Parts(research, menu, dropdown, info, description, levels, close, tower, towerName);
    }
}
