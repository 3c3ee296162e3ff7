using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kingdom.Bench;

/// <summary>
/// A published copy of the benchmark with the game in it, compiled ahead of time (ReadyToRun), as
/// a player's game is published: the start-up runs start it instead of the build, so they time
/// the code a player starts. Made once a run, in the work folder, with `dotnet publish`.
/// </summary>
internal static class PublishedCopy
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    /// <summary>The published benchmark's program, or null with the reason when it could not be made.</summary>
    public static string? Make(string workFolder, out string? problem)
    {
        problem = null;
        var project = Project();
        if (project is null)
        {
            problem = "the benchmark's project was not found above " + AppContext.BaseDirectory + " or the working folder";
            return null;
        }
        var output = Path.Combine(workFolder, "published");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", output, "--nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            problem = "dotnet publish did not finish within " + Timeout.TotalMinutes + " minutes";
            return null;
        }
        var program = Path.Combine(output, "Kingdom.Bench");
        if (process.ExitCode != 0 || !File.Exists(program))
        {
            var text = (said.Result + errors.Result).Trim();
            problem = "dotnet publish failed (" + process.ExitCode + "): " + (text.Length > 300 ? text[^300..] : text);
            return null;
        }
        return program;
    }

    /// <summary>The benchmark's project file, found above the program's folder or the working folder.</summary>
    private static string? Project()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var project = Path.Combine(dir.FullName, "bench", "Kingdom.Bench", "Kingdom.Bench.csproj");
                if (File.Exists(project) && File.Exists(Path.Combine(dir.FullName, "Kingdom.sln"))) return project;
            }
        }
        return null;
    }
}
