namespace Cellar.Engine.Runtime;

/// <summary>
/// Random numbers from a seedable source, so that a run can be repeated exactly. Draws set beforehand
/// (a scenario's) come first, each returned as it stands by the next call, whatever range it asks for.
/// </summary>
public sealed class GameRandom
{
    readonly Random source;
    readonly Queue<float> preset = new();

    public GameRandom(int seed) => source = new Random(seed);

    /// <summary>Queues draws that the next calls return in order, before the seeded source takes over again.</summary>
    public void Preset(IEnumerable<float> draws)
    {
        foreach (var draw in draws) preset.Enqueue(draw);
    }

    /// <summary>A number in [0, 1).</summary>
    public float Value => preset.TryDequeue(out var draw) ? draw : (float)source.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => preset.TryDequeue(out var draw) ? draw : min + (max - min) * (float)source.NextDouble();

    /// <summary>An integer in [min, max); a preset draw is rounded down.</summary>
    public int Range(int min, int max)
    {
        if (preset.TryDequeue(out var draw)) return (int)MathF.Floor(draw);
        return min >= max ? min : source.Next(min, max);
    }
}
