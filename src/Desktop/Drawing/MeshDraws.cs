using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// Draws meshes as raylib's DrawMesh does, for runs of draws through the light map's shaders: the
/// shader, the mesh's vertex array and the two pictures (slot 0 the surface's, slot 1 the light map)
/// stay bound from one draw to the next instead of being bound and let go around every draw, which a
/// software renderer pays for in each; only the matrices and the colour go with each draw. Any other
/// drawing in between comes after <see cref="End"/>.
/// </summary>
sealed unsafe class MeshDraws
{
    public const int PictureSlot = 0, LightSlot = 1;

    uint shader, vertexArray, picture, light;
    // The colour last sent to the bound shader (alpha 0 with nothing sent: no surface is drawn fully clear).
    Raylib_cs.Color sentColour;
    Matrix4x4 viewProjection;

    /// <summary>Takes the view's matrices as BeginMode3D left them.</summary>
    public void BeginView()
    {
        End();
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void Draw(Shader through, Mesh mesh, Texture2D surface, Texture2D lightMap, Raylib_cs.Color colour, in Matrix4x4 model)
    {
        if (through.Id != shader)
        {
            Rlgl.EnableShader(shader = through.Id);
            sentColour = default;
        }
        Bind(PictureSlot, surface.Id, ref picture);
        Bind(LightSlot, lightMap.Id, ref light);
        if (mesh.VaoId != vertexArray) Rlgl.EnableVertexArray(vertexArray = mesh.VaoId);
        Rlgl.SetUniformMatrix(through.Locs[(int)ShaderLocationIndex.MatrixModel], model);
        Rlgl.SetUniformMatrix(through.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, viewProjection));
        int normal = through.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0) Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (colour.R != sentColour.R || colour.G != sentColour.G || colour.B != sentColour.B || colour.A != sentColour.A)
        {
            sentColour = colour;
            var c = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
            Rlgl.SetUniform(through.Locs[(int)ShaderLocationIndex.ColorDiffuse], &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    static void Bind(int slot, uint texture, ref uint bound)
    {
        if (texture == bound) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(bound = texture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Lets go of what the draws left bound, as raylib expects to find it.</summary>
    public void End()
    {
        if (shader == 0) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(LightSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(PictureSlot);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        (shader, vertexArray, picture, light, sentColour) = (0, 0, 0, 0, default);
    }

    /// <summary>Points a shader's pictures at the slots these draws bind them to; once, when it is made.</summary>
    public static void UseSlots(Shader shader, string surface, string lightMap)
    {
        Rlgl.EnableShader(shader.Id);
        int p = PictureSlot, l = LightSlot;
        Rlgl.SetUniform(Raylib.GetShaderLocation(shader, surface), &p, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Raylib.GetShaderLocation(shader, lightMap), &l, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }
}
