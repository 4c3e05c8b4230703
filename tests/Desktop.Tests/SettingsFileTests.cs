/*
 * Each test puts a settings.json, or something unreadable in its place, into a temporary folder of
 * its own, loads it through SettingsFile, and checks three things: the settings returned, the list
 * of problems, and what is then on the disk. Written lays down raw text for the loading tests, so
 * the input need not be anything Save would produce. After a save, the result is read back by a
 * new SettingsFile, so it has to come from the disk and not from what the first one remembers.
 * Disposal removes the folder with whatever the test left in it.
 */
using Cellar.Desktop.Settings;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>The settings file never loses the player's settings: not to a bad value, an unknown key or an interrupted save.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case sees another's file.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("cellar-settings-").FullName;
    /// <summary>
    /// The "cellar" folder is deliberately not made here: one test checks that loading doesn't make
    /// it, another that saving does.
    /// </summary>
    string FilePath => Path.Combine(folder, "cellar", "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Writes the text exactly as given and returns a SettingsFile that has not loaded it yet. The
    /// parent folder is made first because WriteAllText doesn't create folders.
    /// </summary>
    SettingsFile Written(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        return new SettingsFile(FilePath);
    }

    [Fact]
    public void Missing_file_gives_the_defaults_quietly_and_loading_writes_nothing()
    {
        var (settings, problems) = new SettingsFile(FilePath).Load();
        Assert.Empty(problems);
        Assert.Equal(new GameSettings(), settings);
        // Even the folder must be absent, so a load that prepared a place for a later save would
        // fail here.
        Assert.False(Directory.Exists(Path.GetDirectoryName(FilePath)));
    }

    [Fact]
    public void Saved_settings_come_back_and_the_folder_is_made()
    {
        var file = new SettingsFile(FilePath);
        var mine = new GameSettings
        {
            MasterVolume = 0.25f,
            MusicVolume = 0.3f,
            EffectsVolume = 0.6f,
            VoiceVolume = 0f,
            LookSensitivity = 2,
            InvertLook = true,
            ReducedFlashing = true,
            FullScreen = true,
            MouseLook = true,
            VSync = false,
            FrameCap = 0,
            KeyForward = KeyboardKey.I,
            KeyTurnLeft = KeyboardKey.Q,
            KeyAct = KeyboardKey.Space,
            KeyPause = KeyboardKey.LeftShift,
            Language = Languages.English,
            FirstStartNoticeSeen = true,
        };
        // Save returns null when it succeeds and something else when it fails; it doesn't throw
        // for the test to catch.
        Assert.Null(file.Save(mine));
        var (settings, problems) = new SettingsFile(FilePath).Load();
        Assert.Equal(mine, settings);
        Assert.Empty(problems);
        // Keys are stored by name, not by number. The space after the colon is part of the
        // expected format too.
        Assert.Contains("\"KeyAct\": \"Space\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_missing_key_keeps_its_default()
    {
        var (settings, problems) = Written("""{"LookSensitivity":1,"InvertLook":true}""").Load();
        Assert.Empty(problems);
        Assert.Equal(new GameSettings { LookSensitivity = 1, InvertLook = true }, settings);
        // The comparison above takes both sides' volume from GameSettings, so it would pass
        // whatever the default was. This line pins the number itself.
        Assert.Equal(0.8f, settings.MasterVolume);
    }

    [Fact]
    public void An_unknown_key_is_ignored_and_kept_through_a_save()
    {
        // The same SettingsFile does the load and the save.
        var file = Written("""{"MasterVolume":0.5,"Brightness":{"level":3}}""");
        var (settings, problems) = file.Load();
        Assert.Empty(problems);

        Assert.Null(file.Save(settings with { InvertLook = true }));

        string saved = File.ReadAllText(FilePath);
        Assert.Contains("\"Brightness\"", saved);
        // The input had no space in "level":3, so this match shows that the nested value went
        // through the writer and was not lost or flattened.
        Assert.Contains("\"level\": 3", saved);
        Assert.Equal(settings with { InvertLook = true }, new SettingsFile(FilePath).Load().Settings);
    }

    [Theory]
    [InlineData("""{"MasterVolume":3,"InvertLook":true}""", "MasterVolume is 3, not a number from 0 to 1; using 0.8")]
    [InlineData("""{"LookSensitivity":0,"InvertLook":true}""", "LookSensitivity is 0, not a number from 0.05 to 5; using 0.4")]
    [InlineData("""{"MasterVolume":"loud","InvertLook":true}""", "MasterVolume is \"loud\", not a number from 0 to 1; using 0.8")]
    [InlineData("""{"ReducedFlashing":"yes","InvertLook":true}""", "ReducedFlashing is \"yes\", not true or false; using false")]
    [InlineData("""{"FullScreen":null,"InvertLook":true}""", "FullScreen is null, not true or false; using false")]
    [InlineData("""{"VoiceVolume":-0.1,"InvertLook":true}""", "VoiceVolume is -0.1, not a number from 0 to 1; using 1")]
    [InlineData("""{"FrameCap":5,"InvertLook":true}""", "FrameCap is 5, not 0 (no cap) or a whole number from 10 to 1000; using 60")]
    [InlineData("""{"FrameCap":59.5,"InvertLook":true}""", "FrameCap is 59.5, not 0 (no cap) or a whole number from 10 to 1000; using 60")]
    [InlineData("""{"KeyAct":"Enter","InvertLook":true}""", "KeyAct is \"Enter\", not a key's name (a letter, LeftArrow, RightArrow, Space, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt); using \"E\"")]
    [InlineData("""{"KeyForward":7,"InvertLook":true}""", "KeyForward is 7, not a key's name (a letter, LeftArrow, RightArrow, Space, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt); using \"W\"")]
    [InlineData("""{"KeyForward":"I","KeyBack":"I","InvertLook":true}""", "KeyBack is I, which KeyForward has; using S")]
    public void A_bad_value_is_reported_plainly_and_replaced_by_its_default_alone(string text, string report)
    {
        var (settings, problems) = Written(text).Load();

        // The message starts with the file's path, which differs on each run, so that part is cut
        // off by length: the path plus the 16 characters of fixed text around it. Changing that
        // fixed wording means changing the literal here. Assert.Single also fails if a second
        // problem is reported.
        Assert.Equal(report, Assert.Single(problems)[(FilePath.Length + "settings file : ".Length)..]);
        Assert.True(settings.InvertLook);
        // The player reads this message, so no .NET type name may leak into it.
        Assert.DoesNotContain("System.", problems[0]);
        // Loading only reports the bad value; the player's text stays on the disk as it was.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_language_the_game_does_not_have_is_reported_and_the_systems_stands()
    {
        var (settings, problems) = Written("""{"Language":"fr","InvertLook":true}""").Load();

        // The expected language is taken from a new GameSettings, not written as a code, so the
        // test doesn't depend on the machine it runs on.
        Assert.Equal(new GameSettings().Language, settings.Language);
        Assert.True(settings.InvertLook);
        Assert.Contains("Language is \"fr\", not \"zh\" or \"en\"", Assert.Single(problems));
    }

    /// <summary>
    /// The region makes no difference: zh-CN and zh-TW both give zh. A language the game lacks,
    /// such as fr-FR, falls to en; only a culture that names no language gives zh.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh")]
    [InlineData("zh-TW", "zh")]
    [InlineData("en-GB", "en")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "zh")]
    public void Without_a_setting_the_systems_language_is_taken_and_Chinese_when_it_names_none(string culture, string language) =>
        Assert.Equal(language, Languages.OfSystem(System.Globalization.CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// These texts fail as a whole, so no single setting is rescued. In "not json at all" the n
    /// could begin null and the o breaks it, hence column 2, counted from 1. A setting named twice
    /// also rejects the file, as neither value is preferred.
    /// </summary>
    [Theory]
    [InlineData("{ \"MasterVolume\": 0.5,", "it is not readable JSON (line 1")]
    [InlineData("not json at all", "it is not readable JSON (line 1, column 2)")]
    [InlineData("[1, 2]", "it holds no settings object")]
    [InlineData("""{"MasterVolume":0.5,"MasterVolume":0.6}""", "names one setting twice")]
    public void A_file_that_is_no_settings_object_is_reported_and_kept_aside(string text, string reason)
    {
        var (settings, problems) = Written(text).Load();

        Assert.Equal(new GameSettings(), settings);
        Assert.Contains(reason, Assert.Single(problems));
        Assert.Contains("settings.json.bad", problems[0]);
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        // The .bad file is a copy, not a move: the settings file itself must still hold the same
        // text.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// "folder" and "large" are words the test acts on, not file contents. The large file is one
    /// byte over the limit, 65536 + 1 = 65537, so the test holds the exact boundary.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("large", "file is 65537 bytes; the limit is 65536")]
    public void A_file_that_cannot_be_read_gives_the_defaults_and_is_left_alone(string what, string reason)
    {
        if (what == "folder") Directory.CreateDirectory(FilePath);
        else Written(what == "large" ? new string(' ', (int)SettingsFile.MaxBytes + 1) : "");

        var (settings, problems) = new SettingsFile(FilePath).Load();

        Assert.Equal(new GameSettings(), settings);
        Assert.Contains(reason, Assert.Single(problems));
        // Unlike text that can't be parsed, these cases leave no copy beside the file.
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void A_save_that_fails_part_way_leaves_the_old_file_whole()
    {
        var file = Written("""{"MasterVolume":0.3,"InvertLook":true}""");
        var (settings, _) = file.Load();
        // The temporary file beside can't be made, as when the disk fills or the game is killed before the rename.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The failure comes back as a non-null result, so a caller has to look at it to know that
        // nothing was saved.
        Assert.NotNull(file.Save(settings with { MasterVolume = 1 }));

        // The exact text is compared, which also shows that the old file wasn't rewritten in the
        // writer's own layout.
        Assert.Equal("""{"MasterVolume":0.3,"InvertLook":true}""", File.ReadAllText(FilePath));
        Assert.Equal(settings, new SettingsFile(FilePath).Load().Settings);
    }
}
