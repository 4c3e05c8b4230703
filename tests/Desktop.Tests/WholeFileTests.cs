/*
 * Checks WholeFile.Write when its writer fails, and SettingsFile.Save when the settings path is a
 * symbolic link. Each test works in a temporary folder of its own, deleted by Dispose. Listing the
 * folders afterwards shows that no temporary file is left behind.
 */
using Cellar.Desktop.Files;
using Cellar.Desktop.Settings;

namespace Cellar.Desktop.Tests;

/// <summary>Pictures and settings are written whole or not at all, and through a link to where it points.</summary>
public sealed class WholeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-whole-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData("the old picture")]
    public void A_write_that_fails_part_way_leaves_the_old_file_or_none_and_no_temporary(string? old)
    {
        string path = Path.Combine(folder, "shot.png");
        if (old != null) File.WriteAllText(path, old);

        string? problem = WholeFile.Write(path, stream =>
        {
            // Bytes go out before the throw, so the failure comes in the middle of a write and not
            // before it. Write hands the exception's message back as its result.
            stream.Write(new byte[4096]);
            throw new IOException("No space left on device");
        });

        Assert.Equal("No space left on device", problem);
        Assert.Equal(old, File.Exists(path) ? File.ReadAllText(path) : null);
        Assert.Equal([old == null ? [] : [path]], [Directory.GetFiles(folder)]);
    }

    [Fact]
    public void A_settings_file_that_is_a_link_is_saved_through_it_beside_its_target()
    {
        string kept = Directory.CreateDirectory(Path.Combine(folder, "dotfiles")).FullName;
        string target = Path.Combine(kept, "cellar.json");
        File.WriteAllText(target, """{"MasterVolume":0.3}""");
        string link = Path.Combine(folder, "config", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        // The relative target is resolved from the link's own folder, config, and not from the
        // working folder.
        File.CreateSymbolicLink(link, Path.Combine("..", "dotfiles", "cellar.json"));

        var file = new SettingsFile(link);
        var (settings, _) = file.Load();
        Assert.Null(file.Save(settings with { MasterVolume = 0.9f }));

        // A save that replaced the link with a plain file would leave LinkTarget null.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(0.9f, new SettingsFile(target).Load().Settings.MasterVolume);
        Assert.Equal([target], Directory.GetFiles(kept));
        Assert.Equal([link], Directory.GetFiles(Path.GetDirectoryName(link)!));
    }
}
