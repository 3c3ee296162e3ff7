using System.Collections.Concurrent;
using System.Globalization;

namespace Kingdom;

/// <summary>What every family of settings keys tells about its keys.</summary>
public abstract class SettingFamily
{
    private protected SettingFamily(string pattern, SettingType type, string defaultText, bool keptAtRoundRestart)
    {
        Pattern = pattern;
        Type = type;
        DefaultText = defaultText;
        KeptAtRoundRestart = keptAtRoundRestart;
    }

    /// <summary>The keys' shape, the varying part in angle brackets.</summary>
    public string Pattern { get; }

    public SettingType Type { get; }

    public string DefaultText { get; }

    public bool KeptAtRoundRestart { get; }

    public override string ToString() => Pattern;
}

/// <summary>
/// Settings keys that share a pattern: a fixed start, a record's name or a number, a fixed end
/// ("&lt;Unit.Name&gt;training", "prodWeap&lt;i&gt;"). Every member holds the same type and default.
/// Members are made once per name and kept, so asking again allocates nothing.
/// </summary>
public sealed class SettingFamily<TKey> : SettingFamily where TKey : SettingKey
{
    private readonly ConcurrentDictionary<string, TKey> members = new(StringComparer.Ordinal);
    private readonly Func<string, TKey> make;

    public SettingFamily(string prefix, string placeholder, string suffix, Func<string, TKey> make)
        : this(prefix, placeholder, suffix, make, make(prefix + suffix))
    {
    }

    private SettingFamily(string prefix, string placeholder, string suffix, Func<string, TKey> make, TKey sample)
        : base(prefix + "<" + placeholder + ">" + suffix, sample.Type, sample.DefaultText, sample.KeptAtRoundRestart)
    {
        Prefix = prefix;
        Suffix = suffix;
        this.make = make;
    }

    public string Prefix { get; }

    public string Suffix { get; }

    /// <summary>The key for a record's name.</summary>
    public TKey For(string part) => members.GetOrAdd(part, (p, f) => f.make(f.Prefix + p + f.Suffix), this);

    /// <summary>The key for a position or number (decimal, invariant).</summary>
    public TKey For(int number) => For(number.ToString(CultureInfo.InvariantCulture));
}
