using Cellar.Desktop.Settings;

namespace Cellar.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), $"cellar-settings-{Guid.NewGuid():N}");
    string FilePath => Path.Combine(folder, "cellar", "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void MissingFileGivesTheDefaultsQuietly()
    {
        var (settings, problem) = new SettingsFile(FilePath).Load();
        Assert.Null(problem);
        Assert.Equal(new GameSettings(), settings);
    }

    [Fact]
    public void SavedSettingsComeBack()
    {
        var file = new SettingsFile(FilePath);
        var mine = new GameSettings { MasterVolume = 0.25f, LookSensitivity = 2, InvertLook = true, ReducedFlashing = true, FullScreen = true, MouseLook = true };
        Assert.Null(file.Save(mine));
        Assert.Equal((mine, (string?)null), file.Load());
    }

    [Theory]
    [InlineData("{ \"MasterVolume\": 0.5,", "line")]
    [InlineData("not json at all", "line 1")]
    [InlineData("{ \"MasterVolume\": 3 }", "MasterVolume must be from 0 to 1")]
    [InlineData("{ \"LookSensitivity\": 0 }", "LookSensitivity must be from 0.05 to 5")]
    [InlineData("{ \"Volume\": 1 }", "Volume")]
    [InlineData("{ \"InvertLook\": \"yes\" }", "InvertLook")]
    [InlineData("null", "holds no settings")]
    public void BadFileIsReportedKeptAndReplacedByDefaults(string text, string reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        var file = new SettingsFile(FilePath);

        var (settings, problem) = file.Load();

        Assert.Equal(new GameSettings(), settings);
        Assert.Contains(FilePath, problem);
        Assert.Contains(reason, problem);
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        Assert.Equal((new GameSettings(), (string?)null), file.Load());
    }

    [Fact]
    public void UnreadableFileIsReportedNotThrown()
    {
        Directory.CreateDirectory(FilePath);
        var (settings, problem) = new SettingsFile(FilePath).Load();
        Assert.Equal(new GameSettings(), settings);
        Assert.Contains("using the defaults", problem);
    }
}
