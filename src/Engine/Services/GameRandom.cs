namespace BackroomBank.Engine;

/// <summary>
/// The one random source of the game. A whole-number draw from a to b never returns b;
/// a float draw from a to b may return either end.
/// </summary>
public static class GameRandom
{
    static Random rng = new();

    public static void Seed(int seed) => rng = new Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max)
    {
        // 2^24 + 1 steps so that both ends can come up.
        float t = rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float value => Range(0f, 1f);
}
