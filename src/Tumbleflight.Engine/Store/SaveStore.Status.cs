using System.Globalization;
using SQLitePCL;

namespace Tumbleflight.Engine.Store;

// Keeping count of how long the file has refused writes, and telling the log and the game.
public sealed partial class SaveStore
{
    // Another program's lock is usually gone in moments; only one held this long is worth telling the player about.
    private static readonly TimeSpan LockedTooLong = TimeSpan.FromSeconds(30);

    // Set while writes are waiting for the file: frames then hand every write straight over.
    private volatile bool _behind;
    private volatile SaveStatus _status;
    private long _failingSince;
    private string _failure = "";

    /// <summary>
    /// Whether progress is reaching the file. <see cref="SaveStatus.NotSaving"/> is what the player
    /// is shown a notice for; it clears by itself once the file takes the writes again. Written by
    /// the writer thread, safe to read from the main thread at any time.
    /// </summary>
    public SaveStatus Status => _status;

    private bool Failed(int rc, string message)
    {
        var now = _clock.GetTimestamp();
        if (!_behind)
        {
            _failingSince = now;
            _failure = OneLine(message);
            _behind = true;
        }

        // A lock is waited out quietly for a while; a full disk or an I/O error will not pass by itself.
        var locked = rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
        var waited = _clock.GetElapsedTime(_failingSince, now);
        if (_status != SaveStatus.NotSaving && (!locked || waited >= LockedTooLong))
        {
            // The line first: whoever sees the notice finds the reason in the log already.
            _log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress at {Path} could not be written for {waited.TotalSeconds:0.#} s ({OneLine(message)}); progress is kept in memory and saving is retried until the file takes it."));
            _status = SaveStatus.NotSaving;
        }
        else if (_status == SaveStatus.Saving)
        {
            _status = SaveStatus.Waiting;
        }

        return false;
    }

    private void Landed()
    {
        if (!_behind)
            return;
        _behind = false;
        if (_status == SaveStatus.NotSaving)
        {
            var waited = _clock.GetElapsedTime(_failingSince);
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Saved progress at {Path} is saved again after {waited.TotalSeconds:0.#} s ({_failure}); everything kept in memory is in the file."));
        }

        _status = SaveStatus.Saving;
    }
}
