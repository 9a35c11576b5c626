using System.Numerics;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Arrays handed back by a cache when an entry is swept out and handed on to the next new one, by
/// size class (class k holds arrays of 2^k elements, 16 at least), so entries that come and go
/// cost no garbage.
/// </summary>
internal sealed class SpareBuffers<T>
{
    public const int Smallest = 16;

    private readonly Stack<T[]>[] _spare = new Stack<T[]>[32];

    /// <param name="prefilled">Short arrays made up front, of each of the two smallest sizes.</param>
    public SpareBuffers(int prefilled)
    {
        foreach (var size in (int[])[Smallest, 2 * Smallest])
        {
            var spare = _spare[SizeClass(size)] = new Stack<T[]>(2 * prefilled);
            for (var i = 0; i < prefilled; i++)
                spare.Push(new T[size]);
        }
    }

    /// <summary>An array of at least <paramref name="size"/> elements: a spare one, or a new one of its size class.</summary>
    public T[] Rent(int size)
    {
        var sizeClass = SizeClass(size);
        var spare = _spare[sizeClass];
        return spare is { Count: > 0 } ? spare.Pop() : new T[1 << sizeClass];
    }

    /// <summary>Takes back an array <see cref="Rent"/> gave.</summary>
    public void Return(T[] buffer) =>
        (_spare[BitOperations.Log2((uint)buffer.Length)] ??= new Stack<T[]>()).Push(buffer);

    private static int SizeClass(int size) => BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(size, Smallest)));
}
