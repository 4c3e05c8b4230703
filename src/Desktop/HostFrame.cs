using System.Numerics;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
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
    Scene? lastScene;
    int width, height;

    public HostControls Controls { get; } = new();

    /// The shown interface as of the last frame, in drawing order.
    public List<UiElement> Layout { get; } = new(256);

    /// Told of each frame's length before it runs (a recorder listens).
    public event Action<double>? FrameStarting;

    /// Told when the frame loaded another scene.
    public event Action? SceneChanged;

    /// One frame of dt seconds in a window of this size. A press the services' overlay took is not a touch.
    public void Run(float dt, int windowWidth, int windowHeight, GameSettings settings, bool cursorLocked, Func<Vector2, bool> overlayTakesPress)
    {
        if (windowWidth != width || windowHeight != height)
        {
            (width, height) = (windowWidth, windowHeight);
            game.Requests.Screen(width, height);
        }
        input.Feed(game.Requests, Controls, Layout, settings, cursorLocked, overlayTakesPress, dt, windowHeight);
        Tick(dt);
    }

    /// A frame with no devices (a scenario being watched posts its own requests).
    public void Tick(double dt)
    {
        FrameStarting?.Invoke(dt);
        game.Tick(dt);
        if (!ReferenceEquals(lastScene, game.Scenes.Current))
        {
            lastScene = game.Scenes.Current;
            Controls.Forget();
            SceneChanged?.Invoke();
        }
        game.Ui.Layout(Layout);
        Controls.Find(Layout, game.Requests);
    }
}
