/*
 * Checks the pause panel, the minute prompt and the start of the game scene. They meet in the
 * player's isFrezze flag: the panel sets and clears it, and the prompt counts time only while it
 * is false. The constructor therefore puts a fully wired PlayerController on the stage before any
 * frame runs, and each test adds the panel, the prompt or the game scene it needs.
 */
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Scripts.Tests;

public sealed class PauseTests
{
    readonly Stage stage = new();
    readonly PlayerController pc;

    public PauseTests()
    {
        var camera = stage.Scene.CreateObject("Camera", stage.Player).Transform;
        pc = stage.Player.AddComponent<PlayerController>();
        pc.Camera = camera;
        pc.joystick = stage.Obj("Joystick").AddComponent<MovementStick>();
        pc.cc = stage.Body;
    }

    /// <summary>
    /// The panel starts open and the button hidden, as in a scene that begins paused.
    /// </summary>
    SettingPanel Panel()
    {
        var settings = stage.Obj("Settings").AddComponent<SettingPanel>();
        settings.panel = stage.Obj("Panel");
        settings.btn = stage.Obj("PauseButton", false);
        return settings;
    }

    AdDialogManager Prompt()
    {
        var ads = stage.Obj("Ads").AddComponent<AdDialogManager>();
        ads.adDialogGO = stage.Obj("AdDialog", false);
        return ads;
    }

    [Fact]
    public void The_pause_button_shows_only_after_continue_and_hides_the_frame_after_a_pause()
    {
        var settings = Panel();
        stage.Tick(3);
        Assert.False(settings.btn.ActiveSelf);

        settings.OnContinueBtnClick();
        Assert.False(pc.isFrezze);
        Assert.False(settings.panel.ActiveSelf);
        stage.Tick();
        Assert.True(settings.btn.ActiveSelf);

        settings.OnSettingBtnClick();
        Assert.True(settings.panel.ActiveSelf);
        Assert.True(pc.isFrezze);
        // The click does not touch the button. Its visibility follows in the next frame, so it is
        // still shown here.
        Assert.True(settings.btn.ActiveSelf);
        stage.Tick();
        Assert.False(settings.btn.ActiveSelf);
    }

    [Fact]
    public void Every_pause_asks_for_an_interstitial_before_the_panel_opens_and_the_player_freezes()
    {
        var settings = Panel();
        stage.Tick();
        // The first continue closes the panel and lets the player go; without it the panel would
        // already be open at the first advert call.
        settings.OnContinueBtnClick();
        var seen = new List<(bool Panel, bool Frozen)>();
        stage.Services.Called += _ => seen.Add((settings.panel.ActiveSelf, pc.isFrezze));

        settings.OnSettingBtnClick();
        settings.OnContinueBtnClick();
        settings.OnSettingBtnClick();

        Assert.Equal(["interstitial", "interstitial"], stage.Calls);
        Assert.Equal([(false, false), (false, false)], seen);
    }

    [Fact]
    public void Back_loads_the_main_screen_at_the_end_of_the_frame_and_leaves_the_freeze_alone()
    {
        stage.Game.Scenes.Source = new SceneList().Add("house", _ => { }).Add("main", _ => { });
        var settings = Panel();
        stage.Tick();
        settings.OnContinueBtnClick();

        settings.OnBackBtnClick();

        // The stage's own scene is not in the list, hence -1. The click only asks for the load,
        // and the tick carries it out.
        Assert.Equal(-1, stage.Game.Scenes.Current!.BuildIndex);
        Assert.False(pc.isFrezze);
        stage.Tick();
        Assert.Equal(1, stage.Game.Scenes.Current!.BuildIndex);
    }

    [Fact]
    public void The_prompt_comes_in_the_first_frame_that_begins_with_sixty_unfrozen_seconds_counted()
    {
        var ads = Prompt();
        const double frame = 0.25; // exact in binary, so the count reaches 60 with no rounding
        // 400 frames of 0.25 s are 100 s, well over a minute, but the player is frozen and nothing
        // is counted.
        for (int i = 0; i < 400; i++) stage.Game.Tick(frame);
        Assert.False(ads.adDialogGO.ActiveSelf);

        pc.isFrezze = false;
        for (int i = 0; i < 120; i++) stage.Game.Tick(frame);
        // A freeze in the middle neither adds to the count nor clears it: 120 frames before and
        // 120 after give 30 + 30 = 60 s.
        pc.isFrezze = true;
        for (int i = 0; i < 400; i++) stage.Game.Tick(frame);
        pc.isFrezze = false;
        for (int i = 0; i < 120; i++) stage.Game.Tick(frame);
        Assert.False(ads.adDialogGO.ActiveSelf);

        // The count is tested before the frame adds its own time, so the frame that brings it to
        // 60 shows nothing and the one after it does.
        stage.Game.Tick(frame);
        Assert.True(ads.adDialogGO.ActiveSelf);
        Assert.Empty(stage.Calls);

        // The count starts again at once, whether or not the dialog is closed.
        ads.HideDialog();
        Assert.False(ads.adDialogGO.ActiveSelf);
        Assert.Equal(["rewarded-video"], stage.Calls);
        // The frame that showed the prompt adds nothing to the new count, so it again takes 240
        // frames to reach 60 s and one more to show.
        for (int i = 0; i < 240; i++) stage.Game.Tick(frame);
        Assert.False(ads.adDialogGO.ActiveSelf);
        stage.Game.Tick(frame);
        Assert.True(ads.adDialogGO.ActiveSelf);
    }

    [Fact]
    public void An_open_prompt_simply_stays_shown_at_the_next_minute()
    {
        var ads = Prompt();
        // The first frame leaves the player frozen, so the flag is cleared after it.
        stage.Tick();
        pc.isFrezze = false;
        for (int i = 0; i < 241; i++) stage.Game.Tick(0.25);
        Assert.True(ads.adDialogGO.ActiveSelf);
        for (int i = 0; i < 241; i++) stage.Game.Tick(0.25);
        Assert.True(ads.adDialogGO.ActiveSelf);
        Assert.Empty(stage.Calls);
    }

    [Fact]
    public void The_game_scene_hides_the_verification_overlays_when_it_starts()
    {
        stage.Obj("GameScene").AddComponent<GameScene>();
        stage.Tick(2);
        // Two frames ran but each call appears once, so the overlays are hidden at the start and
        // not in every frame.
        Assert.Equal(["loading-panel false", "log-canvas false"], stage.Verification.Calls);
    }
}
