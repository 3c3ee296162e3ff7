using System.Diagnostics;
using System.Text;

namespace Kingdom.Bench;

/// <summary>Starts this benchmark again as a child process (a window run) and waits for it.</summary>
internal static class ChildProcess
{
    /// <summary>The program and the leading arguments that start this benchmark again.</summary>
    public static (string File, string[] Prefix) Self()
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot tell its own program file.");
        return Path.GetFileNameWithoutExtension(exe) == "dotnet" ? (exe, [typeof(ChildProcess).Assembly.Location]) : (exe, []);
    }

    /// <summary>
    /// Runs the benchmark (or the <paramref name="program"/> of a copy of it) with the arguments and extra environment; returns the exit code, the
    /// monotonic timestamp just before the process was started and what it wrote to the error stream.
    /// </summary>
    public static (int Code, long StartedAt, string Errors) Run(IEnumerable<string> args, IDictionary<string, string> environment, TimeSpan timeout, string? program = null)
    {
        // Another copy of the benchmark (the published one) when given, else this one.
        var (file, prefix) = program is null ? Self() : (program, []);
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in prefix.Concat(args)) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment) info.Environment[key] = value;
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        var startedAt = Stopwatch.GetTimestamp();
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (errors) errors.AppendLine("(stopped after " + timeout.TotalSeconds + " s)");
            return (-1, startedAt, errors.ToString());
        }
        process.WaitForExit();
        lock (errors) return (process.ExitCode, startedAt, errors.ToString());
    }
}
