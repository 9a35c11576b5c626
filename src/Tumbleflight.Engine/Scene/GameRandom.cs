namespace Tumbleflight.Engine.Scene;

/// <summary>
/// The runtime's uniform random source. Integer ranges exclude the upper bound; float ranges are
/// closed (both bounds can come out). Always seeded (an unseeded one picks its own seed) and it
/// counts the samples it has drawn, so <see cref="Restore"/> can put a fresh one exactly where
/// another stood: a replay draws the same numbers from the same point on.
/// </summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        _random = new Random(Seed);
    }

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Samples drawn since the sequence started (a wide integer range takes two).</summary>
    public long Samples { get; private set; }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            Samples++;
            return _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        }
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        Samples = 0;
        _random = new Random(seed);
    }

    /// <summary>Starts the sequence of <paramref name="seed"/> again and draws <paramref name="samples"/> samples from it.</summary>
    public void Restore(int seed, long samples)
    {
        Reseed(seed);
        // A seeded System.Random draws one sample per NextDouble, as per Next(a, b) with b - a <= int.MaxValue.
        for (var i = 0L; i < samples; i++)
            _random.NextDouble();
        Samples = samples;
    }

    /// <summary>A whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the lower bound when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        Samples += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);
}
