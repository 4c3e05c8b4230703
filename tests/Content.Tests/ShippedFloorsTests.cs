using System.Numerics;
using Cellar.Engine.Content;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Scripts;

namespace Cellar.Content.Tests;

/// <summary>
/// The footsteps are the material of the floor box under the player's feet, so each place of the shipped scenes
/// must have, as its topmost solid box, a floor of the material it is made of: a box laid over it without one
/// (a collider under a rug, a second floor at the same height) or a room that lost its floorMaterial would make
/// that place sound like concrete.
/// </summary>
public sealed class ShippedFloorsTests
{
    static ContentRoot Shipped => ContentRoot.FindUpwardFrom(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found above the test binaries");

    static readonly ComponentRegistry registry = new(ScriptsAssembly.Assembly);

    static SurfaceMaterial?[] FloorsAt(int scene, (float X, float Y, float Z)[] points)
    {
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(Shipped, registry, out var problems);
        Assert.Empty(problems);
        game.Scenes.LoadNow(scene);
        game.Tick(0.02);
        // Just above each floor's top, with the reach the footsteps look within.
        return points.Select(p => game.Physics.FloorUnder(new Vector3(p.X, p.Y + 0.05f, p.Z), 0.3f)?.GameObject.GetComponent<MeshRenderer>()?.Material).ToArray();
    }

    [Fact]
    public void Each_place_of_the_house_stands_on_its_own_material()
    {
        (string Place, float X, float Y, float Z, SurfaceMaterial Material)[] places =
        [
            ("sidewalk", -0.88f, 0.1f, -12f, SurfaceMaterial.Concrete),
            ("front path", -0.88f, 0.02f, -5f, SurfaceMaterial.Concrete),
            ("lawn", 5f, 0f, -6f, SurfaceMaterial.Grass),
            ("drive", 11.5f, 0.02f, -4f, SurfaceMaterial.Asphalt),
            ("back yard", 4f, 0f, 13f, SurfaceMaterial.Grass),
            ("hall", -0.88f, 0.02f, 3f, SurfaceMaterial.Wood),
            ("kitchen", 4.24f, 0.02f, 3f, SurfaceMaterial.Tiles),
            ("living room", -4f, 0.02f, 4f, SurfaceMaterial.Wood),
            ("study", -6f, 0.02f, 8f, SurfaceMaterial.Wood),
            ("stair landing", -0.88f, 3f, 6.7f, SurfaceMaterial.Wood),
            ("upstairs hall", 0.3f, 3.02f, 3f, SurfaceMaterial.Wood),
            ("dark bedroom", 4.24f, 3.02f, 1f, SurfaceMaterial.Wood),
            ("garage", 11.5f, 0.02f, 3.25f, SurfaceMaterial.Concrete),
            ("cellar entry", 4.75f, -2.2f, 9.75f, SurfaceMaterial.Concrete),
            ("basement", -3f, -4f, 6f, SurfaceMaterial.Concrete),
        ];

        var found = FloorsAt(0, places.Select(p => (p.X, p.Y, p.Z)).ToArray());

        Assert.Equal(places.Select(p => $"{p.Place}: {p.Material}"), places.Select((p, i) => $"{p.Place}: {found[i]}"));
    }

    [Theory]
    [InlineData(3, 0f, 0.35f, -15f, SurfaceMaterial.Grass)]     // the maze's grounds, by the start
    [InlineData(3, 13f, 0.35f, 19.5f, SurfaceMaterial.Asphalt)] // the yard past the way out
    [InlineData(4, 0f, 0f, -1.5f, SurfaceMaterial.Wood)]        // the prologue's room
    [InlineData(4, 2.5f, 0f, -4.62f, SurfaceMaterial.Wood)]     // its porch
    public void The_other_scenes_floors_sound_as_what_they_are(int scene, float x, float y, float z, SurfaceMaterial material) =>
        Assert.Equal(material, FloorsAt(scene, [(x, y, z)])[0]);
}
