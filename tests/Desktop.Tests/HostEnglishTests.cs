/*
 * Gathers the texts the host draws and looks each up in the English table read from the content
 * folder. A text fails if it has no entry or if its English still contains Chinese, and the table
 * itself must read without problems.
 */
using Cellar.Desktop.Interface;
using Cellar.Desktop.Services;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;

namespace Cellar.Desktop.Tests;

/// <summary>The host's own words (its notices, the first start's notice, the advert card, the key hints, the settings' values) read in English too.</summary>
public sealed class HostEnglishTests
{
    [Fact]
    public void Every_text_the_host_draws_has_its_English()
    {
        var root = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)!;
        var problems = new ProblemList();
        var english = new English(EnglishTable.Read(root, problems));
        var on = new GameSettings { InvertLook = true };
        // Texts are put together as they are drawn, a path after the screenshot notice included,
        // so the look-up must cope with the changing part. The key list appears with default and
        // with changed keys, and its line breaks are made "\n" so the look-up is the same on each
        // platform.
        string[] texts =
        [
            Notice.ScreenshotSaved + "/home/me/Pictures/cellar/1.png", Notice.ScreenshotNotSaved, Notice.NoScreenshotFolder,
            ServiceOverlay.Heading, ServiceOverlay.Loading, .. new[] { "interstitial", "native", "rewarded video", "other" }.Select(ServiceOverlay.Describe),
            FirstStartNotice.Title, FirstStartNotice.Body, FirstStartNotice.FlashingLabel, FirstStartNotice.LanguageLabel, FirstStartNotice.GoOn,
            KeyHint.Label, SettingButtons.PressAKey, KeyList.Describe(new GameSettings()).ReplaceLineEndings("\n"),
            KeyList.Describe(new GameSettings { KeyTurnLeft = Raylib_cs.KeyboardKey.Space, KeyAct = Raylib_cs.KeyboardKey.LeftShift }).ReplaceLineEndings("\n"),
            SettingSteps.Describe(new GameSettings { FrameCap = 0 }, "FrameCap")!,
            SettingSteps.Describe(on, "InvertLook")!, SettingSteps.Describe(new GameSettings { InvertLook = false }, "InvertLook")!,
        ];

        Assert.Empty(problems.All);
        Assert.DoesNotContain(texts, t => english.Of(t) == null || English.HasChinese(english.Of(t)!));
    }
}
