using System.Text;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Zero-terminated UTF-8 copies of the strings drawn each frame, so text drawing allocates
/// nothing once a screen has been seen. Dropped wholesale when it grows past a few thousand entries
/// (a counter that ticks every frame would otherwise fill it).
/// </summary>
internal sealed class Utf8Cache
{
    private const int MaxEntries = 4096;

    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public int Count => _bytes.Count;

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes))
            return bytes;
        if (_bytes.Count >= MaxEntries)
            _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes[text] = bytes;
        return bytes;
    }
}
