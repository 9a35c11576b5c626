/*
 * Checks two pure text rules of the run screen, the distance label and the counter, straight
 * through static calls with no scene running.
 */
using System.Globalization;
using Tumbleflight.Presentation;
using Tumbleflight.Run;

namespace Tumbleflight.Tests.Run;

public sealed class RunRulesTests
{
    /// <summary>
    /// Rounding comes before the finish check: 150.4 is past 150 but rounds to 150 and keeps its
    /// number, while 150.6 rounds to 151 and reads MAX. Halves go to the even neighbour, so 12.5
    /// gives 12 and 13.5 gives 14.
    /// </summary>
    [Theory]
    [InlineData(150.4f, 150f, "150M")]
    [InlineData(150.6f, 150f, "MAX")]
    [InlineData(149.6f, 150f, "150M")]
    [InlineData(150f, 150f, "150M")]
    [InlineData(12.5f, 100f, "12M")]
    [InlineData(13.5f, 100f, "14M")]
    [InlineData(37.2f, 100f, "37M")]
    [InlineData(0f, 60f, "0M")]
    [InlineData(0.5f, 60f, "0M")]
    public void Distance_text_rounds_half_to_even_and_reads_MAX_past_the_finish(float distance, float finish, string expected) =>
        Assert.Equal(expected, UIController.DistanceText(distance, finish));

    /// <summary>
    /// Both separators are pinned, so formatting with the machine's own culture would fail at least
    /// one row.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    [InlineData("", 1234567, "1,234,567")]
    [InlineData("de-DE", 999, "999")]
    public void Counter_groups_digits_by_the_culture_it_is_given(string culture, int value, string expected) =>
        Assert.Equal(expected, RunTweens.FormatCount(value, CultureInfo.GetCultureInfo(culture)));
}
