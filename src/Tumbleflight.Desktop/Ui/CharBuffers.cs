using System.Numerics;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// The character buffers of a cache's keys, handed back when an entry is swept out and handed on
/// to the next new text, so texts that come and go cost no garbage.
/// </summary>
internal sealed class CharBuffers
{
    private const int Smallest = 16;

    // Spare buffers by size class: class k holds buffers of 2^k characters.
    private readonly Stack<char[]>[] _spare = new Stack<char[]>[32];

    /// <param name="prefilled">Short buffers made up front, of each of the two smallest sizes.</param>
    public CharBuffers(int prefilled)
    {
        foreach (var size in (int[])[Smallest, 2 * Smallest])
        {
            var spare = _spare[SizeClass(size)] = new Stack<char[]>(2 * prefilled);
            for (var i = 0; i < prefilled; i++)
                spare.Push(new char[size]);
        }
    }

    public CharKey Copy(ReadOnlySpan<char> text)
    {
        var sizeClass = SizeClass(text.Length);
        var spare = _spare[sizeClass];
        var buffer = spare is { Count: > 0 } ? spare.Pop() : new char[1 << sizeClass];
        text.CopyTo(buffer);
        return new CharKey(buffer, text.Length);
    }

    public void Return(CharKey key) =>
        (_spare[BitOperations.Log2((uint)key.Buffer.Length)] ??= new Stack<char[]>()).Push(key.Buffer);

    private static int SizeClass(int size) => BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(size, Smallest)));
}
