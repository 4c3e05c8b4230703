using System.Diagnostics;
using System.Numerics;
using Cellar.Desktop;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Scripts;
using Raylib_cs;

namespace Cellar.Bench;

/// <summary>
/// Frame time of the host drawing the house scene, against a bare raylib loop in the same window that
/// draws the same meshes with no engine, interface or scripts. Starts its own virtual screen when there
/// is no display. The two take turns in short blocks, so both see the same load on a shared machine.
/// Then the main screen, with and without its render-texture feed.
/// </summary>
static class FrameBench
{
    const int Width = 1280, Height = 720;
    const int WarmUp = 120, Measured = 600, Block = 10;
    const int HouseScene = 0;
    const int MainScreen = 1;

    public static int Run()
    {
        using var screen = VirtualScreen.EnsureDisplay();
        if (DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine($"frame: {problem}, and no Xvfb to start one (apt-get install xvfb)");
            return 1;
        }
        var root = ContentRoot.Find();
        if (root == null)
        {
            Console.Error.WriteLine("frame: no content folder found");
            return 1;
        }
        var game = new Game();
        game.Scenes.Source = Scenes.Open(root, out _);
        var options = new Options { Width = Width, Height = Height, NoAds = true };
        string settings = Path.Combine(Path.GetTempPath(), $"cellar-bench-{Environment.ProcessId}.json");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var host = new DesktopHost(game, options, root.Directory, new SettingsFile(settings), logPath: null) { Steady = true };
        game.Scenes.LoadNow(HouseScene);

        for (int i = 0; i < WarmUp; i++) host.Step(DesktopHost.SteadyFrame);
        if (Camera.Main(game.Scenes.Current!) == null)
        {
            Console.Error.WriteLine($"frame: scene {HouseScene} has no camera to draw from");
            return 1;
        }
        using var bare = new BareLoop(game.Scenes.Current!);
        for (int i = 0; i < WarmUp; i++) bare.Frame();

        // Host and bare frames take turns in short blocks, so that a change in the shared machine's load
        // falls on both alike.
        var hostTimes = new double[Measured];
        var bareTimes = new double[Measured];
        long allocated = 0;
        for (int block = 0; block < Measured / Block; block++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = block * Block; i < (block + 1) * Block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step(DesktopHost.SteadyFrame);
                hostTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            for (int i = block * Block; i < (block + 1) * Block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        double median = Percentile(hostTimes, 0.5), bareMedian = Percentile(bareTimes, 0.5);
        Console.WriteLine($"frame_ms_median: {median:0.000}");
        Console.WriteLine($"frame_ms_p99: {Percentile(hostTimes, 0.99):0.000}");
        Console.WriteLine($"bare_ms_median: {bareMedian:0.000}");
        Console.WriteLine($"frame_ratio_vs_bare: {median / bareMedian:0.000}");
        Console.WriteLine($"alloc_bytes_per_frame: {allocated / Measured}");
        int status = RenderTextureOverhead(game, host);
        File.Delete(settings);
        return status;
    }

    /// The main screen with its render-texture feed running (a new size check, both hand-overs and a
    /// release every frame) against the same screen with the feed switched off after it set the texture
    /// up, so both draw the same views; the two take turns in blocks, as above.
    static int RenderTextureOverhead(Game game, DesktopHost host)
    {
        game.Scenes.LoadNow(MainScreen);
        for (int i = 0; i < WarmUp; i++) host.Step(DesktopHost.SteadyFrame);
        var feed = game.Scenes.Current!.FindFirstOfType<UIRenderTexture>();
        if (feed == null)
        {
            Console.Error.WriteLine($"frame: scene {MainScreen} has no UIRenderTexture");
            return 1;
        }
        var withFeed = new double[Measured];
        var without = new double[Measured];
        long allocated = 0;
        for (int block = 0; block < Measured / Block; block++)
        {
            feed.Enabled = true;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = block * Block; i < (block + 1) * Block; i++) withFeed[i] = TimeStep(host);
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            feed.Enabled = false;
            for (int i = block * Block; i < (block + 1) * Block; i++) without[i] = TimeStep(host);
        }
        feed.Enabled = true;
        Console.WriteLine($"rendertexture_frame_ms_median: {Percentile(withFeed, 0.5):0.000}");
        Console.WriteLine($"rendertexture_overhead_ratio: {Percentile(withFeed, 0.5) / Percentile(without, 0.5):0.000}");
        Console.WriteLine($"rendertexture_alloc_bytes_per_frame: {allocated / Measured}");
        return 0;
    }

    static double TimeStep(DesktopHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step(DesktopHost.SteadyFrame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// The scene's meshes and lights, taken once, drawn by raylib alone with the same shader from the same camera.
    sealed class BareLoop : IDisposable
    {
        readonly Primitives primitives = new();
        readonly LitShader lit = new();
        readonly Mesh[] meshes;
        readonly Matrix4x4[] matrices;
        readonly Raylib_cs.Color[] colours;
        readonly Vector3[] emissions;
        readonly Camera camera;
        readonly Camera3D view;
        readonly Material material;

        public BareLoop(Scene scene)
        {
            var contents = new SceneContents();
            contents.Collect(scene);
            meshes = new Mesh[contents.Meshes.Count];
            matrices = new Matrix4x4[meshes.Length];
            colours = new Raylib_cs.Color[meshes.Length];
            emissions = new Vector3[meshes.Length];
            for (int i = 0; i < meshes.Length; i++)
            {
                var r = contents.Meshes[i];
                meshes[i] = primitives[r.Shape];
                matrices[i] = Coordinates.ModelMatrix(r.Transform.LocalToWorld);
                colours[i] = SceneRenderer.ToRaylib(r.Color);
                emissions[i] = new Vector3(r.Emission.R, r.Emission.G, r.Emission.B);
            }
            camera = Camera.Main(scene)!;
            foreach (var light in contents.Lights)
            {
                float? spotCos = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * MathF.PI / 360f) : null;
                var colour = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                lit.AddLight(Coordinates.ToRaylib(light.Transform.Position), light.Range, colour, Coordinates.ToRaylib(light.Transform.Forward), spotCos);
            }
            var eye = camera.Transform;
            view = new Camera3D(Coordinates.ToRaylib(eye.Position), Coordinates.ToRaylib(eye.Position + eye.Forward),
                Coordinates.ToRaylib(eye.Up), camera.FieldOfView, CameraProjection.Perspective);
            material = Raylib.LoadMaterialDefault();
            material.Shader = lit.Shader;
            Raylib.SetTargetFPS(0);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
            Raylib.BeginMode3D(view);
            lit.ApplyView(view.Position, new Vector3(camera.Ambient.R, camera.Ambient.G, camera.Ambient.B), Vector3.Zero,
                new Vector3(camera.FogColor.R, camera.FogColor.G, camera.FogColor.B), camera.FogDensity);
            Coordinates.BeginMirrored();
            for (int i = 0; i < meshes.Length; i++)
            {
                MaterialMaps.SetDiffuseColour(material, colours[i]);
                lit.SetEmission(emissions[i]);
                Raylib.DrawMesh(meshes[i], material, matrices[i]);
            }
            Coordinates.EndMirrored();
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000.0);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            MaterialMaps.Free(material);
            lit.Dispose();
            primitives.Dispose();
        }
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>An Xvfb screen started for a benchmark when there is no display; stopped when disposed.</summary>
    sealed class VirtualScreen : IDisposable
    {
        readonly Process? xvfb;

        [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
        static extern int setenv(string name, string value, int overwrite);

        VirtualScreen(Process? xvfb) => this.xvfb = xvfb;

        /// Starts Xvfb and points DISPLAY at it, unless a display is already set.
        public static VirtualScreen EnsureDisplay()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualScreen(null);
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            Process? process;
            try { process = Process.Start(start); }
            catch (System.ComponentModel.Win32Exception) { return new VirtualScreen(null); }
            if (process == null) return new VirtualScreen(null);
            string? number = process.StandardOutput.ReadLine();
            // The native libraries read the process environment, which Environment.SetEnvironmentVariable leaves alone.
        if (number != null) setenv("DISPLAY", ":" + number.Trim(), 1);
            return new VirtualScreen(process);
        }

        public void Dispose()
        {
            if (xvfb == null || xvfb.HasExited) return;
            xvfb.Kill();
            xvfb.WaitForExit();
            xvfb.Dispose();
        }
    }
}
