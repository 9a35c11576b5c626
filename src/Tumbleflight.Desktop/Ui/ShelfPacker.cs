namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Places rectangles in rows ("shelves") left to right, a new row under the tallest of the last
/// when one is full; never frees a place, so its owner resets it when the area is wiped.
/// </summary>
internal struct ShelfPacker(int width, int height, int gap)
{
    private int _x;
    private int _y;
    private int _shelfHeight;

    /// <summary>Empties the area; the first row starts at <paramref name="x"/> and is at least <paramref name="shelfHeight"/> tall.</summary>
    public void Reset(int x = 0, int shelfHeight = 0)
    {
        _x = x;
        _y = 0;
        _shelfHeight = shelfHeight;
    }

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > width || h > height)
            return false;
        if (_x + w > width)
        {
            _y += _shelfHeight + gap;
            _x = 0;
            _shelfHeight = 0;
        }

        if (_y + h > height)
            return false;
        x = _x;
        y = _y;
        _x += w + gap;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }
}
