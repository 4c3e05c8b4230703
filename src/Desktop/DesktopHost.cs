using System.Numerics;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Desktop.Drawing.Text;
using Cellar.Desktop.Files;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Services;
using Cellar.Desktop.Settings;
using Cellar.Desktop.Sound;
using Cellar.Engine.Content;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Engine.Services;
using Cellar.Tools.Scenarios;
using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>
/// The game in a window: each frame reads the devices into the engine's input, ticks the game, draws
/// the scene and the interface, and handles the host's own keys (F3 overlay, F5 mouse-look, F6 reduced
/// flashing, F11 full screen, F12 screenshot; a held Alt frees the cursor).
/// </summary>
sealed class DesktopHost : IDisposable
{
    readonly Game game;
    readonly Options options;
    readonly TextureCache textures;
    readonly TextRenderer text;
    readonly Frame frame;
    readonly DebugOverlay overlay;
    readonly Mixer mixer = new();
    readonly RaylibAudio device;
    readonly MixingAudio? audio;
    readonly Footsteps? footsteps;
    readonly WalkerSteps? walkerSteps;
    readonly DesktopServices services;
    readonly ServiceOverlay serviceOverlay;
    readonly SettingsFile? settingsFile;
    readonly string? logPath;
    readonly Notice notice;
    readonly InterfaceRenderer ui;
    readonly HostFrame play;
    readonly MenuKeys menuKeys;
    readonly MenuFocus focus = new();
    readonly SettingButtons settingButtons = new();
    readonly FramePacing pacing = FramePacing.Raylib();
    readonly RaylibDevices devices = new();
    readonly KeyGate keys;
    readonly CursorLock cursorLock;
    readonly OnScreenControls onScreen;
    readonly KeyHint keyHint;
    readonly Func<Vector2, bool> overlayTakesPress;
    readonly LoadErrorScreen errorScreen;
    readonly English english;
    readonly FirstStartNotice firstStart;
    bool firstStartShown;
    bool firstStartAsked;
    (string Title, string Body)? loadError;
    bool quit;
    volatile bool closeAsked;
    GameSettings settings;
    bool cursorLocked;
    bool cursorHidden;
    bool wantScreenshot;
    bool firstFrameDrawn;

    /// <summary>
    /// Opens the window with the settings of a file (none: the defaults, not saved); logPath is where the
    /// log file is, to name on the error screen.
    /// </summary>
    public DesktopHost(Game game, Options options, string contentRoot, SettingsFile? settingsFile, string? logPath)
    {
        this.game = game;
        this.options = options;
        this.settingsFile = settingsFile;
        this.logPath = logPath;
        ScreenCapture.TurnOffRaylibsOwn();
        // The settings and the English texts are read, the font's glyphs rasterised and the sound device opened
        // while the window opens.
        var reading = Task.Run(ReadSettings);
        var translating = Task.Run(() => ReadEnglish(contentRoot));
        var baking = FontBake.Start(Path.Combine(contentRoot, FontCharacters.GameFont));
        var hearing = RaylibAudio.Open();
        // The frame's input is made then too: its key tables take milliseconds to set up the first time.
        keys = new KeyGate(devices);
        var gate = keys;
        var framing = Task.Run(() => new HostFrame(game, gate));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Cellar");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        settings = Settings(reading.Result);
        textures = new TextureCache(contentRoot, game.Log);
        text = TextRenderer.Load(baking.Result, game.Log.Warning);
        english = Translations(translating.Result);
        frame = new Frame(textures);
        overlay = new DebugOverlay(text);
        errorScreen = new LoadErrorScreen(text);
        notice = new Notice(text);
        firstStart = new FirstStartNotice(text);
        device = new RaylibAudio(mixer, game.Log, hearing);
        if (device.Ready)
        {
            var sounds = new SoundCache(new ContentRoot(contentRoot), game.Log);
            audio = new MixingAudio(mixer, sounds, game.Log);
            footsteps = new Footsteps(mixer, sounds);
            walkerSteps = new WalkerSteps(mixer, sounds);
            game.Audio = audio;
        }
        services = new DesktopServices(game.Log, showAdverts: options.Ads);
        game.Adverts = services;
        game.Verification = services;
        serviceOverlay = new ServiceOverlay(services, text);
        ui = new InterfaceRenderer(text, textures, frame.Targets);
        overlayTakesPress = serviceOverlay.PressAt;
        cursorLock = new CursorLock(keys);
        play = framing.Result;
        menuKeys = new MenuKeys(keys);
        onScreen = new OnScreenControls(keys);
        keyHint = new KeyHint(text);
        play.SceneChanged += () =>
        {
            loadError = FailedLoad();
        };
        if (settings.FullScreen && options.Screenshot == null) Raylib.ToggleBorderlessWindowed();
        ApplySettings();
        Steady = options.Screenshot != null;
    }

