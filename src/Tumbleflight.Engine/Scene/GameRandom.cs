namespace Tumbleflight.Engine.Scene;

/// <summary>
/// The runtime's uniform random source. Integer ranges exclude the upper bound; float ranges are
/// closed (both bounds can come out). Seedable, so a test or a replay draws the same numbers.
/// </summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the lower bound when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
