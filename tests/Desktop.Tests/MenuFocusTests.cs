/*
 * Steps a MenuFocus over real UI layouts and checks which control it holds and what its presses
 * do. Each test builds buttons in an empty scene or loads a shipped one, then calls Frame, which
 * lays out the UI and hands the focus one step or press. Presses and slider moves are only queued
 * in the game's requests, so their effect shows after game.Tick and not before. Button clicks are
 * gathered by name in the clicked list.
 */
using System.Numerics;
using Cellar.Desktop.Interface;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

/// <summary>
/// Keyboard and gamepad focus: it starts on the first control, so every step moves it and a press presses
/// it; steps follow the layout (rows and columns by their extent) and stop at the edge. Checked on small
/// menus and on the house's pause panel and the main screen as they ship.
/// </summary>
[Collection(ScriptStatics.Name)]
public class MenuFocusTests
{
    /// <summary>
    /// Y grows upwards, as in the canvas positions, so a smaller y is further down.
    /// </summary>
    static readonly Vector2 Up = new(0, 1), Down = new(0, -1), Left = new(-1, 0), Right = new(1, 0);

    readonly Game game = new();
    readonly List<UiElement> layout = new();
    readonly MenuFocus focus = new();
    readonly List<string> clicked = new();
    Scene scene;
    GameObject canvas;

