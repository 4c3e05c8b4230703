using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cellar.Bench;

/// <summary>
/// Time from process start to the first drawn frame: <c>cellar</c> published as it ships (one file, compiled
/// ahead) against a bare Raylib-cs program published the same way that opens a window of the same size and
/// draws one empty frame. Each draws its first frame, saves it as a picture and exits; the two run in
/// turn, and the figure is the median of the pairs' ratios, so a change in the machine's load falls on both.
/// </summary>
static class StartupBench
{
    const int Runs = 7;

    const string BareProject = """
        <Project Sdk="Microsoft.NET.Sdk">
          <PropertyGroup>
            <OutputType>Exe</OutputType>
            <TargetFramework>net10.0</TargetFramework>
            <SelfContained>true</SelfContained>
            <PublishSingleFile>true</PublishSingleFile>
            <IncludeNativeLibrariesForSelfExtract>true</IncludeNativeLibrariesForSelfExtract>
            <EnableCompressionInSingleFile>true</EnableCompressionInSingleFile>
            <PublishReadyToRun>true</PublishReadyToRun>
          </PropertyGroup>
          <ItemGroup><PackageReference Include="Raylib-cs" Version="7.0.2" /></ItemGroup>
        </Project>
        """;

    const string BareProgram = """
        using Raylib_cs;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, args[0]);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
        """;

    public static int Run()
    {
        using var screen = VirtualScreen.EnsureDisplay();
        var root = Cellar.Engine.Content.ContentRoot.Find();
        if (root == null)
        {
            Console.Error.WriteLine("startup: no content folder found");
            return 1;
        }
        string repo = Path.GetDirectoryName(root.Directory)!;
        string work = Path.Combine(Path.GetTempPath(), $"cellar-startup-{Environment.ProcessId}");
        try
        {
            string rid = RuntimeInformation.RuntimeIdentifier;
            string cellar = Path.Combine(work, "cellar");
            string bare = Path.Combine(work, "bare");
            if (!Publish(Path.Combine(repo, "src", "Desktop"), rid, cellar)) return 1;
            Directory.CreateDirectory(bare);
            File.WriteAllText(Path.Combine(bare, "Bare.csproj"), BareProject);
            File.WriteAllText(Path.Combine(bare, "Program.cs"), BareProgram);
            if (!Publish(bare, rid, Path.Combine(bare, "out"))) return 1;

            string shot = Path.Combine(work, "first.png");
            var game = new ProcessStartInfo(Path.Combine(cellar, "cellar"), ["--scene", "0", "--no-ads", "--size", "1280x720", "--screenshot", shot, "--frames", "1"]);
            var plain = new ProcessStartInfo(Path.Combine(bare, "out", "Bare"), [shot]);
            Time(game);
            Time(plain);
            var games = new double[Runs];
            var bares = new double[Runs];
            var ratios = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                games[i] = Time(game);
                bares[i] = Time(plain);
                ratios[i] = games[i] / bares[i];
            }
            Console.WriteLine($"startup_ms_median: {Median(games):0.0}");
            Console.WriteLine($"bare_startup_ms_median: {Median(bares):0.0}");
            Console.WriteLine($"startup_ratio_vs_bare: {Median(ratios):0.000}");
            return 0;
        }
        finally
        {
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    static bool Publish(string project, string rid, string output)
    {
        var start = new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-r", rid, "-o", output, "-v", "quiet", "-nologo"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        string said = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"startup: publishing {project} failed:\n{said}");
        return false;
    }

    /// Milliseconds from starting the program to its exit after its first frame.
    static double Time(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        long begin = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string said = process.StandardError.ReadToEnd();
        process.WaitForExit();
        double ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"startup: {start.FileName} exited {process.ExitCode}: {said}");
        return ms;
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
