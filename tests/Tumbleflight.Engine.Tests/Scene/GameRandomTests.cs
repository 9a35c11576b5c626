/*
 * Checks the game's random source: its integer and float ranges, repeatability from a seed, and
 * resuming from a saved state. That state is the pair Seed and Samples, which Restore takes to
 * continue a sequence. Draw maps pattern letters to kinds of draw, so a test can mix them.
 */
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Scene;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 7)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    public void Integer_draws_cover_the_range_and_never_reach_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();
        // At most 7 values are possible, so 5000 draws leave practically no chance of missing one,
        // and the fixed seed makes the outcome repeatable.
        for (var i = 0; i < 5000; i++)
            seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_integer_range_yields_its_lower_bound()
    {
        var random = new GameRandom(1);
        Assert.Equal(4, random.Range(4, 4));
        // A reversed range counts as empty and gives its first argument instead of throwing.
        Assert.Equal(4, random.Range(4, 2));
    }

    [Fact]
    public void Float_draws_stay_in_the_closed_range_and_can_hit_both_ends()
    {
        var random = new GameRandom(7);
        bool low = false, high = false;
        // Hitting exactly 0 or 1 is rare, hence the high cap; the loop stops once both have been
        // seen.
        for (var i = 0; i < 60_000_000 && !(low && high); i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            low |= v == 0f;
            high |= v == 1f;
        }

        Assert.True(low && high);
        for (var i = 0; i < 1000; i++)
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public void The_same_seed_draws_the_same_numbers()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (var i = 0; i < 100; i++)
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    // Each pattern mixes the draws the game makes: small and wide integer ranges, empty ones, floats.
    [Theory]
    [InlineData("", 5)]
    [InlineData("iiff", 11)]
    [InlineData("wwiw", -4)]
    [InlineData("feifwefiiwf", 123456)]
    public void A_restored_random_goes_on_exactly_where_the_other_stood(string pattern, int seed)
    {
        var original = new GameRandom(seed);
        foreach (var kind in pattern)
            Draw(original, kind);

        // Starts from a seed that none of the cases use, so Restore has to replace it.
        var restored = new GameRandom(0);
        restored.Restore(original.Seed, original.Samples);

        Assert.Equal(original.Samples, restored.Samples);
        foreach (var kind in "iwfiwf")
            Assert.Equal(Draw(original, kind), Draw(restored, kind));
    }

    [Fact]
    public void An_unseeded_random_knows_its_seed()
    {
        var random = new GameRandom();
        var copy = new GameRandom(random.Seed);
        Assert.Equal(copy.Range(int.MinValue, int.MaxValue), random.Range(int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// Integers are converted to float, so wide draws are compared only to float precision. The
    /// letter f falls through to the last arm.
    /// </summary>
    private static float Draw(GameRandom random, char kind) => kind switch
    {
        'i' => random.Range(0, 1000),
        'w' => random.Range(int.MinValue, int.MaxValue),
        'e' => random.Range(3, 3),
        _ => random.Value,
    };
}
