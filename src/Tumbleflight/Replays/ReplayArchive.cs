using System.Globalization;
using System.Runtime.CompilerServices;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Replays;

/// <summary>
/// The replays folder beside the save: every flight as "flight-&lt;UTC time&gt;-level&lt;n&gt;.replay"
/// (the last <see cref="KeepFlights"/> kept, older ones removed) and each level's best as
/// "best-level&lt;n&gt;.replay". Files are encoded and written on the thread pool, one at a time, so
/// the frame that ends a run only hands over the recording; a write that fails (a full disk, a
/// read-only folder) is one log line and touches nothing else.
/// </summary>
public sealed class ReplayArchive
{
    public const int KeepFlights = 20;
    public const string FolderName = "replays";

    private static readonly ConditionalWeakTable<Runtime, ReplayArchive> Archives = new();
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;

    /// <param name="clock">Stamps the flights' file names.</param>
    public ReplayArchive(string folder, ILog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Folder = folder;
        _log = log;
        _clock = clock;
    }

    public string Folder { get; }

    /// <summary>The writes handed over so far; done when every one has finished (or failed and logged).</summary>
    public Task Pending
    {
        get
        {
            lock (_gate)
                return _writes;
        }
    }

    /// <summary>The folder beside a save file.</summary>
    public static string FolderBeside(string storeFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storeFile)) ?? ".", FolderName);

    /// <summary>Runs of <paramref name="runtime"/> are archived here from now on.</summary>
    public static void Attach(Runtime runtime, ReplayArchive archive) => Archives.AddOrUpdate(runtime, archive);

    /// <summary>The archive of <paramref name="runtime"/>; null when its flights are not kept (tests, replays).</summary>
    public static ReplayArchive? For(Runtime runtime) => Archives.TryGetValue(runtime, out var archive) ? archive : null;

    public static string BestFileName(int levelIndex) => "best-level" + levelIndex.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;

    /// <summary>Hands <paramref name="replay"/> to the writer; with <paramref name="isBest"/> it also becomes the level's best.</summary>
    public void Save(Replay replay, bool isBest)
    {
        var name = "flight-" + _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss.fff", CultureInfo.InvariantCulture)
            + "-level" + replay.LevelIndex.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;
        lock (_gate)
            _writes = _writes.ContinueWith(_ => Write(replay, name, isBest), TaskScheduler.Default);
    }

    private void Write(Replay replay, string name, bool isBest)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = ReplayFile.ToBytes(replay);
            WriteWhole(Path.Combine(Folder, name), bytes);
            if (isBest)
                WriteWhole(Path.Combine(Folder, BestFileName(replay.LevelIndex)), bytes);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Replay {name} not saved in {Folder}: {e.Message}");
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all: a half-written file never takes the place of a whole one.</summary>
    public static void WriteWhole(string path, byte[] bytes)
    {
        var part = path + ".part";
        try
        {
            File.WriteAllBytes(part, bytes);
            File.Move(part, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(part))
                File.Delete(part);
        }
    }

    private void Prune()
    {
        var flights = Directory.GetFiles(Folder, "flight-*" + ReplayFile.Extension);
        Array.Sort(flights, StringComparer.Ordinal);
        for (var i = 0; i < flights.Length - KeepFlights; i++)
            File.Delete(flights[i]);
    }
}
