namespace Tumbleflight.Engine.Scene;

/// <summary>
/// Reusable lists for snapshots taken while a collection may change under iteration (destroying
/// a subtree, draining a queue). Rented and returned in nested order, so recursion and re-entrant
/// destroys each get their own list without allocating once the pool has warmed up.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _free;

    public static List<T> Rent(IReadOnlyList<T> source)
    {
        _free ??= new Stack<List<T>>();
        var list = _free.Count > 0 ? _free.Pop() : [];
        for (var i = 0; i < source.Count; i++)
            list.Add(source[i]);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        _free ??= new Stack<List<T>>();
        _free.Push(list);
    }
}
