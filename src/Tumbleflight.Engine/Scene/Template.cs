using System.Numerics;

namespace Tumbleflight.Engine.Scene;

/// <summary>
/// A recipe for an object tree (a hero model, a coin image, a chunk). Each copy runs the builder
/// afresh, so copies share nothing; every component of the copy wakes after the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Func<Runtime, GameObject> _build;

    public Template(string name, Func<Runtime, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (a root when null) at a local pose.</summary>
    public GameObject Instantiate(Transform? parent = null, Vector3? localPosition = null, Quaternion? localRotation = null)
    {
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread.");
        using (runtime.Construct())
        {
            var root = _build(runtime);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            if (localPosition is { } p)
                root.Transform.LocalPosition = p;
            if (localRotation is { } q)
                root.Transform.LocalRotation = q;
            return root;
        }
    }

    /// <summary>Builds a copy as a root object at a world pose.</summary>
    public GameObject InstantiateAt(Vector3 position, Quaternion rotation)
    {
        var copy = Instantiate();
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public override string ToString() => Name;
}
