using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kingdom.Platform.Services;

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
