namespace Tumbleflight.Engine.Scene;

/// <summary>Ends a batch of object construction started by <see cref="Runtime.Construct"/>.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly LifecycleLists? _lists;

    internal ConstructionScope(LifecycleLists lists) => _lists = lists;

    public void Dispose() => _lists?.EndConstruction();
}
