namespace Kingdom.Platform.UI;

/// <summary>One line of a laid-out text: a range of the text's characters and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
