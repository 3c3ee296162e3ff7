using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Unlocks four groups of build buttons for good once the score reaches their thresholds: the
/// market at 50000, the stable at 200000, the mage tower at 500000 and the military constructions
/// at 800000. An unlocked group's settings key ("unlockmarket" and so on) stays until a new round
/// clears the store. A locked group shows its lock marker and its buttons cannot be pressed.
/// </summary>
public partial class BuildingsUnlock : Component
{
    /// <summary>The groups in the order they are checked each frame, with their keys and thresholds.</summary>
    public static readonly IReadOnlyList<(IntSetting Key, float Score)> Thresholds =
    [
        (SettingsKeys.unlockmarket, 50000f),
        (SettingsKeys.unlockstable, 200000f),
        (SettingsKeys.unlockmage, 500000f),
        (SettingsKeys.unlockmil, 800000f),
    ];

    public GameObject? market;
    public GameObject? stable;
    public GameObject? mage;
    public Button? marketBtn;
    public Button? stableBtn;
    public Button? mageBtn;

    /// <summary>Lock markers of the military constructions, paired by index with <see cref="milBtns"/>.</summary>
    public GameObject?[] military = [];

    public Button?[] milBtns = [];

    protected override void Start()
    {
        if (military.Length != milBtns.Length)
            EngineLog.Error("Score unlocks: " + military.Length + " military lock markers but " + milBtns.Length + " military buttons; each marker needs its button.");
        Refresh();
    }

    protected override void Update()
    {
        foreach (var (key, score) in Thresholds)
        {
            // A score that is no number (NaN) reaches no threshold.
            if (key.Present || !(MainManager.Score >= score)) continue;
            key.Set(1);
            Refresh();
        }
    }

    /// <summary>Applies the stored unlocks to the markers and buttons.</summary>
    public void Refresh()
    {
        var mil = SettingsKeys.unlockmil.Present;
        for (var i = 0; i < Math.Max(military.Length, milBtns.Length); i++)
            Apply(i < military.Length ? military[i] : null, i < milBtns.Length ? milBtns[i] : null, mil);
        Apply(stable, stableBtn, SettingsKeys.unlockstable.Present);
        Apply(market, marketBtn, SettingsKeys.unlockmarket.Present);
        Apply(mage, mageBtn, SettingsKeys.unlockmage.Present);
    }

    private static void Apply(GameObject? marker, Button? button, bool unlocked)
    {
        if (marker != null) marker.SetActive(!unlocked);
        if (button != null) button.interactable = unlocked;
    }
}
