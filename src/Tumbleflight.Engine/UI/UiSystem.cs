using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// The UI canvases: layout for the window size, the draw list, hit testing, pointer dispatch
/// (UI first, then the 3D scene through <see cref="ScenePick"/>), keyboard and gamepad focus,
/// and 2D trigger areas.
/// </summary>
/// <remarks>
/// Layout runs before the frame updates (input) and again after the late updates, so positions
/// read by behaviours and the overlaps of 2D areas match what is drawn. An element lays its own
/// subtree out when its rectangle is set, so a tree only goes stale when the hierarchy changes, a
/// rectangle or canvas is added or removed, or another canvas comes up: the frame's layouts walk
/// the trees only then. Draw and hit order is
/// the hierarchy, depth first in sibling order, canvases by <see cref="Canvas.SortOrder"/>;
/// inactive objects neither draw nor take hits.
/// </remarks>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _laidOut = [];
    private bool _layoutStale = true;

    internal UiSystem(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>
    /// Finds the 3D object under a window position (pixels, top-left origin) for a press that no
    /// UI element took; the camera and physics owners wire it to a ray cast. Null: presses off
    /// the UI go nowhere.
    /// </summary>
    public Func<Vector2, GameObject?>? ScenePick { get; set; }

    /// <summary>Active root canvases in draw order (lowest <see cref="Canvas.SortOrder"/> first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            CollectCanvases();
            return _canvases;
        }
    }

    /// <summary>Lays every canvas out for the window size the host last reported.</summary>
    public void UpdateLayout()
    {
        _layoutStale = true;
        UpdateLayout(Runtime.Input.ScreenSize);
    }

    /// <summary>Layouts of the frame that found every tree as it was and left it alone.</summary>
    public int SkippedLayouts { get; private set; }

    /// <summary>
    /// For tests: a layout that would be skipped walks the trees anyway and counts each element
    /// it moved or resized in <see cref="StaleElements"/> (a skip that would have been wrong).
    /// </summary>
    public bool CheckSkippedLayouts { get; set; }

    public int StaleElements { get; private set; }

    /// <summary>
    /// The active UI element named <paramref name="name"/>, depth first; null if none. A name may
    /// be a path of names joined by '/', "Impact/BuyCoins", which matches an element whose own
    /// name is the last part and whose ancestors carry the earlier parts in that order (not
    /// necessarily as direct parents), so one of several same-named controls can be picked.
    /// </summary>
    public RectTransform? FindElement(string name)
    {
        var path = name.Split('/');
        foreach (var canvas in Canvases)
        {
            var hit = FindElement(canvas.Transform, path);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    /// <summary>Window rectangle of an element (its canvas rectangle in pixels), to compare elements of different canvases.</summary>
    public static RectF ScreenRectOf(RectTransform element)
    {
        var r = element.CanvasRect;
        var k = element.Canvas?.ScaleFactor ?? 1f;
        return new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>Window position of an element's centre (where a tap on it lands).</summary>
    public Vector2 ScreenCentreOf(RectTransform element)
    {
        var canvas = element.Canvas;
        return canvas is null ? element.CanvasCenter : canvas.CanvasToScreen(element.CanvasCenter);
    }

    public override void ProcessInput()
    {
        UpdateLayout(Runtime.Input.ScreenSize);
        DispatchPointer();
        DispatchKeys();
    }

    public override void AfterLateUpdate()
    {
        UpdateLayout(Runtime.Input.ScreenSize);
        UpdateTriggers();
    }

    public override void OnHierarchyChanged() => _layoutStale = true;

    /// <summary>A rectangle or canvas was added: the next layout walks the trees.</summary>
    internal void OnLayoutChanged() => _layoutStale = true;

    public override void OnSceneUnloaded()
    {
        _pressTarget = null;
        _canvases.Clear();
        _laidOut.Clear();
        _layoutStale = true;
        ClearFocus();
    }

    private static RectTransform? FindElement(Transform t, string[] path)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return null;
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect is null)
            return null;
        if (t.GameObject.Name == path[^1] && HasAncestors(t, path))
            return rect;
        foreach (var child in t.Children)
        {
            var hit = FindElement(child, path);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    // The path's earlier parts, last first, each found further up the chain than the one before.
    private static bool HasAncestors(Transform t, string[] path)
    {
        var at = t.Parent;
        for (var i = path.Length - 2; i >= 0; i--)
        {
            while (at is not null && at.GameObject.Name != path[i])
                at = at.Parent;
            if (at is null)
                return false;
            at = at.Parent;
        }

        return true;
    }

    private void UpdateLayout(Vector2 screenSize)
    {
        CollectCanvases();

        // A new window size lays that canvas out on the spot.
        foreach (var canvas in _canvases)
            canvas.SetScreenSize(screenSize);
        if (!_layoutStale && SameCanvasesAsLastLayout())
        {
            SkippedLayouts++;
            if (CheckSkippedLayouts)
                StaleElements += CountStale();
            return;
        }

        foreach (var canvas in _canvases)
            canvas.GetComponent<RectTransform>()?.LayoutTree();
        _laidOut.Clear();
        _laidOut.AddRange(_canvases);
        _layoutStale = false;
    }

    private bool SameCanvasesAsLastLayout()
    {
        if (_laidOut.Count != _canvases.Count)
            return false;
        for (var i = 0; i < _canvases.Count; i++)
        {
            // A canvas's rectangle sits at the origin; a moved root is put back by a layout.
            if (_laidOut[i] != _canvases[i] || _canvases[i].Transform.LocalPosition != Vector3.Zero)
                return false;
        }

        return true;
    }

    private int CountStale()
    {
        var before = new List<(RectTransform Rect, Vector3 Position, Vector2 Size)>();
        foreach (var canvas in _canvases)
            Snapshot(canvas.Transform, before);
        foreach (var canvas in _canvases)
            canvas.GetComponent<RectTransform>()?.LayoutTree();
        var stale = 0;
        foreach (var (rect, position, size) in before)
        {
            if (rect.Transform.LocalPosition != position || rect.LaidOutSize != size)
                stale++;
        }

        return stale;
    }

    private static void Snapshot(Transform t, List<(RectTransform, Vector3, Vector2)> into)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rect)
            into.Add((rect, t.LocalPosition, rect.LaidOutSize));
        foreach (var child in t.Children)
            Snapshot(child, into);
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var roots = Runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy)
                continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas is { Enabled: true })
                _canvases.Add(canvas);
        }

        // Stable: equal sort orders keep root order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }
}
