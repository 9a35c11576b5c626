/*
 * Checks the text FileLogSink writes by running it against a fake clock under several cultures and
 * comparing the file's lines exactly. The theory swaps the current culture, writes two entries
 * with a clock step between them, closes the sink and only then reads the file. The temporary
 * folder lives as long as the test instance and goes with Dispose.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Tests.Store;

namespace Tumbleflight.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Each culture breaks a different careless stamp: other separators, another calendar's year,
    // a dotted capital I.
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("th-TH")]
    [InlineData("tr-TR")]
    public void Lines_read_the_same_on_every_machine_with_the_clocks_utc_time(string culture)
    {
        // Restored in the finally block, so a failed assertion cannot leave the changed culture
        // behind.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var path = _folder.File("logs/game.log");
            // At 13:45 ahead of UTC, 21:04:05.067 must be logged as 07:19:05.067Z.
            var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 21, 4, 5, 67, TimeSpan.FromHours(13.75)));
            using (var sink = new FileLogSink(path, clock))
            {
                sink.Write(LogLevel.Info, "Window closed after 12 frames.");
                clock.Advance(TimeSpan.FromMilliseconds(1500));
                sink.Write(LogLevel.Error, "Saved progress could not be written.");
            }

            Assert.Equal(
                ["2026-03-01T07:19:05.067Z INFO Window closed after 12 frames.", "2026-03-01T07:19:06.567Z ERROR Saved progress could not be written."],
                File.ReadAllLines(path));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
