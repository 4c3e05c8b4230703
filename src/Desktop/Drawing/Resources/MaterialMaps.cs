using Raylib_cs;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>Sets the diffuse map of a raylib material (its maps are a native array).</summary>
static unsafe class MaterialMaps
{
    public static void SetDiffuse(Material material, Raylib_cs.Color colour, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = colour;
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
    }

    /// <summary>The shadow maps ride in the occlusion map's place, which raylib binds with the material (see <see cref="Lighting.LitShader"/>).</summary>
    public static void SetShadows(Material material, Texture2D shadows) =>
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadows;

    /// <summary>Frees a material made by LoadMaterialDefault without unloading the shader and textures it points at, which others own.</summary>
    public static void Free(Material material) => Raylib.MemFree(material.Maps);

    public static void SetDiffuseColour(Material material, Raylib_cs.Color colour) =>
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = colour;
}
