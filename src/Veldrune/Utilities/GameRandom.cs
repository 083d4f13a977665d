namespace Veldrune.Utilities;

/// <summary>
/// The one random source the whole game draws from. Tests seed it with <see cref="InitState"/>
/// to get fixed draws; the game leaves it clock-seeded.
/// </summary>
public static class GameRandom
{
    // 2^24 steps give every float in [0, 1] that a 24-bit mantissa can hold, both ends included.
    private const int FloatSteps = 1 << 24;

    private static System.Random rng = new();
    private static readonly object gate = new();

    /// <summary>Restarts the sequence from a fixed seed (tests do this).</summary>
    public static void InitState(int seed)
    {
        lock (gate) rng = new System.Random(seed);
    }

    /// <summary>An integer drawn uniformly in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        lock (gate) return rng.Next(min, max);
    }

    /// <summary>A float drawn uniformly in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float u;
        lock (gate) u = rng.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * u;
    }

    /// <summary>A seed for a fresh generator (shuffles make their own), so a seeded test stays reproducible.</summary>
    public static int NextSeed()
    {
        lock (gate) return rng.Next();
    }
}
