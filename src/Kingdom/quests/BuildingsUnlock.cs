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
    public static readonly IReadOnlyList<(string Key, float Score)> Thresholds =
    [
        ("unlockmarket", 50000f),
        ("unlockstable", 200000f),
        ("unlockmage", 500000f),
        ("unlockmil", 800000f),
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
            if (Prefs.HasKey(key) || !(MainManager.Score >= score)) continue;
            Prefs.SetInt(key, 1);
            Refresh();
        }
    }

    /// <summary>Applies the stored unlocks to the markers and buttons.</summary>
    public void Refresh()
    {
        var mil = Prefs.HasKey("unlockmil");
        for (var i = 0; i < Math.Max(military.Length, milBtns.Length); i++)
            Apply(i < military.Length ? military[i] : null, i < milBtns.Length ? milBtns[i] : null, mil);
        Apply(stable, stableBtn, Prefs.HasKey("unlockstable"));
        Apply(market, marketBtn, Prefs.HasKey("unlockmarket"));
        Apply(mage, mageBtn, Prefs.HasKey("unlockmage"));
    }

    private static void Apply(GameObject? marker, Button? button, bool unlocked)
    {
        if (marker != null) marker.SetActive(!unlocked);
        if (button != null) button.interactable = unlocked;
    }
}
