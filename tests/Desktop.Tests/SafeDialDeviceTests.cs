/*
 * Plays the safe's dial from fake devices to the opened safe, on a scene loaded from a fixture
 * file. The constructor clears the scripts' statics, loads the scene and wraps the game in a host
 * frame. Both tests put the player in place, let the scene settle and press E, then enter 0, 1, 8,
 * 7, 6. One enters them slowly with a mouse click at the end; the other types them by the clock at
 * several frame rates.
 */
using System.Numerics;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Scripts;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The safe's dial played through the device layer on the basement fixture scene: E starts it, the
/// keyboard's digit keys type on its on-screen keys and a mouse click presses the last one.
/// </summary>
[Collection(ScriptStatics.Name)]
public class SafeDialDeviceTests
{
    const int Width = 1280, Height = 720;

    static readonly ContentRoot Root = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;

    public SafeDialDeviceTests()
    {
        ScriptStatics.Reset();
        // The shared reset clears only the inventory, so this flag is cleared here; left true by
        // an earlier test, it would make the final checks pass without a win.
        OpenSafe6.SafeOpened = false;
        string fixture = Path.Combine(Path.GetDirectoryName(Root.Directory)!, "tests", "Scripts.Tests", "Scenarios", "fixtures", "basement.yaml");
        var loaded = new SceneLoader(Root, new ComponentRegistry(ScriptsAssembly.Assembly)).LoadScene(fixture);
        // Stops here with the loader's own messages, as a scene with errors would fail later in
        // ways harder to read.
        Assert.False(loaded.HasErrors, string.Join("\n", loaded.Problems));
        loaded.AddTo(game.Scenes.LoadEmpty("basement"));
        host = new HostFrame(game, devices);
    }

    GameObject At(string path) => game.Scenes.Current!.FindByPath(path)!;

    void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Run(0.02f, Width, Height, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
            devices.EndFrame();
        }
    }

    void Press(KeyboardKey key)
    {
        devices.Key(key, true);
        Run();
        devices.Key(key, false);
        // Four more frames, 0.08 s, let the press be delivered and the dial move on before the
        // next key.
        Run(4);
    }

    void ClickOn(string path)
    {
        var centre = game.Ui.ScreenRect(At(path)).Center;
        // The interface counts y from the bottom and the mouse from the top, hence the flip.
        devices.MousePosition = new Vector2(centre.X, Height - centre.Y);
        devices.Mouse(MouseButton.Left, true);
        Run();
        devices.Mouse(MouseButton.Left, false);
        Run(4);
    }

    [Fact]
    public void Keys_and_a_mouse_click_win_the_dial()
    {
        At("Player").Transform.Position = new Vector3(0, 0.92f, 3.9f);
        Run(15);
        Press(KeyboardKey.E);
        Assert.True(At("SafeWall/Screen/KeyBoard").ActiveInHierarchy);

        foreach (var key in new[] { KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Kp8, KeyboardKey.Seven })
            Press(key);
        // The dial shows the step for the digit it waits for, so after 0, 1, 8 and 7 it must stand
        // at 6.
        Assert.True(At("SafeWall/Dial/Step6").ActiveSelf);
        ClickOn("SafeWall/Screen/KeyBoard/6");
        Run(25);

        Assert.True(OpenSafe6.SafeOpened);
        Assert.True(At("SafeWall/Safe/Contents").ActiveSelf);
    }

    // Typed at a person's pace: 0.15 s from one digit to the next, each held 60 ms; at the slower frame
    // rates two digits go down in one frame, or a tap goes down and up between two frames.
    [Theory]
    [InlineData(1 / 144f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void Digits_typed_at_a_persons_pace_always_count(float frameLength)
    {
        At("Player").Transform.Position = new Vector3(0, 0.92f, 3.9f);
        Run(15);
        Press(KeyboardKey.E);
        var presses = new List<(double At, KeyboardKey Key, bool Down)>();
        var digits = new[] { KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Eight, KeyboardKey.Seven, KeyboardKey.Six };
        // Digit i goes down at 0.15 * i and up 0.06 s later, so the last one is down at 0.60 and
        // up at 0.66.
        for (int i = 0; i < digits.Length; i++)
            presses.AddRange([(0.15 * i, digits[i], true), (0.15 * i + 0.06, digits[i], false)]);

        double now = 0;
        // Runs well past the last release at 0.66 s, which leaves the dial time to finish and open
        // the safe.
        while (now < 2.5)
        {
            // Each frame takes the events from its start up to, but not including, its end, so
            // none is lost or fed twice. At 0.2 s the first frame gets 0 down, 0 up and 1 down all
            // at once, and the fade between them is never seen as separate frames.
            foreach (var (at, key, down) in presses)
                if (at >= now && at < now + frameLength) devices.Key(key, down);
            host.Run(frameLength, Width, Height, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
            devices.EndFrame();
            now += frameLength;
        }

        // Picks the furthest step still shown, in the order of the dial, for the failure message.
        // Last throws when no step is active, so one must be shown even after a win.
        var reached = new[] { "Step0", "Step1", "Step8", "Step7", "Step6" }.Last(step => At("SafeWall/Dial/" + step).ActiveSelf);
        Assert.True(OpenSafe6.SafeOpened, $"the dial stopped at {reached}");
    }
}
