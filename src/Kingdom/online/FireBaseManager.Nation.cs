using Kingdom.Platform.UI;

namespace Kingdom;

public partial class FireBaseManager : Component
{
    /// <summary>The online manager's diagnostic text: the nation name and the unique unit's record name.</summary>
    public Text? ServiceText;

    /// <summary>
    /// Puts the stored nation's ("NationName") unique unit and rules in force; the first step of
    /// every session start. Safe to run again: the catalogue is first put back to the values no
    /// nation has touched (see <see cref="NationTable"/>).
    /// </summary>
    public void Nation()
    {
        var nation = SettingsKeys.NationName.Get();
        if (ServiceText != null) ServiceText.text = nation;
        NationTable.Apply(nation);
        if (ServiceText != null) ServiceText.text += "  " + MainManager.Army[0].Name;
    }
}
