using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A dynamic on-screen stick. Its object's rectangle is the touch area: the stick
/// (<see cref="Background"/>) appears where the pointer goes down in it, the knob
/// (<see cref="Handle"/>) follows the drag within <see cref="Radius"/>, and the stick hides again
/// on release. <see cref="Horizontal"/> and <see cref="Vertical"/> lie in [-1, 1] and together
/// are never longer than 1 (up and right positive). While no touch is held, the keyboard
/// (arrows, WASD) and the gamepad's left stick feed the same values.
/// </summary>
public sealed class Joystick : Component, IPointerDragHandler, IRaycastArea
{
    private Vector2 _touchValue;
    private Vector2 _touchCentre;

    /// <summary>The stick's base, a child of the area; shown only while touched.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, a child of <see cref="Background"/> anchored at its centre.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob may travel from the centre, canvas pixels; a full deflection reads 1.</summary>
    public float Radius { get; set; } = 120;

    /// <summary>Deflections shorter than this fraction read 0.</summary>
    public float DeadZone { get; set; }

    public bool RaycastTarget { get; set; } = true;

    public bool IsTouched { get; private set; }

    /// <summary>
    /// A direction that wins over touch, keys and gamepad while set (a replay feeds its recorded
    /// steering here). Taken as given: it is not clamped, so recorded bits come back unchanged.
    /// </summary>
    public Vector2? Override { get; set; }

    /// <summary>(horizontal, vertical), length at most 1.</summary>
    public Vector2 Direction
    {
        get
        {
            if (Override is { } forced)
                return forced;
            if (IsTouched)
                return _touchValue;
            var input = Runtime.Input;
            return ClampLength(new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        }
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    void IPointerDragHandler.OnPointerDrag(PointerEvent e) => Follow(e);

    internal static Vector2 ClampLength(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null)
            GameObject.AddComponent<RectTransform>();
        Background?.GameObject.SetActive(false);
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        var canvas = GetComponent<RectTransform>()?.Canvas;
        if (canvas is null)
            return;
        IsTouched = true;
        _touchCentre = canvas.ScreenToCanvas(e.ScreenPosition);
        _touchValue = Vector2.Zero;
        if (Background is not null)
        {
            Background.GameObject.SetActive(true);
            Background.Transform.Position = new Vector3(_touchCentre, 0);
        }

        PlaceHandle(Vector2.Zero);
    }

    protected internal override void OnPointerUp(PointerEvent e) => Release();

    protected internal override void OnDisable() => Release();

    private void Follow(PointerEvent e)
    {
        if (!IsTouched)
            return;
        var canvas = GetComponent<RectTransform>()?.Canvas;
        if (canvas is null || Radius <= 0)
            return;
        var offset = (canvas.ScreenToCanvas(e.ScreenPosition) - _touchCentre) / Radius;
        offset = ClampLength(offset);
        PlaceHandle(offset * Radius);
        var value = new Vector2(offset.X, -offset.Y);
        _touchValue = value.Length() < DeadZone ? Vector2.Zero : value;
    }

    private void Release()
    {
        IsTouched = false;
        _touchValue = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
        if (Background is not null && !Background.IsDestroyed)
            Background.GameObject.SetActive(false);
    }

    private void PlaceHandle(Vector2 canvasOffset)
    {
        if (Handle is not null && !Handle.IsDestroyed)
            Handle.AnchoredPosition = canvasOffset;
    }
}
