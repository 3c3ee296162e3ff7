using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kingdom.Platform.Services;

/// <summary>
/// The localisation table: key to text in the current language, "English" or "Russian". The
/// tables are our own text assets "Localization/English" and "Localization/Russian" (JSON objects
/// of key to text). A text may carry the markers {0}, {1} and so on, which <see cref="Get(string, object?[])"/>
/// fills with its arguments. The current language is a setting of the settings store; it is
/// "English" until the player picks another. A key missing from the table reads as the key itself
/// (with one log line), so a gap shows on screen instead of an empty text.
/// </summary>
public static class Localization
{
    public const string English = "English";
    public const string Russian = "Russian";
    public const string LanguageKey = "Language";
    public const string AssetFolder = "Localization/";

    public static readonly IReadOnlyList<string> Languages = [English, Russian];

    private static readonly object Gate = new();
    private static readonly Dictionary<(string Root, string Language), Dictionary<string, string>> Tables = [];
    private static readonly HashSet<(string Language, string Key)> Reported = [];

    /// <summary>The language texts are given in; setting a language that has no table is refused with a log line.</summary>
    public static string CurrentLanguage
    {
        get
        {
            var stored = Prefs.GetString(LanguageKey);
            return Languages.Contains(stored) ? stored : English;
        }
        set
        {
            if (value is null || !Languages.Contains(value))
            {
                EngineLog.Error("The language \"" + value + "\" is not available; the texts stay in " + CurrentLanguage + ".");
                return;
            }
            Prefs.SetString(LanguageKey, value);
        }
    }

    /// <summary>True when the current language's table has the key.</summary>
    public static bool Has(string key) => key is not null && Table(CurrentLanguage).ContainsKey(key);

    /// <summary>The text of a key in the current language; the key itself when the table has none.</summary>
    public static string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var language = CurrentLanguage;
        if (Table(language).TryGetValue(key, out var text)) return text;
        Report(language, key, "The " + language + " table has no text for \"" + key + "\".");
        return key;
    }

    /// <summary>The text of a key with its markers {0}, {1}... replaced by the arguments; a marker without an argument stays as it is.</summary>
    public static string Get(string key, params object?[] args) => Fill(Get(key), args ?? [], key);

    /// <summary>Forgets the loaded tables (after the asset files changed).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            Tables.Clear();
            Reported.Clear();
        }
    }

    private static string Fill(string text, object?[] args, string key)
    {
        var result = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '{')
            {
                var close = text.IndexOf('}', i + 1);
                if (close > i + 1 && int.TryParse(text.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    if (n < args.Length) result.Append(Convert.ToString(args[n], CultureInfo.CurrentCulture));
                    else
                    {
                        result.Append(text, i, close - i + 1);
                        Report(CurrentLanguage, key + "{" + n.ToString(CultureInfo.InvariantCulture) + "}",
                            "The text of \"" + key + "\" has the marker {" + n.ToString(CultureInfo.InvariantCulture) + "} but only " + args.Length.ToString(CultureInfo.InvariantCulture) + " arguments were given.");
                    }
                    i = close + 1;
                    continue;
                }
            }
            result.Append(c);
            i++;
        }
        return result.ToString();
    }

    private static Dictionary<string, string> Table(string language)
    {
        var root = Path.GetFullPath(Assets.Root);
        lock (Gate)
        {
            if (Tables.TryGetValue((root, language), out var cached)) return cached;
        }
        var table = Load(language);
        lock (Gate)
        {
            Tables[(root, language)] = table;
            return table;
        }
    }

    private static Dictionary<string, string> Load(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        string? json;
        try { json = Assets.LoadText(AssetFolder + language); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The " + language + " localisation table could not be read: " + ex.Message);
            return table;
        }
        if (json is null)
        {
            EngineLog.Error("The " + language + " localisation table (" + AssetFolder + language + ") is missing.");
            return table;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the table is not a JSON object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String) table[entry.Name] = entry.Value.GetString()!;
                else EngineLog.Warning("The " + language + " localisation entry \"" + entry.Name + "\" is not a text and was skipped.");
            }
        }
        catch (JsonException ex)
        {
            EngineLog.Error("The " + language + " localisation table is not valid JSON: " + ex.Message);
            table.Clear();
        }
        return table;
    }

    private static void Report(string language, string key, string message)
    {
        lock (Gate)
        {
            if (!Reported.Add((language, key))) return;
        }
        EngineLog.Warning(message);
    }
}
