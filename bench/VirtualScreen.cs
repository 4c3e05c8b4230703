using System.Diagnostics;

namespace Cellar.Bench;

/// <summary>An Xvfb screen started for a benchmark when there is no display; stopped when disposed.</summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process? xvfb;

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    VirtualScreen(Process? xvfb) => this.xvfb = xvfb;

    /// <summary>Starts Xvfb and points DISPLAY at it, unless a display is already set.</summary>
    public static VirtualScreen EnsureDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualScreen(null);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process? process;
        try { process = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return new VirtualScreen(null); }
        if (process == null) return new VirtualScreen(null);
        string? number = process.StandardOutput.ReadLine();
        // The native libraries read the process environment, which Environment.SetEnvironmentVariable leaves
        // alone; child processes get the managed copy.
        if (number != null)
        {
            setenv("DISPLAY", ":" + number.Trim(), 1);
            Environment.SetEnvironmentVariable("DISPLAY", ":" + number.Trim());
        }
        return new VirtualScreen(process);
    }

    public void Dispose()
    {
        if (xvfb == null || xvfb.HasExited) return;
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
