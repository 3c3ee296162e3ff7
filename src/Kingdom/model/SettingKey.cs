namespace Kingdom;

/// <summary>What a settings key holds.</summary>
public enum SettingType
{
    Int,
    Float,
    Text,
}

/// <summary>
/// One key of the settings store: its name (letter for letter), what it holds, the value a reader
/// gets while it is absent, and whether a round restart keeps it. The keys are listed in
/// <see cref="SettingsKeys"/>.
/// </summary>
public abstract class SettingKey
{
    private protected SettingKey(string name, SettingType type, bool keptAtRoundRestart)
    {
        Name = name;
        Type = type;
        KeptAtRoundRestart = keptAtRoundRestart;
    }

    public string Name { get; }

    public SettingType Type { get; }

    /// <summary>A round restart deletes every key but the few that keep the player's identity and progress.</summary>
    public bool KeptAtRoundRestart { get; }

    /// <summary>The value a reader gets while the key is absent, as invariant text.</summary>
    public abstract string DefaultText { get; }

    /// <summary>Whether the store holds the key.</summary>
    public bool Present => Prefs.HasKey(Name);

    public void Delete() => Prefs.DeleteKey(Name);

    public override string ToString() => Name;
}
