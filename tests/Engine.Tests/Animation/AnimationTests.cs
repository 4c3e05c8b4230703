/*
 * Tests the Animation component by ticking a small game and reading back the transforms and
 * properties its clips drive. Rig builds a game with one animated object, the Clip helpers build
 * clips of one track, and most tests step in frames of 0.1 s. The first frame after Play shows
 * time 0, so n frames show the clip at (n - 1) * 0.1 s, and the expected numbers rest on this.
 * TestLight offers properties to drive, while Mover competes with a clip for the position.
 */
using System.Numerics;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Tests.Physics;
using Anim = Cellar.Engine.Animation.Animation;

namespace Cellar.Engine.Tests.Animation;

/// <summary>A light-like component with a colour and an intensity that clips may drive.</summary>
sealed class TestLight : Component, IAnimatedProperties
{
    public Vector4 Color = Vector4.One;
    public float Intensity = 1f;

    /// <summary>
    /// An unknown name gives -1, which must not be passed on: SetProperty and GetProperty treat
    /// every id but 0 as the intensity.
    /// </summary>
    public int PropertyId(string name) => name switch { "color" => 0, "intensity" => 1, _ => -1 };
    public void SetProperty(int id, Vector4 value) { if (id == 0) Color = value; else Intensity = value.X; }
    /// <summary>
    /// The intensity travels in X with the other parts zero, matching SetProperty, which reads only
    /// X for it.
    /// </summary>
    public Vector4 GetProperty(int id) => id == 0 ? Color : new Vector4(Intensity, 0, 0, 0);
}

/// <summary>Moves its object every frame, as a script would; records where it stands in its late hook.</summary>
sealed class Mover : Behaviour
{
    public Vector3 PerFrame;
    public Vector3 SeenLate;
    /// <summary>
    /// Adds to the current position instead of setting it, so whatever a clip wrote last frame is
    /// the start of this step.
    /// </summary>
    protected internal override void Update() => Transform.LocalPosition += PerFrame;
    protected internal override void LateUpdate() => SeenLate = Transform.LocalPosition;
}

public class AnimationTests
{
    const float Frame = 0.1f;

    static Clip Clip(string name, float length, WrapMode wrap, TrackKind kind, params (float Time, float X)[] keys) =>
        Clip(name, length, wrap, new Track(kind), keys);

    static Clip Clip(string name, float length, WrapMode wrap, Track track, params (float Time, float X)[] keys)
    {
        var clip = new Clip(name, length, wrap);
        // One number fills all four components, so the same keys serve positions, scales and
        // angles, and y and z change along with x.
        foreach (var (time, x) in keys) track.Keys.Add(new Keyframe(time, new Vector4(x, x, x, x)));
        clip.Tracks.Add(track);
        return clip;
    }

    static (TestGame, Anim) Rig(params Clip[] clips)
    {
        var test = new TestGame();
        var anim = test.Add<Anim>("Rig");
        anim.Clips.AddRange(clips);
        return (test, anim);
    }

    static float X(Anim anim) => anim.Transform.LocalPosition.X;

