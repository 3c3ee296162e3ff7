/*
 * Builds one line describing the processor, memory, system and runtime from Linux's /proc files,
 * with the process architecture or "? GB" standing in where those give no usable value.
 */
using System.Runtime.InteropServices;

namespace Kingdom.Bench;

/// <summary>The machine the figures come from, in one line.</summary>
internal static class Machine
{
    public static string Describe(string display)
    {
        var cpu = FirstValue("/proc/cpuinfo", "model name") ?? RuntimeInformation.ProcessArchitecture.ToString();
        // The value reads like "16315412 kB"; the number before the space, divided twice by 1024,
        // gives 15.56 and prints as "16 GB".
        var memory = FirstValue("/proc/meminfo", "MemTotal") is { } kb && long.TryParse(kb.Split(' ')[0], out var k)
            ? (k / 1024.0 / 1024.0).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " GB"
            : "? GB";
        return cpu + ", " + Environment.ProcessorCount + " logical cores, " + memory + "; " + RuntimeInformation.OSDescription
               + "; " + RuntimeInformation.FrameworkDescription + "; display: " + display;
    }

    /// <summary>
    /// Returns the trimmed text after the first colon of the first matching line, or null when the
    /// file is missing, unreadable or has no such line.
    /// </summary>
    private static string? FirstValue(string file, string key)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0) return line[(colon + 1)..].Trim();
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }
}
