using System.Numerics;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Scripts;
using Cellar.Tools.Scenarios;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScriptStatics
{
    public const string Name = "Scripts statics (desktop)";

    public static void Reset()
    {
        GlobalInventory.hasDisc = GlobalInventory.hasWalkie = GlobalInventory.hasPaint = false;
        GlobalInventory.hasKeys1 = GlobalInventory.hasRune = GlobalInventory.hasLightbulb = false;
    }
}

/// <summary>A short play fed through the device layer is recorded, and the recording replays headless to the same state.</summary>
[Collection(ScriptStatics.Name)]
public class RecordReplayTests
{
    static readonly ContentRoot Root = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    // Frame lengths as a window gives them: never quite alike.
    static readonly float[] Lengths = [0.016f, 0.0172f, 0.0155f, 0.021f, 0.0168f];

    // The play: at a frame, what the fake devices do. Esc continues, W walks north up the path into the
    // friend's greeting, E is pressed there, a drag turns the view, D walks east, the right arrow turns
    // the view while W walks.
    static void Play(FakeDevices devices, int frame)
    {
        switch (frame)
        {
            case 3: devices.Key(KeyboardKey.Escape, true); break;
            case 4: devices.Key(KeyboardKey.Escape, false); break;
            case 10: devices.Key(KeyboardKey.W, true); break;
            case 52: devices.Key(KeyboardKey.W, false); break;
            case 54: devices.Key(KeyboardKey.E, true); break;
            case 56: devices.Key(KeyboardKey.E, false); break;
            case 58:
                devices.MousePosition = new Vector2(900, 300);
                devices.Mouse(MouseButton.Left, true);
                break;
            case 59: devices.MousePosition = new Vector2(960, 320); break;
            case 60: devices.MousePosition = new Vector2(1000, 310); break;
            case 61: devices.Mouse(MouseButton.Left, false); break;
            case 62: devices.Key(KeyboardKey.D, true); break;
            case 75: devices.Key(KeyboardKey.D, false); break;
            case 76: devices.Key(KeyboardKey.Right, true); break;
            case 80: devices.Key(KeyboardKey.W, true); break;
            case 86: devices.Key(KeyboardKey.Right, false); break;
            case 88: devices.Key(KeyboardKey.W, false); break;
        }
    }

    static readonly ComponentRegistry Registry = new([ScriptsAssembly.Assembly]);

    // Plays the frames through the device layer on fake devices while recording, then replays the
    // recording headless from fresh statics: the game as played, the replay's result, the recording.
    static (Game Played, ScenarioResult Replay, string Recording) PlayAndReplay(int frames, Func<int, float> length,
        Action<FakeDevices, int>? play = null, Func<int, (int Width, int Height)>? window = null)
    {
        ScriptStatics.Reset();
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(Root, Registry, out _);
        game.Scenes.LoadNow(0);
        var devices = new FakeDevices();
        var host = new HostFrame(game, devices);
        var recorder = new ScenarioRecorder(game, 0);
        host.FrameStarting += recorder.Frame;
        for (int frame = 0; frame < frames; frame++)
        {
            play?.Invoke(devices, frame);
            var (width, height) = window?.Invoke(frame) ?? (1280, 720);
            host.Run(length(frame), width, height, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
            devices.EndFrame();
        }
        var played = State(game);

        ScriptStatics.Reset();
        string recording = recorder.Write();
        var replay = new ScenarioRunner(new SceneLoader(Root, Registry)).RunText(recording, "recorded.yaml");
        Assert.True(replay.Passed, replay.Output + "\n" + recording);
        Assert.Equal(game.Time.FrameCount, replay.Game!.Time.FrameCount);
        Assert.Equal(game.Time.Now, replay.Game.Time.Now);
        Assert.Equal(played, State(replay.Game));
        return (game, replay, recording);
    }

    [Fact]
    public void A_play_fed_through_the_devices_is_recorded_and_replays_headless_to_the_same_state()
    {
        var (played, replay, recording) = PlayAndReplay(90, frame => Lengths[frame % Lengths.Length], Play);

        Assert.True(Greeted(played), "the play should have walked into the friend's greeting");
        Assert.True(Greeted(replay.Game!));
        Assert.Contains("key: {name: \"W\", held: true}", recording);
        Assert.Contains("key: {name: \"E\"", recording);
        Assert.Contains("key: {name: \"RightArrow\", held: true}", recording);
    }

    // A window's first frame comes a few microseconds after the clock is read; a stall is cut to the frame cap.
    [Theory]
    [InlineData(0.000002f, 400)]
    [InlineData(2.5f, 3)]
    public void A_recording_replays_whatever_its_first_frame_lasted(float first, int frames) =>
        PlayAndReplay(frames, frame => frame == 0 ? first : 0.016f);

    [Fact]
    public void A_minimized_window_leaves_the_game_its_screen_size_and_the_recording_replays()
    {
        var (played, _, _) = PlayAndReplay(6, _ => 0.016f, window: frame => frame >= 2 ? (0, 0) : (1280, 720));

        Assert.Equal((1280, 720), (played.Screen.Width, played.Screen.Height));
    }

    static bool Greeted(Game game) => game.Scenes.Current!.FindByPath("UI/Captions/Hello")!.ActiveSelf;

    // Every object's path, flag, place and turn, and the log, as text to compare.
    static List<string> State(Game game)
    {
        var lines = new List<string>();
        foreach (var root in game.Scenes.Current!.Roots) Walk(root, lines);
        lines.AddRange(game.Log.Lines.Select(l => l.Text));
        return lines;
    }

    static void Walk(GameObject obj, List<string> into)
    {
        into.Add($"{obj.Path} {obj.ActiveSelf} {obj.Transform.Position} {obj.Transform.Rotation}");
        foreach (var child in obj.Children) Walk(child, into);
    }
}
