/*
 * Opens saves that are locked, read-only, really a folder or holding odd rows, and checks what the
 * player can read, what is logged and what is left on disk. The usual path is to write a small
 * healthy save with SavedProgress, make it awkward with a lock, a permission or raw SQL, then open
 * it through SaveStore with a memory log. A file with "damaged" in its name is the sign that a
 * save was set aside. Dispose undoes the permissions before the temporary folder goes.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Microsoft.Data.Sqlite;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

// A healthy save the game cannot use as usual (locked, read-only, odd rows) must never be set aside.
public sealed class SaveStoreAccessTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly List<string> _madeReadOnly = [];

    /// <summary>
    /// File and Folder are separate cases because SQLite in WAL mode needs to create files beside
    /// the database, so a writable file in a read-only folder still cannot be used normally.
    /// </summary>
    public enum Unwritable
    {
        File,
        Folder,
        FolderWithUnsavedWal,
        MissingFileInFolder,
    }

    public void Dispose()
    {
        // Has to come before the folder is disposed, since entries inside a read-only folder may
        // not be deletable.
        foreach (var path in _madeReadOnly)
            ReadOnlyPaths.Set(path, readOnly: false);
        _folder.Dispose();
    }

    [Theory]
    [InlineData(StoreLock.Holder.OtherProcess)]
    [InlineData(StoreLock.Holder.OtherConnection)]
    public void A_save_locked_for_two_seconds_is_waited_for_and_opens_with_its_progress(StoreLock.Holder holder)
    {
        var path = SavedProgress();
        // Real time, although the store gets a fake clock: the lock is held for real seconds. The
        // check asks for more than one of the two, which leaves slack for start-up.
        var watch = Stopwatch.StartNew();
        using (StoreLock.Take(holder, path, TimeSpan.FromSeconds(2)))
        {
            using var store = SaveStore.Open(path, Log, new FakeTimeProvider());
            Assert.True(watch.Elapsed > TimeSpan.FromSeconds(1), "the lock did not hold the open back, so this case shows nothing");
            Assert.True(store.IsPersistent);
            Assert.Equal(9999, store.GetInt("MAIN_COINS"));
            Assert.Equal(5, store.GetInt("GameLevel"));
        }

        Assert.Empty(_sink.Errors);
        Assert.Empty(Directory.GetFiles(_folder.Root, "*damaged*"));
    }

    [Theory]
    [InlineData(StoreLock.Holder.OtherProcess)]
    [InlineData(StoreLock.Holder.OtherConnection)]
    public void A_save_that_stays_locked_is_reported_in_use_and_left_byte_identical(StoreLock.Holder holder)
    {
        var path = SavedProgress();
        var before = File.ReadAllBytes(path);
        // Without a hold time the lock stays until the end of the block, so Open has to give up by
        // itself.
        using (StoreLock.Take(holder, path, hold: null))
        {
            var e = Assert.Throws<StoreInUseException>(() => SaveStore.Open(path, Log, new FakeTimeProvider()));
            AssertOneLine(e.Message, path, "in use", "second copy of the game");
            Assert.Equal(before, File.ReadAllBytes(path));
        }

        // Checked again once the lock is gone, when a write that had been held back could get
        // through.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(_sink.Errors);
        Assert.Empty(Directory.GetFiles(_folder.Root, "*damaged*"));
        using var after = SaveStore.Open(path, Log, new FakeTimeProvider());
        Assert.Equal(9999, after.GetInt("MAIN_COINS"));
    }

    /// <summary>
    /// The unsaved WAL case expects 7777 because that value exists only in the WAL; reading the
    /// main file alone would give 9999. With no file at all the coins read as 0.
    /// </summary>
    [ReadOnlyTheory]
    [InlineData(Unwritable.File, 9999, "the file is read-only")]
    [InlineData(Unwritable.Folder, 9999, "is read-only")]
    [InlineData(Unwritable.FolderWithUnsavedWal, 7777, "is read-only")]
    [InlineData(Unwritable.MissingFileInFolder, 0, "could not be created")]
    public void A_save_that_cannot_be_written_is_played_from_memory_with_one_line(Unwritable what, int coins, string said)
    {
        var path = MakeUnwritable(what);
        // Null stands for no file, so the same comparison at the end also shows that none was
        // created.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        using (var store = SaveStore.Open(path, Log, new FakeTimeProvider()))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(coins, store.GetInt("MAIN_COINS"));
            store.SetInt("MAIN_COINS", 12);
            Assert.Equal(12, store.GetInt("MAIN_COINS"));
            // With nowhere to write, a flush must neither throw nor add a second error line.
            store.Flush();
        }

        var line = Assert.Single(_sink.Errors);
        AssertOneLine(line, path, said, "will not be kept");
        Assert.DoesNotContain("damaged", line);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
        Assert.Empty(Directory.GetFiles(_folder.Root, "*damaged*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_store_path_that_is_a_folder_is_refused_in_one_line_and_left_alone()
    {
        var folder = _folder.File("progress.db");
        Directory.CreateDirectory(folder);
        // Gives the folder some content, so that emptying or replacing it would be noticed.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");

        var e = Assert.Throws<StorePathException>(() => SaveStore.Open(folder, Log, new FakeTimeProvider()));

        AssertOneLine(e.Message, folder, "is a folder");
        Assert.Equal([Path.Combine(folder, "notes.txt")], Directory.GetFileSystemEntries(folder));
        Assert.Empty(_sink.Errors);
    }

    [Theory]
    [InlineData("'int'", "9999.0", "int", "9999")]
    [InlineData("'int'", "'9999'", "int", "9999")]
    [InlineData("'int'", "-5.0", "int", "-5")]
    [InlineData("'float'", "1", "float", "1")]
    [InlineData("'float'", "'0.25'", "float", "0.25")]
    [InlineData("'float'", "'NaN'", "float", "NaN")]
    [InlineData("'text'", "5", "text", "5")]
    [InlineData("'text'", "0.5", "text", "0.5")]
    public void Rows_sqlite_holds_in_another_form_are_read_as_their_value_when_nothing_is_lost(string kind, string value, string readAs, string expected)
    {
        var path = SavedProgress();
        // The values go in as SQL literals, which lets a case choose the form: 9999.0 as a real or
        // '9999' as text under the kind int.
        Sql(path, $"INSERT INTO progress (key, kind, value) VALUES ('Odd', {kind}, {value});");

        using (var store = SaveStore.Open(path, Log, new FakeTimeProvider()))
        {
            Assert.Equal(expected, Read(store, "Odd", readAs));
            // The first payment writes over it with the number it held, not with a fresh 0.
            if (readAs == "int")
                store.SetInt("Odd", store.GetInt("Odd") + 33);
        }

        Assert.Empty(_sink.Errors);
        using var reopened = SaveStore.Open(path, Log, new FakeTimeProvider());
        // For the int cases the sum must have been stored: 9999 + 33 reads back as 10032, and -5 +
        // 33 as 28.
        Assert.Equal(readAs == "int" ? (int.Parse(expected, CultureInfo.InvariantCulture) + 33).ToString(CultureInfo.InvariantCulture) : expected, Read(reopened, "Odd", readAs));
    }

    /// <summary>
    /// Each case fails for its own reason: an unknown kind, no value, a blob, 2^32 beyond the int
    /// range, a fraction that would be lost, and text that is no number.
    /// </summary>
    [Theory]
    [InlineData("'bool'", "1")]
    [InlineData("'int'", "NULL")]
    [InlineData("'int'", "x'00ff'")]
    [InlineData("'int'", "4294967296")]
    [InlineData("'int'", "9999.5")]
    [InlineData("'float'", "'fast'")]
    public void Rows_the_game_cannot_read_are_moved_aside_in_one_line_before_anything_is_written_in_their_place(string kind, string value)
    {
        var path = SavedProgress();
        // The same odd row twice, once under a blob key (which no write of the game can reach): still one line for both.
        Sql(path, $"INSERT INTO progress (key, kind, value) VALUES ('Odd', {kind}, {value}), (x'4f6464', {kind}, {value});");
        // Only the row with the text key matches, as the blob key is printed starting with X. It
        // is kept to compare with the row set aside later.
        var odd = Rows(path).Split('\n').Single(r => r.StartsWith("Odd|", StringComparison.Ordinal));
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 13, 5, 1, TimeSpan.Zero));
        // The suffix is the fake clock's time in UTC: 3 January 2027, 13:05:01.
        const string aside = "Odd.unreadable-20270103T130501Z";

        using (var store = SaveStore.Open(path, Log, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(9999, store.GetInt("MAIN_COINS"));
            Assert.False(store.HasKey("Odd"));
            // Writes under the key that was just freed; the row set aside must survive this.
            store.SetInt("Odd", 6);
        }

        var line = Assert.Single(_sink.Errors);
        AssertOneLine(line, path, "2 row(s)", "'Odd'", "a blob of 3 bytes", "moved them aside as " + aside);
        var rows = Rows(path).Split('\n');
        Assert.Contains("Odd|int|6", rows);
        // Cutting the three letters of the key leaves kind and value, so the row has to be
        // unchanged apart from its new name.
        Assert.Contains(aside + odd[3..], rows);
        // One row still has a blob key, which is why the next open reports one row again.
        Assert.Single(rows, r => r.StartsWith("X", StringComparison.Ordinal));

        // Next start: the row set aside is not set aside again.
        _sink.Clear();
        using var reopened = SaveStore.Open(path, Log, clock);
        Assert.Equal(6, reopened.GetInt("Odd"));
        AssertOneLine(Assert.Single(_sink.Errors), "1 row(s)", "a blob of 3 bytes");
    }

    private ILog Log => new Logger(_sink);

    /// <summary>
    /// The store is disposed on return, so callers can lock, copy or edit a closed file. Logging
    /// goes to NullLog to keep setup out of the error lines the tests count.
    /// </summary>
    private string SavedProgress(string name = "progress.db")
    {
        var path = _folder.File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var store = SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider());
        store.SetInt("MAIN_COINS", 9999);
        store.SetInt("GameLevel", 5);
        return path;
    }

    private string MakeUnwritable(Unwritable what)
    {
        var folder = _folder.File("save");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "progress.db");
        switch (what)
        {
            case Unwritable.File:
                SavedProgress("save/progress.db");
                MakeReadOnly(path);
                break;
            case Unwritable.Folder:
                SavedProgress("save/progress.db");
                MakeReadOnly(folder);
                break;
            case Unwritable.FolderWithUnsavedWal:
                // What a killed game leaves: its latest write only in the WAL beside the file.
                var source = SavedProgress("source/progress.db");
                // Kept open while the files are copied, because SQLite folds the WAL into the
                // database and deletes it when the last connection closes. Turning off the
                // automatic checkpoint keeps the 7777 out of the main file until then.
                using (var writer = new SqliteConnection($"Data Source={source};Pooling=False"))
                {
                    writer.Open();
                    using var command = writer.CreateCommand();
                    command.CommandText = "PRAGMA wal_autocheckpoint = 0; UPDATE progress SET value = 7777 WHERE key = 'MAIN_COINS';";
                    command.ExecuteNonQuery();
                    File.Copy(source, path);
                    File.Copy(source + "-wal", path + "-wal");
                }

                // Makes sure the case is real: with an empty WAL the save would simply hold 9999.
                Assert.True(new FileInfo(path + "-wal").Length > 0);
                // Done last, since nothing could be copied into the folder afterwards.
                MakeReadOnly(folder);
                break;
            case Unwritable.MissingFileInFolder:
                MakeReadOnly(folder);
                break;
        }

        return path;
    }

    private void MakeReadOnly(string path)
    {
        ReadOnlyPaths.Set(path, readOnly: true);
        _madeReadOnly.Add(path);
    }

    private static void AssertOneLine(string line, params string[] parts)
    {
        Assert.DoesNotContain('\n', line);
        foreach (var part in parts)
            Assert.Contains(part, line);
    }

    /// <summary>
    /// The fallbacks -1 and "absent" are not expected by any case, so a missing row cannot pass as
    /// a value that was read.
    /// </summary>
    private static string Read(SaveStore store, string key, string kind) => kind switch
    {
        "int" => store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture),
        "float" => store.GetFloat(key, -1).ToString(CultureInfo.InvariantCulture),
        _ => store.GetString(key, "absent"),
    };

    private static string Rows(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // quote() shows the stored form, with blobs as X'...' and null as NULL. The single quotes
        // are stripped below, so a row reads like Odd|int|6.
        command.CommandText = "SELECT quote(key) || '|' || kind || '|' || quote(value) FROM progress ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(reader.GetString(0).Replace("'", ""));
        return string.Join("\n", rows);
    }

    /// <summary>
    /// Goes around the store to write rows it would not write itself. Pooling is off so that the
    /// file is really closed before the store opens it.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
