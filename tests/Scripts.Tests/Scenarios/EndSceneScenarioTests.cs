/*
 * Plays the end scene through ScenarioRunner on the shipped content, once without the disc from a
 * scenario file and once with it from steps written inline. The constructor clears the static
 * inventory before each test, so the disc is carried only where a test sets it.
 */
using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>The end of the demo played headless from its scene file, without the disc (its scenario file) and with it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class EndSceneScenarioTests
{
    static readonly ContentRoot Content = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    public EndSceneScenarioTests() => StaticsCollection.ResetInventory();

    [Fact]
    public void Without_the_disc_the_end_stays_black_to_the_main_screen()
    {
        // The scenario is read from the source tree, reached through the parent of content/, so it
        // needs no copy beside the test binaries.
        var file = Path.Combine(Path.GetDirectoryName(Content.Directory)!, "tests", "Scripts.Tests", "Scenarios", "end-of-demo.yaml");
        var result = ScenarioRunner.RunFile(file, [ScriptsAssembly.Assembly], Content.Directory);
        Assert.True(result.Passed, result.Output);
        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
    }

    [Fact]
    public void With_the_disc_its_caption_shows_on_black_until_17_84_s()
    {
        // Set before the runner plays the scene, so the flag is already in place when the scene's
        // scripts start.
        GlobalInventory.hasDisc = true;
        var runner = new ScenarioRunner(new SceneLoader(Content, new ComponentRegistry(ScriptsAssembly.Assembly)));
        // Checks stand on both sides of each change: the caption appears between 14.2 and 14.5 s
        // and goes between 17.7 and 18.1 s, around the 17.84 s of the name.
        var result = runner.RunText("""
            scene: 2
            steps:
              - {at: 14.2, expect: {hidden: EndOfDemo/Captions/Text9}}
              - {at: 14.5, expect: {shown: EndOfDemo/Captions/Text9}}
              - {at: 14.5, expect: {shown: EndOfDemo/BlackScreen}}
              - {at: 17.7, expect: {shown: EndOfDemo/Captions/Text9}}
              - {at: 18.1, expect: {hidden: EndOfDemo/Captions/Text9}}
              - {at: 18.6, expect: {shown: UI/PlayButton}}
            """, "end-with-disc.yaml");
        Assert.True(result.Passed, result.Output);
    }
}
