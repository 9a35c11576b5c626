/*
 * Checks what a save store gives back: defaults for absent keys, conversion between int, float and
 * text, counters that stop at the int limits, exact values after reopening, and the JSON dump.
 * Tests that care about the file write in one store, dispose it and open a second one on the same
 * path. The log sink is shared by the stores of a test, so its error count covers both. Write and
 * Read turn values to and from strings, so that one table of cases can cover the different kinds.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// False runs the test on a store in memory, true on one backed by a file.
    /// </summary>
    public static TheoryData<bool> Backings => new() { false, true };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Backings))]
    public void Absent_keys_read_as_the_absent_value_of_the_asked_kind(bool onFile)
    {
        using var store = OpenStore(onFile);
        Assert.False(store.HasKey("MAIN_COINS"));
        Assert.Equal(0, store.GetInt("MAIN_COINS"));
        Assert.Equal(300, store.GetInt("MAIN_COINS", 300));
        Assert.Equal(0f, store.GetFloat("MusicVolume"));
        Assert.Equal("", store.GetString("NEXT_SPIN_TIME"));
    }

    // What a key holds, what it is read as, and what the read yields (null: the absent value, with a copy kept aside).
    [Theory]
    [InlineData("int", "7", "float", "7")]
    [InlineData("int", "7", "text", "7")]
    [InlineData("int", "16777217", "float", null)]
    [InlineData("float", "12", "int", "12")]
    [InlineData("float", "0.5", "int", null)]
    [InlineData("float", "0.5", "text", "0.5")]
    [InlineData("text", "12", "int", "12")]
    [InlineData("text", "-0.25", "float", "-0.25")]
    [InlineData("text", "seven", "int", null)]
    [InlineData("text", "seven", "float", null)]
    public void A_key_read_as_another_kind_converts_without_loss_or_keeps_its_value_aside(string kind, string value, string readAs, string? expected)
    {
        var path = _folder.File("progress.db");
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 13, 5, 1, TimeSpan.Zero));
        // The name is made of the key, ".unreadable-" and the time of the clock above, so the two
        // must change together.
        const string aside = "k.unreadable-20270103T130501Z";
        using (var store = SaveStore.Open(path, Log, clock))
        {
            Write(store, "k", kind, value);
            // Read twice on purpose: the second read must give the same answer without making
            // another copy, which the count then confirms. As an example, 16777217 is 2^24 + 1,
            // the first whole number a float cannot hold, so reading it as a float counts as lossy
            // and gives the absent value.
            Assert.Equal(expected ?? "absent", Read(store, "k", readAs));
            Assert.Equal(expected ?? "absent", Read(store, "k", readAs));
            // A failed conversion leaves two entries, the key itself and the copy kept aside; a
            // successful one leaves just the key.
            Assert.Equal(expected is null ? 2 : 1, store.Count);
            if (expected is null)
            {
                // The copy is read in its first kind, so it must have kept both value and kind.
                Assert.Equal(value, Read(store, aside, kind));
                Assert.Contains(aside, Assert.Single(_sink.Errors));
            }

            // The game's write in its place: the copy kept aside stays.
            Write(store, "k", readAs, "1");
        }

        using var reopened = SaveStore.Open(path, Log, clock);
        Assert.Equal("1", Read(reopened, "k", readAs));
        Assert.Equal(expected is null ? value : "absent", Read(reopened, aside, kind));
        Assert.Equal(expected is null ? 1 : 0, _sink.Errors.Count());
    }

    /// <summary>
    /// The sum is held to the int range and does not wrap: 2147483600 + 100 would be 2147483700, so
    /// the result is 2147483647. An amount may itself lie outside that range, as 9,000,000,000
    /// does. An absent key counts from 0, and so does the text "many", giving 2.
    /// </summary>
    [Theory]
    [InlineData(null, 1L, 1)]
    [InlineData("41", 1L, 42)]
    [InlineData("-5", 3L, -2)]
    [InlineData("2147483600", 100L, int.MaxValue)]
    [InlineData("2147483647", 1L, int.MaxValue)]
    [InlineData("-2147483600", -100L, int.MinValue)]
    [InlineData("7", 9_000_000_000L, int.MaxValue)]
    [InlineData("7", -9_000_000_000L, int.MinValue)]
    [InlineData("many", 2L, 2)]
    public void A_counter_adds_from_what_it_holds_and_tops_out_at_the_32_bit_limits(string? held, long amount, int expected)
    {
        using var store = OpenStore(onFile: true);
        // Numbers are stored as ints; "many" fails to parse and goes in as text, which makes it
        // the case of a counter holding something unreadable.
        if (held is not null && int.TryParse(held, CultureInfo.InvariantCulture, out var n))
            store.SetInt("Counter", n);
        else if (held is not null)
            store.SetString("Counter", held);

        Assert.Equal(expected, store.Add("Counter", amount));
        Assert.Equal(expected, store.GetInt("Counter"));
    }

    [Fact]
    public void A_value_kept_aside_is_not_copied_again_on_the_next_start()
    {
        var path = _folder.File("progress.db");
        using (var store = SaveStore.Open(path, Log, new FakeTimeProvider()))
        {
            store.SetString("MAIN_COINS", "lots");
            Assert.Equal(300, store.GetInt("MAIN_COINS", 300));
        }

        using (var again = SaveStore.Open(path, Log, new FakeTimeProvider()))
        {
            Assert.Equal(300, again.GetInt("MAIN_COINS", 300));
            // The two are MAIN_COINS and its copy. The text is still under the key after the
            // restart, so this read fails to convert again but must add neither a copy nor an
            // error.
            Assert.Equal(2, again.Count);
        }

        Assert.Single(_sink.Errors);
    }

    [Fact]
    public void Values_come_back_exactly_after_reopening()
    {
        var path = _folder.File("progress.db");
        float[] floats = [0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.NegativeInfinity];
        using (var store = SaveStore.Open(path, Log, new FakeTimeProvider()))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat("f" + i, floats[i]);
            store.SetString("empty", "");
            // The zero character sits before "tail", so code that treats it as the end of the text
            // would lose what follows.
            store.SetString("unicode", "héros ✈ 飛ぶ\n\0tail");
            store.SetInt("changed", 1);
            store.SetInt("changed", 2);
        }

        using var reopened = SaveStore.Open(path, Log, new FakeTimeProvider());
        Assert.True(reopened.IsPersistent);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // Compared by bits because -0f equals 0f as a number, so a lost sign would go unnoticed
        // otherwise.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored empty string, so an entry lost on the way would read
        // as "absent".
        Assert.Equal("", reopened.GetString("empty", "absent"));
        Assert.Equal("héros ✈ 飛ぶ\n\0tail", reopened.GetString("unicode"));
        Assert.Equal(2, reopened.GetInt("changed"));
        Assert.Empty(_sink.Errors);
    }

    /// <summary>
    /// The last two cases are about matching: "Skin0" is the key the test has already set, while
    /// "skin0" differs only in case and must remain a separate key.
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("'); DROP TABLE progress; --")]
    [InlineData("x' OR '1'='1")]
    [InlineData("$key")]
    [InlineData("Skin0")]
    [InlineData("skin0")]
    public void Keys_holding_quotes_or_sql_are_stored_verbatim(string key)
    {
        var path = _folder.File("progress.db");
        using (var store = SaveStore.Open(path, Log, new FakeTimeProvider()))
        {
            // For the case "Skin0" the next write replaces this int with a text; in the other
            // cases the 1 must survive beside the new key.
            store.SetInt("Skin0", 1);
            store.SetString(key, key + " value");
        }

        using var reopened = SaveStore.Open(path, Log, new FakeTimeProvider());
        Assert.Equal(key + " value", reopened.GetString(key));
        Assert.Equal(key == "Skin0" ? "absent" : "1", Read(reopened, "Skin0", "int"));
        // A text read as an int keeps a copy aside, so Skin0 holds two keys as well.
        Assert.Equal(2, reopened.Count);
        Assert.Equal(key == "Skin0" ? 1 : 0, _sink.Errors.Count());
    }

    [Fact]
    public void The_json_dump_lists_every_key_with_its_kind_sorted_by_key()
    {
        using var store = OpenStore(onFile: true);
        // Added in the order b, a, c, so the sorted result cannot come from insertion order.
        store.SetString("b", "text \"quoted\"");
        store.SetFloat("a", 0.3f);
        store.SetInt("c", -5);
        var path = _folder.File("dump/progress.json");
        store.WriteJson(path);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var rows = json.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("kind").GetString(), e.GetProperty("value").ToString()))
            .ToArray();
        // 0.3 is the short form of the float; widening it to double before writing would show as
        // 0.30000001192092896.
        Assert.Equal([("a", "float", "0.3"), ("b", "text", "text \"quoted\""), ("c", "int", "-5")], rows);
        Assert.Equal(["a", "b", "c"], store.Snapshot().Select(e => e.Key));
    }

    private ILog Log => new Logger(_sink);

    /// <summary>
    /// Parses with the invariant culture, so "0.5" means the same on a machine that uses a decimal
    /// comma. Kinds other than int and float are stored as text.
    /// </summary>
    private static void Write(SaveStore store, string key, string kind, string value)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
                break;
            default:
                store.SetString(key, value);
                break;
        }
    }

    // Absent values no case holds, so "absent" tells apart a read that found nothing.
    private static string Read(SaveStore store, string key, string kind) => kind switch
    {
        "int" => store.GetInt(key, int.MinValue) is var i && i == int.MinValue ? "absent" : i.ToString(CultureInfo.InvariantCulture),
        "float" => store.GetFloat(key, float.MinValue) is var f && f == float.MinValue ? "absent" : f.ToString(CultureInfo.InvariantCulture),
        _ => store.GetString(key, "absent"),
    };

    /// <summary>
    /// The file is named progress.db in the test's own folder, so calling this twice with true in
    /// one test would open the same database again.
    /// </summary>
    private SaveStore OpenStore(bool onFile) =>
        onFile ? SaveStore.Open(_folder.File("progress.db"), Log, new FakeTimeProvider()) : SaveStore.OpenInMemory(Log, new FakeTimeProvider());
}