    (GameSettings, IReadOnlyList<string>) ReadSettings() => settingsFile?.Load() ?? (new GameSettings(), []);

    /// <summary>The settings read, their problems logged (on the game's thread: the log is not shared).</summary>
    GameSettings Settings((GameSettings Loaded, IReadOnlyList<string> Problems) read)
    {
        foreach (var problem in read.Problems) game.Log.Warning(problem);
        return read.Loaded;
    }

    static (English, ProblemList) ReadEnglish(string contentRoot)
    {
        var problems = new ProblemList();
        return (new English(EnglishTable.Read(new ContentRoot(contentRoot), problems)), problems);
    }

    /// <summary>The English texts read, their problems logged (on the game's thread).</summary>
    English Translations((English Read, ProblemList Problems) read)
    {
        foreach (var problem in read.Problems.All) game.Log.Warning(problem.ToString());
        return read.Read;
    }

    void ApplySettings()
    {
        text.English = settings.Language == Languages.English ? english : null;
        mixer.MasterVolume = settings.MasterVolume;
        play.Controls.Bindings = KeyList.Describe(settings);
        audio?.Buses = new BusVolumes(settings.MusicVolume, settings.EffectsVolume, settings.VoiceVolume);
        footsteps?.Volume = settings.EffectsVolume;
        walkerSteps?.Volume = settings.EffectsVolume;
        frame.ReducedFlashing = settings.ReducedFlashing;
    }

    void ChangeSettings(GameSettings changed)
    {
        if (changed.FullScreen != settings.FullScreen && options.Screenshot == null) Raylib.ToggleBorderlessWindowed();
        settings = changed;
        ApplySettings();
        if (settingsFile?.Save(settings) is string problem) game.Log.Warning($"settings could not be saved to {settingsFile.Path}: {problem}");
    }

    public const string FirstFrameDrawn = "first frame drawn";

