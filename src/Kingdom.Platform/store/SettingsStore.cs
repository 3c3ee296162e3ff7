using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kingdom.Platform;

/// <summary>
/// The key/value settings store. Values are typed (int, float, text); an absent key reads as
/// 0 or "", and a key read with another type than it was written with reads as absent.
/// Kept in memory and written as one JSON file, atomically: debounced after changes
/// (<see cref="Tick"/>), and at once on <see cref="Save"/>, pause and quit; each write keeps the
/// file it replaces as the last good copy. An entry that cannot be read is dropped with a log line
/// and the rest kept; a file that cannot be read at all is moved aside with a log line and the
/// store starts from the last good copy, or empty when there is none.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string Text);

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool dirty;
    private double? dirtySince;

    /// <summary>The file behind the store; null keeps it in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>How long changes wait before they are written (seconds of real time).</summary>
    public double DebounceSeconds { get; set; } = 1.0;

    /// <summary>How many times the file was written (tests read it).</summary>
    public int FlushCount { get; private set; }

    public SettingsStore(string? filePath = null)
    {
        FilePath = filePath;
        if (filePath is not null) Load(filePath);
    }

    /// <summary>The store in the data folder ("settings.json").</summary>
    public static SettingsStore InDataFolder() => new(DataFolder.File("settings.json"));

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, ""));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, ""));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (entries.Remove(key)) MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
            MarkDirty();
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return entries.Keys.ToList(); }
    }

    /// <summary>Writes the file now if anything changed.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty) return;
            Flush();
        }
    }

    /// <summary>Called every frame with the real time: writes the file once changes have waited long enough.</summary>
    public void Tick(double realtimeSeconds)
    {
        lock (gate)
        {
            if (!dirty) return;
            dirtySince ??= realtimeSeconds;
            if (realtimeSeconds - dirtySince.Value >= DebounceSeconds) Flush();
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key) || !IsWellFormed(entry.Text))
        {
            // No file can hold a lone surrogate: such a write is refused rather than break every later save.
            EngineLog.Error("Settings: the write of \"" + Escaped(key) + "\" was refused: it holds a lone surrogate.");
            return;
        }
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old == entry) return;
            entries[key] = entry;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (!dirty) dirtySince = null;
        dirty = true;
    }

    private void Flush()
    {
        dirty = false;
        dirtySince = null;
        if (FilePath is null) return;
        var ints = new JsonObject();
        var floats = new JsonObject();
        var texts = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (e.Kind)
            {
                case Kind.Int: ints[key] = e.Int; break;
                case Kind.Float: floats[key] = float.IsFinite(e.Float) ? JsonValue.Create(e.Float) : JsonValue.Create(e.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: texts[key] = e.Text; break;
            }
        }
        var doc = new JsonObject { ["int"] = ints, ["float"] = floats, ["string"] = texts };
        try
        {
            AtomicFile.WriteAllText(FilePath, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), keepLastGood: true);
            FlushCount++;
        }
#pragma warning disable CA1031 // whatever stops the write is logged and the write is tried again; a timer never throws
        catch (Exception ex)
#pragma warning restore CA1031
        {
            dirty = true;
            EngineLog.Error("Settings could not be written to " + FilePath + ": " + ex.Message);
        }
    }

    /// <summary>The keys of the player's identity: a damaged file never loses them while its last good copy holds them.</summary>
    public static readonly IReadOnlyList<string> IdentityKeys = ["uid", "ServerName", "playerName"];

    /// <summary>True when the file could not be read whole at start (entries were dropped, or it was replaced by its last good copy or by nothing).</summary>
    public bool LoadedDamaged { get; private set; }

    private void Load(string path)
    {
        AtomicFile.RemoveStaleTemporaries(path);
        var lastGood = AtomicFile.LastGoodPath(path);
        var exists = File.Exists(path);
        var read = exists ? Read(path) : null;
        if (exists && read is null) LoadedDamaged = true;
        if (read is null && File.Exists(lastGood))
        {
            read = Read(lastGood);
            if (read is not null)
            {
                EngineLog.Warning("Settings start from their last good copy " + lastGood + ".");
                // The copy becomes the settings file again at the next write.
                MarkDirty();
            }
        }
        if (read is null)
        {
            if (exists) EngineLog.Error("The game starts with fresh settings.");
            return;
        }
        foreach (var (key, entry) in read.Value.Entries) entries[key] = entry;
        if (!read.Value.Damaged) return;
        LoadedDamaged = true;
        if (!File.Exists(lastGood)) return;

        // The player's identity lost with a dropped entry comes back from the last good copy.
        foreach (var key in IdentityKeys)
        {
            if (entries.ContainsKey(key)) continue;
            var copy = Read(lastGood);
            if (copy?.Entries.TryGetValue(key, out var kept) != true) continue;
            entries[key] = kept;
            EngineLog.Warning("Settings: \"" + key + "\" was taken from the last good copy " + lastGood + ".");
            MarkDirty();
        }
    }

    /// <summary>
    /// The entries of a settings file. An entry that cannot be read (a value of the wrong type, a
    /// number out of range) is dropped with a log line and the rest kept; null, with the file moved
    /// aside, when the file cannot be read at all (empty, cut short, not JSON).
    /// </summary>
    private static (Dictionary<string, Entry> Entries, bool Damaged)? Read(string path)
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the settings file is not a JSON object");
            var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var damaged = false;
            foreach (var section in new[] { "int", "float", "string" })
            {
                var node = root[section];
                if (node is null) continue;
                if (node is not JsonObject values)
                {
                    damaged = true;
                    EngineLog.Error("Settings file " + path + ": the section \"" + section + "\" is not an object; it was dropped.");
                    continue;
                }
                foreach (var (key, value) in values.ToList())
                {
                    try
                    {
                        read[key] = ReadEntry(section, value);
                    }
#pragma warning disable CA1031 // one entry that cannot be read is dropped, whatever the reason
                    catch (Exception ex)
#pragma warning restore CA1031
                    {
                        damaged = true;
                        EngineLog.Error("Settings file " + path + ": the entry \"" + Escaped(key) + "\" in \"" + section + "\" could not be read (" + ex.Message + "); it was dropped and the rest kept.");
                    }
                }
            }
            return (read, damaged);
        }
#pragma warning disable CA1031 // loading never throws: a file that cannot be read for any reason is damage
        catch (Exception ex)
#pragma warning restore CA1031
        {
            string aside;
            try { aside = AtomicFile.MoveAside(path); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            EngineLog.Error("Settings file " + path + " could not be read (" + ex.Message + "); it was moved to " + aside + ".");
            return null;
        }
    }

    private static Entry ReadEntry(string section, JsonNode? value)
    {
        if (value is null) throw new FormatException("it is null");
        switch (section)
        {
            case "int":
                return new Entry(Kind.Int, value.GetValue<int>(), 0, "");
            case "float":
                var v = value.GetValueKind() == JsonValueKind.String
                    ? float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
                    : value.GetValue<float>();
                return new Entry(Kind.Float, 0, v, "");
            default:
                var text = value.GetValue<string>();
                if (text.Any(char.IsSurrogate) && !IsWellFormed(text)) throw new FormatException("the text holds a lone surrogate");
                return new Entry(Kind.Text, 0, 0, text);
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    private static string Escaped(string key)
    {
        var builder = new System.Text.StringBuilder();
        foreach (var c in key.Length > 120 ? key[..120] : key)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        return builder.ToString();
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] is JsonObject section ? section.ToList() : [];
}
