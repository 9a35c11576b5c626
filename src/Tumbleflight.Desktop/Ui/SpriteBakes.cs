using Raylib_cs;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Icons that stand still on screen, drawn once at their exact size, place and tint into the
/// text atlas and blitted from there, so the whole UI batches on one texture: software GL pays
/// for every switch between an icon's own texture and the atlas. Like a string, an icon is baked
/// on the second frame in a row it shows at the same size and sub-pixel place; one that is
/// animated (scaled, moved, faded) is drawn from its own texture as before.
/// </summary>
internal sealed class SpriteBakes
{
    private const int MaxEntries = 512;
    private const long EvictAfterFrames = 300;
    private const long SweepEveryFrames = 60;

    // Sized for a full cache up front, so a flight's animated icons cost no garbage.
    private readonly Dictionary<Key, Entry> _entries = new(MaxEntries + 1);
    private readonly List<Key> _stale = new(MaxEntries + 1);
    private readonly Stack<Entry> _spare = new(MaxEntries + 1);
    private long _frame;

    public SpriteBakes()
    {
        for (var i = 0; i < MaxEntries; i++)
            _spare.Push(new Entry());
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0 || _entries.Count > MaxEntries)
            Sweep(_entries.Count > MaxEntries ? 1 : EvictAfterFrames);
    }

    /// <summary>The entry for the icon drawn so, made on first sight and marked shown this frame.</summary>
    public Entry Get(in Key key)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            entry.Clears = -1;
            entry.Shown = ShownFrames.None;
            _entries[key] = entry;
        }

        entry.Shown.Show(_frame);
        return entry;
    }

    private void Sweep(long age) => ShownFrames.Sweep(_entries, _stale, _spare, _frame, age);

    /// <summary>An icon as drawn: its sprite, size, the fractions of a pixel it starts at, and both layers' premultiplied tints.</summary>
    public readonly record struct Key(Sprite Sprite, float Width, float Height, float FractionX, float FractionY, uint Main, uint Accent);

    internal sealed class Entry : IShown
    {
        /// <summary>The atlas's clear count when baked; any other count means the pixels are gone.</summary>
        public int Clears;

        /// <summary>The cell in the atlas, height negative (render textures are stored upside down).</summary>
        public Rectangle Source;

        // A field, so the cache updates the struct in place.
        public ShownFrames Shown;

        public long LastShown => Shown.Last;
    }
}
