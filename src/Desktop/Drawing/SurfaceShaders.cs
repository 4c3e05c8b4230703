using System.Numerics;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Desktop.Drawing.Look;
using Cellar.Desktop.Drawing.Resources;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// The shaders that draw surfaces in one kind of view (with the screen look or without), each with its
/// material: the light map's matte and shiny kinds for flat shapes, per-pixel lighting for round ones.
/// Compiled together when a view of that kind is first drawn.
/// </summary>
sealed class SurfaceShaders : IDisposable
{
    public readonly LitShader Lit;
    public readonly LightMapShader Matte, Shiny;
    public readonly Material LitMaterial;

    /// <summary>The light map's shaders read a picture of this side.</summary>
    public SurfaceShaders(bool withLook, int lightMapSize)
    {
        Lit = new LitShader(withLook);
        Matte = new LightMapShader(withLook, shiny: false, lightMapSize);
        Shiny = new LightMapShader(withLook, shiny: true, lightMapSize);
        LitMaterial = Raylib.LoadMaterialDefault();
        LitMaterial.Shader = Lit.Shader;
    }

    /// <summary>Sends the view's uniforms to all three: ambient and its floor, fog, eye.</summary>
    public void ApplyView(Vector3 eye, Vector3 ambient, Vector3 ambientFloor, Vector3 fogColour, float fogDensity)
    {
        Lit.ApplyView(eye, ambient, ambientFloor, fogColour, fogDensity);
        Matte.ApplyView(eye, ambient, ambientFloor, fogColour, fogDensity);
        Shiny.ApplyView(eye, ambient, ambientFloor, fogColour, fogDensity);
    }

    /// <summary>Sends the screen look to all three; only for shaders made with one.</summary>
    public void SetLook(in ScreenLook look, int width, int height)
    {
        Lit.SetLook(look, width, height);
        Matte.SetLook(look, width, height);
        Shiny.SetLook(look, width, height);
    }

    public void Dispose()
    {
        MaterialMaps.Free(LitMaterial);
        Lit.Dispose();
        Matte.Dispose();
        Shiny.Dispose();
    }
}
