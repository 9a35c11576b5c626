namespace Tumbleflight.Engine.Store;

/// <summary>
/// The one copy of the game allowed to play on a save: an exclusive lock on <c>NAME.lock</c>
/// beside the save file, held until <see cref="Dispose"/> or the end of the process (the system
/// lets go however the process ends, a kill included, so a stale file never locks anyone out).
/// Two copies on one save would each write back what they hold in memory and lose each other's
/// progress.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string Suffix = ".lock";

    private readonly FileStream? _file;

    private SaveLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>
    /// Why no lock could be taken although no other copy holds one (a read-only folder, say), for
    /// one log line; null when the lock is held. Playing on is safe then: such a save cannot be written.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock for the save at <paramref name="storePath"/>, or throws
    /// <see cref="StoreInUseException"/> (its message the one line to show) when another copy of
    /// the game holds it. Creates the save's folder and the lock file if they are missing, and nothing else.
    /// </summary>
    public static SaveLock Take(string storePath)
    {
        var path = Path.GetFullPath(storePath) + Suffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveLock(null, $"Lock file {path} could not be made ({e.Message}).");
        }

        try
        {
            // FileShare.None is an exclusive lock on the open file here, which a second open refuses at once.
            return new SaveLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            throw new StoreInUseException($"Tumbleflight is already running with the save {Path.GetFullPath(storePath)}; this copy quits and leaves it to that one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveLock(null, $"Lock file {path} could not be opened ({e.Message}); playing on without it.");
        }
    }

    public void Dispose() => _file?.Dispose();

    // The open was refused by another holder of the lock: EWOULDBLOCK on Linux, a sharing violation on Windows.
    private static bool IsLockedElsewhere(IOException e) => e.HResult is 11 or unchecked((int)0x80070020);
}
