/*
 * Builds the bar of fourteen buttons that leads to the older kingdom's panels. Ten of them simply
 * show a panel handed in through Panels and are made by Open; the other four call a method on a
 * manager instead. Button places both sorts by index, so the order of creation does not matter to
 * the layout.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older kingdom's menu, three rows of buttons: people, weaponsmiths, army, wall and buildings;
/// queue, market, research, explorers and the New World (which opens the prestige menu for a
/// decision); the web server, the attack, the players' scene and the restart.
/// </summary>
internal static class OlderMenu
{
    public static readonly Vector2 Centre = new(0, -565);
    public static readonly Vector2 Size = new(1060, 370);

    public sealed record Parts(GameObject Bar, Button People, Button Weapons, Button Army, Button Wall, Button Buildings,
        Button Queue, Button Market, Button Research, Button Explorers, Button NewWorld, Button Web, Button Attack, Button Players, Button Restart);

    /// <summary>
    /// All members have the same type, so a swapped pair still compiles and opens the wrong panel;
    /// naming the arguments guards against that.
    /// </summary>
    public sealed record Panels(GameObject People, GameObject Weapons, GameObject Army, GameObject Wall, GameObject Buildings,
        GameObject Queue, GameObject Market, GameObject Research, GameObject Explorers, GameObject Web);

    public static Parts Build(GameObject screen, Panels panels, PrestigeManager prestige, NetAttackManager attack, SceneChanger switches, FallRestart restart)
    {
        var bar = SceneKit.Strip(screen, "OlderMenu", Centre, Size, edgeBelow: false);
        // Indices 9, 11, 12 and 13 fill the gaps left by the Open calls below, which use 0 to 8
        // and 10.
        var newWorld = Button(bar, "New World", 9);
        newWorld.onClick.Bind(prestige, p => p.NationConstructor());
        var attackButton = Button(bar, "Attack", 11);
        attackButton.onClick.Bind(attack, a => a.attackMenu());
        var players = Button(bar, "Players", 12);
        players.onClick.Bind(switches, s => s.ChatScene());
        var restartButton = Button(bar, "Restart", 13);
        restartButton.onClick.Bind(restart, r => r.restartGame());
        return new Parts(bar,
            Open(bar, "People", 0, panels.People), Open(bar, "Weapons", 1, panels.Weapons), Open(bar, "Army", 2, panels.Army),
            Open(bar, "Wall", 3, panels.Wall), Open(bar, "Buildings", 4, panels.Buildings), Open(bar, "Queue", 5, panels.Queue),
            Open(bar, "Market", 6, panels.Market), Open(bar, "Research", 7, panels.Research), Open(bar, "Explorers", 8, panels.Explorers),
            newWorld, Open(bar, "Web", 10, panels.Web), attackButton, players, restartButton);
    }

    /// <summary>
    /// Five buttons make a row: index 13 falls in column 3, row 2, at (210, -109). Index 14 is the
    /// last that fits the bar's height of 370. Spaces are dropped from the object name, so "New
    /// World" becomes "OpenNewWorld".
    /// </summary>
    private static Button Button(GameObject bar, string label, int index) =>
        SceneKit.Button(bar, "Open" + label.Replace(" ", "", StringComparison.Ordinal), label,
            new Vector2(-420 + (index % 5) * 210, 115 - (index / 5) * 112), new Vector2(200, 100), SceneKit.SmallType);

    private static Button Open(GameObject bar, string label, int index, GameObject panel)
    {
        var button = Button(bar, label, index);
        SceneKit.Shows(button, panel);
        return button;
    }
}