    [Fact]
    public void Keys_are_interpolated_linearly_and_a_once_clip_ends_on_its_last_frame()
    {
        var (test, anim) = Rig(Clip("Slide", 1f, WrapMode.Once, TrackKind.LocalPosition, (0f, 0f), (1f, 10f)));
        anim.Play("Slide");
        test.Frames(1, Frame);
        Assert.Equal(0f, X(anim), 4);
        // Five frames in all reach time 0.4, and 0.4 of the way from 0 to 10 is 4.
        test.Frames(4, Frame);
        Assert.Equal(4f, X(anim), 3);
        // Fifteen frames run past the end at 1 s; the last key's 10 stays in place though the clip
        // no longer plays.
        test.Frames(10, Frame);
        Assert.Equal(10f, X(anim), 4);
        Assert.False(anim.IsPlaying("Slide"));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 13, 2f, true)]
    [InlineData(WrapMode.Hold, 13, 10f, true)]
    [InlineData(WrapMode.Once, 13, 10f, false)]
    public void Wrap_modes(WrapMode wrap, int frames, float expected, bool stillPlaying)
    {
        var (test, anim) = Rig(Clip("C", 1f, wrap, TrackKind.LocalPosition, (0f, 0f), (1f, 10f)));
        anim.Play("C");
        // Thirteen frames reach time 1.2. Loop wraps this to 0.2 and shows 2, while Hold and Once
        // both stay at 10 and differ only in whether the clip still counts as playing.
        test.Frames(frames, Frame);
        Assert.Equal(expected, X(anim), 3);
        Assert.Equal(stillPlaying, anim.IsPlaying("C"));
    }

    [Fact]
    public void Playing_the_clip_that_plays_goes_on_from_where_it_is_and_another_stops_it()
    {
        var (test, anim) = Rig(
            Clip("A", 1f, WrapMode.Once, TrackKind.LocalPosition, (0f, 0f), (1f, 10f)),
            Clip("B", 1f, WrapMode.Hold, new Track(TrackKind.LocalScale), (0f, 2f)));
        anim.Play("A");
        test.Frames(4, Frame);
        // Had this second Play rewound the clip, the next frame would show 0; instead it goes on
        // from 0.3 to 0.4 and shows 4.
        anim.Play("A");
        test.Frames(1, Frame);
        Assert.Equal(4f, X(anim), 3);

        anim.Play("B");
        test.Frames(3, Frame);
        Assert.False(anim.IsPlaying("A"));
        Assert.True(anim.IsPlaying("B"));
        // B has only a scale track, so the position stays where A last put it.
        Assert.Equal(4f, X(anim), 3);
        Assert.Equal(new Vector3(2), anim.Transform.LocalScale);

        // B stopped A, so this Play begins again at time 0 and the position jumps from 4 back to
        // 0.
        anim.Play("A");
        test.Frames(1, Frame);
        Assert.Equal(0f, X(anim), 4);
    }

    [Fact]
    public void Stop_stops_all_and_stop_by_name_only_that_clip()
    {
        var (test, anim) = Rig(Clip("A", 1f, WrapMode.Loop, TrackKind.LocalPosition, (0f, 0f), (1f, 10f)));
        anim.Play("A");
        test.Frames(3, Frame);
        anim.Stop("Other");
        Assert.True(anim.IsPlaying("A"));
        anim.Stop("A");
        Assert.False(anim.IsPlaying("A"));
        // Read after the stop, to show that the position then neither moves on nor returns to the
        // clip's start.
        float where = X(anim);
        test.Frames(3, Frame);
        Assert.Equal(where, X(anim));

        anim.Play("A");
        anim.Stop();
        Assert.False(anim.IsPlaying("A"));
    }

    [Fact]
    public void A_clip_name_the_object_lacks_is_a_warning_naming_both_and_changes_nothing()
    {
        var (test, anim) = Rig(Clip("A", 1f, WrapMode.Loop, TrackKind.LocalPosition, (0f, 0f), (1f, 10f)));
        anim.Play("A");
        test.Frames(2, Frame);
        anim.Play("Missing");
        Assert.True(anim.IsPlaying("A"));
        var warning = Assert.Single(test.Game.Log.Lines, l => l.Level == Diagnostics.LogLevel.Warning);
        Assert.Contains("'Rig'", warning.Text);
        Assert.Contains("\"Missing\"", warning.Text);
        // The failed Play cost A no time: its third frame is at 0.2, which gives 2.
        test.Frames(1, Frame);
        Assert.Equal(2f, X(anim), 3);
    }

    [Fact]
    public void A_relative_clip_holds_the_rig_where_it_stands_over_what_scripts_move()
    {
        var freeze = new Clip("Freeze", 0f, WrapMode.Hold);
        // A relative track adds its keys to where the target stood when the clip began, so a
        // single zero key pins the object there.
        var hold = new Track(TrackKind.LocalPosition, relative: true);
        hold.Keys.Add(new Keyframe(0f, Vector4.Zero));
        freeze.Tracks.Add(hold);
        var (test, anim) = Rig(freeze);
        var mover = anim.GameObject.AddComponent<Mover>();
        mover.PerFrame = new Vector3(1, 0, 0);
        test.Frames(3, Frame);
        Assert.Equal(3f, X(anim));

        anim.Play("Freeze");
        test.Frames(5, Frame);
        // Mover still adds 1 in each Update, but the clip then writes 3 + 0 over it. This happens
        // before LateUpdate, which is why SeenLate reads 3 and not 4.
        Assert.Equal(3f, X(anim));
        Assert.Equal(3f, mover.SeenLate.X);

        anim.Stop();
        test.Frames(1, Frame);
        // With the clip stopped, Mover's step is no longer overwritten: 3 + 1 = 4.
        Assert.Equal(4f, X(anim));
    }

    [Fact]
    public void A_relative_track_on_a_child_by_path_moves_it_from_wherever_it_is()
    {
        var crouch = Clip("Crouch", 0.5f, WrapMode.Hold, new Track(TrackKind.LocalPosition, "Head/Camera", relative: true), (0f, 0f), (0.5f, -0.5f));
        var (test, anim) = Rig(crouch);
        var head = test.Scene.CreateObject("Head", anim.GameObject);
        var camera = test.Scene.CreateObject("Camera", head);
        camera.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        anim.Play("Crouch");
        // Ten frames pass the clip's end at 0.5 s, so Hold keeps the full offset of -0.5: y is 1.7
        // - 0.5 = 1.2 and x is 0 - 0.5.
        test.Frames(10, Frame);
        Assert.Equal(1.2f, camera.Transform.LocalPosition.Y, 4);
        Assert.Equal(-0.5f, camera.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotation_keys_are_euler_angles_interpolated_angle_by_angle()
    {
        var (test, anim) = Rig(Clip("Turn", 1f, WrapMode.Hold, new Track(TrackKind.LocalRotation), (0f, 0f), (1f, 180f)));
        anim.Play("Turn");
        // Six frames put the clip at 0.5 s, the middle of its length.
        test.Frames(6, Frame);
        // Halfway from (0, 0, 0) to (180, 180, 180) the angles are (90, 90, 90), not the shortest way between the two rotations.
        var expected = Cellar.Engine.Math.Euler.ToQuaternion(new Vector3(90, 90, 90));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a size near 1 means the two agree.
        Assert.True(System.Math.Abs(Quaternion.Dot(expected, anim.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void The_active_flag_is_stepped_and_properties_of_animated_components_are_driven()
    {
        var clip = new Clip("Flicker", 1f, WrapMode.Hold);
        var active = new Track(TrackKind.Active, "Bulb");
        active.Keys.Add(new Keyframe(0f, Vector4.One));
        active.Keys.Add(new Keyframe(0.5f, Vector4.Zero));
        var intensity = new Track(TrackKind.Property, "Lamp", "intensity");
        intensity.Keys.Add(new Keyframe(0f, Vector4.Zero));
        intensity.Keys.Add(new Keyframe(1f, new Vector4(2, 0, 0, 0)));
        var color = new Track(TrackKind.Property, "Lamp", "color", relative: true);
        color.Keys.Add(new Keyframe(0f, Vector4.Zero));
        color.Keys.Add(new Keyframe(1f, new Vector4(-1, 0, 0, 0)));
        clip.Tracks.AddRange(new[] { active, intensity, color });
        var (test, anim) = Rig(clip);
        var bulb = test.Scene.CreateObject("Bulb", anim.GameObject);
        var lamp = test.Scene.CreateObject("Lamp", anim.GameObject).AddComponent<TestLight>();
        lamp.Color = new Vector4(1, 0.5f, 0.5f, 1);

        anim.Play("Flicker");
        test.Frames(5, Frame);
        // At time 0.4 the flag still has the value of its key at 0, as it is not blended, while
        // the intensity is 0.4 * 2 = 0.8.
        Assert.True(bulb.ActiveSelf);
        Assert.Equal(0.8f, lamp.Intensity, 4);
        // This frame reaches time 0.5 and so the key that turns the bulb off. The relative colour
        // track adds half of -1 to the lamp's red of 1, giving 0.5, and adds 0 to the other
        // channels.
        test.Frames(1, Frame);
        Assert.False(bulb.ActiveSelf);
        Assert.Equal(1f, lamp.Intensity, 4);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), lamp.Color);
    }

    [Fact]
    public void Tracks_whose_target_or_property_is_missing_warn_once_and_the_rest_plays()
    {
        var clip = new Clip("C", 1f, WrapMode.Hold);
        var lost = new Track(TrackKind.LocalPosition, "Nowhere");
        lost.Keys.Add(new Keyframe(0, Vector4.One));
        // The empty path means the rig itself, which carries no component with a property called
        // glow.
        var noProperty = new Track(TrackKind.Property, "", "glow");
        noProperty.Keys.Add(new Keyframe(0, Vector4.One));
        var scale = new Track(TrackKind.LocalScale);
        scale.Keys.Add(new Keyframe(0, new Vector4(3)));
        clip.Tracks.AddRange(new[] { lost, noProperty, scale });
        var (test, anim) = Rig(clip);
        anim.Play("C");
        test.Frames(3, Frame);
        Assert.Equal(new Vector3(3), anim.Transform.LocalScale);
        var warnings = test.Game.Log.Lines.Where(l => l.Level == Diagnostics.LogLevel.Warning).Select(l => l.Text).ToArray();
        // Three frames ran over two broken tracks, so a count of two shows that the warnings are
        // not repeated per frame.
        Assert.Equal(2, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("Nowhere"));
        Assert.Contains(warnings, w => w.Contains("glow"));
    }

    [Fact]
    public void A_hidden_objects_clip_waits_and_goes_on_when_shown()
    {
        var (test, anim) = Rig(Clip("A", 1f, WrapMode.Once, TrackKind.LocalPosition, (0f, 0f), (1f, 10f)));
        anim.Play("A");
        test.Frames(3, Frame);
        anim.GameObject.Hide();
        // The clip stood at 0.2 when hidden. These five frames add nothing, so the next shown
        // frame is at 0.3 and gives 3.
        test.Frames(5, Frame);
        anim.GameObject.Show();
        test.Frames(1, Frame);
        Assert.Equal(3f, X(anim), 3);
    }

    [Fact]
    public void A_clip_driven_kinematic_body_tagged_enemy_enters_a_zone_on_its_path()
    {
        var f = new ZoneFixture();
        var zone = f.Zone("CaptureZone", new Vector3(5, 0, 0), new Vector3(1, 2, 1));
        string? enteredBy = null;
        zone.GetComponentOn<ZoneProbe>().OnEnter = other => enteredBy = other.GameObject.Tag;
        var searcher = f.Body("Searcher", Vector3.Zero, tag: "Enemy");
        var anim = searcher.GameObject.AddComponent<Anim>();
        var path = new Clip("Search", 2f, WrapMode.Once);
        var walk = new Track(TrackKind.LocalPosition);
        walk.Keys.Add(new Keyframe(0f, Vector4.Zero));
        walk.Keys.Add(new Keyframe(2f, new Vector4(10, 0, 0, 0)));
        path.Tracks.Add(walk);
        anim.Clips.Add(path);
        anim.Play("Search");

        // The walk covers 10 units in 2 s, or 0.25 a tick, and 40 ticks span it. The loop ends at
        // the first entry, so the position checked below is the one at which the zone noticed the
        // body.
        for (int i = 0; i < 40 && enteredBy == null; i++) f.Game.Tick(0.05);
        Assert.Equal("Enemy", enteredBy);
        Assert.InRange(searcher.Transform.Position.X, 3.9f, 5f);
    }
}
