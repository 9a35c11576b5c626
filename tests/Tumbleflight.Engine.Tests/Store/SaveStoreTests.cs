using System.Text.Json;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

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

    [Theory]
    [MemberData(nameof(Backings))]
    public void A_key_read_as_another_kind_than_it_holds_yields_that_kinds_absent_value(bool onFile)
    {
        using var store = OpenStore(onFile);
        store.SetInt("i", 7);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "12");

        Assert.Equal(0f, store.GetFloat("i"));
        Assert.Equal("x", store.GetString("i", "x"));
        Assert.Equal(0, store.GetInt("f"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(0f, store.GetFloat("s"));
        Assert.True(store.HasKey("s"));

        // A write of another kind replaces the value and its kind.
        store.SetString("i", "seven");
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("seven", store.GetString("i"));
    }

    [Fact]
    public void Values_come_back_exactly_after_reopening()
    {
        var path = _folder.File("progress.db");
        float[] floats = [0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.NegativeInfinity];
        using (var store = SaveStore.Open(path, Log))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat("f" + i, floats[i]);
            store.SetString("empty", "");
            store.SetString("unicode", "héros ✈ 飛ぶ\n\0tail");
            store.SetInt("changed", 1);
            store.SetInt("changed", 2);
        }

        using var reopened = SaveStore.Open(path, Log);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "absent"));
        Assert.Equal("héros ✈ 飛ぶ\n\0tail", reopened.GetString("unicode"));
        Assert.Equal(2, reopened.GetInt("changed"));
        Assert.Empty(_sink.Errors);
    }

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
        using (var store = SaveStore.Open(path, Log))
        {
            store.SetInt("Skin0", 1);
            store.SetString(key, key + " value");
        }

        using var reopened = SaveStore.Open(path, Log);
        Assert.Equal(key + " value", reopened.GetString(key));
        Assert.Equal(key == "Skin0" ? 0 : 1, reopened.GetInt("Skin0"));
        Assert.Equal(key == "Skin0" ? 1 : 2, reopened.Count);
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void The_json_dump_lists_every_key_with_its_kind_sorted_by_key()
    {
        using var store = OpenStore(onFile: true);
        store.SetString("b", "text \"quoted\"");
        store.SetFloat("a", 0.3f);
        store.SetInt("c", -5);
        var path = _folder.File("dump/progress.json");
        store.WriteJson(path);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var rows = json.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("kind").GetString(), e.GetProperty("value").ToString()))
            .ToArray();
        Assert.Equal([("a", "float", "0.3"), ("b", "text", "text \"quoted\""), ("c", "int", "-5")], rows);
        Assert.Equal(["a", "b", "c"], store.Snapshot().Select(e => e.Key));
    }

    private ILog Log => new Logger(_sink);

    private SaveStore OpenStore(bool onFile) =>
        onFile ? SaveStore.Open(_folder.File("progress.db"), Log) : SaveStore.OpenInMemory(Log);
}
