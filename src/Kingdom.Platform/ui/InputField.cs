using System.Text;

namespace Kingdom.Platform.UI;

/// <summary>What the player may type into an input field.</summary>
public enum ContentType
{
    /// <summary>Any letters.</summary>
    Standard,
    /// <summary>Digits, with a minus sign in front.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with a minus sign in front.</summary>
    DecimalNumber,
}

/// <summary>Editing keys an input field understands.</summary>
public enum EditKey { Backspace, Delete, Left, Right, Home, End, Enter, Escape }

/// <summary>
/// A one-line text field. A press on it starts an edit (when it is interactable); the player
/// types at the caret (only what the content type allows), erases with backspace and delete,
/// pastes (the allowed characters of the pasted text), and ends the edit with enter or by
/// pressing elsewhere, which fires <see cref="onEndEdit"/> with the text. Escape puts back the
/// text the edit began with and ends it. Every change of the text, typed or set by code,
/// fires <see cref="onValueChanged"/>. Code may set any text (a short number like "1.5K" in a
/// number field stays as it is); only typing is filtered. A typed or pasted character the
/// field does not take (not allowed by the content type, or past the character limit) is never
/// dropped silently: it fires <see cref="onCharacterRefused"/> with the character, and
/// <see cref="refusedInEdit"/> tells the end of the edit that something typed was not taken.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler
{
    private string content = "";
    private string original = "";
    private int caret;

    /// <summary>The text child that shows the content.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }

    public ContentType contentType { get; set; } = ContentType.Standard;

    /// <summary>The most characters the player may type (0: no limit).</summary>
    public int characterLimit { get; set; }

    /// <summary>The field can be focused but the player cannot change its text.</summary>
    public bool readOnly { get; set; }

    public UIEvent<string> onValueChanged { get; private set; } = new();
    public UIEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Fired with each typed or pasted character the field did not take.</summary>
    public UIEvent<string> onCharacterRefused { get; private set; } = new();

    /// <summary>True when the current edit (or the last one, once it ended) refused a typed character.</summary>
    public bool refusedInEdit { get; private set; }

    public bool isFocused { get; private set; }

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, content.Length);
    }

    public string text
    {
        get => content;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    /// <summary>Starts an edit (the caret goes to the end); nothing happens when the field is not interactable.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        EventSystem.Current.Focus(this);
        isFocused = true;
        refusedInEdit = false;
        original = content;
        caret = content.Length;
    }

    /// <summary>Ends the edit and fires <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        EventSystem.Current.Unfocus(this);
        onEndEdit.Invoke(content);
    }

    public void OnPointerDown(PointerEventData eventData) => ActivateInputField();

    /// <summary>Types text at the caret, keeping only the characters the content type allows.</summary>
    public void AppendText(string typed)
    {
        if (!CanEdit() || string.IsNullOrEmpty(typed)) return;
        var sb = new StringBuilder(content);
        var at = caret;
        var refused = new List<string>();
        foreach (var rune in typed.EnumerateRunes())
        {
            var c = rune.Value == ',' && contentType == ContentType.DecimalNumber ? '.' : rune.Value;
            var s = char.ConvertFromUtf32(c);
            if ((characterLimit > 0 && sb.Length + s.Length > characterLimit) || !Allowed(sb, at, c))
            {
                refused.Add(rune.ToString());
                continue;
            }
            sb.Insert(at, s);
            at += s.Length;
        }
        caret = at;
        SetText(sb.ToString(), true);
        caret = Math.Min(at, content.Length);
        if (refused.Count == 0) return;
        refusedInEdit = true;
        foreach (var r in refused) onCharacterRefused.Invoke(r);
    }

    /// <summary>Pastes text at the caret; it goes through the same filter as typing.</summary>
    public void Paste(string pasted) => AppendText(pasted);

    public void ProcessKey(EditKey key)
    {
        if (!isFocused) return;
        switch (key)
        {
            case EditKey.Enter:
                DeactivateInputField();
                return;
            case EditKey.Escape:
                SetText(original, true);
                DeactivateInputField();
                return;
            case EditKey.Left: caret = Math.Max(0, caret - StepBack()); return;
            case EditKey.Right: caret = Math.Min(content.Length, caret + StepForward()); return;
            case EditKey.Home: caret = 0; return;
            case EditKey.End: caret = content.Length; return;
            case EditKey.Backspace:
                if (!CanEdit() || caret == 0) return;
                var back = StepBack();
                var at = caret - back;
                SetText(content.Remove(at, back), true);
                caret = at;
                return;
            case EditKey.Delete:
                if (!CanEdit() || caret >= content.Length) return;
                SetText(content.Remove(caret, StepForward()), true);
                return;
        }
    }

    protected internal override void Awake() => Refresh();

    protected internal override void OnDisable()
    {
        if (isFocused) DeactivateInputField();
    }

    private bool CanEdit() => isFocused && !readOnly && IsInteractable();

    private int StepBack() => caret >= 2 && char.IsLowSurrogate(content[caret - 1]) ? 2 : 1;

    private int StepForward() => caret + 1 < content.Length && char.IsHighSurrogate(content[caret]) ? 2 : 1;

    private bool Allowed(StringBuilder current, int at, int c)
    {
        if (c < 0x20 || c == 0x7F) return false;
        switch (contentType)
        {
            case ContentType.IntegerNumber:
            case ContentType.DecimalNumber:
                if (c >= '0' && c <= '9') return !(at == 0 && current.Length > 0 && current[0] == '-');
                if (c == '-') return at == 0 && (current.Length == 0 || current[0] != '-');
                if (c == '.' && contentType == ContentType.DecimalNumber)
                    return current.ToString().IndexOf('.', StringComparison.Ordinal) < 0 && !(at == 0 && current.Length > 0 && current[0] == '-');
                return false;
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        if (value == content) return;
        content = value;
        caret = Math.Min(caret, content.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(content);
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = content;
        if (placeholder is not null) placeholder.Enabled = content.Length == 0;
    }
}
