using System.Globalization;

namespace Kingdom;

/// <summary>A settings key that holds a single-precision number.</summary>
public sealed class FloatSetting(string name, float defaultValue = 0f, bool keptAtRoundRestart = false)
    : SettingKey(name, SettingType.Float, keptAtRoundRestart)
{
    public float Default { get; } = defaultValue;

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public float Get() => Prefs.GetFloat(Name, Default);

    /// <summary>The stored value, or <paramref name="whenAbsent"/> while the key is absent.</summary>
    public float Get(float whenAbsent) => Prefs.GetFloat(Name, whenAbsent);

    public void Set(float value) => Prefs.SetFloat(Name, value);
}
