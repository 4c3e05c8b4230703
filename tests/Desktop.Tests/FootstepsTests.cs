/*
 * Walks a character over two floors and checks which step clips Footsteps asks for, and how often.
 * Walk builds the scene and moves the character directly, without ticking the game, calling
 * Steps.Update after each move. FixedClips records the requested names in Asked, which the tests
 * compare and clear between stretches, so the position carries on while the record starts afresh.
 */
using System.Numerics;
using Cellar.Desktop.Sound;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

public class FootstepsTests
{
    sealed class Walk
    {
        public readonly Game Game = new();
        /// <summary>
        /// Each clip is silence, four times StepSeconds long; only the name asked for matters to
        /// these tests.
        /// </summary>
        public readonly FixedClips Clips = new(_ => new float[4 * (int)(Footsteps.StepSeconds * Mixer.SampleRate)]);
        public readonly Footsteps Steps;
        public readonly CharacterController Mover;
        public readonly Transform Eyes;

        public Walk()
        {
            Steps = new Footsteps(new Mixer(), Clips);
            var scene = Game.Scenes.LoadEmpty();
            Floor(scene, "Boards", SurfaceMaterial.Wood, x: 0);
            Floor(scene, "Tiles", SurfaceMaterial.Tiles, x: 20);
            var player = scene.CreateObject("Player");
            // The boards span x from -10 to 10 and the tiles from 10 to 30, so the walk starts 5 m
            // inside the boards.
            player.Transform.LocalPosition = new Vector3(-5, 0.95f, 0);
            Mover = player.AddComponent<CharacterController>();
            (Mover.Radius, Mover.Height) = (0.35f, 1.8f);
            var eyes = scene.CreateObject("Camera", player);
            eyes.AddComponent<Camera>();
            eyes.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            Eyes = eyes.Transform;
        }

        /// <summary>
        /// A 0.2 thick slab centred at -0.1 has its top at y = 0. The material sits on the renderer
        /// of the same object as the collider, so the ground hit leads to its surface.
        /// </summary>
        static void Floor(Scene scene, string name, SurfaceMaterial material, float x)
        {
            var floor = scene.CreateObject(name);
            floor.Transform.LocalPosition = new Vector3(x, -0.1f, 0);
            floor.Transform.LocalScale = new Vector3(20, 0.2f, 20);
            floor.AddComponent<BoxCollider>();
            floor.AddComponent<MeshRenderer>().Material = material;
        }

        /// <summary>Walks along x in frames of 0.1 m, the footsteps listening after each.</summary>
        public void Go(float metres)
        {
            for (int i = 0; i < metres * 10; i++)
            {
                // The small downward part keeps the character pressed to the floor, and Update
                // comes after the move so that it sees where the feet ended up.
                Mover.Move(new Vector3(0.1f, -0.05f, 0));
                Steps.Update(Eyes);
            }
        }
    }

    [Fact]
    public void Steps_come_a_stride_apart_and_sound_of_the_floor_under_the_feet()
    {
        var walk = new Walk();
        // From -5 to 7 the walk stays on the boards. The next 15 m end at 22, crossing to the
        // tiles at 10, so wood is still heard first and tiles last.
        walk.Go(12f);
        Assert.Equal(Enumerable.Repeat("steps-wood", 5), walk.Clips.Asked);
        walk.Clips.Asked.Clear();
        walk.Go(15f);
        Assert.Equal("steps-tiles", walk.Clips.Asked[^1]);
        Assert.Contains("steps-wood", walk.Clips.Asked);
    }

    [Fact]
    public void Crouching_rustles_and_softens_and_spaces_the_steps()
    {
        var walk = new Walk();
        // Only the eyes are lowered, from 0.7 to 0.05; the controller keeps its height. One frame
        // is enough for the rustle, before any step falls.
        walk.Eyes.LocalPosition = new Vector3(0, 0.05f, 0);
        walk.Go(0.1f);
        Assert.Equal([Footsteps.Rustle], walk.Clips.Asked);
        walk.Clips.Asked.Clear();
        walk.Go(11f);
        // Three steps in 11 m, against five in 12 m upright, show the longer spacing, and each is
        // followed by a rustle.
        Assert.Equal(Enumerable.Repeat(new[] { "steps-wood", Footsteps.Rustle }, 3).SelectMany(s => s), walk.Clips.Asked);
    }

    /// <summary>
    /// Brick and None share the concrete steps, so a surface without a material still sounds.
    /// </summary>
    [Theory]
    [InlineData(SurfaceMaterial.Wood, "steps-wood")]
    [InlineData(SurfaceMaterial.Grass, "steps-grass")]
    [InlineData(SurfaceMaterial.Asphalt, "steps-gravel")]
    [InlineData(SurfaceMaterial.Brick, "steps-concrete")]
    [InlineData(SurfaceMaterial.None, "steps-concrete")]
    public void Each_surface_has_its_steps(SurfaceMaterial material, string steps) => Assert.Equal(steps, Footsteps.StepsOn(material));
}
