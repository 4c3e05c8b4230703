using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// Plain-colour 2D shapes without the texture read of raylib's default shader: its texture is white, so
/// the vertex colour alone gives the same pixels for less work a pixel. Shapes drawn between
/// <see cref="Begin"/> and <see cref="End"/> still share raylib's batch.
/// </summary>
sealed class FlatShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    readonly Shader shader;

    public FlatShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The flat-colour shader did not compile (see the log above).");
    }

    /// <summary>Whether shapes now draw through this shader.</summary>
    public bool Active { get; private set; }

    public void Begin()
    {
        if (Active) return;
        Raylib.BeginShaderMode(shader);
        Active = true;
    }

    public void End()
    {
        if (!Active) return;
        Raylib.EndShaderMode();
        Active = false;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