    /// <summary>
    /// Plays until the window closes or the game asks to quit, or draws options.Frames frames and saves the
    /// screenshot. Returns the exit code.
    /// </summary>
    public int Run()
    {
        int drawn = 0;
        double last = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !game.QuitRequested && !quit && !closeAsked)
        {
            double now = Raylib.GetTime();
            Step(Steady ? SteadyFrame : (float)(now - last));
            last = now;
            drawn++;
            if (options.Screenshot != null && drawn >= options.Frames) return SaveScreenshot(options.Screenshot) && loadError == null ? 0 : 1;
            if (wantScreenshot)
            {
                wantScreenshot = false;
                SavePlayersScreenshot();
            }
        }
        return loadError == null ? 0 : 1;
    }

    /// <summary>The error screen's text when the scene just loaded had errors.</summary>
    (string, string)? FailedLoad()
    {
        if (game.Scenes.Source is not ContentSceneSource source || game.Scenes.Current is not { } scene) return null;
        if (!source.LastProblems.Any(p => p.IsError)) return null;
        return LoadErrorScreen.Compose(scene.BuildIndex, scene.Name, source.LastProblems, logPath);
    }

    public const float SteadyFrame = 1f / 60f;

    /// <summary>After each frame is drawn and shown (what it showed can still be read from the screen).</summary>
    public event Action? Presented;

    /// <summary>Frames of a fixed length, drawn as fast as the machine allows (screenshots, benchmarks).</summary>
    public bool Steady { get; set; }

    /// <summary>One frame: devices into input, the game's tick, then drawing.</summary>
    public void Step(float dt)
    {
        devices.NextFrame();
        HostKeys();
        TakeBoundKey();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // The player's choice paces the window; steady frames (screenshots, benchmarks) run unpaced.
        pacing.Apply(Steady ? 0 : settings.FrameCap, settings.VSync && !Steady);
        if (FirstStart()) return;

        play.Run(dt, width, height, settings, cursorLocked, overlayTakesPress);
        var stepped = settingButtons.Take(settings, play.Controls.Settings, game.Requests);
        if (stepped != settings) ChangeSettings(stepped);
        focus.Update(play.Layout, menuKeys.Read(HostControls.Usable(play.Controls.Action)), game.Requests);
        onScreen.Update(play.Controls, play.Layout, height, cursorFree: !cursorLocked);
        ui.Words.Use(onScreen.Device, settings);
        Present(dt, width, height);
    }

    /// <summary>
    /// While a key's button waits for the new key, the keys reach neither the game nor the menus, and the
    /// next key pressed is bound.
    /// </summary>
    void TakeBoundKey()
    {
        keys.Closed = settingButtons.Binder.Waiting != null;
        if (!keys.Closed) return;
        var bound = settingButtons.Binder.Take(settings, key => Raylib.IsKeyPressed(key));
        if (bound != settings) ChangeSettings(bound);
    }

    /// <summary>
    /// At the first start (a settings file that has not recorded the notice seen; not for steady frames),
    /// the notice of flashing lights and loud sounds takes the frames, with the game held, until it is
    /// gone on from. True while it does.
    /// </summary>
    bool FirstStart()
    {
        if (!firstStartAsked)
        {
            firstStartAsked = true;
            firstStartShown = settingsFile != null && !settings.FirstStartNoticeSeen && !Steady;
        }
        if (!firstStartShown) return false;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool back = keys.KeyPressed(KeyboardKey.Escape) || (keys.PadAvailable && keys.PadPressed(GamepadButton.RightFaceRight));
        Vector2? click = Raylib.IsMouseButtonReleased(MouseButton.Left) ? Raylib.GetMousePosition() : null;
        var chosen = firstStart.Update(settings, menuKeys.Read(actionButtonShown: false), back, click, width, height);
        if (chosen != settings) ChangeSettings(chosen);
        firstStartShown = !settings.FirstStartNoticeSeen;
        Raylib.BeginDrawing();
        firstStart.Draw(settings, width, height);
        notice.Draw(width, height);
        Raylib.EndDrawing();
        if (!firstFrameDrawn) AfterFirstFrame();
        return true;
    }

    /// <summary>Ends the play after the current frame, as closing the window does (from any thread: a signal).</summary>
    public void Close() => closeAsked = true;

    /// <summary>Writes every frame played from now on, and each request the game takes, to the recorder.</summary>
    public void Record(ScenarioRecorder recorder) => play.FrameStarting += recorder.Frame;

    /// <summary>
    /// Plays a scenario in the window at its own pace: its steps post the requests, the window's devices
    /// post none; the service calls go to `recorded` too, which its probes read and which logs them as a
    /// headless run does (the window's services show the cards and log nothing). Returns when the run is
    /// over or the window closes; whether it ran to its end.
    /// </summary>
    public bool Watch(ScenarioPlayback playback, RecordingServices recorded)
    {
        services.Logged = false;
        recorded.Forward = (services, services);
        game.Adverts = recorded;
        game.Verification = recorded;
        double started = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !closeAsked)
        {
            HostKeys();
            pacing.Apply(0, waitForDisplay: false);
            double dt = playback.FrameLength;
            if (!playback.Next(play.Tick)) return true;
            Present((float)dt, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The scenario's clock sets the pace (steady frames go as fast as they are drawn): wait until the
            // wall clock has caught up with it.
            double ahead = started + playback.Now - Raylib.GetTime();
            if (ahead > 0 && !Steady) Raylib.WaitTime(ahead);
        }
        return false;
    }

    // After the tick: cursor, sound, the services' cards, then drawing.
    void Present(float dt, int width, int height)
    {
        ApplyCursor();
        audio?.Update(game.Scenes.Current, dt);
        footsteps?.Update(audio?.Listener);
        walkerSteps?.Update(game.Scenes.Current, audio?.Listener);
        device.ReportFailure();
        services.Advance(dt);
        notice.Advance(dt);

        Raylib.BeginDrawing();
        frame.Scene.DrawCalls = 0;
        if (loadError is { } error) errorScreen.Draw(error, width, height);
        else
        {
            if (InterfaceCover.HidesView(play.Layout, width, height)) Raylib.ClearBackground(Raylib_cs.Color.Black);
            else frame.Draw(game.Scenes.Current, dt, width, height);
            ui.Captions.Update(play.Layout, game.Time.Now);
            DrawInterface(width, height);
            if (focus.Focused != null && onScreen.FocusShown) ui.DrawFocus(play.Layout, focus.Focused.GameObject, focus.FocusedRect, height);
            serviceOverlay.Draw(width, height, play.Layout, game.Log.Lines);
        }
        notice.Draw(width, height);
        if (overlay.Shown) overlay.Draw(game, frame, ui.DrawCalls, dt);
        Raylib.EndDrawing();
        frame.EndFrame();
        if (!firstFrameDrawn) AfterFirstFrame();
        Presented?.Invoke();
    }

    /// <summary>What the first frame did not need waits until it is on screen.</summary>
    void AfterFirstFrame()
    {
        firstFrameDrawn = true;
        // The log's time on this line tells how long the start took (the start-up benchmark reads it).
        game.Log.Info(FirstFrameDrawn);
        text.MakeMipmaps();
    }

    /// <summary>The interface, with the on-screen stick and action button giving way to a key hint while keys or the pad play.</summary>
    void DrawInterface(int width, int height)
    {
        var controls = play.Controls;
        if (cursorLocked && !controls.PanelOpen) CentreDot.Draw(width, height);
        if (onScreen.Shown)
        {
            ui.Draw(play.Layout, width, height);
            return;
        }
        ui.Draw(play.Layout, width, height, controls.MovementStick, controls.Action);
        // The hint is drawn after the layout, so an open panel would have it over its dim.
        if (controls.PanelOpen || !HostControls.Usable(controls.Action)) return;
        foreach (var element in play.Layout)
            if (ReferenceEquals(element.Object, controls.Action!.GameObject)) keyHint.Draw(element.Rect, onScreen.PadLast ? "A" : KeyBindings.Shown(settings.KeyAct), height);
    }

    /// <summary>Locks the cursor for mouse-look when CursorLock wants it (never for steady frames).</summary>
    void ApplyCursor()
    {
        bool want = cursorLock.Wanted(settings, play.Controls.PanelOpen, game.Cursor.Locked, Raylib.IsWindowFocused()) && !Steady;
        if (want != cursorLocked)
        {
            cursorLocked = want;
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            cursorHidden = want;
        }
        // A script may hide a free cursor too, but never while a panel with buttons or a held Alt needs the pointer.
        bool hide = !cursorLocked && !game.Cursor.Visible && !play.Controls.PanelOpen && !cursorLock.HeldFree;
        if (hide == cursorHidden || cursorLocked) return;
        cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    void HostKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Shown = !overlay.Shown;
        frame.Scene.ShowZones = overlay.Shown;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ChangeSettings(settings with { FullScreen = !settings.FullScreen });
        if (Raylib.IsKeyPressed(KeyboardKey.F5)) ChangeSettings(settings with { MouseLook = !settings.MouseLook });
        if (Raylib.IsKeyPressed(KeyboardKey.F6)) ChangeSettings(settings with { ReducedFlashing = !settings.ReducedFlashing });
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) wantScreenshot = true;
        if (loadError != null && Raylib.IsKeyPressed(KeyboardKey.Escape)) quit = true;
    }

    bool SaveScreenshot(string path)
    {
        if (ScreenCapture.Save(path) is string problem)
        {
            game.Log.Error($"screenshot could not be written to {path}: {problem}");
            return false;
        }
        game.Log.Info($"screenshot saved to {path}");
        return true;
    }

    /// <summary>F12: one picture in the screenshots folder, confirmed on screen.</summary>
    void SavePlayersScreenshot()
    {
        if (Screenshots.NextPath() is not string path)
        {
            game.Log.Error("screenshot: there is no folder to save it in");
            notice.Show(Notice.NoScreenshotFolder);
        }
        else if (SaveScreenshot(path)) notice.Show(Notice.ScreenshotSaved + path);
        else notice.Show(Notice.ScreenshotNotSaved);
    }

    public void Dispose()
    {
        device.Dispose();
        ui.Dispose();
        frame.Dispose();
        text.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
