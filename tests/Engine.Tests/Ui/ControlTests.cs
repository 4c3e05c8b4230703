/*
 * Checks the two on-screen sticks and the slider against simulated fingers. UiFixture places
 * elements and sends touches: Down returns a finger id, which Move and Up then use to carry on the
 * same touch. A control belongs to the finger that began on it until that finger lifts or the
 * control is hidden, and meanwhile Push from the host has no effect. The expected values follow
 * from the finger's distance to the centre of the control, or along the track for the slider.
 */
using System.Numerics;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Tests.Ui;

public class ControlTests
{
    static MovementStick Stick(UiFixture ui)
    {
        // Covers 100 to 300 on both axes, so its centre is (200, 200) and the thumb positions
        // below are offsets from there.
        var obj = ui.Element("Joystick", 100, 100, 200, 200);
        var stick = obj.AddComponent<MovementStick>();
        stick.Thumb = ui.Element("Thumb", 0, 0, 60, 60, obj).GetComponent<RectTransform>();
        return stick;
    }

    [Fact]
    public void The_movement_stick_follows_the_finger_that_began_on_it_clamped_and_is_exactly_zero_when_released()
    {
        var ui = new UiFixture();
        var stick = Stick(ui);
        int finger = ui.Down(200, 200);
        Assert.True(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.ThumbPosition);

        ui.Move(finger, 210, 230);
        Assert.Equal(new Vector2(10, 30), stick.ThumbPosition);
        Assert.Equal(new Vector2(10, 30), stick.Thumb!.AnchoredPosition);
        // The finger is 300 to the right of the centre, and the offset is cut to a length of 50.
        ui.Move(finger, 500, 200);   // leaves the stick: still dragged, clamped to the range
        Assert.Equal(new Vector2(50, 0), stick.ThumbPosition);

        ui.Up(finger, 500, 200);
        Assert.Equal(Vector2.Zero, stick.ThumbPosition);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_finger_that_began_elsewhere_does_not_drag_the_stick_and_a_second_finger_does_not_steal_it()
    {
        var ui = new UiFixture();
        var stick = Stick(ui);
        int outside = ui.Down(800, 400);
        // This finger crosses the stick without having begun on it, so neither of its moves may
        // take hold.
        ui.Move(outside, 200, 200);
        ui.Move(outside, 220, 200);
        Assert.Equal(Vector2.Zero, stick.ThumbPosition);

        int holder = ui.Down(200, 200);
        ui.Move(holder, 200, 220);
        int second = ui.Down(150, 150);
        ui.Move(second, 100, 100);
        // Still the first finger's offset of 20 upwards; the second one, on the stick at (150,
        // 150), changed nothing.
        Assert.Equal(new Vector2(0, 20), stick.ThumbPosition);
        Assert.True(ui.Game.Ui.IsPointerOverGameObject(second));
    }

    [Fact]
    public void The_host_pushes_the_thumb_while_no_finger_holds_it_and_hiding_centres_it()
    {
        var ui = new UiFixture();
        var stick = Stick(ui);
        Assert.Equal(new Vector2(0, 50), stick.ThumbFor(new Vector2(0, 1)));
        // An input longer than 1 is first cut to length 1: (3, 4) becomes (0.6, 0.8), which times
        // the range of 50 is (30, 40). The small tolerance allows for rounding.
        Assert.True(Vector2.Distance(new Vector2(30, 40), stick.ThumbFor(new Vector2(3, 4))) < 1e-4f);
        Assert.True(stick.Push(new Vector2(0, 50)));
        Assert.Equal(new Vector2(0, 50), stick.ThumbPosition);
        stick.Push(Vector2.Zero);
        Assert.Equal(Vector2.Zero, stick.ThumbPosition);

        int finger = ui.Down(200, 200);
        ui.Move(finger, 200, 190);
        // Refused while a finger holds the stick: the result is false, and the thumb stays at the
        // finger's offset.
        Assert.False(stick.Push(new Vector2(50, 0)));
        Assert.Equal(new Vector2(0, -10), stick.ThumbPosition);

        stick.GameObject.Hide();
        Assert.Equal(Vector2.Zero, stick.ThumbPosition);
        // The finger is still down, but hiding ended its hold. Moving it while the stick is hidden
        // or after it returns must not pick the stick up again.
        ui.Move(finger, 200, 150);
        stick.GameObject.Show();
        ui.Move(finger, 200, 140);
        Assert.Equal(Vector2.Zero, stick.ThumbPosition);
    }

    // The turning stick is 200 x 100 with its centre at (200, 150).
    [Theory]
    [InlineData(StickAxes.Both, 250, 150, 0.5f, 0)]
    [InlineData(StickAxes.Both, 200, 200, 0, 1)]
    [InlineData(StickAxes.Both, 500, 150, 1, 0)]
    [InlineData(StickAxes.Both, 400, 250, 0.7071068f, 0.7071068f)]
    [InlineData(StickAxes.Horizontal, 250, 175, 0.5f, 0)]
    [InlineData(StickAxes.Vertical, 250, 175, 0, 0.5f)]
    public void The_turning_stick_reads_the_finger_against_its_half_size(StickAxes axes, float x, float y, float horizontal, float vertical)
    {
        var ui = new UiFixture();
        var stick = ui.Element("Look", 100, 100, 200, 100).AddComponent<TurningStick>();
        stick.AxisOptions = axes;
        int finger = ui.Down(200, 150);
        // The offset is divided by the half size, 100 across and 50 up: (250, 150) gives 0.5
        // across and (200, 200) gives 1 up. (400, 250) gives (2, 2), which is cut to length 1,
        // about 0.707 each. An axis that is switched off reads 0.
        ui.Move(finger, x, y);
        Assert.Equal(horizontal, stick.Horizontal, 5);
        Assert.Equal(vertical, stick.Vertical, 5);
        ui.Up(finger, x, y);
        Assert.Equal(0, stick.Horizontal);
        Assert.Equal(0, stick.Vertical);
    }

    [Fact]
    public void A_gamepad_pushes_the_turning_stick_within_the_unit_circle_while_no_finger_holds_it()
    {
        var ui = new UiFixture();
        var stick = ui.Element("Look", 100, 100, 200, 100).AddComponent<TurningStick>();
        stick.Push(new Vector2(2, 0));
        Assert.Equal((1f, 0f), (stick.Horizontal, stick.Vertical));
        stick.AxisOptions = StickAxes.Vertical;
        stick.Push(new Vector2(0.5f, -0.25f));
        // The sideways 0.5 is dropped because only the vertical axis is on.
        Assert.Equal((0f, -0.25f), (stick.Horizontal, stick.Vertical));

        // Half the width left of the centre but level with it, so with the vertical axis alone the
        // finger reads (0, 0). The push upwards below would change that if it were accepted.
        int finger = ui.Down(150, 150);
        stick.Push(new Vector2(0, 1));
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
        stick.GameObject.Hide();
        Assert.False(stick.IsHeld);
        // Lifting a finger whose stick was hidden under it must pass without an exception.
        ui.Up(finger, 150, 150);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_tells_its_listeners()
    {
        var ui = new UiFixture();
        var slider = ui.Element("Zoom", 100, 100, 400, 40).AddComponent<Slider>();
        slider.MinValue = 20;
        slider.MaxValue = 60;
        var values = new List<float>();
        // The listener collects each value it is told, so the list shows both the order and the
        // number of notifications.
        slider.OnValueChanged.AddBinding(values.Add);

        int finger = ui.Down(200, 120);
        ui.Move(finger, 400, 120);
        // The track runs from x = 100 to 500 over values 20 to 60: x = 200 is a quarter of the way
        // and gives 30, 400 gives 50, and 900 is cut to the end at 60.
        ui.Move(finger, 900, 120);
        ui.Up(finger, 900, 120);
        // Lifting the finger in the same place and this silent change add nothing to the list. The
        // value does change, though: (30 - 20) / 40 = 0.25.
        slider.SetValueWithoutNotify(30);

        Assert.Equal(new[] { 30f, 50f, 60f }, values);
        Assert.Equal(0.25f, slider.NormalizedValue);
    }
}
