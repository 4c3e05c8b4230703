namespace Cellar.Engine.Core;

/// <summary>Random numbers from a seedable source, so that a run can be repeated exactly.</summary>
public sealed class GameRandom
{
    readonly Random source;

    public GameRandom(int seed) => source = new Random(seed);

    /// A number in [0, 1).
    public float Value => (float)source.NextDouble();

    /// A float in [min, max).
    public float Range(float min, float max) => min + (max - min) * Value;

    /// An integer in [min, max).
    public int Range(int min, int max) => min >= max ? min : source.Next(min, max);
}
