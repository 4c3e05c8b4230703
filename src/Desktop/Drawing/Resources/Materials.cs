using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>
/// How each surface material is drawn: its picture below content/ (made by tools/make-textures.py), how
/// many metres of surface one picture covers, how strongly it mirrors the lights (0: not at all), and
/// whether the picture is a reflection rather than a tint.
/// </summary>
static class Materials
{
    /// <summary>Sheen 1: the picture is what the surface mirrors of the room, added to its colour (glass), instead of a tint.</summary>
    public readonly record struct Look(string Texture, float Metres, float Shine, float Sheen = 0f);

    static readonly Look[] looks = Build();

    public static Look Of(SurfaceMaterial material) => looks[(int)material];

    static Look[] Build()
    {
        var all = new Look[Enum.GetValues<SurfaceMaterial>().Length];
        all[(int)SurfaceMaterial.Wood] = new("textures/wood.png", 1.0f, 0f);
        all[(int)SurfaceMaterial.Wallpaper] = new("textures/wallpaper.png", 0.6f, 0f);
        all[(int)SurfaceMaterial.Plaster] = new("textures/plaster.png", 2.0f, 0f);
        all[(int)SurfaceMaterial.Tiles] = new("textures/tiles.png", 0.8f, 0.35f);
        all[(int)SurfaceMaterial.Concrete] = new("textures/concrete.png", 2.0f, 0f);
        all[(int)SurfaceMaterial.Brick] = new("textures/brick.png", 0.9f, 0f);
        all[(int)SurfaceMaterial.Metal] = new("textures/metal.png", 0.5f, 0.5f);
        all[(int)SurfaceMaterial.Fabric] = new("textures/fabric.png", 0.3f, 0f);
        all[(int)SurfaceMaterial.Grass] = new("textures/grass.png", 1.5f, 0f);
        all[(int)SurfaceMaterial.Asphalt] = new("textures/asphalt.png", 2.0f, 0f);
        all[(int)SurfaceMaterial.Glass] = new("textures/glass.png", 1.5f, 1.0f, Sheen: 1f);
        return all;
    }
}
