namespace Cellar.Desktop.Sound;

/// <summary>
/// Mixes the playing voices into 48 kHz stereo. The game's thread starts, steers and releases voices; the
/// device's thread renders. Every change of level ramps over 10 ms, a voice fades in over 2 ms, and a released
/// voice fades out along a raised cosine (over <see cref="FadeSeconds"/> unless told otherwise), so no start, stop
/// or turn of the head clicks. The sum goes through the master volume and the limiter. Rendering allocates nothing.
/// </summary>
sealed class Mixer
{
    public const int SampleRate = 48000;
    public const int MaxVoices = 64;

    /// <summary>How long a released voice takes to fall silent.</summary>
    public const float FadeSeconds = 0.02f;

    const int RampFrames = SampleRate / 100;
    const int FadeInFrames = SampleRate / 500;

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Limiter limiter = new();
    readonly Lock gate = new();
    float master = 1f, masterTarget = 1f, masterStep;
    int masterRamp;

    public Mixer()
    {
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    /// <summary>Scales the whole mix, 0 to 1; a change ramps like any other.</summary>
    public float MasterVolume
    {
        get => masterTarget;
        set
        {
            lock (gate)
            {
                masterTarget = Math.Clamp(value, 0f, 1f);
                masterStep = (masterTarget - master) / RampFrames;
                masterRamp = RampFrames;
            }
        }
    }

    /// <summary>
    /// Starts a voice on samples (from their beginning, or count of them from first) at the given ear levels; an
    /// invalid handle when all are taken.
    /// </summary>
    public VoiceHandle Start(float[] samples, bool loop, float left, float right, int first = 0, int count = -1)
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                var v = voices[i];
                if (v.State != VoiceState.Free) continue;
                v.Begin(samples, loop, left, right, first, count < 0 ? samples.Length - first : count);
                return new VoiceHandle(i, v.Generation);
            }
        }
        return VoiceHandle.None;
    }

    /// <summary>Moves a playing voice's ear levels to new targets, ramping there.</summary>
    public void Steer(VoiceHandle handle, float left, float right)
    {
        lock (gate)
            if (Find(handle) is { State: VoiceState.Playing } v) v.RampTo(left, right, RampFrames);
    }

    /// <summary>Lets a voice fade out over the seconds given and go.</summary>
    public void Release(VoiceHandle handle, float seconds = FadeSeconds)
    {
        lock (gate)
            if (Find(handle) is { State: VoiceState.Playing } v) v.Release(seconds);
    }

    /// <summary>Lets every voice fade out (before the device closes).</summary>
    public void ReleaseAll()
    {
        lock (gate)
            foreach (var v in voices)
                if (v.State == VoiceState.Playing) v.Release(FadeSeconds);
    }

    /// <summary>The voice played to its end or faded out and is gone.</summary>
    public bool IsOver(VoiceHandle handle)
    {
        lock (gate) return Find(handle) == null;
    }

    /// <summary>No voice sounds.</summary>
    public bool Silent
    {
        get
        {
            lock (gate)
                foreach (var v in voices)
                    if (v.State != VoiceState.Free) return false;
            return true;
        }
    }

    Voice? Find(VoiceHandle handle)
    {
        if (handle.Index < 0) return null;
        var v = voices[handle.Index];
        return v.Generation == handle.Generation && v.State != VoiceState.Free ? v : null;
    }

    /// <summary>Fills interleaved stereo (left, right, left, ...) with the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        lock (gate)
        {
            foreach (var v in voices)
                if (v.State != VoiceState.Free) Mix(v, stereo);
            ApplyMaster(stereo);
            limiter.Process(stereo);
        }
    }

    void Mix(Voice v, Span<float> stereo)
    {
        var samples = v.Samples;
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            if (v.Position >= v.End)
            {
                if (!v.Loop || v.End == v.First) { v.State = VoiceState.Free; return; }
                v.Position = v.First;
            }
            float x = samples[v.Position++];
            v.StepRamp();
            if (v.FadeIn < FadeInFrames) x *= ++v.FadeIn / (float)FadeInFrames;
            if (v.State == VoiceState.Releasing)
            {
                x *= 0.5f * (1f + MathF.Cos(MathF.PI * ++v.FadeOut / v.FadeLength));
                if (v.FadeOut == v.FadeLength) { v.State = VoiceState.Free; return; }
            }
            stereo[2 * i] += x * v.Left;
            stereo[2 * i + 1] += x * v.Right;
        }
    }

    void ApplyMaster(Span<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i += 2)
        {
            if (masterRamp > 0)
            {
                master = --masterRamp == 0 ? masterTarget : master + masterStep;
            }
            stereo[i] *= master;
            stereo[i + 1] *= master;
        }
    }

    enum VoiceState { Free, Playing, Releasing }

    /// <summary>One sound playing: where it is in its samples, its ear levels and how far its fades have come.</summary>
    sealed class Voice
    {
        public float[] Samples = [];
        public int Position, First, End, FadeIn, FadeOut, FadeLength, Generation, Ramp;
        public bool Loop;
        public VoiceState State;
        public float Left, Right, TargetLeft, TargetRight, StepLeft, StepRight;

        public void Begin(float[] samples, bool loop, float left, float right, int first, int count)
        {
            Samples = samples;
            Loop = loop;
            (Position, First, End) = (first, first, Math.Min(first + count, samples.Length));
            FadeIn = FadeOut = Ramp = 0;
            (Left, Right, TargetLeft, TargetRight) = (left, right, left, right);
            State = VoiceState.Playing;
            Generation++;
        }

        public void Release(float seconds)
        {
            State = VoiceState.Releasing;
            FadeLength = Math.Max(1, (int)(seconds * SampleRate));
        }

        public void RampTo(float left, float right, int frames)
        {
            (TargetLeft, TargetRight) = (left, right);
            StepLeft = (left - Left) / frames;
            StepRight = (right - Right) / frames;
            Ramp = frames;
        }

        public void StepRamp()
        {
            if (Ramp == 0) return;
            if (--Ramp == 0) (Left, Right) = (TargetLeft, TargetRight);
            else { Left += StepLeft; Right += StepRight; }
        }
    }
}

/// <summary>A voice of the mixer as the game's thread holds it; it goes stale once the voice is reused.</summary>
readonly record struct VoiceHandle(int Index, int Generation)
{
    public static readonly VoiceHandle None = new(-1, 0);

    public bool IsValid => Index >= 0;
}
