namespace Cellar.Desktop.Tests;

/// <summary>A relative XDG folder variable is ignored by the native libraries as by the game: nothing lands in the working folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class XdgVariablesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-xdg-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_window_run_with_a_relative_config_folder_writes_nothing_where_it_was_started()
    {
        string started = Directory.CreateDirectory(Path.Combine(folder, "started")).FullName;
        string shot = Path.Combine(folder, "shot.png");

        var run = CellarProcess.Run(["--size", "320x180", "--screenshot", shot, "--frames", "2"], workingDirectory: started,
            environment: new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "conf", ["HOME"] = folder });

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(Directory.EnumerateFileSystemEntries(started));
        Assert.True(File.Exists(shot));
    }
}
