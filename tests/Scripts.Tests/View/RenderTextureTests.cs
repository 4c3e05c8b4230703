/*
 * Drives UIRenderTexture frame by frame and checks the texture it hands to its camera and image.
 * The constructor wires one camera, one image and one feed and requests a 1280 by 720 screen;
 * tests then vary the feed or the screen and tick. Whether a texture was kept or replaced shows
 * only in its identity, so tests hold the earlier one and compare references.
 */
using System.Numerics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.View;

public sealed class RenderTextureTests
{
    readonly Stage stage = new();
    readonly Camera cam;
    readonly RawImage image;
    readonly UIRenderTexture feed;

    public RenderTextureTests()
    {
        cam = stage.Obj("ViewCam").AddComponent<Camera>();
        image = stage.Obj("View").AddComponent<RawImage>();
        feed = stage.Obj("Feed").AddComponent<UIRenderTexture>();
        feed.UICamera = cam;
        feed.UIImage = image;
        stage.Game.Requests.Screen(1280, 720);
    }

    [Fact]
    public void The_screen_sized_texture_goes_to_camera_and_image_and_is_kept_and_released_every_frame()
    {
        stage.Tick();
        var texture = cam.TargetTexture!;
        Assert.Same(texture, image.Texture);
        Assert.Equal((1280, 720, 24), (texture.Width, texture.Height, texture.DepthBits));

        stage.Tick(4);

        Assert.Same(texture, cam.TargetTexture);
        // One release for each of the 1 + 4 frames, on the same object.
        Assert.Equal(5, texture.ReleaseCount);
    }

    [Fact]
    public void Width_and_height_swapping_brings_a_new_texture_in_the_next_frame()
    {
        stage.Tick();
        var before = cam.TargetTexture!;

        stage.Game.Requests.Screen(720, 1280);
        stage.Tick();

        var after = cam.TargetTexture!;
        Assert.NotSame(before, after);
        Assert.Same(after, image.Texture);
        Assert.Equal((720, 1280), (after.Width, after.Height));
    }

    [Fact]
    public void Without_the_screen_size_the_fixed_size_is_truncated_and_a_new_size_makes_a_new_texture()
    {
        feed.useScreenSize = false;
        // The fraction is dropped, not rounded, so this gives 640 by 360. Below, 640.2 still gives
        // 640, and only the height's change to 361 calls for a new texture.
        feed.size = new Vector2(640.9f, 360.99f);
        stage.Tick();
        var first = cam.TargetTexture!;
        Assert.Equal((640, 360), (first.Width, first.Height));

        feed.size = new Vector2(640.2f, 361f);
        stage.Tick();

        Assert.NotSame(first, cam.TargetTexture);
        Assert.Equal((640, 361), (cam.TargetTexture!.Width, cam.TargetTexture.Height));
    }

    [Fact]
    public void With_no_image_or_no_camera_nothing_is_made()
    {
        feed.UIImage = null!;
        stage.Tick();
        Assert.Null(cam.TargetTexture);

        feed.UIImage = image;
        feed.UICamera = null!;
        stage.Tick();
        Assert.Null(image.Texture);
        // A missing reference is passed over without a log line.
        Assert.Empty(stage.Game.Log.Lines);
    }
}
