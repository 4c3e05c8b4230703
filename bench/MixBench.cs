using System.Diagnostics;
using System.Numerics;
using Cellar.Desktop.Sound;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Bench;

/// <summary>
/// The cost of the host's mixing: 32 spatial looping sounds around a turning listener, steered once a frame
/// and with the 1/60 s of sound each frame plays; with the bytes each frame allocates (the goal is 0).
/// </summary>
static class MixBench
{
    const int Sounds = 32;
    const int Frames = 3_000;
    const int Block = Mixer.SampleRate / 60;

    public static int Run()
    {
        var game = new Game();
        var scene = game.Scenes.LoadEmpty("bench");
        var mixer = new Mixer();
        var clip = new float[Mixer.SampleRate];
        for (int i = 0; i < clip.Length; i++) clip[i] = MathF.Sin(i * 0.05f) * 0.1f;
        var audio = new MixingAudio(mixer, new FixedClips(_ => clip), game.Log);
        game.Audio = audio;
        var eye = scene.CreateObject("Eye");
        eye.AddComponent<Camera>();
        for (int i = 0; i < Sounds; i++)
        {
            var obj = new GameObject("Sound" + i);
            obj.Transform.LocalPosition = new Vector3(MathF.Cos(i) * 6, 0, MathF.Sin(i) * 6);
            var source = obj.AddComponent<AudioSource>();
            (source.Clip, source.Loop, source.Spatial) = ("loop", true, true);
            scene.Add(obj);
        }
        var block = new float[2 * Block];
        Measure(audio, mixer, scene, eye, block, Frames);
        var (us, alloc) = Measure(audio, mixer, scene, eye, block, Frames);
        Console.WriteLine($"frame_us_32_sounds: {us:0.0}");
        Console.WriteLine($"realtime_share_percent: {us / 16_667 * 100:0.00}");
        Console.WriteLine($"alloc_bytes_per_frame: {alloc:0}");
        return 0;
    }

    /// <summary>Frames of 1/60 s: the update, then the device pulling what the frame plays.</summary>
    static (double Microseconds, double AllocatedBytes) Measure(MixingAudio audio, Mixer mixer, Scene scene, GameObject eye, float[] block, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.01f);
            audio.Update(scene, 1f / 60);
            mixer.Render(block);
        }
        double us = clock.Elapsed.TotalMicroseconds / frames;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
