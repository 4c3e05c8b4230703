using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cellar.Engine.Diagnostics;
using Raylib_cs;

namespace Cellar.Desktop.Sound;

/// <summary>
/// raylib's sound device, fed from the mixer on raylib's audio thread: one 48 kHz stereo stream that asks for
/// samples as it needs them, so a slow frame doesn't starve it. On Linux and the BSDs the sound server holds
/// <see cref="ServerBufferMs"/> of it ahead. Without a sound device the game runs silent after one line in the
/// log. Closing lets every voice fade out first.
/// </summary>
sealed partial class RaylibAudio : IDisposable
{
    // raylib's stream callback carries no user pointer: this is the one mixer the open device pulls from.
    static Mixer? feeding;
    static Exception? failure;

    // raylib's pan law leaves a centred stream at this level; the stream's volume gives it back.
    const float CentrePanLevel = 0.6875f;

    readonly DebugLog log;
    readonly Mixer mixer;
    readonly AudioStream stream;

    /// <summary>
    /// How much of the stream the sound server (PulseAudio, or PipeWire in its place) keeps queued. Its default, a
    /// few tens of milliseconds, ran dry whenever the audio thread waited on a busy machine (25 gaps of 6 to 19 ms
    /// of silence in 40 s, the machine loaded eighty deep); 80 ms still left one a minute there, 150 ms none.
    /// </summary>
    public const int ServerBufferMs = 120;

    /// <summary>Starts opening the sound device on another thread (it can take a while, and needs no window).</summary>
    public static Task Open()
    {
        // libpulse reads this as the stream opens; one the player set is kept.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) SetEnvironment("PULSE_LATENCY_MSEC", ServerBufferMs.ToString(CultureInfo.InvariantCulture), 0);
        return Task.Run(Raylib.InitAudioDevice);
    }

    // .NET keeps its own copy of the environment on Unix; native libraries read the C library's.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>The device once `opening` (from Open) is done, playing the mixer's stream.</summary>
    public unsafe RaylibAudio(Mixer mixer, DebugLog log, Task opening)
    {
        this.mixer = mixer;
        this.log = log;
        opening.Wait();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Warning("no sound device: the game runs silent");
            return;
        }
        feeding = mixer;
        stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(stream);
    }

    public bool Ready { get; }

    /// <summary>Logs, on the game's thread, a failure of the audio thread (which then plays silence).</summary>
    public void ReportFailure()
    {
        if (Interlocked.Exchange(ref failure, null) is Exception e) log.Error($"sound mixing failed, the game goes on silent: {e}");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (failure == null && feeding != null) feeding.Render(stereo);
            else stereo.Clear();
        }
        catch (Exception e)
        {
            stereo.Clear();
            failure = e;
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        mixer.ReleaseAll();
        for (int waited = 0; waited < 200 && !mixer.Silent; waited += 5) Thread.Sleep(5);
        Thread.Sleep(100); // the fades' last samples are still in the stream's buffers
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        feeding = null;
    }
}