    public MenuFocusTests()
    {
        scene = game.Scenes.LoadEmpty();
        canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Both anchors sit at zero, so x and y count from the canvas's lower left corner whatever the
    /// screen size. A click adds the name to the clicked list.
    /// </summary>
    Button Add(string name, float x, float y, float width = 300, float height = 90)
    {
        var obj = scene.CreateObject(name, canvas);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        var button = obj.AddComponent<Button>();
        button.OnClick.AddBinding(() => clicked.Add(name));
        return button;
    }

    // A column of three on the left and a row of two at the bottom right, as on the main screen.
    (Button Play, Button Maze, Button Quit, Button Yes, Button No) Menu() =>
        (Add("Play", 300, 800), Add("Maze", 300, 680), Add("Quit", 300, 560), Add("Yes", 1300, 200), Add("No", 1700, 200));

    /// <summary>
    /// Lays out anew each time, so that objects shown, hidden or added since the last call count at
    /// once. It does not tick the game: whatever the focus asks for waits in game.Requests.
    /// </summary>
    Component? Frame(Vector2 step = default, bool press = false)
    {
        game.Ui.Layout(layout);
        focus.Update(layout, new MenuInput(step, press), game.Requests);
        return focus.Focused;
    }

    [Fact]
    public void The_focus_starts_on_the_first_so_the_first_step_moves_it_and_a_press_presses_what_it_reached()
    {
        var (play, maze, _, _, _) = Menu();

        Assert.Same(play, Frame());
        Assert.Same(maze, Frame(Down));
        Frame(press: true);
        // The press has been taken but not run; the click comes with the next tick.
        Assert.Empty(clicked);
        game.Tick(0.02);

        Assert.Equal(["Maze"], clicked);
    }

    [Fact]
    public void Steps_go_to_the_nearest_that_way_and_stop_at_the_edge()
    {
        var (play, maze, quit, yes, no) = Menu();

        Assert.Same(play, Frame(Up));
        Assert.Same(play, Frame(Left));
        Assert.Same(maze, Frame(Down));
        Assert.Same(quit, Frame(Down));
        // Nothing lies level with Quit (y 560) on the right, so the step goes down to the row at y
        // 200 and takes the nearer of its two.
        Assert.Same(yes, Frame(Right));
        Assert.Same(no, Frame(Right));
        Assert.Same(no, Frame(Right));
        Assert.Same(no, Frame(Down));
        Assert.Same(yes, Frame(Left));
        // Left from Yes has the whole column to choose from, and Quit is the closest in height.
        Assert.Same(quit, Frame(Left));
    }

    [Fact]
    public void A_wide_control_below_a_narrow_one_is_the_next_row_though_its_middle_lies_aside()
    {
        // Two narrow buttons share the row at y 300. The wide one at 248 is the next row and the
        // last, at 92, lies well below it, so a choice by middles alone could go wrong.
        var minus = Add("Minus", 0, 300, 70, 46);
        var plus = Add("Plus", 220, 300, 70, 46);
        var wide = Add("Switch", 0, 248, 290, 46);
        var last = Add("Last", 0, 92, 290, 46);

        Frame();
        Assert.Same(wide, Frame(Down));
        Assert.Same(last, Frame(Down));
        Assert.Same(wide, Frame(Up));
        // Both narrow buttons lie above the wide one; Up takes the left one.
        Assert.Same(minus, Frame(Up));
        Assert.Same(plus, Frame(Right));
        Assert.Same(plus, Frame(Up));
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_tenth_of_its_range_in_the_next_frame_and_up_and_down_leave_it()
    {
        var (_, _, quit, _, _) = Menu();
        var obj = scene.CreateObject("Zoom", canvas);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, new Vector2(300, 440), new Vector2(300, 40));
        var zoom = obj.AddComponent<Slider>();
        (zoom.MinValue, zoom.MaxValue, zoom.Value) = (20, 80, 60);
        // Collects each value the slider reports, to show both when it changes and by how much.
        var heard = new List<float>();
        zoom.OnValueChanged.AddListener(heard.Add);
        // No frame has run before this one, so the focus is placed on Play and moved to Maze in
        // the same update. The next two steps reach Quit and then the slider at y 440.
        Frame(Down);
        Frame(Down);
        Assert.Same(zoom, Frame(Down));

        // A tenth of the range 20 to 80 is 6, so 60 becomes 54, and the step right brings it back
        // to 60. The focus stays on the slider meanwhile.
        Frame(Left);
        Assert.Empty(heard);
        game.Tick(0.02);
        Assert.Equal([54f], heard);
        // A press while a slider has the focus clicks nothing; the step still counts.
        Frame(Right, press: true);
        game.Tick(0.02);

        Assert.Equal([54f, 60f], heard);
        Assert.Empty(clicked);
        Assert.Same(quit, Frame(Up));
    }

    [Fact]
    public void The_action_and_pause_buttons_the_advert_prompts_and_a_disabled_one_are_never_focused()
    {
        // These are working buttons like the others. What bars them is the name, the Interactable
        // flag or, for the close button, the dialog it sits in.
        Add("ActionButton", 300, 800);
        Add("PauseButton", 300, 680);
        Add("Off", 300, 560).Interactable = false;
        var advert = scene.CreateObject("AdDialog", canvas);
        advert.AddComponent<RectTransform>();
        var close = scene.CreateObject("CloseButton", advert);
        close.AddComponent<RectTransform>();
        close.AddComponent<Button>().OnClick.AddBinding(() => clicked.Add("advert"));

        // With nothing to focus, the step and the press are both dropped and the focus stays null.
        Assert.Null(Frame(Down, press: true));
        game.Tick(0.02);
        Assert.Empty(clicked);
    }

    [Fact]
    public void A_hidden_focus_goes_back_to_the_first()
    {
        var (play, maze, _, _, _) = Menu();
        Frame(Down);

        maze.GameObject.SetActive(false);
        // The hidden button is no longer there to hold the focus, which falls back to the first
        // control. Showing it again does not bring the focus back; it takes a step down.
        Assert.Same(play, Frame());
        maze.GameObject.SetActive(true);
        Assert.Same(maze, Frame(Down));
    }

    // Each step from the start panel's first button (continue), and the control it lands on.
    [Theory]
    [InlineData("Down SettingsButton, Down SettingsButton, Right QuitGameButton, Up BackButton, Left ContinueButton, Left ContinueButton, Up LanguageSwitch")]
    [InlineData("Right BackButton, Up LanguageSwitch, Up LanguageSwitch, Right LanguageSwitch, Down BackButton, Down QuitGameButton, Left SettingsButton, Up ContinueButton")]
    public void On_the_pause_panel_each_step_lands_on_the_control_that_way(string path)
    {
        LoadShipped(0);
        // This frame has no step, so the path starts from the first control and not from one
        // beyond it.
        Assert.Equal("ContinueButton", Frame()!.GameObject.Name);
        foreach (var move in path.Split(", "))
        {
            // "Down SettingsButton" gives the step Down and the expected name SettingsButton. Any
            // word but Up, Down or Left is read as Right, so a misspelt direction would not be
            // reported as such.
            var (step, expected) = (move.Split(' ')[0], move.Split(' ')[1]);
            var landed = Frame(step switch { "Up" => Up, "Down" => Down, "Left" => Left, _ => Right })!;
            Assert.True(expected == landed.GameObject.Name, $"{move}: landed on {landed.GameObject.Name}");
        }
    }

    [Fact]
    public void On_the_main_screen_down_then_enter_starts_the_maze()
    {
        LoadShipped(1);
        Frame();
        Frame(Down);
        Frame(press: true);
        // The press runs in a tick, and the current scene is read only after a second one, which
        // leaves time for the load the click asks for.
        game.Tick(0.02);
        game.Tick(0.02);

        Assert.Equal(3, game.Scenes.Current!.BuildIndex);
    }

    [Fact]
    public void The_pause_panel_over_the_safes_dial_takes_the_focus_and_gives_it_back_when_it_goes()
    {
        LoadShipped(0);
        var panel = scene.FindByPath("UI/PausePanel")!;
        // The panel must be hidden first, or it would hold the focus in place of the dial's keys.
        panel.SetActive(false);
        scene.FindByPath("UI/SafeDial/Keys")!.SetActive(true);
        Assert.Equal("UI/SafeDial/Keys/0", Frame()!.GameObject.Path);

        panel.SetActive(true);
        Assert.Equal("ContinueButton", Frame()!.GameObject.Name);
        panel.SetActive(false);
        // Any key of the dial will do here; the test does not ask for the one focused before.
        Assert.StartsWith("UI/SafeDial/Keys/", Frame()!.GameObject.Path);
    }

    /// <summary>
    /// Replaces the constructor's empty scene with a shipped one. The scripts' statics are shared
    /// by the whole process, so they are reset before the load, and the class sits in a test
    /// collection so as not to run beside others that use them. The source must be set before
    /// LoadNow, and the scene field is renewed last so that later lookups search the loaded scene.
    /// </summary>
    void LoadShipped(int buildIndex)
    {
        ScriptStatics.Reset();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(buildIndex);
        (game.Screen.Width, game.Screen.Height) = (1280, 720);
        game.Tick(0.02);
        scene = game.Scenes.Current!;
    }
}
