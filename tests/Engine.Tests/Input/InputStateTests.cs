/*
 * Checks what a game's input reports after each frame. A test posts touches, buttons or mouse
 * events between ticks, and Tick turns what was posted into the state that frame reads, so the
 * assertions follow a Tick. The tests fix how long a state lasts: a begin, an end or a press edge
 * shows for one frame, and a press released before the next tick still shows.
 */
using System.Numerics;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Runs one frame and writes its touches as "id:phase(dx,dy)" in list order, so one string
    /// checks order, phase and delta together. No touches give an empty string.
    /// </summary>
    static string Frame(Game game)
    {
        game.Tick(0.02);
        return string.Join(" ", game.Input.Touches.ToArray().Select(t => $"{t.FingerId}:{t.Phase}({t.DeltaPosition.X},{t.DeltaPosition.Y})"));
    }

    [Fact]
    public void Touches_go_through_their_phases_with_deltas_since_the_last_frame_in_the_order_they_began()
    {
        var game = new Game();
        game.Scenes.LoadEmpty();
        var input = game.Input;

        input.TouchDown(3, new Vector2(10, 10));
        Assert.Equal("3:Began(0,0)", Frame(game));
        input.TouchMove(3, new Vector2(15, 8));
        input.TouchDown(0, new Vector2(100, 100));
        Assert.Equal("3:Moved(5,-2) 0:Began(0,0)", Frame(game));
        Assert.Equal("3:Stationary(0,0) 0:Stationary(0,0)", Frame(game));
        // The lift carries a position of its own: from the last one, (15,8), to (20,8) gives the
        // delta (5,0) on the ended touch. The cancel below gives none, so its delta is zero.
        input.TouchUp(3, new Vector2(20, 8));
        input.TouchUp(0, cancelled: true);
        Assert.Equal("3:Ended(5,0) 0:Canceled(0,0)", Frame(game));
        // An ended or cancelled touch is listed for one frame, then dropped.
        Assert.Equal("", Frame(game));
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_tap_between_two_frames_begins_in_one_and_ends_in_the_next_and_its_id_is_reused()
    {
        var game = new Game();
        game.Scenes.LoadEmpty();
        game.Input.TouchDown(0, new Vector2(1, 1));
        // Down and up both come before the first tick, so the end has to wait a frame for the
        // begin to be seen.
        game.Input.TouchUp(0);
        Assert.Equal("0:Began(0,0)", Frame(game));
        Assert.Equal("0:Ended(0,0)", Frame(game));
        game.Input.TouchDown(0, new Vector2(5, 5));
        Assert.Equal("0:Began(0,0)", Frame(game));
        // Finger 0 is still down from the touch above; an id is free again only after its touch
        // has ended.
        Assert.Throws<InvalidOperationException>(() => game.Input.TouchDown(0, Vector2.Zero));
    }

    [Fact]
    public void A_held_button_reads_true_in_every_frame_and_step_and_a_short_press_counts_for_one_frame()
    {
        var game = new Game();
        game.Scenes.LoadEmpty();
        var input = game.Input;
        input.SetButton("Action", true);
        game.Tick(0.02);
        Assert.True(input.GetButton("Action"));
        Assert.True(input.GetButtonDown("Action"));
        game.Tick(0.02);
        Assert.True(input.GetButton("Action"));
        Assert.False(input.GetButtonDown("Action"));
        input.SetButton("Action", false);
        game.Tick(0.02);
        Assert.False(input.GetButton("Action"));

        // Pressed and released with no tick between: the press must still read true for one frame.
        input.SetButton("Action", true);
        input.SetButton("Action", false);
        game.Tick(0.02);
        Assert.True(input.GetButton("Action"));
        game.Tick(0.02);
        Assert.False(input.GetButton("Action"));
    }

    [Fact]
    public void Mouse_buttons_report_down_and_up_once_each()
    {
        var game = new Game();
        game.Scenes.LoadEmpty();
        var input = game.Input;
        input.SetMouseButton(0, true);
        input.SetMousePosition(new Vector2(4, 5));
        game.Tick(0.02);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(4, 5), input.MousePosition);
        game.Tick(0.02);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        input.SetMouseButton(0, false);
        game.Tick(0.02);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
        game.Tick(0.02);
        Assert.False(input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_mouse_button_outside_0_to_2_is_refused_when_posted_and_later_frames_take_their_requests(int button)
    {
        var game = new Game();
        game.Scenes.LoadEmpty();

        // The range check runs in the posting call, so the caller gets the exception and the next
        // tick still takes the valid request for button 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Requests.Mouse(button, true));
        game.Requests.Mouse(0, true);
        game.Tick(0.02);

        Assert.True(game.Input.GetMouseButtonDown(0));
    }
}
