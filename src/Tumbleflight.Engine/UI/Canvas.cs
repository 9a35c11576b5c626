using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// The root of a UI tree, on a root object. Its rectangle is the window in canvas pixels: the
/// reference resolution scaled to the window by the smaller of the two ratios, never stretched,
/// so the short side of the window matches the reference and the long side gains room.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private Vector2 _screenSize;

    /// <summary>The design size of the UI, canvas pixels; 1080x1920 (portrait phone) by default.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = Vector2.Max(value, Vector2.One);
            Refresh();
        }
    }

    /// <summary>Canvases draw in this order (lower first), then in root order; higher ones also win hits.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas pixel for the window size of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 0.5f;

    /// <summary>The canvas rectangle's size in canvas pixels (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; private set; } = new(1080, 1920);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>Lays the whole tree out for a window of the given size (window pixels).</summary>
    public void SetScreenSize(Vector2 screenSize)
    {
        if (screenSize == _screenSize)
            return;
        _screenSize = screenSize;
        Refresh();
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null)
            GameObject.AddComponent<RectTransform>();
        if (_screenSize == Vector2.Zero)
            SetScreenSize(Runtime.Input.ScreenSize);
    }

    private void Refresh()
    {
        var screen = _screenSize != Vector2.Zero ? _screenSize : GameObject?.Runtime.Input.ScreenSize ?? new Vector2(540, 960);
        ScaleFactor = Math.Min(screen.X / _referenceResolution.X, screen.Y / _referenceResolution.Y);
        Size = screen / ScaleFactor;
        GameObject?.GetComponent<RectTransform>()?.LayoutTree();
    }
}
