namespace Tumbleflight.Services;

/// <summary>
/// One row of the rewarded-video routing: a reward kind and the operation that pays it. The owner
/// is looked up when the queued reward runs, so a scene loaded meanwhile pays through its own.
/// </summary>
public sealed class VideoRow
{
    private readonly Func<bool> _pay;

    private VideoRow(TYPEREWARDVIDEO kind, Func<bool> pay)
    {
        Kind = kind;
        _pay = pay;
    }

    public TYPEREWARDVIDEO Kind { get; }

    /// <summary>A row paying <paramref name="kind"/> by <paramref name="reward"/> on whatever <paramref name="owner"/> returns at that moment.</summary>
    public static VideoRow To<T>(TYPEREWARDVIDEO kind, Func<T?> owner, Action<T> reward)
        where T : class =>
        new(kind, () =>
        {
            if (owner() is not { } o)
                return false;
            reward(o);
            return true;
        });

    /// <summary>Pays the reward; false when nobody is there to pay it.</summary>
    public bool Pay() => _pay();
}
