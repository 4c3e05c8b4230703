using System.Numerics;
using Cellar.Engine.Audio;
using Cellar.Engine.Content;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Rendering;
using Cellar.Scripts;
using Cellar.Tools.Scenarios;

namespace Cellar.Desktop.Tests;

/// <summary>What each shipped scene plays in its first seconds, left alone: its places, its music, nothing stray.</summary>
[Collection(ScriptStatics.Name)]
public class SceneStartSoundsTests
{
    [Theory]
    [InlineData(0, "ambience-outside ambience-house ambience-upstairs ambience-garage ambience-basement ambience-furnace")]
    [InlineData(1, "ambience-menu")]
    [InlineData(2, "cheering music-end searcher-crying")]
    [InlineData(3, "ambience-maze music-night")]
    [InlineData(4, "cheering searcher-crying")]
    public void A_scene_starts_with_its_own_sounds_and_nothing_else(int scene, string intended)
    {
        var started = SoundsStartedIn(scene, seconds: 3);

        Assert.Equal(intended.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), started.Order());
    }

    /// <summary>
    /// The clips of the sources that began playing in the scene's first seconds, with no input, and that reach the
    /// main camera (a spatial sound beyond its reach is not heard).
    /// </summary>
    static List<string> SoundsStartedIn(int scene, float seconds)
    {
        var content = ContentRoot.Find()!;
        var loader = new SceneLoader(content, new ComponentRegistry(Scenes.ScriptAssemblies));
        var runner = new ScenarioRunner(loader);
        var problems = new ProblemList();
        var scenario = ScenarioReader.ReadText($"scene: {scene}\nuntil: {seconds}\nsteps:\n  - {{at: 0, print: {{field: GameManager/GameScene.Enabled}}}}\n", "start", loader, problems);
        Assert.NotNull(scenario);
        var sounds = new List<GameEvent>();
        var playback = runner.Start(scenario, prepare: game =>
        {
            game.Events.Recording = true;
            game.Events.Recorded += e => { if (e.Kind == GameEventKind.Sound) sounds.Add(e); };
        });
        while (playback.Next()) { }
        var game = playback.Game;
        var loaded = game.Scenes.Current!;
        var listener = Camera.Main(loaded)?.Transform.Position;
        return sounds.Select(e => loaded.FindByPath(e.Path)!.GetComponent<AudioSource>()!)
            .Where(s => !s.Spatial || s.Area != default || listener is not { } at || Vector3.Distance(at, s.Transform.Position) < s.MaxDistance)
            .Select(s => s.Clip).ToList();
    }
}
