namespace Cellar.Desktop.Sound;

/// <summary>
/// The loudness of a 48 kHz mono sound as the mix plays it, centred in both ears at full level: K-weighted and
/// gated as broadcast meters measure it (LUFS, integrated over 400 ms blocks every 100 ms), so that sounds of
/// one kind can be set to one loudness whatever their spectrum or their peaks.
/// </summary>
static class Loudness
{
    const int Block = Mixer.SampleRate * 4 / 10, Hop = Mixer.SampleRate / 10;
    const double AbsoluteGate = -70, RelativeGate = -10;

    // A mono sound in both ears has twice the power of one channel.
    static readonly double BothEars = 10 * Math.Log10(2);

    /// The integrated loudness in LUFS; a loop's blocks run round from its end into its start, and a sound
    /// shorter than a block is measured as one block. Silence gives negative infinity.
    public static double Integrated(float[] samples, bool loop)
    {
        var weighted = KWeighted(samples, loop);
        int blocks = loop || weighted.Length <= Block ? Math.Max(1, weighted.Length / Hop) : (weighted.Length - Block) / Hop + 1;
        var powers = new double[blocks];
        for (int b = 0; b < blocks; b++) powers[b] = BlockPower(weighted, b * Hop, loop);
        double gate = Mean(powers, ToPower(AbsoluteGate));
        return gate <= 0 ? double.NegativeInfinity : ToLufs(Mean(powers, gate * Math.Pow(10, RelativeGate / 10)));
    }

    // The mean square of the block from start, wrapping for a loop, padded with silence otherwise.
    static double BlockPower(double[] weighted, int start, bool loop)
    {
        double sum = 0;
        for (int i = 0; i < Block; i++)
        {
            int at = start + i;
            if (at >= weighted.Length)
            {
                if (!loop) break;
                at %= weighted.Length;
            }
            sum += weighted[at] * weighted[at];
        }
        return sum / Block;
    }

    static double Mean(double[] powers, double above)
    {
        double sum = 0;
        int count = 0;
        foreach (double p in powers)
            if (p > above) (sum, count) = (sum + p, count + 1);
        return count == 0 ? 0 : sum / count;
    }

    static double ToLufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(power) + BothEars;

    static double ToPower(double lufs) => Math.Pow(10, (lufs + 0.691 - BothEars) / 10);

    /// The samples through the meter's two filters at 48 kHz: a shelf that lifts the highs as the head does, and a
    /// high-pass that discounts the lows; a loop is run round once first so that its start hears its end.
    static double[] KWeighted(float[] samples, bool loop)
    {
        var shelf = new Stage(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
        var highpass = new Stage(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
        if (loop)
            foreach (float s in samples) highpass.Next(shelf.Next(s));
        var weighted = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) weighted[i] = highpass.Next(shelf.Next(samples[i]));
        return weighted;
    }

    struct Stage(double b0, double b1, double b2, double a1, double a2)
    {
        double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
