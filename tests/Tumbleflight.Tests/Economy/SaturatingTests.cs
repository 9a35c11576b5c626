/*
 * Checks that Saturating.Add, given an int and a long, returns their exact sum or the nearer int
 * limit when the sum does not fit.
 */
using Tumbleflight.Economy;

namespace Tumbleflight.Tests.Economy;

public sealed class SaturatingTests
{
    /// <summary>
    /// int.MinValue plus 4,294,967,295 is exactly int.MaxValue, so cutting the long down to int
    /// before adding would wrongly give -1. int.MaxValue plus long.MaxValue overflows 64 bits too,
    /// where a plain long sum would wrap to a negative.
    /// </summary>
    [Theory]
    [InlineData(7, 5L, 12)]
    [InlineData(7, -9L, -2)]
    [InlineData(7, -9_000_000_000L, int.MinValue)]
    [InlineData(7, 9_000_000_000L, int.MaxValue)]
    [InlineData(-7, 9_000_000_000L, int.MaxValue)]
    [InlineData(-7, -9_000_000_000L, int.MinValue)]
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(int.MaxValue, -1L, int.MaxValue - 1)]
    [InlineData(int.MinValue, -1L, int.MinValue)]
    [InlineData(int.MinValue, 1L, int.MinValue + 1)]
    [InlineData(int.MaxValue, (long)int.MinValue, -1)]
    [InlineData(int.MinValue, (long)int.MaxValue, -1)]
    [InlineData(int.MinValue, 4_294_967_295L, int.MaxValue)]
    [InlineData(int.MaxValue, -4_294_967_295L, int.MinValue)]
    [InlineData(0, long.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, long.MaxValue, int.MaxValue)]
    [InlineData(0, long.MinValue, int.MinValue)]
    [InlineData(int.MinValue, long.MinValue, int.MinValue)]
    [InlineData(-1, long.MinValue, int.MinValue)]
    public void Add_is_the_true_sum_held_at_the_32_bit_limits(int a, long b, int expected) =>
        Assert.Equal(expected, Saturating.Add(a, b));
}
