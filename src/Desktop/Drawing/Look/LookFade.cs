using System.Numerics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Look;

/// <summary>
/// The look the screen effect draws this frame, from the shown volume. Normally exactly the volume's, at
/// once. With reduced flashing every flash and glitch is softened, never delayed: a brightening is held to
/// a fraction of a stop, the glitch is a quarter as strong and the grain (the static) half, the grain and
/// the tearing change under three times a second instead of every frame, and switches between looks ease over
/// a moment from the frame they happen in. The volumes' own values stay as the scripts set them.
/// </summary>
sealed class LookFade
{
    const float EaseSeconds = 0.25f;
    const float MaxBrightening = 0.5f;
    const float GlitchShare = 0.25f;
    const float GrainShare = 0.5f;
    const float SeedPeriod = 1f / 30f;
    const float ReducedSeedPeriod = 0.4f;

    bool easedFromNothing = true;
    float clock;

    public bool ReducedFlashing { get; set; }

    /// <summary>Multiplied with the picture.</summary>
    public Vector4 Tint { get; private set; } = Vector4.One;

    /// <summary>Exposure, grain, vignette and glitch, as drawn.</summary>
    public Vector4 Amounts { get; private set; }

    /// <summary>The noise's seed: it changes when the grain and the tearing move.</summary>
    public float Seed { get; private set; }

    /// <summary>Whether a look applies (a volume is shown, or a look is still easing away).</summary>
    public bool Active { get; private set; }

    /// <summary>Takes the volume's look (null: none) for a frame of this length.</summary>
    public void Advance(ScreenEffectVolume? volume, float deltaTime)
    {
        var (wantTint, wantAmounts) = Wanted(volume);
        if (ReducedFlashing && !easedFromNothing)
        {
            float k = 1f - MathF.Exp(-deltaTime / EaseSeconds);
            Tint += (wantTint - Tint) * k;
            Amounts += (wantAmounts - Amounts) * k;
        }
        else
        {
            Tint = wantTint;
            Amounts = wantAmounts;
        }
        easedFromNothing = false;
        Active = volume != null || (Tint - Vector4.One).LengthSquared() > 1e-5f || Amounts.LengthSquared() > 1e-5f;
        clock += deltaTime;
        if (clock >= (ReducedFlashing ? ReducedSeedPeriod : SeedPeriod)) { clock = 0; Seed = (Seed + 17.31f) % 1000f; }
    }

    (Vector4 Tint, Vector4 Amounts) Wanted(ScreenEffectVolume? volume)
    {
        if (volume == null) return (Vector4.One, Vector4.Zero);
        var tint = volume.Tint.ToVector4();
        var amounts = new Vector4(volume.Exposure, volume.Grain, volume.Vignette, volume.Glitch);
        if (!ReducedFlashing) return (tint, amounts);
        // A tint above white brightens as exposure does: it is held the same way.
        float brightest = MathF.Max(tint.X, MathF.Max(tint.Y, tint.Z));
        if (brightest > 1f) tint = new Vector4(tint.X / brightest, tint.Y / brightest, tint.Z / brightest, tint.W);
        return (tint, amounts with
        {
            X = MathF.Min(amounts.X, MaxBrightening),
            Y = amounts.Y * GrainShare,
            W = amounts.W * GlitchShare,
        });
    }
}
