using System.Globalization;
using System.Text;

namespace Kingdom.Platform;

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static class AtomicFile
{
    private const string TemporaryMark = ".tmp-";
    private const string LastGoodSuffix = ".bak";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>How old a temporary file of an earlier write must be before <see cref="RemoveStaleTemporaries"/> removes it.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(1);

    /// <summary>The last good copy that <see cref="WriteAllText"/> keeps beside a file when asked to.</summary>
    public static string LastGoodPath(string path) => path + LastGoodSuffix;

    /// <summary>
    /// Writes into a temporary file beside the target, flushes it to disk, then renames it over the
    /// target. With <paramref name="keepLastGood"/> the file it replaces is kept first as the last
    /// good copy (<see cref="LastGoodPath"/>, one generation), so the target is never missing.
    /// </summary>
    public static void WriteAllText(string path, string contents, bool keepLastGood = false) =>
        Write(path, stream =>
        {
            var bytes = Utf8.GetBytes(contents);
            stream.Write(bytes, 0, bytes.Length);
        }, keepLastGood);

    /// <summary>The same, the contents written into the file's stream by <paramref name="write"/> (a large file without a text of it in memory).</summary>
    public static void Write(string path, Action<Stream> write, bool keepLastGood = false)
    {
        ArgumentNullException.ThrowIfNull(write);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + TemporaryMark + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (keepLastGood && File.Exists(path)) KeepLastGood(path);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Moves a damaged file out of the way so the game can start fresh; returns the new name.</summary>
    public static string MoveAside(string path)
    {
        var aside = AsideName(path);
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>Keeps a copy of a file that was read only in part, beside it; returns the copy's name.</summary>
    public static string CopyAside(string path)
    {
        var aside = AsideName(path);
        File.Copy(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>
    /// Removes the temporary files that earlier writes of this file left behind (a process killed
    /// in the middle of a write) once they are older than <see cref="StaleAge"/>; a younger one may
    /// belong to a write still under way. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return 0;
        var name = Path.GetFileName(full);
        var removed = 0;
        var now = DateTime.UtcNow;
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(dir, name + "*" + TemporaryMark + "*").ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var candidate in candidates)
        {
            var rest = Path.GetFileName(candidate)[name.Length..];
            if (!rest.StartsWith(TemporaryMark, StringComparison.Ordinal) && !rest.StartsWith(LastGoodSuffix + TemporaryMark, StringComparison.Ordinal)) continue;
            try
            {
                if (now - File.GetLastWriteTimeUtc(candidate) < StaleAge) continue;
                File.Delete(candidate);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("The temporary file " + candidate + " could not be removed: " + ex.Message);
            }
        }
        if (removed > 0) EngineLog.Info("Removed " + removed.ToString(CultureInfo.InvariantCulture) + " temporary files that earlier writes of " + full + " left behind.");
        return removed;
    }

    /// <summary>
    /// Removes the temporary files of earlier atomic writes of any file in the folder once they are
    /// older than <see cref="StaleAge"/> (the game calls it at start, holding the folder). Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporariesIn(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        IEnumerable<string> names;
        try
        {
            names = Directory.EnumerateFiles(folder, "*" + TemporaryMark + "*")
                .Select(f => Path.GetFileName(f))
                .Where(IsTemporaryName)
                .Select(n => n[..n.LastIndexOf(TemporaryMark, StringComparison.Ordinal)])
                .Distinct(StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        return names.Sum(n => RemoveStaleTemporaries(Path.Combine(folder, n)));
    }

    /// <summary>A name of the form "file.tmp-" followed by the 32 hex digits of a write's id.</summary>
    private static bool IsTemporaryName(string name)
    {
        var at = name.LastIndexOf(TemporaryMark, StringComparison.Ordinal);
        if (at <= 0) return false;
        var id = name.AsSpan(at + TemporaryMark.Length);
        return id.Length == 32 && !id.ContainsAnyExcept("0123456789abcdef");
    }

    private static void KeepLastGood(string path)
    {
        var copy = LastGoodPath(path) + TemporaryMark + Guid.NewGuid().ToString("N");
        try
        {
            File.Copy(path, copy, overwrite: false);
            File.Move(copy, LastGoodPath(path), overwrite: true);
        }
        finally
        {
            if (File.Exists(copy)) File.Delete(copy);
        }
    }

    private static string AsideName(string path) =>
        path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
}
