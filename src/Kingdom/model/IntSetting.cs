using System.Globalization;

namespace Kingdom;

/// <summary>A settings key that holds an integer.</summary>
public sealed class IntSetting(string name, int defaultValue = 0, bool keptAtRoundRestart = false)
    : SettingKey(name, SettingType.Int, keptAtRoundRestart)
{
    public int Default { get; } = defaultValue;

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public int Get() => Prefs.GetInt(Name, Default);

    /// <summary>The stored value, or <paramref name="whenAbsent"/> while the key is absent.</summary>
    public int Get(int whenAbsent) => Prefs.GetInt(Name, whenAbsent);

    public void Set(int value) => Prefs.SetInt(Name, value);
}
