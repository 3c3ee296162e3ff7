/*
 * Reads and writes one text through Prefs under the key's name, passing the default as the
 * fallback.
 */
namespace Kingdom;

/// <summary>A settings key that holds a text.</summary>
public sealed class TextSetting(string name, string defaultValue = "", bool keptAtRoundRestart = false)
    : SettingKey(name, SettingType.Text, keptAtRoundRestart)
{
    public string Default { get; } = defaultValue;

    public override string DefaultText => Default;

    /// <summary>
    /// Keeps no copy here, so each call asks Prefs again.
    /// </summary>
    public string Get() => Prefs.GetString(Name, Default);

    public void Set(string value) => Prefs.SetString(Name, value);
}
