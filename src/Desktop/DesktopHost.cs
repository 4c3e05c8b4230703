using Cellar.Engine.Content;
using System.Numerics;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Services;
using Cellar.Desktop.Settings;
using Cellar.Desktop.Sound;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>
/// The game in a window: each frame reads the devices into the engine's input, ticks the game, draws
/// the scene and the interface, and handles the host's own keys (F3 overlay, F11 full screen, F12 screenshot).
/// </summary>
sealed class DesktopHost : IDisposable
{
    readonly Game game;
    readonly Options options;
    readonly TextureCache textures;
    readonly TextRenderer text;
    readonly Frame frame;
    readonly DebugOverlay overlay;
    readonly RaylibAudio audio;
    readonly DesktopServices services;
    readonly ServiceOverlay serviceOverlay;
    readonly SettingsFile settingsFile;
    readonly InterfaceRenderer ui;
    readonly HostFrame play;
    readonly MenuKeys menuKeys = new();
    readonly MenuFocus focus = new();
    readonly Func<Vector2, bool> overlayTakesPress;
    readonly LoadErrorScreen errorScreen;
    (string Title, string Body)? loadError;
    bool quit;
    GameSettings settings;
    bool cursorLocked;
    bool cursorHidden;
    bool scriptLocked;
    bool scriptFreed;
    bool wantScreenshot;

    public DesktopHost(Game game, Options options, string contentRoot, SettingsFile settingsFile)
    {
        this.game = game;
        this.options = options;
        this.settingsFile = settingsFile;
        (settings, string? settingsProblem) = settingsFile.Load();
        if (settingsProblem != null) game.Log.Warning(settingsProblem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Cellar");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        textures = new TextureCache(contentRoot, game.Log);
        text = TextRenderer.Load(Path.Combine(contentRoot, FontCharacters.GameFont), out var problem);
        if (problem != null) game.Log.Warning(problem);
        frame = new Frame(textures);
        overlay = new DebugOverlay(text);
        errorScreen = new LoadErrorScreen(text);
        audio = new RaylibAudio(contentRoot, game.Log);
        game.Audio = audio;
        services = new DesktopServices(game.Log, showAdverts: !options.NoAds);
        game.Adverts = services;
        game.Verification = services;
        serviceOverlay = new ServiceOverlay(services, text);
        ui = new InterfaceRenderer(text, textures, frame.Targets);
        overlayTakesPress = window => serviceOverlay.PressAt(window, Raylib.GetScreenWidth());
        play = new HostFrame(game, new RaylibDevices());
        play.SceneChanged += () =>
        {
            audio.ForgetDestroyed();
            loadError = FailedLoad();
        };
        if (settings.FullScreen && options.Screenshot == null) Raylib.ToggleBorderlessWindowed();
        ApplySettings();
        Steady = options.Screenshot != null;
    }

    void ApplySettings()
    {
        audio.MasterVolume = settings.MasterVolume;
        frame.ReducedFlashing = settings.ReducedFlashing;
    }

    void ChangeSettings(GameSettings changed)
    {
        settings = changed;
        ApplySettings();
        if (settingsFile.Save(settings) is string problem) game.Log.Warning($"settings could not be saved to {settingsFile.Path}: {problem}");
    }

    /// Plays until the window closes or the game asks to quit, or draws options.Frames frames and saves the
    /// screenshot. Returns the exit code.
    public int Run()
    {
        int drawn = 0;
        double last = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !game.QuitRequested && !quit)
        {
            double now = Raylib.GetTime();
            Step(Steady ? SteadyFrame : (float)(now - last));
            last = now;
            drawn++;
            if (options.Screenshot != null && drawn >= options.Frames) return SaveScreenshot(options.Screenshot) && loadError == null ? 0 : 1;
            if (wantScreenshot) { wantScreenshot = false; SaveScreenshot(Screenshots.NextPath()); }
        }
        return loadError == null ? 0 : 1;
    }

    /// The error screen's text when the scene just loaded had errors.
    (string, string)? FailedLoad()
    {
        if (game.Scenes.Source is not ContentSceneSource source || game.Scenes.Current is not { } scene) return null;
        if (!source.LastProblems.Any(p => p.IsError)) return null;
        return LoadErrorScreen.Compose(scene.BuildIndex, scene.Name, source.LastProblems, null);
    }

    public const float SteadyFrame = 1f / 60f;

    /// Frames of a fixed length, drawn as fast as the machine allows (screenshots, benchmarks).
    public bool Steady { get; set; }

    /// One frame: devices into input, the game's tick, then drawing.
    public void Step(float dt)
    {
        HostKeys();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.SetTargetFPS(Steady ? 0 : game.Time.TargetFrameRate > 0 ? game.Time.TargetFrameRate : 60);

        play.Run(dt, width, height, settings, cursorLocked, overlayTakesPress);
        focus.Update(play.Layout, menuKeys.Read(HostControls.Usable(play.Controls.Action)), game.Requests);
        ApplyCursor();
        audio.Update();
        services.Advance(dt);

        Raylib.BeginDrawing();
        frame.Scene.DrawCalls = 0;
        if (loadError is { } error) errorScreen.Draw(error, width, height);
        else
        {
            frame.Draw(game.Scenes.Current, dt, width, height);
            ui.Draw(play.Layout, height);
            if (focus.Focused != null) ui.DrawFocus(focus.FocusedRect, height);
            serviceOverlay.Draw(width, game.Log.Lines, height / 720f);
        }
        if (overlay.Shown) overlay.Draw(game, frame, ui.DrawCalls, dt);
        Raylib.EndDrawing();
        frame.EndFrame();
    }

    /// Locks the cursor for mouse-look only when the setting asks for it, no panel with buttons is open,
    /// and no script has freed it (a script frees it by turning its lock off; locking again takes it back).
    void ApplyCursor()
    {
        bool locked = game.Cursor.Locked;
        if (locked != scriptLocked)
        {
            scriptFreed = !locked;
            scriptLocked = locked;
        }
        bool want = settings.MouseLook && !play.Controls.PanelOpen && !scriptFreed && Raylib.IsWindowFocused() && !Steady;
        if (want != cursorLocked)
        {
            cursorLocked = want;
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            cursorHidden = want;
        }
        // A script may hide a free cursor too, but never while a panel with buttons needs the pointer.
        bool hide = !cursorLocked && !game.Cursor.Visible && !play.Controls.PanelOpen;
        if (hide == cursorHidden || cursorLocked) return;
        cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    void HostKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Shown = !overlay.Shown;
        frame.Scene.ShowZones = overlay.Shown;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            ChangeSettings(settings with { FullScreen = !settings.FullScreen });
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F5)) ChangeSettings(settings with { MouseLook = !settings.MouseLook });
        if (Raylib.IsKeyPressed(KeyboardKey.F6)) ChangeSettings(settings with { ReducedFlashing = !settings.ReducedFlashing });
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) wantScreenshot = true;
        if (loadError != null && Raylib.IsKeyPressed(KeyboardKey.Escape)) quit = true;
    }

    bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            bool ok = Raylib.ExportImage(image, path);
            if (ok) game.Log.Info($"screenshot saved to {path}");
            else game.Log.Error($"screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        audio.Dispose();
        ui.Dispose();
        frame.Dispose();
        text.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
