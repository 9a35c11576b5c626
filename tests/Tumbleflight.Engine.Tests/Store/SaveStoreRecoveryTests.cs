using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

public sealed class SaveStoreRecoveryTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 3, 5, 1, TimeSpan.Zero);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly FakeTimeProvider _clock = new(Now);

    public enum Damage
    {
        Garbage,
        TextFile,
        ForeignDatabase,
        WrongColumns,
        BrokenPages,
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.TextFile)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.WrongColumns)]
    [InlineData(Damage.BrokenPages)]
    public void A_damaged_or_foreign_file_is_moved_aside_and_a_fresh_store_starts(Damage damage)
    {
        var path = _folder.File("progress.db");
        MakeDamagedFile(path, damage);
        var original = File.ReadAllBytes(path);

        using (var store = SaveStore.Open(path, new Logger(_sink), _clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            store.SetInt("GameLevel", 4);
        }

        var aside = path + ".damaged-20261223T030501Z";
        Assert.True(File.Exists(aside));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_sink.Errors);
        Assert.Contains(aside, error);
        Assert.Contains("damaged", error);
        Assert.DoesNotContain('\n', error);
        Assert.Empty(_sink.Infos);

        // The fresh store is a good one: it reopens quietly with what was written.
        _sink.Clear();
        using var reopened = SaveStore.Open(path, new Logger(_sink), _clock);
        Assert.Equal(4, reopened.GetInt("GameLevel"));
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_does_not_overwrite_the_first_one_set_aside()
    {
        var path = _folder.File("progress.db");
        File.WriteAllText(path, "first");
        SaveStore.Open(path, new Logger(_sink), _clock).Dispose();
        File.WriteAllText(path, "second");
        SaveStore.Open(path, new Logger(_sink), _clock).Dispose();

        Assert.Equal("first", File.ReadAllText(path + ".damaged-20261223T030501Z"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-20261223T030501Z-2"));
        Assert.Equal(2, _sink.Errors.Count());
    }

    [Fact]
    public void An_empty_file_or_missing_folder_is_simply_a_fresh_store()
    {
        var empty = _folder.File("empty.db");
        File.WriteAllBytes(empty, []);
        using (var store = SaveStore.Open(empty, new Logger(_sink), _clock))
            Assert.True(store.IsPersistent);
        using (var store = SaveStore.Open(_folder.File("a/b/progress.db"), new Logger(_sink), _clock))
            Assert.True(store.IsPersistent);
        Assert.Empty(_sink.Errors);
        Assert.Empty(Directory.GetFiles(_folder.Root, "*damaged*"));
    }

    [Fact]
    public void A_store_path_that_cannot_be_a_folder_works_from_memory_with_one_error_line()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        using var store = SaveStore.Open(Path.Combine(blocker, "progress.db"), new Logger(_sink), _clock);
        store.SetInt("k", 3);
        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("k"));
        Assert.Single(_sink.Errors);
    }

    private static void MakeDamagedFile(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[8192];
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.TextFile:
                File.WriteAllText(path, "GameLevel=4\nMAIN_COINS=900\n");
                break;
            case Damage.ForeignDatabase:
                Sql(path, "CREATE TABLE photos (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos (name) VALUES ('cat');");
                break;
            case Damage.WrongColumns:
                Sql(path, "CREATE TABLE progress (name TEXT, number INTEGER); INSERT INTO progress VALUES ('GameLevel', 4);");
                break;
            case Damage.BrokenPages:
                // A real store whose table pages were overwritten after the header.
                using (var store = SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider()))
                {
                    for (var i = 0; i < 500; i++)
                        store.SetString("key" + i, new string('v', 40));
                }

                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 4096 + 16;
                    var junk = new byte[6000];
                    new Random(9).NextBytes(junk);
                    file.Write(junk);
                }

                break;
        }
    }

    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
