using System.Text.RegularExpressions;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;
using Cellar.Scripts;
using Cellar.Tools.Scenarios;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The demo from the start screen to its end by keys alone (tests/Scripts.Tests/Scenarios/walkthrough-keys.yaml):
/// its key steps are pressed on fake devices and reach the game through the window's own frame, as a
/// keyboard's do, while its probes are judged as in any scenario.
/// </summary>
[Collection(ScriptStatics.Name)]
public sealed partial class KeysWalkthroughTests
{
    static readonly ContentRoot Root = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    static readonly string File = Path.Combine(Path.GetDirectoryName(Root.Directory)!, "tests", "Scripts.Tests", "Scenarios", "walkthrough-keys.yaml");

    [Fact]
    public void The_demo_is_played_to_its_end_with_keys_alone()
    {
        ScriptStatics.Reset();
        OpenSafe6.SafeOpened = false;
        UpstairsSigils.sigilCount = 0;
        Assert.DoesNotMatch(NotAKey(), System.IO.File.ReadAllText(File));
        var loader = new SceneLoader(Root, new ComponentRegistry([ScriptsAssembly.Assembly]));
        var problems = new ProblemList();
        var scenario = ScenarioReader.Read(File, loader, problems) ?? throw new InvalidOperationException(string.Join("\n", problems.All));
        var keys = scenario.Steps.OfType<InputStep>().Where(IsKey).ToList();
        var playback = new ScenarioRunner(loader).Start(WithoutKeys(scenario));
        var devices = new FakeDevices();
        var host = new HostFrame(playback.Game, devices);
        var settings = new GameSettings();
        var released = new List<KeyboardKey>();
        int next = 0;

        while (playback.Next(dt =>
        {
            foreach (var key in released) devices.Key(key, false);
            released.Clear();
            for (; next < keys.Count && keys[next].At <= playback.Now + 1e-9; next++)
            {
                var key = KeyOf(keys[next].Request.Name!);
                devices.Key(key, keys[next].Press || keys[next].Request.Held);
                if (keys[next].Press) released.Add(key);
            }
            host.Run((float)dt, 1280, 720, settings, cursorLocked: false, overlayTakesPress: _ => false);
            devices.EndFrame();
        })) { }

        Assert.True(playback.Result.Passed, playback.Result.Output);
        Assert.Equal(keys.Count, next);
        Assert.Equal(2, playback.Game.Scenes.Current!.BuildIndex);
        Assert.True(GlobalInventory.hasDisc && GlobalInventory.hasKeys1 && GlobalInventory.hasWalkie && GlobalInventory.hasPaint && GlobalInventory.hasLightbulb);
    }

    // The scenario's other steps, played by the runner; the keys go to the devices instead.
    static Scenario WithoutKeys(Scenario s) => new()
    {
        File = s.File,
        SceneIndex = s.SceneIndex,
        FrameSeconds = s.FrameSeconds,
        PhysicsStep = s.PhysicsStep,
        Until = s.Until,
        Seed = s.Seed,
        RandomDraws = s.RandomDraws,
        Steps = s.Steps.Where(step => !IsKey(step)).ToList(),
    };

    static bool IsKey(Step step) => step is InputStep { Request.Kind: RequestKind.Key };

    // A key step's name as the keyboard's key: digits by their figure, the arrows by their direction.
    static KeyboardKey KeyOf(string name) => name switch
    {
        [>= '0' and <= '9'] => KeyboardKey.Zero + (name[0] - '0'),
        "LeftArrow" => KeyboardKey.Left,
        "RightArrow" => KeyboardKey.Right,
        "UpArrow" => KeyboardKey.Up,
        "DownArrow" => KeyboardKey.Down,
        _ => Enum.Parse<KeyboardKey>(name),
    };

    // Any step that acts but is not a key (a typed value is what the digit keys give): a finger, the stick, a turn, a click, a move.
    [GeneratedRegex(@"at: [\d.]+, (finger|stick|turn|click|move|slider|hold|release|mouse|pointer):")]
    private static partial Regex NotAKey();
}
