using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Scripts.Tests.View;

public sealed class LevelGeneratorTests
{
    // The game's random source with seed 2 draws 0.771, 0.404, 0.166, 0.985, 0.109, 0.307, ...; seed 6
    // starts with 0.861 and seed 1 with 0.249.
    public static TheoryData<int, int, int, Vector3[], Vector3?> Grids => new()
    {
        // Cells (x, z) in loop order (0,0) (0,2) (2,0) (2,2) (4,0) (4,2), each less half the size: the first
        // and fourth draws are above 0.7, the second cell is the first one free.
        { 4, 2, 2, [new(-2, 1, -1), new(0, 1, 1)], new(-2, 1.25f, 1) },
        // Odd sizes: x runs 0 and 2, and the half size is 1.5.
        { 3, 0, 2, [new(-1.5f, 1, 0)], new(0.5f, 1.25f, 0) },
        // 0 by 0 is one cell at the origin: a wall leaves no place for the player...
        { 0, 0, 6, [new(0, 1, 0)], null },
        // ...and a free cell takes him.
        { 0, 0, 1, [], new(0, 1.25f, 0) },
        { -2, 4, 2, [], null },
        { 4, -1, 2, [], null },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_seeded_grid_places_walls_under_the_generator_and_the_player_at_the_root(
        int width, int height, int seed, Vector3[] walls, Vector3? player)
    {
        var game = new Game(seed);
        var scene = game.Scenes.LoadEmpty();
        var generator = scene.CreateObject("Level").AddComponent<LevelGenerator>();
        // Placed off the origin and turned, so that only world positions come out right.
        generator.Transform.Position = new Vector3(5, 2, -3);
        generator.Transform.EulerAngles = new Vector3(0, 90, 0);
        generator.width = width;
        generator.height = height;
        generator.wall = Template("Wall");
        generator.player = Template("Player");

        game.Tick(Stage.Frame);

        var placed = generator.GameObject.Children;
        Assert.Equal(walls.Length, placed.Count);
        for (int i = 0; i < walls.Length; i++)
        {
            Assert.Equal("Wall", placed[i].Name);
            AssertNear(walls[i], placed[i].Transform.Position);
            AssertNear(Vector3.Zero, placed[i].Transform.EulerAngles);
        }
        var players = scene.Roots.Where(r => r.Name == "Player").ToList();
        Assert.Equal(player.HasValue ? 1 : 0, players.Count);
        if (player is Vector3 at) AssertNear(at, players[0].Transform.Position);
    }

    static GameObject Template(string name) => new(name);

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
