/*
 * Checks that refused input is announced and not silently lost. The field tests listen to
 * onCharacterRefused and compare the kept text with the reported characters, which together
 * account for the whole input. The button test counts onClick and onClickRefused side by side, so
 * a click that lands in the wrong event, or in both, is noticed.
 */
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

/// <summary>What the widgets tell a screen about input they did not take: refused characters, clicks on a dimmed button.</summary>
public sealed class RefusalSignalTests : UITestBase
{
    /// <summary>
    /// A limit of 0 means no limit: "Ragnar" is kept whole with 0, while 4 keeps "Ragn" and reports
    /// the "a" and the "r".
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "1e40", "140", "e")]
    [InlineData(ContentType.IntegerNumber, 0, "12", "12", "")]
    [InlineData(ContentType.IntegerNumber, 0, "1.5", "15", ".")]
    [InlineData(ContentType.DecimalNumber, 0, "2.5x", "2.5", "x")]
    [InlineData(ContentType.Standard, 4, "Ragnar", "Ragn", "ar")]
    [InlineData(ContentType.Standard, 0, "Ragnar", "Ragnar", "")]
    public void A_character_the_field_does_not_take_is_reported(ContentType type, int limit, string typed, string kept, string refused)
    {
        var field = Kingdom.Platform.UI.UI.CreateInputField(Root, "Field", Vector2.Zero, new Vector2(400, 80), type);
        field.characterLimit = limit;
        var reported = new List<string>();
        field.onCharacterRefused.AddListener(reported.Add);
        Events.Click(field.RectTransform());
        foreach (var c in typed) Events.TypeText(c.ToString());
        Events.Key(EditKey.Enter);
        Assert.Equal(kept, field.text);
        Assert.Equal(refused, string.Concat(reported));
        // Enter has already ended the edit here, so the flag must outlive it; only the start of
        // the next edit clears it.
        Assert.Equal(refused.Length > 0, field.refusedInEdit);

        // The next edit starts clean.
        Events.Click(field.RectTransform());
        Assert.False(field.refusedInEdit);
    }

    [Fact]
    public void A_pasted_text_reports_each_character_left_out()
    {
        var field = Kingdom.Platform.UI.UI.CreateInputField(Root, "Field", Vector2.Zero, new Vector2(400, 80), ContentType.IntegerNumber);
        var reported = new List<string>();
        field.onCharacterRefused.AddListener(reported.Add);
        field.ActivateInputField();
        Events.Paste("1 2a");
        Assert.Equal("12", field.text);
        // A paste is judged letter by letter, so the space and the "a" come as two events in their
        // order, and the 2 between them is kept.
        Assert.Equal([" ", "a"], reported);
    }

    [Fact]
    public void A_click_on_a_dimmed_button_is_refused_and_a_blocked_one_is_ignored()
    {
        var button = Kingdom.Platform.UI.UI.CreateButton(Root, "Go", "Go", Vector2.Zero, new Vector2(300, 100));
        var clicks = 0;
        var refusals = 0;
        button.onClick.AddListener(() => clicks++);
        button.onClickRefused.AddListener(() => refusals++);

        Events.Click(button.RectTransform());
        Assert.Equal((1, 0), (clicks, refusals));

        // A dimmed button still receives the click but passes it to the other event, so exactly
        // one of the two counters moves.
        button.interactable = false;
        Events.Click(button.RectTransform());
        Assert.Equal((1, 1), (clicks, refusals));

        // Behind a group that takes the pointer away, the button hears nothing at all.
        Root.AddComponent<CanvasGroup>().interactable = false;
        Events.Click(button.RectTransform());
        // The button is still dimmed, so a click that got through would have raised the refusals
        // to 2.
        Assert.Equal((1, 1), (clicks, refusals));
    }
}
