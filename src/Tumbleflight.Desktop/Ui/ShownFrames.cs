namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// The frames one cached string has been drawn on, as much as the cache needs: the last one, and
/// whether the frame before it was one too. Asked for twice in one frame counts once.
/// </summary>
internal struct ShownFrames
{
    private long _last;
    private bool _running;

    /// <summary>Never shown yet.</summary>
    public static ShownFrames None => new() { _last = long.MinValue };

    public readonly long Last => _last;

    /// <summary>Shown on <see cref="Last"/> and on the frame just before it.</summary>
    public readonly bool TwoFramesRunning => _running;

    public void Show(long frame)
    {
        if (frame == _last)
            return;
        _running = _last != long.MinValue && frame == _last + 1;
        _last = frame;
    }

    /// <summary>
    /// Drops the entries not shown for <paramref name="age"/> frames into <paramref name="spare"/>
    /// for reuse, through <paramref name="stale"/>: lists sized once, so a sweep makes no garbage.
    /// </summary>
    /// <param name="released">Told of each key dropped, to take back what it holds.</param>
    public static void Sweep<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> stale, Stack<TEntry> spare, long frame, long age, Action<TKey>? released = null)
        where TKey : notnull
        where TEntry : IShown
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastShown >= age)
                stale.Add(key);
        }

        foreach (var key in stale)
        {
            if (entries.Remove(key, out var entry))
            {
                spare.Push(entry);
                released?.Invoke(key);
            }
        }

        stale.Clear();
    }
}
