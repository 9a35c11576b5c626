/*
 * Writes log lines through a FileLogSink into a temporary folder, then checks what reached the
 * file or the writer given for problems. One test pins the exact text of a stamped line; the other
 * two cover a file that refuses bytes and a path that cannot be opened. Each sink is disposed
 * before its output is checked.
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
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var path = _folder.File("logs/game.log");
            // 21:04:05.067 at an offset of +13:45 is 07:19:05.067 UTC, so a stamp in local time
            // would get both hour and minute wrong. Advancing 1500 ms puts the second line at
            // 07:19:06.567.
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
            // Restored even when an assertion fails, or later code on this thread would format
            // under the test's culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_log_that_cannot_take_a_byte_drops_its_lines_says_so_once_and_never_throws()
    {
        // What a full disk does to every write: /dev/full refuses each one with "no space".
        var path = _folder.File("logs/tumbleflight.log");
        // The folder must exist before a link can be made in it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, "/dev/full");
        var problems = new StringWriter();

        using (var sink = new FileLogSink(path, new FakeTimeProvider(), problems))
        {
            // Both levels meet the failing write: 0, 2 and 4 are errors, 1 and 3 are info.
            for (var i = 0; i < 5; i++)
                sink.Write(i % 2 == 0 ? LogLevel.Error : LogLevel.Info, $"line {i}");
        }

        // Empty entries are removed so the message's closing newline does not count as a second
        // one.
        var said = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, said);
        Assert.Contains("dropping", said);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so_once_and_stays_silent()
    {
        // A plain file takes the folder's place, so no log can be created beneath it.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the log folder should be");
        var problems = new StringWriter();

        using (var sink = new FileLogSink(Path.Combine(blocker, "tumbleflight.log"), new FakeTimeProvider(), problems))
            sink.Write(LogLevel.Error, "lost");

        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
