using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kingdom.App.Tests;

/// <summary>
/// Runs the <see cref="BatchChild"/> in its own process with the given arguments, waits until its
/// city is up, lets it play for a while and kills it (SIGKILL): the kill tests' one child run.
/// </summary>
internal static class BatchChildRun
{
    /// <summary>Returns the batches the child reported before it was killed; <paramref name="problem"/> says why it never reached its city.</summary>
    public static int RunAndKill(IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, TimeSpan readyWithin,
        int playMilliseconds, out string? problem)
    {
        problem = null;
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(BatchChild).Assembly.Location);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var child = Process.Start(psi)!;
        using var ready = new ManualResetEventSlim();
        var batches = 0;
        var errors = new ConcurrentQueue<string>();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == BatchChild.Ready) ready.Set();
            else if (e.Data?.StartsWith(BatchChild.BatchDone, StringComparison.Ordinal) == true) Interlocked.Increment(ref batches);
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) errors.Enqueue(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!ready.Wait(readyWithin))
        {
            problem = child.HasExited ? "the child ended with " + child.ExitCode + ": " + string.Join("\n", errors) : "the child did not reach its city";
            child.Kill();
            child.WaitForExit();
            return 0;
        }
        Thread.Sleep(playMilliseconds);
        child.Kill();
        child.WaitForExit();
        return Volatile.Read(ref batches);
    }
}
