/*
 * Checks what happens to event handlers when the object that holds them is copied, when a target
 * is destroyed and when a handler throws. Handlers added with Bind name their target component, so
 * a copy of a template can redirect them to its own component, while those added with AddListener
 * stay with the template. All handlers write to one static log, and the assertions compare its
 * content and order. Clicks and typing go through the event system of the test base, not straight
 * to the handlers.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using static Kingdom.Platform.UI.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class BoundHandlerCopyTests : UITestBase
{
    public static readonly List<string> Log = [];

    private sealed class RowHelper : Component
    {
        public int num;
        public void SetMax() => Log.Add("max " + num);
        public void Pick(int i) => Log.Add("pick " + num + "/" + i);
        public void Named(string n) => Log.Add("name " + num + " " + n);
        public void Edited(string text) => Log.Add("edit " + num + " " + text);
    }

    private sealed class Panel : Component
    {
        public void Refresh() => Log.Add("panel");
    }

    /// <summary>
    /// The list is static and xUnit builds a new instance for each test, so it is emptied here to
    /// keep out entries from the test before.
    /// </summary>
    public BoundHandlerCopyTests() => Log.Clear();

    [Fact]
    public void A_button_in_a_copied_row_calls_the_copys_component_and_outside_targets_stay()
    {
        var panel = new GameObject("Panel").AddComponent<Panel>();
        var template = CreateTemplate("Row", new Vector2(800, 150));
        var helper = template.AddComponent<RowHelper>();
        var max = CreateButton(template, "ButtonMax", "Max", new Vector2(300, 0), new Vector2(150, 100));
        // The lambda receives the component as an argument and captures nothing. Capturing helper
        // instead would tie each copy to the template's component.
        max.onClick.Bind(helper, h => h.SetMax());
        max.onClick.Bind(helper, (h, i) => h.Pick(i), 7);
        max.onClick.Bind(helper, (h, s) => h.Named(s), "Swordsman");
        // The panel lies outside the template, so there is no copy of it to switch to and copied
        // rows must keep calling this one.
        max.onClick.Bind(panel, p => p.Refresh());
        max.onClick.Bind(() => Log.Add("static"));
        // Must not be copied: its text is missing from the expected log below.
        max.onClick.AddListener(() => Log.Add("run-time listener of the template"));
        var field = CreateInputField(template, "InputField", new Vector2(-200, 0), new Vector2(300, 100), ContentType.IntegerNumber);
        field.onEndEdit.Bind(helper, (h, text) => h.Edited(text));

        var rows = new List<GameObject>();
        for (var c = 0; c < 2; c++)
        {
            var row = EngineObject.Instantiate(template, Root.Transform, new Vector3(-584, -466 - 170 * c, 0));
            // Set after copying, so the number in a log entry tells which row's component was
            // called. The template keeps 0, which makes row 1 the telling case.
            row.GetComponent<RowHelper>()!.num = c;
            rows.Add(row);
        }
        Host.RunFrames(1);

        Events.Click(rows[1].Transform.Find("ButtonMax")!.RectTransform());
        // The order of the entries is the order in which the handlers were bound.
        Assert.Equal(["max 1", "pick 1/7", "name 1 Swordsman", "panel", "static"], Log);

        Log.Clear();
        var copiedField = rows[0].Transform.Find("InputField")!.GameObject.GetComponent<InputField>()!;
        Events.Click(copiedField.RectTransform());
        Events.TypeText("12");
        // Enter ends the edit and fires onEndEdit; the click before it gave the field the focus
        // that typing needs.
        Events.Key(EditKey.Enter);
        Assert.Equal(["edit 0 12"], Log);
        // Row 1 sits at y = -466 - 170 = -636, so the position passed to Instantiate is taken as
        // the anchored position.
        Assert.Equal(new Vector2(-584, -466 - 170), (Vector2)(rows[1].RectTransform().anchoredPosition));
    }

    [Fact]
    public void A_bound_call_on_a_destroyed_component_is_skipped()
    {
        var go = new GameObject("Holder");
        var helper = go.AddComponent<RowHelper>();
        var button = CreateButton(Root, "B", "B", Vector2.Zero, new Vector2(100, 100));
        button.onClick.Bind(helper, h => h.SetMax());
        button.onClick.Bind(() => Log.Add("still here"));
        // Takes effect at once, so the component is already gone at the click although no frame
        // has run.
        EngineObject.DestroyImmediate(go);
        Events.Click(button.RectTransform());
        Assert.Equal(["still here"], Log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var button = CreateButton(Root, "B", "B", Vector2.Zero, new Vector2(100, 100));
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => Log.Add("second"));
        using var log = new LogCapture();
        Events.Click(button.RectTransform());
        // The throwing listener was added first, so "second" appears only if the event carries on
        // after the exception.
        Assert.Equal(["second"], Log);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
