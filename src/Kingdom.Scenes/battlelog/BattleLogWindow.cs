using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The battle log: "ButtonBattleLog" ("Battle log") on the city screen makes a copy of the window
/// template in the city's popups and then asks <see cref="ProcessManager.CreateBattleLogHelper"/>
/// for the reader, which finds the window's objects by name when it starts. The window "BattleLog"
/// carries <see cref="BattleLog"/>: a shade over the screen, the panel with its title, the close
/// button "ButtonCloseBattleLog" ("Close", which removes the window and, through the reader, clears
/// the text and removes the reader), the seven filter buttons (<see cref="LogBtn"/>; each shows its log from the top), the log text
/// "BattleResulText" in a scroll view and the waiting image "ImageWaitBattleLog".
/// </summary>
internal static class BattleLogWindow
{
    public const string Title = "Battle log";
    public const string ButtonName = "ButtonBattleLog";
    public const string WindowName = "BattleLog";

    public static readonly Vector2 ButtonAt = new(-420, 400);
    public static readonly Vector2 ButtonSize = new(220, 80);
    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1500);
    public static readonly Vector2 TextView = new(960, 1000);
    public static readonly Vector2 TextAt = new(0, -190);

    /// <summary>The filter buttons, in their rows: the option and the label.</summary>
    public static readonly (LogBtn.OPTIONS Option, string Label)[][] Filters =
    [
        [(LogBtn.OPTIONS.ArmyAttack, "Attacks"), (LogBtn.OPTIONS.ArmyDef, "Defences"), (LogBtn.OPTIONS.SpyASteel, "Theft"), (LogBtn.OPTIONS.SpyDef, "Spied on")],
        [(LogBtn.OPTIONS.SpyAW, "Spy on army"), (LogBtn.OPTIONS.SpyAResearch, "Spy on research"), (LogBtn.OPTIONS.SpyARes, "Spy on goods")],
    ];

    public sealed record Parts(Button Open, GameObject Template);

    public static Parts Build(GameObject overlay, GameObject popups, TopPanel.Parts top)
    {
        var template = Template();
        var open = SceneKit.Button(overlay, ButtonName, Title, ButtonAt, ButtonSize, SceneKit.SmallType);
        // The window first, so the reader finds its objects when it starts in the next frame.
        open.onClick.Bind(() => EngineObject.Instantiate(template, popups.Transform));
        open.onClick.Bind(top.Manager, m => m.CreateBattleLogHelper());
        return new Parts(open, template);
    }

    /// <summary>The window as the open button copies it.</summary>
    private static GameObject Template()
    {
        var window = UI.CreateTemplate(WindowName, Canvas.DefaultReferenceSize);
        var log = window.AddComponent<BattleLog>();
        var shade = UI.CreateImage(window, "Shade", Vector2.Zero, Canvas.DefaultReferenceSize * 2, color: SceneKit.Shade);
        shade.raycastTarget = true;
        var body = SceneKit.Frame(window, "Panel", Centre, Size);
        SceneKit.Label(body, "Title", Title, new Vector2(-120, Size.Y / 2 - 70), new Vector2(600, 90), SceneKit.HeadType);
        var close = SceneKit.Button(body, BattleLogFirebase.CloseName, "Close", new Vector2(Size.X / 2 - 140, Size.Y / 2 - 70), new Vector2(220, 90));
        close.onClick.Bind(log, l => l.CloseMenu());

        var scroll = UI.CreateScrollView(body, "BattleLogView", TextAt, TextView, out var content);
        for (var row = 0; row < Filters.Length; row++)
        {
            var buttons = Filters[row];
            var width = (Size.X - 40) / buttons.Length;
            for (var i = 0; i < buttons.Length; i++)
            {
                var at = new Vector2(-(Size.X - 40) / 2 + width * (i + 0.5f), 520 - 110 * row);
                var (option, label) = buttons[i];
                var button = SceneKit.Button(body, "Log" + option, label, at, new Vector2(width - 16, 96), SceneKit.SmallType);
                var filter = button.GameObject.AddComponent<LogBtn>();
                filter.opt = option;
                button.onClick.Bind(filter, f => f.ShowLog());
                // A log starts at its top.
                button.onClick.Bind(content, c => c.anchoredPosition = Vector2.Zero);
            }
        }

        scroll.GameObject.GetComponent<Image>()!.color = SceneKit.Slot;
        // The text is the scrolled content itself, a little in from the view's sides, as tall as it runs.
        content.GameObject.Name = BattleLogFirebase.TextName;
        content.sizeDelta = new Vector2(-48, content.sizeDelta.Y);
        var text = content.GameObject.AddComponent<Text>();
        text.fontSize = SceneKit.SmallType;
        text.alignment = TextAnchor.UpperLeft;
        text.color = SceneKit.Ink;
        text.raycastTarget = false;
        content.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var wait = SceneKit.Picture(body, BattleLogFirebase.WaitName, "UI/Wait", TextAt, new Vector2(160, 160)).GameObject;
        wait.AddComponent<TurnAnimate>();
        return window;
    }
}
