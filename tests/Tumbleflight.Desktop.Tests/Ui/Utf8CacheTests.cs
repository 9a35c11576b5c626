/*
 * Checks that Utf8Cache returns zero-terminated UTF-8 bytes for a text, hands back the same array
 * when asked again, and reuses buffers without leaving old text visible. The tests call BeginFrame
 * to move the cache through frames and Get to look a text up. The allocation tests read the
 * thread's allocated byte count around a loop and accept no growth at all.
 */
using System.Text;
using Tumbleflight.Desktop.Ui;

namespace Tumbleflight.Desktop.Tests.Ui;

public class Utf8CacheTests
{
    /// <summary>
    /// Reads up to the first zero byte, since a buffer can be longer than its text. Without a
    /// terminator IndexOf gives -1 and GetString throws.
    /// </summary>
    private static string Decode(byte[] bytes) => Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0));

    [Theory]
    [InlineData("")]
    [InlineData("337M")]
    [InlineData("PERFECT!")]
    [InlineData("Größe 12 345 — ключ")]
    [InlineData("a string long enough to need a buffer from a larger size class than the others")]
    public void A_string_comes_back_as_zero_terminated_utf8(string text)
    {
        var cache = new Utf8Cache();
        cache.BeginFrame();
        var bytes = cache.Get(text);
        Assert.Equal(text, Decode(bytes));
        Assert.Same(bytes, cache.Get(text));
    }

    [Fact]
    public void A_reused_buffer_holds_only_the_new_string()
    {
        var cache = new Utf8Cache();
        cache.BeginFrame();
        cache.Get("1,234,567");
        // Frames in which the first string is not asked for, so that its entry lapses and its
        // buffer becomes free.
        for (var i = 0; i < 240; i++)
            cache.BeginFrame();

        // The longer string's buffer is handed on; its tail must not show through.
        Assert.Equal("89", Decode(cache.Get("89")));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Numbers_that_come_and_go_cost_no_garbage_from_the_first_frame()
    {
        // Built before measuring, so that making the strings does not count as the cache's
        // garbage.
        var texts = Enumerable.Range(0, 5000).Select(i => $"{i}M").ToArray();

        var cache = new Utf8Cache();

        // One new number a frame, the way a distance counter ticks through a flight.
        void Fly()
        {
            foreach (var text in texts)
            {
                cache.BeginFrame();
                cache.Get(text);
                // Asked for on every frame, so one steady entry lives among the numbers that come
                // and go.
                cache.Get("LEVEL 13");
            }
        }

        // Once in a cache of its own, so the measured one runs on compiled code; then a fresh one.
        Fly();
        // Fly captures the variable, not the object, so its second call fills this new cache. It
        // is created before the count is read, which keeps the constructor's own allocations out.
        cache = new Utf8Cache();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fly();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(cache.Count < 200, $"{cache.Count} strings still held");
    }

    [Fact]
    public void A_text_given_as_characters_is_the_same_entry_as_its_string_and_makes_no_string()
    {
        var cache = new Utf8Cache();
        cache.BeginFrame();
        var fromString = cache.Get("12,345");
        Assert.Same(fromString, cache.Get("12,345".AsSpan()));

        // A counting label writes each figure into one buffer of its own.
        var figure = new char[32];
        void Count(int from)
        {
            for (var i = from; i < from + 3000; i++)
            {
                cache.BeginFrame();
                i.TryFormat(figure, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
                // The same char array is overwritten each round, so the bytes must match the
                // characters it holds now.
                Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Decode(cache.Get(figure.AsSpan(0, written))));
            }
        }

        Count(0);
        cache = new Utf8Cache();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Repeats the loop without the comparison, because ToString and Decode create strings that
        // would be counted.
        for (var i = 0; i < 3000; i++)
        {
            cache.BeginFrame();
            i.TryFormat(figure, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
            cache.Get(figure.AsSpan(0, written));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
