using System.Numerics;

namespace Cellar.Engine.Rendering;

/// <summary>Property ids shared by the renderer components that clips drive.</summary>
static class AnimatedIds
{
    public const int Color = 0;
    public const int Intensity = 1;
    public const int Range = 2;
    public const int Emission = 3;

    public static Vector4 Scalar(float value) => new(value, 0, 0, 0);
}
