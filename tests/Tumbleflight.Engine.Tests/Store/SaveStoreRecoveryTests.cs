/*
 * Opens save stores over files that are damaged, foreign, empty or impossible to create, and
 * checks what is moved aside, what is logged and what the fresh store holds. Each test prepares a
 * file, opens it through SaveStore with a log sink kept in memory and a clock that stands still,
 * then compares the files left on disk. The helpers at the end make the damage and look into
 * databases directly through SQLite, without going through the store. Byte arrays read before the
 * open are the measure of whether a file was left untouched.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

public sealed class SaveStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The time is part of the name a file gets when it is moved aside, so this value and the
    /// literal 20261223T030501Z in the tests must change together.
    /// </summary>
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
        // Taken before the store opens the file, since afterwards the path holds the fresh
        // database.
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
        // Assert.Single hands back the only entry, so this also proves that one damaged file gives
        // one error.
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
        // The clock does not move between the two opens, so both ask for the same aside name; the
        // second file must then get the suffix -2 instead of replacing the first.
        SaveStore.Open(path, new Logger(_sink), _clock).Dispose();
        File.WriteAllText(path, "second");
        SaveStore.Open(path, new Logger(_sink), _clock).Dispose();

        Assert.Equal("first", File.ReadAllText(path + ".damaged-20261223T030501Z"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-20261223T030501Z-2"));
        Assert.Equal(2, _sink.Errors.Count());
    }

    [Fact]
    public void A_file_set_aside_takes_its_write_ahead_log_with_it_unfolded_so_the_copy_stays_whole()
    {
        // Someone else's database in write-ahead mode, its latest row only in the log, as a
        // program that was killed leaves it.
        var path = _folder.File("progress.db");
        var files = new Dictionary<string, byte[]>();
        // Without pooling, disposing the connection really closes the file, so nothing holds it
        // when the bytes are put back below.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // The TRUNCATE checkpoint folds the table and 'cat' into the main file and empties the
            // log. The 'dog' row inserted next therefore lives in the log alone.
            Execute(connection, "PRAGMA journal_mode = WAL; CREATE TABLE photos (name TEXT); INSERT INTO photos VALUES ('cat'); PRAGMA wal_checkpoint(TRUNCATE);");
            Execute(connection, "INSERT INTO photos VALUES ('dog');");
            // Copied while the connection is open, because SQLite folds the log into the database
            // and deletes it when the last connection closes.
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                files[suffix] = ReadShared(path + suffix);
        }

        // Undoes what closing the connection did: the main file without 'dog' and the log that
        // holds it are back side by side.
        foreach (var (suffix, bytes) in files)
            File.WriteAllBytes(path + suffix, bytes);

        using (var fresh = SaveStore.Open(path, new Logger(_sink), _clock))
        {
            Assert.True(fresh.IsPersistent);
            Assert.Equal(0, fresh.Count);
            fresh.SetInt("GameLevel", 2);
        }

        // Whoever opens a log rebuilds its shared-memory index; every other byte is as it was.
        var aside = path + ".damaged-20261223T030501Z";
        foreach (var (suffix, bytes) in files)
        {
            Assert.True(File.Exists(aside + suffix), suffix);
            if (suffix != "-shm")
                Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
        }

        Assert.Single(_sink.Errors);
        // Two rows means SQLite found the log under the new name: with the main file alone the
        // count would be 1. This comes after the byte comparison because opening the database here
        // may change the files.
        Assert.Equal(2L, Scalar(aside, "SELECT count(*) FROM photos;"));
        using var reopened = SaveStore.Open(path, NullLog.Instance, _clock);
        // The one entry is GameLevel, so no row of the other database came into the fresh store.
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void A_file_failing_its_integrity_check_goes_aside_untouched_before_any_row_is_read()
    {
        // Our own layout and rows a plain read finds, one of them unreadable (the load would move
        // it aside in the file), over an index that no longer matches the table.
        var path = _folder.File("progress.db");
        using (var store = SaveStore.Open(path, NullLog.Instance, _clock))
        {
            store.SetString("Alpha", "one");
            store.SetString("Bravo", "two");
        }

        // Leaving write-ahead mode folds the log into the main file, so the byte edit that follows
        // works on the complete database and no log can cover it up.
        Sql(path, "PRAGMA journal_mode = DELETE; INSERT INTO progress VALUES ('Odd', 'mystery', 1);");
        BreakIndexEntry(path, "Bravo");
        // The count still finds Alpha, Bravo and Odd while the integrity check objects, which
        // shows that a plain query does not notice this damage.
        Assert.Equal(3L, Scalar(path, "SELECT count(*) FROM progress;"));
        Assert.NotEqual("ok", Scalar(path, "PRAGMA integrity_check;"));
        var original = File.ReadAllBytes(path);

        using (var fresh = SaveStore.Open(path, new Logger(_sink), _clock))
            Assert.Equal(0, fresh.Count);

        // Equal bytes show that the 'Odd' row was not rewritten before the file was moved.
        Assert.Equal(original, File.ReadAllBytes(path + ".damaged-20261223T030501Z"));
        var error = Assert.Single(_sink.Errors);
        Assert.Contains("integrity check", error);
    }

    [Fact]
    public void An_empty_file_or_missing_folder_is_simply_a_fresh_store()
    {
        var empty = _folder.File("empty.db");
        // Zero bytes long, yet it counts as new and not as damaged: no error and no copy set
        // aside.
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
        // A plain file stands where the path needs a folder, so the database cannot be created
        // under it.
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
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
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
                // Has the table name the store uses but other columns, so checking the name alone
                // would let it through.
                Sql(path, "CREATE TABLE progress (name TEXT, number INTEGER); INSERT INTO progress VALUES ('GameLevel', 4);");
                break;
            case Damage.BrokenPages:
                // A real store whose table pages were overwritten after the header.
                using (var store = SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider()))
                {
                    // 500 values of 40 characters are 20,000 bytes before keys, enough to spread
                    // the rows over many pages and reach past the overwritten stretch.
                    for (var i = 0; i < 500; i++)
                        store.SetString("key" + i, new string('v', 40));
                }

                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // The junk covers bytes 4112 to 10111. The first 4096 bytes stay as they were,
                    // so the file still starts with a valid SQLite header and the damage shows
                    // only further in.
                    file.Position = 4096 + 16;
                    var junk = new byte[6000];
                    new Random(9).NextBytes(junk);
                    file.Write(junk);
                }

                break;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The files are still open; read them the way a backup tool would, alongside.
    private static byte[] ReadShared(string path)
    {
        // FileShare.ReadWrite is needed because SQLite still has the file open for writing; a
        // stricter share mode can make the open fail.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    // Changes one letter of the key's entry in the primary-key index page, leaving the table's row whole.
    private static void BreakIndexEntry(string path, string key)
    {
        // SQLite integers arrive boxed as long, and unboxing them straight to int would throw.
        var pageSize = (long)Scalar(path, "PRAGMA page_size;")!;
        var root = (long)Scalar(path, "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'progress';")!;
        var bytes = File.ReadAllBytes(path);
        // SQLite numbers pages from 1, so page n starts at (n - 1) * pageSize: root page 3 with
        // 4096-byte pages starts at 8192. The span is a view, so the edit below changes the array
        // that is written back.
        var page = bytes.AsSpan((int)((root - 1) * pageSize), (int)pageSize);
        var at = page.IndexOf(System.Text.Encoding.ASCII.GetBytes(key));
        Assert.True(at >= 0, "the key is not on the index page");
        // "Bravo" becomes "Brxvo". The length stays the same, so the page layout remains readable
        // and only the match between index and table is broken.
        page[at + 2] = (byte)'x';
        File.WriteAllBytes(path, bytes);
    }

    private static object? Scalar(string path, string sql)
    {
        // Pooling is off here and in Sql so that the file is released on return; a pooled
        // connection could keep it open while a test moves or rewrites it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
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
