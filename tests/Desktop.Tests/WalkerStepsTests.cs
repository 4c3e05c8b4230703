/*
 * Moves a walker over two floors by hand and checks which step clips WalkerSteps asks for and what
 * then comes out of the mixer. Each test builds its own Rig, which holds the scene, the listener
 * and the walker. Rig.Walk advances the walker, updates the steps and renders one block of sound
 * per frame, in that order. FixedClips keeps the names asked for, and the Rig keeps the loudest
 * sample of each ear.
 */
using System.Numerics;
using Cellar.Desktop.Sound;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>A walker moved by hand, as its clips move it, over wood then concrete, to the listener's right.</summary>
public class WalkerStepsTests
{
    sealed class Rig
    {
        public readonly Game Game = new();
        public readonly Mixer Mixer = new();
        public readonly FixedClips Clips;
        public readonly WalkerSteps Steps;
        public readonly GameObject Walker;
        public readonly Transform Listener;
        public float Left, Right;

        public Rig()
        {
            // One tone, about four times StepSeconds long, answers for every clip name, so the
            // tests tell wood from concrete by the names asked for and not by the sound.
            var tone = Enumerable.Range(0, 4 * (int)(Footsteps.StepSeconds * Mixer.SampleRate)).Select(i => 0.5f * MathF.Sin(i * 0.05f)).ToArray();
            Clips = new FixedClips(_ => tone);
            Steps = new WalkerSteps(Mixer, Clips);
            var scene = Game.Scenes.LoadEmpty();
            Floor(scene, SurfaceMaterial.Wood, z: 0);
            // This floor spans z from 10 to 30 and meets the wood, which spans -10 to 10. Its
            // material is None, and steps on it ask for steps-concrete.
            Floor(scene, SurfaceMaterial.None, z: 20);
            var eye = scene.CreateObject("Eye");
            eye.AddComponent<Camera>();
            eye.Transform.LocalPosition = new Vector3(-3, 1.6f, 0);
            Listener = eye.Transform;
            Walker = scene.CreateObject("Walker");
            Walker.AddComponent<Footfalls>().MaxDistance = 12;
        }

        static void Floor(Scene scene, SurfaceMaterial material, float z)
        {
            var floor = scene.CreateObject(material.ToString());
            floor.Transform.LocalPosition = new Vector3(0, -0.1f, z);
            floor.Transform.LocalScale = new Vector3(20, 0.2f, 20);
            floor.AddComponent<BoxCollider>();
            floor.AddComponent<MeshRenderer>().Material = material;
        }

        /// <summary>Moves the walker along z in frames of 0.1 m, the steps following each, and hears what the mixer plays.</summary>
        public void Walk(float metres)
        {
            var block = new float[2 * 480];
            for (int i = 0; i < metres * 10; i++)
            {
                Walker.Transform.LocalPosition += new Vector3(0, 0, 0.1f);
                Steps.Update(Game.Scenes.Current, Listener);
                Mixer.Render(block);
                // Samples are interleaved, left at even indices and right at odd. The peaks are
                // not reset between calls, so they cover everything walked so far.
                for (int f = 0; f < 480; f++) (Left, Right) = (MathF.Max(Left, MathF.Abs(block[2 * f])), MathF.Max(Right, MathF.Abs(block[2 * f + 1])));
            }
        }
    }

    [Fact]
    public void A_walker_steps_a_stride_apart_on_the_floor_under_it_heard_from_where_it_is()
    {
        var rig = new Rig();
        rig.Walk(4f);
        // 3.9 m from where it was first seen: four strides of 0.8 m.
        Assert.Equal(Enumerable.Repeat("steps-wood", 4), rig.Clips.Asked);
        Assert.True(rig.Right > 2 * rig.Left, $"a walker to the right is louder in the right ear ({rig.Right} against {rig.Left})");

        // Half a metre past the seam at z = 10, so the steps of the next metre fall on the second
        // floor.
        rig.Walker.Transform.LocalPosition = new Vector3(0, 0, 10.5f);
        rig.Walk(1f);
        Assert.Equal("steps-concrete", rig.Clips.Asked[^1]);
    }

    [Fact]
    public void A_hidden_walker_or_one_beyond_hearing_makes_no_step()
    {
        var rig = new Rig();
        rig.Walker.Hide();
        rig.Walk(4f);
        rig.Walker.Show();
        // 23 m from the listener at x = -3, well past the MaxDistance of 12.
        rig.Walker.Transform.LocalPosition = new Vector3(20, 0, 0);
        rig.Walk(4f);
        Assert.Empty(rig.Clips.Asked);
        Assert.True(rig.Mixer.Silent);
    }

    [Fact]
    public void The_effects_volume_turned_down_silences_a_walkers_steps()
    {
        var rig = new Rig();
        rig.Steps.Volume = 0f;
        rig.Walk(4f);
        Assert.True(rig.Mixer.Silent);
    }
}
