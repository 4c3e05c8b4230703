using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// One uniform of a shader, found by name once. <see cref="Send"/> skips a value equal to the last one sent:
/// a uniform keeps its value in its own program, so a run of alike draws sends it once.
/// </summary>
sealed unsafe class Uniform<T>(Shader shader, string name) where T : unmanaged, IEquatable<T>
{
    static readonly ShaderUniformDataType Type =
        typeof(T) == typeof(float) ? ShaderUniformDataType.Float
        : typeof(T) == typeof(int) ? ShaderUniformDataType.Int
        : typeof(T) == typeof(Vector2) ? ShaderUniformDataType.Vec2
        : typeof(T) == typeof(Vector3) ? ShaderUniformDataType.Vec3
        : typeof(T) == typeof(Vector4) ? ShaderUniformDataType.Vec4
        : throw new NotSupportedException($"No shader uniform type for {typeof(T).Name}.");

    readonly int location = Raylib.GetShaderLocation(shader, name);
    T last;
    bool sent;

    /// <summary>Sends the value unless it is the one last sent.</summary>
    public void Send(T value)
    {
        if (sent && value.Equals(last)) return;
        Set(value);
    }

    /// <summary>Sends the value.</summary>
    public void Set(T value)
    {
        (last, sent) = (value, true);
        Raylib.SetShaderValue(shader, location, &value, Type);
    }
}
