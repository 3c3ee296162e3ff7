namespace Kingdom.Platform.UI;

/// <summary>One option of a dropdown: a text and an optional picture.</summary>
public sealed class OptionData : ICopiedWithObject
{
    public OptionData() { }

    public OptionData(string text) => this.text = text;

    public OptionData(string text, Sprite? image)
    {
        this.text = text;
        this.image = image;
    }

    public string text { get; set; } = "";
    public Sprite? image { get; set; }

    object ICopiedWithObject.CopyFor(Func<object?, object?> remap) => new OptionData(text, image);
}
