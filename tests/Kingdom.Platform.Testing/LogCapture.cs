/*
 * Subscribes to the engine log on construction and stores each line until disposal; readers get
 * copies, and what was collected stays readable afterwards.
 */
namespace Kingdom.Platform.Testing;

/// <summary>Collects the log lines written while it is alive (tests read trace lines with it).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    /// <summary>
    /// Guards the list, so a line logged on another thread cannot disturb a read.
    /// </summary>
    private readonly object gate = new();

    public LogCapture() => EngineLog.LineWritten += OnLine;

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.Select(l => l.Text).ToList(); }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (gate) return lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList(); }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Without this the static event would keep the capture alive and collecting.
    /// </summary>
    public void Dispose() => EngineLog.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string text)
    {
        lock (gate) lines.Add((level, text));
    }
}
