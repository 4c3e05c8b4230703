namespace Cellar.Desktop.Files;

/// <summary>
/// Where the game keeps its files: settings in the config folder, the log in the state folder, screenshots
/// in the pictures folder, each in a "cellar" folder of its own. On Linux and the BSDs these are the XDG
/// folders ($XDG_CONFIG_HOME, else ~/.config; $XDG_STATE_HOME, else ~/.local/state); on Windows the
/// roaming and local application data folders; on macOS ~/Library/Application Support and ~/Library/Logs.
/// Null when the system gives no home to put them in.
/// </summary>
static class AppFolders
{
    public const string Name = "cellar";

    public static string? Config => Below(OperatingSystem.IsWindows() ? Special(Environment.SpecialFolder.ApplicationData)
        : OperatingSystem.IsMacOS() ? Home("Library/Application Support")
        : Xdg("XDG_CONFIG_HOME", ".config"));

    public static string? State => Below(OperatingSystem.IsWindows() ? Special(Environment.SpecialFolder.LocalApplicationData)
        : OperatingSystem.IsMacOS() ? Home("Library/Logs")
        : Xdg("XDG_STATE_HOME", ".local/state"));

    // The system's pictures folder (on Linux XDG_PICTURES_DIR or user-dirs.dirs) even before it exists: it is
    // made at the first screenshot, as the other folders are at their first use.
    public static string? Pictures => Below(Special(Environment.SpecialFolder.MyPictures) ?? Home("Pictures"));

    static string? Below(string? folder) => folder == null ? null : Path.Combine(folder, Name);

    // The XDG rule: the variable when it holds an absolute path, else the folder under the home.
    static string? Xdg(string variable, string underHome)
    {
        string? set = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(set) && Path.IsPathRooted(set) ? set : Home(underHome);
    }

    static string? Home(string relative)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, relative);
    }

    static string? Special(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(path) ? null : path;
    }
}
