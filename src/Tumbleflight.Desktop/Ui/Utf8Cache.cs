using System.Runtime.InteropServices;
using System.Text;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts drawn each frame, so text drawing allocates
/// nothing once a screen has been seen. A text not drawn for a while gives its buffers back for
/// the next new one, so a counter that shows a new number every frame costs no garbage either;
/// texts are kept by their characters, so one given as characters needs no string.
/// </summary>
internal sealed class Utf8Cache
{
    private const long EvictAfterFrames = 120;
    private const long SweepEveryFrames = 60;
    private const int MaxEntries = 4096;

    // Room for a busy screen plus two sweeps' worth of ticking numbers, so neither grows mid-flight.
    private readonly Dictionary<CharKey, Entry> _entries;
    private readonly Dictionary<CharKey, Entry>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private readonly List<CharKey> _stale = new(512);
    private readonly CharBuffers _keys = new(Prefilled);

    private readonly SpareBuffers<byte> _bytes = new(Prefilled);
    private long _frame;

    // A counter showing a new figure each frame takes a new buffer each frame until the first
    // ones are swept out for reuse: that many short buffers are made up front.
    private const int Prefilled = (int)(EvictAfterFrames + SweepEveryFrames);

    public Utf8Cache()
    {
        _entries = new(512, new CharKeyComparer(_keys));
        _lookup = _entries.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0 || _entries.Count > MaxEntries)
            Sweep(_entries.Count > MaxEntries ? 1 : EvictAfterFrames);
    }

    /// <summary>The string's bytes followed by a zero; the buffer may be longer than that.</summary>
    public byte[] Get(string text) => Get(text.AsSpan());

    /// <inheritdoc cref="Get(string)"/>
    public byte[] Get(ReadOnlySpan<char> text)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_lookup, text, out var exists);
        entry.LastFrame = _frame;
        if (exists)
            return entry.Bytes;

        var length = Encoding.UTF8.GetByteCount(text);
        var bytes = _bytes.Rent(length + 1);
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        entry.Bytes = bytes;
        return bytes;
    }

    private void Sweep(long unusedFrames)
    {
        foreach (var (text, entry) in _entries)
        {
            if (_frame - entry.LastFrame >= unusedFrames)
                _stale.Add(text);
        }

        foreach (var text in _stale)
        {
            _entries.Remove(text, out var entry);
            _bytes.Return(entry.Bytes);
            _keys.Return(text);
        }

        _stale.Clear();
    }

    private struct Entry
    {
        public byte[] Bytes;
        public long LastFrame;
    }
}
