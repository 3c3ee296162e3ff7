using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The nation texts of the join screen: whenever the nation dropdown changes, its caption's
/// nation is described in three texts (general, strengths, weaknesses). Counts how often the texts
/// were shown in the settings float "nationHelperDrop".
/// </summary>
public partial class NationHelper : Component
{
    /// <summary>The nation dropdown (scene).</summary>
    public Dropdown? dropdown;

    /// <summary>The three texts (scene).</summary>
    public Text? general;
    public Text? plus;
    public Text? minus;

    protected override void Start()
    {
        if (dropdown != null) dropdown.onValueChanged.AddListener(OnDropdownChanged);
    }

    protected override void OnDestroy()
    {
        if (dropdown != null) dropdown.onValueChanged.RemoveListener(OnDropdownChanged);
    }

    /// <summary>Shows the texts of the nation the dropdown's caption names.</summary>
    public void DropdownFoodValueChanged()
    {
        var caption = dropdown != null && dropdown.captionText != null ? dropdown.captionText.text : "";
        var nation = caption.Length > 0 ? MainManager.NationDescriptionByName(caption) : null;
        if (nation is null) EngineLog.Warning("@@@ no nation description for \"" + caption + "\"");
        else
        {
            if (general != null) general.text = nation.general;
            if (plus != null) plus.text = nation.plus;
            if (minus != null) minus.text = nation.minus;
        }
        SettingsKeys.nationHelperDrop.Set(SettingsKeys.nationHelperDrop.Get() + 1);
    }

    private void OnDropdownChanged(int value) => DropdownFoodValueChanged();
}
