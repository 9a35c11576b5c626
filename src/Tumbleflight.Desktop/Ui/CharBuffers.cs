namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// The character buffers of a cache's keys, handed back when an entry is swept out and handed on
/// to the next new text, so texts that come and go cost no garbage.
/// </summary>
internal sealed class CharBuffers(int prefilled)
{
    private readonly SpareBuffers<char> _spare = new(prefilled);

    public CharKey Copy(ReadOnlySpan<char> text)
    {
        var buffer = _spare.Rent(text.Length);
        text.CopyTo(buffer);
        return new CharKey(buffer, text.Length);
    }

    public void Return(CharKey key) => _spare.Return(key.Buffer);
}
