using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The figure icons and their help popup "shotDescription" (the icon's picture over its text, on
/// the notices so it stands above every window) with its <see cref="HelpGeneral"/>; the popup's
/// close button hides it through <see cref="WinClose"/>. Each figure icon is a button that opens
/// the popup with its own number: 0 population, 1 housing, 2 builders, 3 workers, 4 unemployed,
/// 5 warehouse in the buildings footer; 6 training, 7 army space, 8 army, 9 spies, 10 defence,
/// 11 attack in the barracks summary (<see cref="AttachToBarracks"/>).
/// </summary>
internal static class FigureIcons
{
    public const string Title = "About this figure";

    public static readonly Vector2 Centre = new(0, 260);
    public static readonly Vector2 Size = new(920, 900);
    public static readonly Vector2 IconSize = new(64, 64);

    /// <summary>The buildings footer's figures (their names in the footer) and their icon numbers.</summary>
    public static readonly (string Footer, int Icon)[] BuildingsFigures =
        [("PopText", 0), ("HouseText", 1), ("BuildersText", 2), ("WorkersText", 3), ("FreeText", 4), ("WareHouseText", 5)];

    /// <summary>The first icon number of the barracks summary: training, army space, army, spies, defence, attack follow.</summary>
    public const int FirstBarracksIcon = 6;

    public sealed record Parts(HelpGeneral Help, GameObject Popup, Text Text, Image Picture, Button Close, WinClose Closer);

    public static Parts Build(GameObject managers, GameObject notices)
    {
        var help = new GameObject("HelpGeneral", managers).AddComponent<HelpGeneral>();
        var popup = SceneKit.Popup(notices, "shotDescription", Title, Centre, Size, out var body, out var close, closeHides: false);
        var closer = popup.AddComponent<WinClose>();
        closer.menu = popup;
        close.onClick.Bind(closer, w => w.Close());

        var picture = SceneKit.Picture(body, "Image", "Resources/Population", new Vector2(0, 250), new Vector2(160, 160));
        var text = SceneKit.Label(body, "shotText", "", new Vector2(0, -150), new Vector2(820, 560), SceneKit.BodyType, TextAnchor.UpperLeft);

        help.shotDescription = popup;
        help.shotText = text;
        help.image = picture;
        return new Parts(help, popup, text, picture, close, closer);
    }

    /// <summary>
    /// Turns the buildings footer's pictures of population, housing, builders, workers, unemployed
    /// and warehouse into buttons that open their help (the wall builders' picture stays a picture).
    /// </summary>
    public static Button[] AddToBuildings(Parts parts, BuildingsPanel.Parts buildings)
    {
        var body = buildings.Menu.Transform.Find("Panel")!.GameObject;
        var made = new Button[BuildingsFigures.Length];
        for (var i = 0; i < BuildingsFigures.Length; i++)
        {
            var (footer, icon) = BuildingsFigures[i];
            var picture = body.Transform.Find("Icon" + footer)!.GameObject;
            made[i] = MakeButton(parts, picture, icon);
        }
        return made;
    }

    /// <summary>
    /// The barracks' share of the help and the statistics: an icon button left of each of the six
    /// summary figures (training, army space, army, spies, defence, attack, in that order; each in
    /// its own parent, a picture's width and a gap before the text's left edge) opening its help,
    /// and the "openBarrack" press counter on the button and the city tap area that open the
    /// barracks (the tap area through its <see cref="OpenHit"/> or its button, when it has one).
    /// </summary>
    public static Button[] AttachToBarracks(Parts parts, StatisticHelper statistics, Button openBarracks, GameObject? barracksTapArea,
        Text training, Text armySpace, Text army, Text spies, Text defence, Text attack)
    {
        Text[] figures = [training, armySpace, army, spies, defence, attack];
        var made = new Button[figures.Length];
        for (var i = 0; i < figures.Length; i++)
        {
            var figure = figures[i].rectTransform;
            var parent = figure.Parent!.GameObject;
            var at = figure.anchoredPosition + new Vector2(-figure.width / 2 - IconSize.X / 2 - 8, 0);
            var name = HelpGeneral.Icons[FirstBarracksIcon + i].Name;
            var picture = SceneKit.Picture(parent, "Icon" + name, "Resources/" + name, at, IconSize).GameObject;
            made[i] = MakeButton(parts, picture, FirstBarracksIcon + i);
        }
        ClickCounters.Counts(openBarracks, statistics, "openBarrack");
        if (barracksTapArea != null) ClickCounters.Counts(barracksTapArea, statistics, "openBarrack");
        return made;
    }

    /// <summary>A picture made a button that opens the help of icon <paramref name="icon"/>.</summary>
    private static Button MakeButton(Parts parts, GameObject picture, int icon)
    {
        picture.GetComponent<Image>()!.raycastTarget = true;
        var button = picture.AddComponent<Button>();
        button.targetGraphic = picture.GetComponent<Image>();
        button.onClick.Bind(parts.Help, (h, n) => h.OpenShotDescription(n), icon);
        return button;
    }
}
