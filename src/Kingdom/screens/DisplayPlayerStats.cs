using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The palace's statistics tab: the player's name and nation, the months played, the score, the
/// land of all kinds and the research total, redrawn each time the tab is shown.
/// </summary>
public class DisplayPlayerStats : Component
{
    public Text? nameText;
    public Text? nationText;
    public Text? monthsText;
    public Text? scoreText;
    public Text? landText;
    public Text? researchText;

    protected override void OnEnable() => Redraw();

    public void Redraw()
    {
        Set(nameText, SettingsKeys.playerName.Get());
        Set(nationText, SettingsKeys.NationName.Get());
        Set(monthsText, MainManager.turns.ToString("0", CultureInfo.InvariantCulture));
        Set(scoreText, NumFormat.NumberFormat(MainManager.Score));
        Set(landText, NumFormat.NumberFormat(MainManager.Lands.Sum(l => l.Quantity)));
        Set(researchText, NumFormat.FloatText(MainManager.Research.Sum(r => r.Quantity)));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
