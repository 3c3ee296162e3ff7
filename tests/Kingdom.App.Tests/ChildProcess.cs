/*
 * Starts a .NET assembly as a child process and returns its exit code with everything it wrote.
 * The display setting only decides which program is launched; the assembly, its arguments and the
 * data folder are then added in the same way. The call blocks until the child ends or the timeout
 * passes, and a timeout throws instead of returning a result.
 */
using System.Diagnostics;

namespace Kingdom.App.Tests;

/// <summary>
/// Runs a window program in its own process, on the display of the test run, or under a
/// private virtual X server (xvfb-run) when the test run has no display.
/// </summary>
internal static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result RunDotnet(string assembly, IEnumerable<string> args, string dataDir, int timeoutSeconds = 90)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(display))
        {
            psi.FileName = "xvfb-run";
            // Order matters: the wrapper's own options come first, then the command it runs, whose
            // arguments are appended below.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["KINGDOM_DATA_DIR"] = dataDir;

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + psi.FileName);
        // Both pipes are read while the child runs, since a full unread pipe would block it until
        // the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the game is a child of the wrapper, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The window program did not finish in " + timeoutSeconds + " s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }
}
