using System.Numerics;

namespace Tumbleflight.Engine.Scene;

// Parent, children and sibling order, and finding nodes by name.
public sealed partial class Transform
{
    private readonly List<Transform> _children = [];

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walks the path a segment at a time without splitting it: animators bind their clips'
        // tracks by path when a state first plays, often in the middle of a flight.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree (this node included) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        if (GameObject.Name == name)
            return this;
        foreach (var child in _children)
        {
            var hit = child.FindDeep(name);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }

        return false;
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? GameObject.Runtime.RootIndexOf(GameObject);
        set
        {
            if (Parent is null)
                return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            GameObject.Runtime.NotifyHierarchyOrderChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Reparents this node. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var wasRoot = Parent is null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Runtime.OnParentChanged(GameObject, wasRoot);

        if (worldPositionStays)
        {
            SetPositionAndRotation(position, rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = scale / parentScale;
        }

        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
