/*
 * Asks dpkg about each package the window runs need and hands only the missing ones to apt-get.
 * Queries and installs share one process runner, whose exit code is the only sign of success.
 */
using System.Diagnostics;

namespace Kingdom.Bench;

/// <summary>The Debian packages the window runs need (the same the test command installs), installed when missing.</summary>
internal static class Packages
{
    private static readonly string[] Window =
        ["xvfb", "xauth", "libgl1", "libgl1-mesa-dri", "libglx-mesa0", "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6", "fonts-dejavu-core"];

    public static bool EnsureWindowPackages()
    {
        // Where dpkg itself cannot be started each query gives -1, so the whole list counts as
        // missing.
        var missing = Window.Where(p => Run("dpkg", ["-s", p], quiet: true) != 0).ToList();
        if (missing.Count == 0) return true;
        Console.Error.WriteLine("Installing: " + string.Join(' ', missing));
        var root = Environment.UserName == "root";
        string[] update = ["apt-get", "update", "-qq"];
        string[] install = ["apt-get", "install", "-y", "-qq", "--no-install-recommends", .. missing];
        // The install runs only after the update succeeded. Root starts apt-get directly, element
        // 0 being the program, while another user passes the whole array to sudo.
        var ok = (root ? Run(update[0], update[1..]) : Run("sudo", update)) == 0
                 && (root ? Run(install[0], install[1..]) : Run("sudo", install)) == 0;
        if (!ok) Console.Error.WriteLine("The packages could not be installed; install them and run the benchmark again: " + string.Join(' ', missing));
        return ok;
    }

    private static int Run(string file, string[] args, bool quiet = false)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = quiet, RedirectStandardError = quiet };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        try
        {
            using var p = Process.Start(info);
            if (p is null) return -1;
            if (quiet)
            {
                // The output is drained and dropped before the wait, since a child blocked on a
                // full pipe would not exit.
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
            }
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A program that cannot be started, such as one not installed, becomes an ordinary
            // non-zero result for the callers.
            return -1;
        }
    }
}
