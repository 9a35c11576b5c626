namespace Tumbleflight.Economy;

/// <summary>
/// Sums of coins, rewards and counters held in 32 bits: worked out in 64 bits and held at the
/// 32-bit limits, so a long-played save tops out instead of wrapping to a negative balance.
/// </summary>
public static class Saturating
{
    public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> + <paramref name="b"/> held at the 32-bit limits, for any 64-bit <paramref name="b"/>.</summary>
    public static int Add(int a, long b) =>
        b > (long)int.MaxValue - a ? int.MaxValue : b < (long)int.MinValue - a ? int.MinValue : (int)(a + b);

    /// <summary>Toward zero to a whole number, held at the 32-bit limits; not a number reads 0.</summary>
    public static int Truncate(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
