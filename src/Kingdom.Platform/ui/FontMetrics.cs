namespace Kingdom.Platform.UI;

/// <summary>
/// The metrics used to wrap and measure texts. The window installs the loaded font's; headless
/// runs use a fixed approximation, so layout tests are stable on any machine.
/// </summary>
public static class FontMetrics
{
    public static IFontMetrics Current { get; set; } = new ApproximateFontMetrics();
}
