using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The help window "HelpMenu" with its <see cref="HelpManager"/> (on an object of its own among
/// the managers, so it runs whether the window shows or not): three tab buttons (General, War,
/// Buildings) over a scroll view of the main text, and a close button. Each tab's panel is the
/// marker under its button, shown while the tab is open. "ButtonHelp" in the menu bar's second
/// row opens the General tab.
/// </summary>
internal static class HelpWindow
{
    public const string Title = "Help";
    public const string ButtonName = "ButtonHelp";
    public const string ButtonLabel = "Help";
    public static readonly string[] Tabs = ["General", "War", "Buildings"];

    /// <summary>The help button's place in the second menu row.</summary>
    public const int SecondRowPlace = 4;

    public static readonly Vector2 Centre = new(0, 150);
    public static readonly Vector2 Size = new(1040, 1500);
    public static readonly Vector2 TextView = new(960, 1120);

    public sealed record Parts(HelpManager Manager, GameObject Window, Button Open, Button General, Button War, Button Buildings,
        Button Close, Text MainText, ScrollRect Scroll);

    public static Parts Build(GameObject managers, GameObject popups, GameObject bottom)
    {
        var manager = new GameObject("HelpManager", managers).AddComponent<HelpManager>();
        var window = SceneKit.Popup(popups, "HelpMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.onClick.Bind(manager, m => m.helpMenuClose());

        var tabs = new Button[Tabs.Length];
        var panels = new GameObject[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var at = new Vector2(-330 + 330 * i, 560);
            var marker = UI.CreateImage(body, Tabs[i], at + new Vector2(0, -62), new Vector2(300, 12), color: SceneKit.BarEdge);
            marker.raycastTarget = false;
            marker.GameObject.SetActive(false);
            panels[i] = marker.GameObject;
            tabs[i] = SceneKit.Button(body, "ButtonHelp" + Tabs[i], Tabs[i], at, new Vector2(300, 100));
        }
        tabs[0].onClick.Bind(manager, m => m.helpMenuOpen());
        tabs[1].onClick.Bind(manager, m => m.WarhelpMenuOpen());
        tabs[2].onClick.Bind(manager, m => m.BuildingMenuOpen());

        var scroll = UI.CreateScrollView(body, "HelpText", new Vector2(0, -110), TextView, out var content);
        scroll.GameObject.GetComponent<Image>()!.color = SceneKit.Slot;
        // The text is the scrolled content itself, a little in from the view's sides, as tall as it runs.
        content.GameObject.Name = "MainInfoText";
        content.sizeDelta = new Vector2(-48, content.sizeDelta.Y);
        var text = content.GameObject.AddComponent<Text>();
        text.fontSize = SceneKit.SmallType;
        text.alignment = TextAnchor.UpperLeft;
        text.color = SceneKit.Ink;
        text.raycastTarget = false;
        content.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var open = SceneKit.Button(bottom, ButtonName, ButtonLabel, MenuBar.Place(MenuBar.SecondRow, SecondRowPlace), MenuBar.ButtonSize, SceneKit.BodyType);
        open.onClick.Bind(manager, m => m.helpMenuOpen());

        manager.Help = window;
        manager.MainInfoText = text;
        manager.General = panels[0];
        manager.War = panels[1];
        manager.Buildings = panels[2];
        return new Parts(manager, window, open, tabs[0], tabs[1], tabs[2], close, text, scroll);
    }
}
