/*
 * Checks how an input field edits its text: typed and pasted characters pass through the filter of
 * its content type, and the edit ends on Enter, on Escape or on a press elsewhere. Each test
 * builds its field with Make, gives it focus by a click or ActivateInputField, and then sends keys
 * through Events, which go to whatever holds the focus. Make also wires onEndEdit to the shared
 * list of ends, so a test can compare how often the edit ended and with which text.
 */
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class InputFieldTests : UITestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and holds only the
    /// ends of that case.
    /// </summary>
    private readonly List<string> ends = [];

    private InputField Make(ContentType type, string name = "Field", float y = 0)
    {
        var f = Kingdom.Platform.UI.UI.CreateInputField(Root, name, new Vector2(0, y), new Vector2(400, 80), type);
        f.onEndEdit.AddListener(ends.Add);
        return f;
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "12a3", "123")]
    [InlineData(ContentType.IntegerNumber, "-45", "-45")]
    [InlineData(ContentType.IntegerNumber, "4-5", "45")]
    [InlineData(ContentType.IntegerNumber, "1.5", "15")]
    [InlineData(ContentType.DecimalNumber, "1.5.2", "1.52")]
    [InlineData(ContentType.DecimalNumber, "-0,25", "-0.25")]
    [InlineData(ContentType.DecimalNumber, "x7", "7")]
    [InlineData(ContentType.Standard, "Гвардия 7", "Гвардия 7")]
    public void Typing_keeps_only_what_the_content_type_allows(ContentType type, string typed, string expected)
    {
        var f = Make(type);
        Events.Click(f.RectTransform());
        // One call per character, so each is judged against the text accepted so far: in "4-5" the
        // minus comes after the 4 and is dropped, which leaves "45".
        foreach (var c in typed) Events.TypeText(c.ToString());
        Assert.Equal(expected, f.text);
        Assert.Equal(expected, f.textComponent!.text);
    }

    [Fact]
    public void Paste_keeps_the_digits_and_a_minus_sign_cannot_follow_digits()
    {
        var f = Make(ContentType.IntegerNumber);
        f.ActivateInputField();
        Events.Paste("1 234\n5");
        Assert.Equal("12345", f.text);
        // The same minus sign would be refused after the digits; with the caret at 0 it lands in
        // front of them and is taken.
        f.caretPosition = 0;
        Events.TypeText("-");
        Assert.Equal("-12345", f.text);
        f.caretPosition = 0;
        Events.TypeText("9"); // nothing may stand before the minus sign
        Assert.Equal("-12345", f.text);
    }

    [Fact]
    public void Enter_ends_the_edit_once_with_the_text()
    {
        var f = Make(ContentType.IntegerNumber);
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        Events.Click(f.RectTransform());
        Events.TypeText("42");
        Events.Key(EditKey.Backspace);
        Events.TypeText("7");
        Events.Key(EditKey.Enter);
        // The first Enter has already taken the focus away, so this one must not add a second
        // entry to the ends.
        Events.Key(EditKey.Enter);
        Assert.Equal(["47"], ends);
        // One change per call, not per letter: "42" arrives whole, Backspace leaves "4", and the 7
        // makes "47".
        Assert.Equal(["42", "4", "47"], changes);
        Assert.False(f.isFocused);
        Assert.Null(Events.Focused);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_before_the_pressed_button_is_clicked()
    {
        var f = Make(ContentType.IntegerNumber);
        var order = new List<string>();
        f.onEndEdit.AddListener(t => order.Add("end " + t));
        var train = Kingdom.Platform.UI.UI.CreateButton(Root, "Train", "Train", new Vector2(0, -300), new Vector2(300, 100));
        train.onClick.AddListener(() => order.Add("train"));
        Events.Click(f.RectTransform());
        Events.TypeText("5");
        Events.Click(train.RectTransform());
        Assert.Equal(["end 5", "train"], order);
    }

    [Fact]
    public void Escape_puts_back_the_text_the_edit_began_with()
    {
        var f = Make(ContentType.Standard);
        f.text = "Order";
        f.ActivateInputField();
        Events.TypeText("s");
        Events.Key(EditKey.Escape);
        Assert.Equal("Order", f.text);
        // Escape raises onEndEdit too, with the restored "Order" and not the typed "Orders".
        Assert.Equal(["Order"], ends);
    }

    [Fact]
    public void Code_may_set_any_text_and_the_player_cannot_type_into_a_locked_field()
    {
        var f = Make(ContentType.IntegerNumber);
        // The filter guards typing and pasting only; a text set by code stays as it is, even
        // "1.5K" in an integer field.
        f.text = "1.5K";
        Assert.Equal("1.5K", f.text);

        f.interactable = false;
        Events.Click(f.RectTransform());
        Events.TypeText("9");
        Assert.False(f.isFocused);
        Assert.Equal("1.5K", f.text);

        f.interactable = true;
        // A read-only field still takes the focus, unlike one that is not interactable, but
        // neither typing nor Backspace changes it.
        f.readOnly = true;
        Events.Click(f.RectTransform());
        Events.TypeText("9");
        Events.Key(EditKey.Backspace);
        Assert.True(f.isFocused);
        Assert.Equal("1.5K", f.text);
    }

    [Fact]
    public void The_character_limit_stops_typing()
    {
        var f = Make(ContentType.Standard);
        f.characterLimit = 3;
        f.ActivateInputField();
        Events.TypeText("abcdef");
        Assert.Equal("abc", f.text);
    }
}
