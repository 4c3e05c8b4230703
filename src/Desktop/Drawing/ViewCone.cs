using System.Numerics;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// What a camera can see, in engine space: the pyramid from its eye along its forward axis between its
/// clip distances, opening by its field of view. A mesh whose bounding sphere lies wholly outside adds no
/// pixel to the view and is left out of the draw.
/// </summary>
readonly struct ViewCone
{
    readonly Vector3 eye, right, up, forward;
    readonly float tanX, tanY, slackX, slackY, near, far;

    /// <summary>verticalFov in degrees; aspect is width over height.</summary>
    public ViewCone(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float verticalFov, float aspect, float near, float far)
    {
        (this.eye, this.right, this.up, this.forward, this.near, this.far) = (eye, right, up, forward, near, far);
        tanY = MathF.Tan(verticalFov * MathF.PI / 360f);
        tanX = tanY * aspect;
        // A sphere touches a side plane when its centre is within its radius times this of the plane's line.
        slackX = MathF.Sqrt(1f + tanX * tanX);
        slackY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>What an engine camera sees on a target of this aspect (width over height).</summary>
    public static ViewCone Of(Cellar.Engine.Rendering.Camera camera, float aspect)
    {
        var t = camera.Transform;
        return new ViewCone(t.Position, t.Right, t.Up, t.Forward, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        return MathF.Abs(Vector3.Dot(d, right)) <= z * tanX + radius * slackX
            && MathF.Abs(Vector3.Dot(d, up)) <= z * tanY + radius * slackY;
    }
}
