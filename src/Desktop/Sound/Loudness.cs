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

    /// <summary>
    /// The integrated loudness in LUFS; a loop's blocks run round from its end into its start, and a sound
    /// shorter than a block is measured as one block. Silence gives negative infinity.
    /// </summary>
    public static double Integrated(float[] samples, bool loop)
    {
        var hops = HopEnergies(KWeighted(samples, loop));
        int perBlock = Block / Hop;
        int blocks = loop || hops.Length <= perBlock ? Math.Max(1, hops.Length) : hops.Length - perBlock + 1;
        var powers = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (int h = b; h < b + perBlock; h++)
                if (h < hops.Length || loop) sum += hops[h % hops.Length];
            powers[b] = sum / Block;
        }
        double gate = Mean(powers, ToPower(AbsoluteGate));
        return gate <= 0 ? double.NegativeInfinity : ToLufs(Mean(powers, gate * Math.Pow(10, RelativeGate / 10)));
    }

    // The energy of each 100 ms of the weighted samples (the last one may be shorter); a block is four of them.
    static double[] HopEnergies(double[] weighted)
    {
        var hops = new double[(weighted.Length + Hop - 1) / Hop];
        for (int i = 0; i < weighted.Length; i++) hops[i / Hop] += weighted[i] * weighted[i];
        return hops;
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

    /// <summary>
    /// The samples through the meter's two filters at 48 kHz: a shelf that lifts the highs as the head does, and a
    /// high-pass that discounts the lows; a loop's last second runs through first, so that its start hears its end
    /// (the filters forget within a few tens of milliseconds).
    /// </summary>
    static double[] KWeighted(float[] samples, bool loop)
    {
        var shelf = new Stage(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
        var highpass = new Stage(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
        if (loop)
            for (int i = Math.Max(0, samples.Length - Mixer.SampleRate); i < samples.Length; i++) highpass.Next(shelf.Next(samples[i]));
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
