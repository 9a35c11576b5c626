namespace Tumbleflight.Engine.Tweens;

/// <summary>Number texts for counters: whole numbers with a culture's digit grouping ("n0").</summary>
public static class NumberFormat
{
    /// <summary>1234567 reads "1,234,567" in en-US and the invariant culture, "1.234.567" in de-DE.</summary>
    public static string Grouped(long value, IFormatProvider culture) => value.ToString("n0", culture);
}
