using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The month report that opens after a batch of months: the score gained and what the batch
/// brought (land found, constructions finished, units trained, goods made, research points),
/// and the switch that keeps it from opening after every batch.
/// </summary>
internal static class MonthReportPanel
{
    public const string Title = "Month report";
    public const string SwitchLabel = "Show after every batch";
    public const string CloseLabel = "OK";

    /// <summary>The report's rows: label, then the text the turn writes.</summary>
    public static readonly (string Label, string TextName)[] Rows =
    [
        ("Score", "scoreText"),
        ("Land found", "landText"),
        ("Constructions built", "buildText"),
        ("Units trained", "trainText"),
        ("Goods produced", "resText"),
        ("Research points", "researchText"),
    ];

    public static readonly Vector2 Centre = new(0, 260);
    public static readonly Vector2 Size = new(900, 1000);

    public static GameObject Build(GameObject popups, Turn turn)
    {
        var report = SceneKit.Popup(popups, "MonthReport", Title, Centre, Size, out var body, out _);
        var texts = new Text[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = 300 - 105 * i;
            var row = UI.CreateImage(body, "Row" + i, new Vector2(0, y), new Vector2(780, 90), color: i % 2 == 0 ? SceneKit.Slot : SceneKit.Parchment);
            row.raycastTarget = false;
            SceneKit.Label(row.GameObject, "Label", Rows[i].Label, new Vector2(-150, 0), new Vector2(440, 80), SceneKit.BodyType, TextAnchor.MiddleLeft);
            texts[i] = SceneKit.Label(row.GameObject, Rows[i].TextName, "0", new Vector2(250, 0), new Vector2(240, 80), SceneKit.NumberType, TextAnchor.MiddleRight);
        }
        turn.scoreText = texts[0];
        turn.landText = texts[1];
        turn.buildText = texts[2];
        turn.trainText = texts[3];
        turn.resText = texts[4];
        turn.researchText = texts[5];

        var toggle = UI.CreateToggle(body, "ToggleMonthReport", SwitchLabel, new Vector2(0, -330), new Vector2(620, 70), SettingsKeys.monthReport.Get(1) != 0, SceneKit.BodyType);
        toggle.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.color = SceneKit.Ink;
        toggle.onValueChanged.Bind(turn, (t, on) => t.SwithcMonthReport(on));

        var ok = SceneKit.Button(body, "ButtonReportOK", CloseLabel, new Vector2(0, -430), new Vector2(300, 100));
        SceneKit.Hides(ok, report);
        turn.monthReport = report;
        return report;
    }
}
