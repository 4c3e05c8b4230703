/*
 * Runs each small view script on a fresh Stage and checks what it leaves behind after a few frames
 * or clicks. Facing is judged by AssertFaces, which the follower and billboard tests share, while
 * Drifter supplies a camera that moves during the frame. The cursor and sound tests read the
 * game's own services instead, the latter through a recording audio object put in place before the
 * click.
 */
using System.Numerics;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.View;

/// <summary>The small helpers: followers, billboards, the cursor, the spinning relic, the click sound.</summary>
public sealed class ViewHelperTests
{
    readonly Stage stage = new();

    /// <summary>Moves its object by a fixed step every frame, in the frame hooks.</summary>
    sealed class Drifter : Behaviour
    {
        public Vector3 Step;

        protected internal override void Update() => Transform.Position += Step;
    }

    static void AssertFaces(Transform looker, Vector3 target)
    {
        // The looker must not stand on its target, as normalizing a zero vector gives NaN and
        // fails the check. A dot product above 0.9999 allows under one degree of error; roll about
        // the line of sight goes unchecked.
        var towards = Vector3.Normalize(target - looker.Position);
        Assert.True(Vector3.Dot(looker.Forward, towards) > 0.9999f, $"faces {looker.Forward}, target lies along {towards}");
    }

    [Theory]
    [InlineData(typeof(LookFollow))]
    [InlineData(typeof(LookFollowB))]
    public void A_follower_faces_its_target_again_every_frame(Type follower)
    {
        var eyes = stage.Obj("Eyes");
        eyes.Transform.Position = new Vector3(1, 2, 3);
        var target = stage.Obj("Target").Transform;
        target.Position = new Vector3(-4, 0, 8);
        // The follower type is known only at run time, so the generic AddComponent is closed over
        // it by reflection, with EmptyTypes picking the overload without parameters. Both
        // followers need a public lookTarget field; renaming it still compiles but breaks this
        // test.
        var script = (Behaviour)eyes.GetType().GetMethod(nameof(GameObject.AddComponent), Type.EmptyTypes)!
            .MakeGenericMethod(follower).Invoke(eyes, null)!;
        follower.GetField("lookTarget")!.SetValue(script, target);

        stage.Tick();
        AssertFaces(eyes.Transform, target.Position);

        // Only the target moves here, so a follower that aimed just once would still face the old
        // place.
        target.Position = new Vector3(6, 5, -2);
        stage.Tick();
        AssertFaces(eyes.Transform, target.Position);
    }

    [Fact]
    public void A_billboard_faces_where_the_main_camera_stands_after_the_frame_moved_it()
    {
        var screenCam = stage.Obj("Cam");
        screenCam.Tag = Camera.MainCameraTag;
        screenCam.AddComponent<Camera>();
        screenCam.AddComponent<Drifter>().Step = new Vector3(1, 0, 0);
        // A second camera, untagged and drawing to a texture, gives the billboard a wrong one to
        // pick.
        var off = stage.Obj("Other").AddComponent<Camera>();
        off.TargetTexture = new RenderTexture(8, 8);
        var sign = stage.Obj("Sign");
        sign.Transform.Position = new Vector3(0, 0, 10);
        sign.AddComponent<Billboard>();

        // Three frames bring the camera to x = 3. A sign aimed one frame behind, at x = 2, would
        // score about 0.996 and fail.
        stage.Tick(3);

        AssertFaces(sign.Transform, screenCam.Transform.Position);
    }

    [Fact]
    public void The_cursor_is_hidden_and_locked_from_the_start_and_again_every_frame()
    {
        stage.Obj("Cursor").AddComponent<CursorHide>();

        stage.Tick();
        Assert.False(stage.Game.Cursor.Visible);
        Assert.True(stage.Game.Cursor.Locked);

        // Undoing both settings shows that the script applies them again, not only at its start.
        stage.Game.Cursor.Visible = true;
        stage.Game.Cursor.Locked = false;
        stage.Tick();

        Assert.False(stage.Game.Cursor.Visible);
        Assert.True(stage.Game.Cursor.Locked);
    }

    [Fact]
    public void The_relic_turns_by_its_speed_each_frame_about_its_own_axes_whatever_the_frame_length()
    {
        var relic = stage.Obj("Relic");
        relic.Transform.EulerAngles = new Vector3(30, 0, 0);
        relic.AddComponent<rotateCube>().speed = new Vector3(0, 10, 0);

        // Three frames of very different lengths at 10 degrees each make the 30 degrees expected
        // below; scaling by time would give another angle.
        stage.Game.Tick(0.01);
        stage.Game.Tick(0.2);
        stage.Game.Tick(1 / 60.0);

        // About its own y axis, tilted by the 30 degrees: the tilt comes first in the product.
        var expected = Euler(new Vector3(30, 0, 0)) * Euler(new Vector3(0, 30, 0));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, relic.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_bound_button_plays_the_sound_on_the_helper_object_from_the_start_each_click()
    {
        var audio = new RecordingAudio();
        stage.Game.Audio = audio;
        // The object stays inactive until its clip and flags are set, so nothing starts with half
        // the setup.
        var sound = stage.Obj("Click", active: false);
        var source = sound.AddComponent<AudioSource>();
        source.Clip = "synth:tone dur=0.05";
        // Without this, showing the object could add a play of its own to the two expected from
        // the clicks.
        source.PlayWhenShown = false;
        var clicky = sound.AddComponent<Playsound>();
        sound.SetActive(true);
        var button = stage.Obj("Play").AddComponent<Button>();
        button.OnClick.AddBinding(clicky.Clicky);

        Assert.True(stage.Click(button));
        Assert.True(stage.Click(button));

        Assert.Equal(["play synth:tone dur=0.05 on Click", "play synth:tone dur=0.05 on Click"], audio.Calls);
    }

    static Quaternion Euler(Vector3 degrees) => Cellar.Engine.Math.Euler.ToQuaternion(degrees);
}
