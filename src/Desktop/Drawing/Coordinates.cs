using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// The one place where engine space (left-handed, z forward) becomes raylib space (right-handed):
/// z is negated. A mirror turns every triangle's winding round, so meshes drawn through
/// <see cref="ModelMatrix"/> are drawn between <see cref="BeginMirrored"/> and <see cref="EndMirrored"/>,
/// which cull the other face.
/// </summary>
static class Coordinates
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>An engine point or direction in raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine object-to-world matrix (row vectors, v * M) as the matrix raylib multiplies meshes by.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>Meshes drawn with a mirrored model matrix show their front faces.</summary>
    public static void BeginMirrored()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // RL_CULL_FACE_FRONT
    }

    public static void EndMirrored()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1); // RL_CULL_FACE_BACK
    }

    /// <summary>Engine screen position (origin bottom left, y up) to window pixels (origin top left, y down), and back.</summary>
    public static Vector2 ScreenToWindow(Vector2 engine, float windowHeight) => new(engine.X, windowHeight - engine.Y);

    public static Vector2 WindowToScreen(Vector2 window, float windowHeight) => new(window.X, windowHeight - window.Y);

    /// <summary>An engine screen rectangle (bottom left corner, y up) as a window rectangle (top left corner, y down).</summary>
    public static Rectangle ScreenToWindow(Cellar.Engine.Ui.Rect rect, float windowHeight) =>
        new(rect.X, windowHeight - rect.Y - rect.Height, rect.Width, rect.Height);
}
