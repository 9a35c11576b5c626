using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle.
/// </summary>
/// <remarks>
/// Coordinates are canvas pixels with the origin at the canvas's top-left and y pointing down.
/// Anchors and pivot are fractions of the parent's and the element's own rectangle, (0, 0) being
/// the top-left corner and (1, 1) the bottom-right. The object's <see cref="Transform"/> is the
/// single source of truth for where the element sits: its local position is the pivot relative
/// to the parent's pivot, so <c>Transform.Position</c> is the pivot on the canvas (z = 0) and
/// moving or tweening it moves the element. <see cref="AnchoredPosition"/> is the same position
/// seen from the anchor reference point; when the parent's rectangle changes (a window resize),
/// the element keeps its anchored position. Reparenting keeps the local position.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _maxSize = new(float.PositiveInfinity);
    private Vector2 _size = new(100, 100);
    private Vector2 _anchorRef;
    private Transform? _refParent;
    private bool _laidOut;

    /// <summary>Top-left anchor as a fraction of the parent's rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            LayoutTree();
        }
    }

    /// <summary>Bottom-right anchor; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            LayoutTree();
        }
    }

    /// <summary>The point of the element that its position names, as a fraction of its size; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            LayoutTree();
        }
    }

    /// <summary>
    /// Size added to the anchors' span: with equal anchors it is the element's size; with an
    /// anchor span it grows or shrinks the stretched rectangle (negative to inset). Canvas pixels.
    /// </summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            LayoutTree();
        }
    }

    /// <summary>
    /// The largest a stretched element grows, canvas pixels per axis (unbounded by default): past it
    /// the element keeps this size, placed about its pivot within the anchors' span.
    /// </summary>
    public Vector2 MaxSize
    {
        get => _maxSize;
        set
        {
            _maxSize = value;
            LayoutTree();
        }
    }

    /// <summary>The element's size in its own (unscaled) canvas pixels, after the last layout.</summary>
    public Vector2 Size
    {
        get
        {
            Layout();
            return _size;
        }
    }

    /// <summary>The size the last layout gave, without laying out again.</summary>
    internal Vector2 LaidOutSize => _size;

    /// <summary>Offset of the pivot from the anchor reference point, canvas pixels, y down.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Layout();
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - _anchorRef;
        }
        set
        {
            Layout();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(_anchorRef + value, z);
        }
    }

    /// <summary>The element's rectangle in its own local space: the pivot is at (0, 0).</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this element belongs to (on itself or an ancestor), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Fixed size at one anchor point of the parent (a corner, an edge's middle or the centre).</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        LayoutTree();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas pixels on every side.</summary>
    public void Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        LayoutTree();
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Canvas-space corners (top-left, top-right, bottom-right, bottom-left), with scale and rotation.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = Transform.WorldMatrix;
        corners[0] = Apply(m, r.X, r.Y);
        corners[1] = Apply(m, r.Right, r.Y);
        corners[2] = Apply(m, r.Right, r.Bottom);
        corners[3] = Apply(m, r.X, r.Bottom);
    }

    /// <summary>The axis-aligned bounds of the element on the canvas.</summary>
    public RectF CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The element's centre on the canvas.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var r = LocalRect;
            return Apply(Transform.WorldMatrix, r.Center.X, r.Center.Y);
        }
    }

    /// <summary>Whether a canvas point falls on the element, with its rotation and scale.</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inverse))
            return false;
        var local = Vector3.Transform(new Vector3(point, 0), inverse);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A canvas point in this element's local space (pivot at the origin).</summary>
    public Vector2 CanvasToLocal(Vector2 point)
    {
        Matrix4x4.Invert(Transform.WorldMatrix, out var inverse);
        var local = Vector3.Transform(new Vector3(point, 0), inverse);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Recomputes this element's rectangle from its parent's, then its children's.</summary>
    public void LayoutTree()
    {
        if (GameObject is null)
            return;
        Layout();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponent<RectTransform>()?.LayoutTree();
    }

    internal static Vector2 Apply(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    protected internal override void Awake() => LayoutTree();

    private void Layout()
    {
        if (GameObject is null)
            return;

        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && Transform.Parent is null)
        {
            // The canvas's own rectangle is the whole window in canvas pixels, at the origin.
            _size = canvas.Size;
            _pivot = Vector2.Zero;
            _anchorRef = Vector2.Zero;
            if (Transform.LocalPosition != Vector3.Zero)
                Transform.LocalPosition = Vector3.Zero;
            _laidOut = true;
            return;
        }

        var parent = Transform.Parent;
        var parentRect = parent?.GameObject.GetComponent<RectTransform>();
        Vector2 reference;
        if (parentRect is null)
        {
            _size = _sizeDelta;
            reference = Vector2.Zero;
        }
        else
        {
            var parentSize = parentRect._size;
            var parentMin = -parentRect._pivot * parentSize;
            var span = _anchorMax - _anchorMin;
            _size = Vector2.Min((parentSize * span) + _sizeDelta, _maxSize);
            reference = parentMin + (parentSize * (_anchorMin + (span * _pivot)));
        }

        if (!_laidOut || _refParent == parent)
        {
            // Same parent (or the first layout, measured from a zero reference): keep the anchored position.
            var delta = reference - _anchorRef;
            if (delta != Vector2.Zero)
                Transform.LocalPosition += new Vector3(delta, 0);
        }

        _anchorRef = reference;
        _refParent = parent;
        _laidOut = true;
    }
}
