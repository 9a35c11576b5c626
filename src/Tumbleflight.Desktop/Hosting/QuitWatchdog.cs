namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// The backstop behind <see cref="QuitSignal"/>: a main loop that is stuck (a frame that never
/// ends, a blocked read) never sees the signal, so once one has arrived a background thread gives
/// the loop <see cref="Grace"/> to close as usual, then writes one line, flushes what it can
/// (each step on its own short clock, since a stuck loop may hold what it would flush) and ends
/// the process with exit code 0, as a signal's close does.
/// </summary>
internal sealed class QuitWatchdog : IDisposable
{
    /// <summary>Time the main loop has to close by itself after a signal; the whole exit stays within 2 s.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1.2);

    /// <summary>Longest each flush may take before the watchdog gives up on it.</summary>
    public static readonly TimeSpan FlushLimit = TimeSpan.FromSeconds(0.5);

    // The closing line goes to the console and a log file: quick, or not at all.
    private static readonly TimeSpan SayLimit = TimeSpan.FromSeconds(0.1);

    private readonly QuitSignal _signal;
    private readonly Action<string> _say;
    private readonly List<Action> _flushes = [];
    private readonly CancellationTokenSource _closed = new();
    private readonly Thread _thread;

    public QuitWatchdog(QuitSignal signal, Action<string> say)
    {
        _signal = signal;
        _say = say;
        _thread = new Thread(Watch) { IsBackground = true, Name = "Quit watchdog" };
        _thread.Start();
    }

    /// <summary>Something to flush before a forced exit (the store, the log); tried in the order added.</summary>
    public void Flush(Action flush)
    {
        lock (_flushes)
            _flushes.Add(flush);
    }

    /// <summary>The main loop closed by itself: the watchdog stands down.</summary>
    public void Dispose() => _closed.Cancel();

    private void Watch()
    {
        var token = _closed.Token;
        while (_signal.Received is null)
        {
            if (token.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(50)))
                return;
        }

        if (token.WaitHandle.WaitOne(Grace))
            return;
        Try(() => _say($"{_signal.Received}: the game did not close within {Grace.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s (its main loop is stuck); saving what it can and quitting."), SayLimit);
        Action[] flushes;
        lock (_flushes)
            flushes = [.. _flushes];
        foreach (var flush in flushes)
            Try(flush, FlushLimit);
        Environment.Exit(0);
    }

    // A flush the stuck loop holds up is left behind, not waited for.
    private static void Try(Action action, TimeSpan limit)
    {
        var work = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception)
            {
                // Nothing more can be done about it on the way out.
            }
        }) { IsBackground = true };
        work.Start();
        work.Join(limit);
    }
}
