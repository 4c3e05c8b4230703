/*
 * Checks how MenuFocus moves between controls, and that what it does to a control reaches the game
 * only at a later tick. Add and Menu build real buttons in an empty scene; Frame lays them out and
 * hands the layout with one MenuInput to the focus, but doesn't tick the game. Presses and slider
 * steps go through game.Requests, so a test calls game.Tick before it expects anything in clicked
 * or heard. xUnit makes a new instance for each test, so no focus or click carries over.
 */
using System.Numerics;
using Cellar.Desktop.Interface;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

/// <summary>
/// Keyboard and gamepad focus on a menu laid out as the main screen is: a column of buttons on the
/// left, and a row of two at the bottom right.
/// </summary>
public class MenuFocusTests
{
    /// <summary>
    /// Up is positive y, matching the positions in Menu: Play at 800 stands above Maze at 680.
    /// </summary>
    static readonly Vector2 Up = new(0, 1), Down = new(0, -1), Left = new(-1, 0), Right = new(1, 0);

    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject canvas;
    readonly List<UiElement> layout = new();
    readonly MenuFocus focus = new();
    readonly List<string> clicked = new();

    public MenuFocusTests()
    {
        scene = game.Scenes.LoadEmpty();
        canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Both anchors are zero, so x and y count from one corner of the canvas. The click binding
    /// records the name, which lets a test tell which button was clicked and how often.
    /// </summary>
    Button Add(string name, float x, float y)
    {
        var obj = scene.CreateObject(name, canvas);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(300, 90));
        var button = obj.AddComponent<Button>();
        button.OnClick.AddBinding(() => clicked.Add(name));
        return button;
    }

    (Button Play, Button Maze, Button Quit, Button Yes, Button No) Menu() =>
        (Add("Play", 300, 800), Add("Maze", 300, 680), Add("Quit", 300, 560), Add("Yes", 1300, 200), Add("No", 1700, 200));

    Component? Frame(Vector2 step = default, bool press = false, bool pointerMoved = false)
    {
        game.Ui.Layout(layout);
        focus.Update(layout, new MenuInput(step, press, pointerMoved), game.Requests);
        return focus.Focused;
    }

    [Fact]
    public void The_first_step_takes_the_first_button_and_steps_go_to_the_nearest_that_way_wrapping_round()
    {
        var (play, maze, quit, yes, no) = Menu();

        Assert.Null(Frame());
        Assert.Same(play, Frame(Down));
        Assert.Same(maze, Frame(Down));
        Assert.Same(quit, Frame(Down));
        // Nothing lies below Quit, so Down wraps to the top of the column, and Up from there wraps
        // back.
        Assert.Same(play, Frame(Down));
        Assert.Same(quit, Frame(Up));
        Assert.Same(quit, Frame());
        Assert.Same(yes, Frame(Right));
        Assert.Same(no, Frame(Right));
        // No ends its row, so Right wraps to Yes in the same row and not to the column on the
        // left.
        Assert.Same(yes, Frame(Right));
        Assert.Same(quit, Frame(Left));
    }

    [Fact]
    public void A_press_with_nothing_focused_focuses_the_first_and_a_press_then_posts_a_click_that_the_next_frame_delivers()
    {
        var (play, maze, _, _, _) = Menu();
        // The press that gives focus must not click as well, which is why the tick after it has to
        // leave clicked empty.
        Assert.Same(play, Frame(press: true));
        game.Tick(0.02);
        Assert.Empty(clicked);
        Frame(Down);

        Assert.Same(maze, Frame(press: true));
        Assert.Empty(clicked);
        game.Tick(0.02);

        Assert.Equal(["Maze"], clicked);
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
        var heard = new List<float>();
        zoom.OnValueChanged.AddListener(heard.Add);
        Frame(Down);
        // Down focuses Play first; Up then wraps to the lowest control of the column, the slider
        // at 440, below Quit at 560.
        Assert.Same(zoom, Frame(Up));

        // A tenth of the range 20 to 80 is 6, so Left takes 60 to 54 and the later Right takes it
        // back to 60.
        Frame(Left);
        Assert.Empty(heard);
        game.Tick(0.02);
        Assert.Equal([54f], heard);
        Frame(Right, press: true);
        game.Tick(0.02);

        Assert.Equal([54f, 60f], heard);
        Assert.Empty(clicked);
        Assert.Same(quit, Frame(Up));
    }

    [Fact]
    public void A_control_alone_in_its_column_is_left_for_the_nearest_on_that_side()
    {
        var (_, _, quit, yes, _) = Menu();
        Frame(Down);
        Frame(Up);
        Assert.Same(yes, Frame(Right));

        Assert.Same(yes, Frame(Down));
        Assert.Same(quit, Frame(Up));
    }

    [Fact]
    public void The_action_and_pause_buttons_and_a_disabled_one_are_never_focused()
    {
        Add("ActionButton", 300, 800);
        Add("PauseButton", 300, 680);
        Add("Off", 300, 560).Interactable = false;

        Assert.Null(Frame(Down, press: true));
        game.Tick(0.02);
        Assert.Empty(clicked);
    }

    [Fact]
    public void Focus_goes_when_its_button_is_hidden_or_the_mouse_moves_and_a_step_brings_it_back_at_the_first()
    {
        var (play, maze, _, _, _) = Menu();
        Frame(Down);
        Frame(Down);

        maze.GameObject.SetActive(false);
        Assert.Null(Frame());
        maze.GameObject.SetActive(true);
        // The focus restarts at Play; it doesn't remember Maze, although Maze is shown again.
        Assert.Same(play, Frame(Down));
        Assert.Null(Frame(pointerMoved: true));
        game.Tick(0.02);

        Assert.Empty(clicked);
    }
}
