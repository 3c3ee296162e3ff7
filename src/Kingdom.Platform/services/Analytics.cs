using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kingdom.Platform.Services;

/// <summary>One named parameter of an analytics event: a number or a text.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, double number)
    {
        Name = name;
        Number = number;
    }

    /// <summary>A single-precision number, kept as the decimal it prints as (1000.1 stays 1000.1).</summary>
    public AnalyticsParameter(string name, float number)
    {
        Name = name;
        Number = float.IsFinite(number) ? double.Parse(number.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : number;
    }

    public AnalyticsParameter(string name, long number)
    {
        Name = name;
        Number = number;
    }

    public AnalyticsParameter(string name, string text)
    {
        Name = name;
        Text = text ?? "";
    }

    public string Name { get; }
    public double Number { get; }

    /// <summary>The text of a text parameter; null for a number.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;
}

/// <summary>The analytics event service: named events with numeric and text parameters.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>Analytics as game code calls it; the default service appends to a file of the data folder.</summary>
public static class Analytics
{
    public const string DefaultFileName = "analytics.jsonl";
    private static readonly object Gate = new();
    private static IAnalyticsService? service;

    public static IAnalyticsService Service
    {
        get { lock (Gate) return service ??= new FileAnalyticsService(DataFolder.File(DefaultFileName)); }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) service = value;
        }
    }

    /// <summary>Forgets the service; the next use makes the default one again (tests, a fresh start).</summary>
    public static void Reset()
    {
        lock (Gate) service = null;
    }

    public static void LogEvent(string name, params AnalyticsParameter[] parameters) => Service.LogEvent(name, parameters);
}

/// <summary>
/// Appends every event as one JSON line: {"time": UTC ISO 8601, "event": name, "parameters": {..}}.
/// Numbers are written as JSON numbers (a non-finite one as its text), texts as strings. An event
/// without a name is refused with a log line; a file that cannot be written costs the event and a
/// log line, never the game.
/// </summary>
public sealed class FileAnalyticsService(string path, IClock? clock = null) : IAnalyticsService
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();

    public string FilePath { get; } = path;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            EngineLog.Error("An analytics event without a name was not recorded.");
            return;
        }
        var line = Serialize(name, parameters ?? [], (clock?.UtcNow ?? GameTime.UtcNow));
        lock (gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.AppendAllText(FilePath, line + "\n", Utf8);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("Analytics event " + name + " could not be written: " + ex.Message);
            }
        }
    }

    private static string Serialize(string name, AnalyticsParameter[] parameters, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("event", name);
            writer.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (string.IsNullOrEmpty(p.Name)) continue;
                if (p.IsText) writer.WriteString(p.Name, p.Text);
                else if (double.IsFinite(p.Number)) writer.WriteNumber(p.Name, p.Number);
                else writer.WriteString(p.Name, p.Number.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Utf8.GetString(buffer.ToArray());
    }
}
