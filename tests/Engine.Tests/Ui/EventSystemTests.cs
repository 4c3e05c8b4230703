/*
 * Checks how touches and the mouse turn into button clicks, hover states and pointer-over answers.
 * A test builds its own UiFixture, places elements in screen pixels and records clicks through an
 * OnClick listener. Down, Move and Up each run one frame, so the result can be read right after
 * the call. Tests about the order inside a frame feed Game.Input directly and call Tick
 * themselves, which keeps the input and the measured frame together. A default button is 100 x 50,
 * so one placed at (100, 100) reaches to (200, 150).
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Tests.Ui;

public class EventSystemTests
{
    [Fact]
    public void A_press_and_release_on_one_button_clicks_it_once()
    {
        var ui = new UiFixture();
        var button = ui.Button("Action", 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        int finger = ui.Down(120, 110);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        // The finger moves but stays within the button, so the press must survive the move.
        ui.Move(finger, 150, 120);
        ui.Up(finger, 150, 120);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The edge row shows the half-open rectangle: (100, 100) counts as inside, and (199, 149) lies
    /// one pixel short of the far corner at (200, 150).
    /// </summary>
    [Theory]
    [InlineData(120, 110, 500, 500, false, 0)]   // released off the button
    [InlineData(500, 500, 120, 110, false, 0)]   // began off the button
    [InlineData(120, 110, 120, 110, true, 0)]    // cancelled by the system
    [InlineData(100, 100, 199, 149, false, 1)]   // bottom-left edge in, just inside the top-right
    public void Only_a_touch_that_begins_and_ends_on_the_button_clicks(float x0, float y0, float x1, float y1, bool cancelled, int expected)
    {
        var ui = new UiFixture();
        var button = ui.Button("Action", 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        int finger = ui.Down(x0, y0);
        ui.Move(finger, x1, y1);
        ui.Up(finger, x1, y1, cancelled);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_hidden_button_is_not_clicked_and_keeps_its_registrations()
    {
        var ui = new UiFixture();
        var button = ui.Button("Action", 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.GameObject.Hide();
        ui.Tap(120, 110);
        Assert.False(button.Click());

        // This touch begins while the button is hidden and ends while it is shown. It must not
        // click, because the press never started on the button.
        int finger = ui.Down(120, 110);
        button.GameObject.Show();
        ui.Up(finger, 120, 110);
        Assert.Equal(0, clicks);

        ui.Tap(120, 110);
        Assert.Equal(1, clicks);
        // One listener is left after hiding and showing, so the registration was neither dropped
        // nor doubled.
        Assert.Equal(1, button.OnClick.Count);
    }

    [Fact]
    public void A_button_hidden_while_pressed_is_not_clicked_on_release()
    {
        var ui = new UiFixture();
        var button = ui.Button("Action", 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        int finger = ui.Down(120, 110);
        button.GameObject.Hide();
        ui.Game.Tick(0.01);
        // The button is visible again before the release, so a count of zero proves that the press
        // itself was dropped, not just that a hidden button was skipped.
        button.GameObject.Show();
        ui.Up(finger, 120, 110);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_top_most_element_takes_the_touch_and_a_graphic_child_clicks_its_button()
    {
        var ui = new UiFixture();
        var under = ui.Button("Under", 100, 100);
        var over = ui.Button("Over", 100, 100);
        // The label fills its button and takes the touch itself once RaycastTarget is set, so the
        // click has to travel from the label up to its parent button.
        var label = ui.Element("Label", 0, 0, 100, 50, over.GameObject).AddComponent<Text>();
        label.RaycastTarget = true;
        var clicks = new List<string>();
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));

        ui.Tap(120, 110);
        Assert.Equal(new[] { "over" }, clicks);

        // The cover sits on a higher canvas and has an image but no button. It swallows the tap,
        // so neither button below gets a click until the cover is hidden.
        var cover = ui.T.Add<Canvas>("Cover");
        cover.SortOrder = 1;
        cover.GameObject.AddComponent<Image>();
        ui.Tap(120, 110);
        Assert.Equal(new[] { "over" }, clicks);

        cover.GameObject.AddComponent<Image>();
        cover.GameObject.Hide();
        ui.Tap(120, 110);
        Assert.Equal(new[] { "over", "over" }, clicks);
    }

    [Fact]
    public void A_finger_is_over_the_interface_only_on_elements_that_take_pointers()
    {
        var ui = new UiFixture();
        ui.Button("Action", 100, 100);
        // RaycastTarget is left at its default here, so the text is drawn but does not count as
        // interface under finger 1.
        ui.Element("Prompt", 600, 300, 200, 50).AddComponent<Text>().Value = "Take";
        var answers = new List<(int, bool)>();
        var probe = ui.T.Probe("looker");
        // The question is asked from Update, during the frame, because that is when game code
        // would ask it. All three touches go down before the single Tick, so there is one answer
        // per finger.
        probe.OnUpdate = () =>
        {
            foreach (var touch in ui.Game.Input.Touches)
                answers.Add((touch.FingerId, ui.Game.Ui.IsPointerOverGameObject(touch.FingerId)));
        };

        ui.Game.Input.TouchDown(0, new Vector2(120, 110));
        ui.Game.Input.TouchDown(1, new Vector2(650, 310));
        ui.Game.Input.TouchDown(2, new Vector2(900, 600));
        ui.Game.Tick(0.01);

        Assert.Equal(new[] { (0, true), (1, false), (2, false) }, answers);
        // Finger 7 never touched the screen; an unknown id answers false instead of throwing.
        Assert.False(ui.Game.Ui.IsPointerOverGameObject(7));
    }

    [Fact]
    public void Clicks_run_in_the_interface_stage_after_physics_and_before_frame_hooks()
    {
        var ui = new UiFixture();
        var button = ui.Button("Action", 100, 100);
        ui.T.Probe("p");
        ui.Game.Tick(0.01);
        int finger = ui.Down(120, 110);
        // Clearing here removes the hooks of the earlier frames, so the trace holds only the frame
        // that handles the release. Its length matters, as the expected list has exactly one
        // FixedUpdate.
        ui.T.Trace.Clear();
        button.OnClick.AddListener(() => ui.T.Trace.Add("click"));
        ui.Game.Input.TouchUp(finger);
        ui.Game.Tick(0.02);
        Assert.Equal(new[] { "p.FixedUpdate", "click", "p.Update", "p.LateUpdate" }, ui.T.Trace);
    }

    [Fact]
    public void Posted_clicks_then_posted_calls_run_after_physics_and_before_the_pointers_and_see_no_finger_over_the_interface()
    {
        var ui = new UiFixture();
        var posted = ui.Button("Posted", 400, 100);
        var tapped = ui.Button("Tapped", 100, 100);
        ui.T.Probe("p");
        int finger = ui.Down(120, 110);
        Assert.True(ui.Game.Ui.IsPointerOverGameObject(finger));
        ui.T.Trace.Clear();
        posted.OnClick.AddListener(() => ui.T.Trace.Add("posted over=" + ui.Game.Ui.IsPointerOverGameObject(finger)));
        tapped.OnClick.AddListener(() => ui.T.Trace.Add("tapped over=" + ui.Game.Ui.IsPointerOverGameObject(finger)));

        // The call is queued before the click, yet the expected trace has the click first: the two
        // kinds of request run in a fixed order, not in the order of posting.
        ui.Game.Requests.Call(posted, "Call", () => ui.T.Trace.Add("call"));
        ui.Game.Requests.Click(posted);
        ui.Game.Input.TouchUp(finger);
        ui.Game.Tick(0.01);

        // The same finger gives False during the posted click and True during its own click,
        // because posted requests run before the pointers are handled.
        Assert.Equal(new[] { "p.FixedUpdate", "posted over=False", "call", "tapped over=True", "p.Update", "p.LateUpdate" }, ui.T.Trace);
    }

    [Fact]
    public void The_mouse_hovers_buttons_while_the_cursor_is_free()
    {
        var ui = new UiFixture();
        var button = ui.Button("Action", 100, 100);
        ui.Game.Input.SetMousePosition(new Vector2(120, 110));
        ui.Game.Tick(0.01);
        Assert.True(button.IsHovered);
        Assert.True(ui.Game.Ui.IsPointerOverGameObject());
        Assert.Equal(button.HighlightedColor, button.StateColor);
        // Locking the cursor ends the hover at the next frame, although the mouse position has not
        // changed.
        ui.Game.Cursor.Locked = true;
        ui.Game.Tick(0.01);
        Assert.False(button.IsHovered);
    }
}
