/*
 * Points the process's environment at a scratch home and checks where screenshots would go. The
 * folder is named by the variable in one case and by user-dirs.dirs alone in the other. The old
 * environment is put back whatever the outcome.
 */
using Cellar.Desktop.Files;

namespace Cellar.Desktop.Tests;

/// <summary>The pictures folder a player's system names is used, and made, even before it exists.</summary>
[Collection(WindowCollection.Name)] // runs alone: it changes the process's environment
public class AppFoldersTests
{
    [Theory]
    [InlineData("variable")]
    [InlineData("user-dirs.dirs")]
    public void The_named_pictures_folder_is_made_when_missing(string namedBy)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string scratch = Path.Combine(Path.GetTempPath(), $"cellar-pictures-{Environment.ProcessId}-{namedBy}");
        string home = Path.Combine(scratch, "home"), config = Path.Combine(scratch, "config"), shots = Path.Combine(home, "Shots");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Shots\"\n");
        string?[] saved = [.. Names.Select(Environment.GetEnvironmentVariable)];
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
            // Null removes the variable, leaving the file's $HOME/Shots line, which must expand to
            // the same folder.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", namedBy == "variable" ? shots : null);

            Assert.Equal(Path.Combine(shots, "cellar"), AppFolders.Pictures);
            Assert.Equal(Path.Combine(shots, "cellar"), Path.GetDirectoryName(Screenshots.NextPath()));
            // The test itself creates only the config folder, so this one was made by the calls
            // above.
            Assert.True(Directory.Exists(Path.Combine(shots, "cellar")));
        }
        finally
        {
            // A variable that was unset was saved as null, and setting null unsets it again.
            for (int i = 0; i < Names.Length; i++) Environment.SetEnvironmentVariable(Names[i], saved[i]);
            Directory.Delete(scratch, recursive: true);
        }
    }

    static readonly string[] Names = ["HOME", "XDG_CONFIG_HOME", "XDG_PICTURES_DIR"];
}
