namespace Kavendrolith.Engine;

/// <summary>The one shared generator: a seed reproduces a match.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float drawn uniformly from the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; stretching by 2^53/(2^53-1) reaches both ends.
        var unit = random.NextDouble() * (1.0 + 1.0 / ((1L << 53) - 1));
        if (unit > 1.0)
        {
            unit = 1.0;
        }
        return (float)(min + (max - (double)min) * unit);
    }
}
