using System.Runtime.InteropServices;

namespace Cellar.Desktop.Files;

/// <summary>
/// The XDG rule that a folder variable holding a relative path is ignored, applied for the native
/// libraries too: the sound library's PulseAudio client would otherwise make its config folder
/// ($XDG_CONFIG_HOME/pulse) below the working folder. A relative one is removed from this process's
/// environment, so they fall back to the folders under the home, as the game's own files do.
/// </summary>
static partial class XdgVariables
{
    static readonly string[] Folders = ["XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME"];

    /// <summary>Before any native library starts.</summary>
    public static void DropRelative()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var name in Folders)
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || Path.IsPathRooted(value)) continue;
            Environment.SetEnvironmentVariable(name, null);
            // The runtime keeps its own copy of the environment: native code reads the C library's.
            UnsetEnvironment(name);
        }
    }

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);
}
