namespace Kingdom.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's trace log. Lines go to a log file in the data folder once <see cref="UseFile"/>
/// was called, to the console in debug builds, and to anyone listening on <see cref="LineWritten"/>.
/// Registered secrets are masked in every line before it goes anywhere.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly List<string> Secrets = [];
    private static StreamWriter? file;

#if DEBUG
    public static bool ConsoleEnabled { get; set; } = true;
#else
    public static bool ConsoleEnabled { get; set; }
#endif

    /// <summary>Raised for every line, after secrets were masked.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>True when a line written now goes somewhere (the file, the console or a listener): a caller may skip making lines nothing takes.</summary>
    public static bool Taken => Volatile.Read(ref file) is not null || ConsoleEnabled || LineWritten is not null;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception error, string? context = null) =>
        Write(LogLevel.Error, (context is null ? "" : context + ": ") + error);

    /// <summary>Marks a text as secret: it is replaced by "***" wherever it would be logged.</summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 3) return;
        lock (Gate)
        {
            if (!Secrets.Contains(secret)) Secrets.Add(secret);
            Secrets.Sort((a, b) => b.Length.CompareTo(a.Length));
        }
    }

    /// <summary>Sends the log to a file (appending); null closes the current file.</summary>
    public static void UseFile(string? path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            if (path is null) return;
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static string Mask(string message)
    {
        lock (Gate)
        {
            foreach (var secret in Secrets)
                message = message.Replace(secret, "***", StringComparison.Ordinal);
        }
        return message;
    }

    /// <summary>
    /// A message as one line of text: control characters (line breaks and NUL among them) and lone
    /// surrogates are written as escapes (\n, \t, \u0000), so data that reaches the log can
    /// neither break a line in two nor make the file binary.
    /// </summary>
    public static string Escape(string message)
    {
        var clean = true;
        for (var i = 0; i < message.Length && clean; i++)
            clean = !char.IsControl(message[i]) && !IsLoneSurrogate(message, i);
        if (clean) return message;
        var builder = new System.Text.StringBuilder(message.Length + 16);
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || IsLoneSurrogate(message, i))
                        builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }
        return builder.ToString();
    }

    // The file's line is put together in this buffer (inside the lock) and written in one call.
    private static char[] lineBuffer = new char[256];

    private static void WriteLine(StreamWriter to, string prefix, string line)
    {
        const int StampLength = 40;
        var needed = StampLength + 1 + prefix.Length + line.Length;
        if (lineBuffer.Length < needed) lineBuffer = new char[Math.Max(needed, lineBuffer.Length * 2)];
        var span = lineBuffer.AsSpan();
        DateTime.UtcNow.TryFormat(span, out var at, "O", System.Globalization.CultureInfo.InvariantCulture);
        span[at++] = ' ';
        prefix.AsSpan().CopyTo(span[at..]);
        at += prefix.Length;
        line.AsSpan().CopyTo(span[at..]);
        at += line.Length;
        to.WriteLine(span[..at]);
    }

    private static bool IsLoneSurrogate(string s, int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }

    private static void Write(LogLevel level, string message)
    {
        // A line nothing takes (no file, no console, no listener) is not masked or escaped for nothing.
        if (!Taken) return;
        message = Mask(message ?? "");
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        var line = Escape(message);
        lock (Gate)
        {
            if (ConsoleEnabled) Console.WriteLine(prefix + line);
            try
            {
                if (file is not null) WriteLine(file, prefix, line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
        LineWritten?.Invoke(level, message);
    }
}
