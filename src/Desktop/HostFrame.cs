using System.Numerics;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop;

/// <summary>
/// The host's frame short of drawing: the devices post their requests (and the window's size), the game
/// ticks and delivers them, then the shown interface is laid out and the pieces the host's keys reach are
/// found for the next frame. The window runs it on raylib's devices; tests run it on a fake.
/// </summary>
sealed class HostFrame(Game game, IDevices devices)
{
    readonly DeviceInput input = new(devices);
    readonly Countdowns countdowns = new();
    Scene? lastScene;
    int width, height;

    public HostControls Controls { get; } = new();

    /// <summary>The shown interface as of the last frame, in drawing order.</summary>
    public List<UiElement> Layout { get; } = new(256);

    /// <summary>Told of each frame's length before it runs (a recorder listens).</summary>
    public event Action<double>? FrameStarting;

    /// <summary>Told when the frame loaded another scene.</summary>
    public event Action? SceneChanged;

    /// <summary>One frame of dt seconds in a window of this size. A press the services' overlay took is not a touch.</summary>
    public void Run(float dt, int windowWidth, int windowHeight, GameSettings settings, bool cursorLocked, Func<Vector2, bool> overlayTakesPress)
    {
        // A minimized window reads 0 x 0 on some systems: the game keeps the size it had.
        if ((windowWidth != width || windowHeight != height) && windowWidth > 0 && windowHeight > 0)
        {
            (width, height) = (windowWidth, windowHeight);
            game.Requests.Screen(width, height);
        }
        input.Feed(game.Requests, Controls, Layout, settings, cursorLocked, overlayTakesPress, dt, windowHeight);
        Advance(dt, game.Requests);
    }

    // A frame of no length would give a recorded play two frames at one time.
    const double ShortestFrame = 1e-6;

    /// <summary>
    /// A frame that posts nothing: a watched scenario posts its own requests, and the host writes nothing
    /// into its scene, so it runs as it does headless.
    /// </summary>
    public void Tick(double dt) => Advance(dt, writes: null);

    // The frame's length is kept within what a scenario can write: above 0, at most the capped frame.
    void Advance(double dt, Requests? writes)
    {
        dt = System.Math.Clamp(dt, ShortestFrame, GameTime.MaxFrameTime);
        FrameStarting?.Invoke(dt);
        game.Tick(dt);
        if (!ReferenceEquals(lastScene, game.Scenes.Current))
        {
            lastScene = game.Scenes.Current;
            Controls.Forget();
            countdowns.Clear();
            SceneChanged?.Invoke();
        }
        game.Ui.Layout(Layout);
        Controls.Find(Layout, writes);
        countdowns.Update(Controls.CountdownTexts, game.Time.Now, writes);
    }
}
