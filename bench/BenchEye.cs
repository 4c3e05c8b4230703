using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;

namespace Cellar.Bench;

/// <summary>
/// A camera of the benchmark's own that takes over from the player's with the same settings and stands
/// at fixed places in the house: inside a room, at a height and turned by a yaw in degrees (0 looks
/// along +z, 90 along +x) and a pitch (down positive), measured from the room object's origin at its floor.
/// </summary>
sealed class BenchEye
{
    public readonly record struct Viewpoint(string Name, string Path, Vector3 Offset, float Yaw, float Pitch = 0f);

    /// <summary>Where the frame benchmark draws from.</summary>
    public static Viewpoint[] Measured => Environment.GetEnvironmentVariable("CELLAR_VIEW") is string v ? All.Where(a => a.Name == v).ToArray() : All;
    static readonly Viewpoint[] All =
    [
        new("living_room", "House/LivingRoom", new(0, 1.6f, 0), 45f),
        new("upstairs_hall", "House/UpstairsHall", new(0, 1.6f, -1.5f), 0f),
        new("basement", "Basement", new(0, 1.6f, -3f), 20f),
    ];

    /// <summary>Where the pictures are taken from, besides the player's own start.</summary>
    public static readonly Viewpoint[] Pictured =
    [
        .. Measured,
        new("window", "House/LivingRoom", new(0.6f, 1.5f, -1.2f), 180f),
        new("shadowed_wall", "House/LivingRoom", new(1f, 1.5f, 0.5f), 270f),
        new("kitchen_table", "House/Kitchen", new(0.9f, 1.5f, 0.7f), 220f, 25f),
        new("living_lamp", "House/LivingRoom", new(1.6f, 1.5f, -1.2f), 310f, 10f),
        new("garage_friend", "Drive", new(11.2f, 1.6f, -5.6f), 50f, 5f),
        new("garage_run", "Drive", new(11.8f, 1.6f, -3.2f), 55f, 8f),
        new("basement_locker", "Basement", new(-1.39f, 1.6f, 4.8f), 185f, 8f),
        new("drive", "Drive", new(6f, 1.7f, -11.5f), 30f),
    ];

    readonly GameObject eye;
    readonly Camera player;

    public BenchEye(Scene scene, Camera player)
    {
        this.player = player;
        eye = scene.CreateObject("BenchEye");
        eye.Tag = Camera.MainCameraTag;
        Camera = eye.AddComponent<Camera>();
        (Camera.FieldOfView, Camera.NearClip, Camera.FarClip, Camera.ClearColor) = (player.FieldOfView, player.NearClip, player.FarClip, player.ClearColor);
        (Camera.Ambient, Camera.FogColor, Camera.FogDensity) = (player.Ambient, player.FogColor, player.FogDensity);
        player.Enabled = false;
    }

    public Camera Camera { get; }

    /// <summary>Stands at a viewpoint; false when the house has no such room (the caller says so).</summary>
    public bool MoveTo(Scene scene, Viewpoint at)
    {
        if (scene.FindByPath(at.Path) is not { } room) return false;
        eye.Transform.Position = room.Transform.Position + at.Offset;
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(at.Yaw * MathF.PI / 180f, at.Pitch * MathF.PI / 180f, 0f);
        return true;
    }

    /// <summary>Gives the view back to the player.</summary>
    public void Remove(Scene scene)
    {
        scene.Destroy(eye);
        player.Enabled = true;
    }
}
