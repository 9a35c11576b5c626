using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A left-to-right bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.
/// The fill (a child stretched to the value's fraction) and the handle (a child placed at it)
/// follow the value. Dragging along the bar sets the value while interactable. Every change of
/// the value, by code or by the pointer, raises <see cref="OnValueChanged"/> once.
/// </summary>
public sealed class Slider : Component, IPointerDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public bool Interactable { get; set; } = true;

    /// <summary>Stretched from the left edge to the value's fraction of the bar.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value's fraction of the bar, vertically centred.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised with the new value after each change.</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            if (_max < _min)
                _max = _min;
            Value = _value;
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            if (_min > _max)
                _min = _max;
            Value = _value;
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>Clamped to [<see cref="MinValue"/>, <see cref="MaxValue"/>] (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && ButtonGroup.AllowsInteraction(GameObject);

    void IPointerDragHandler.OnPointerDrag(PointerEvent e) => FollowPointer(e);

    protected internal override void OnPointerDown(PointerEvent e) => FollowPointer(e);

    protected internal override void Awake() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value))
            value = _min;
        value = Math.Clamp(value, _min, _max);
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
            return;
        _value = value;
        UpdateVisuals();
        if (!notify || GameObject is null)
            return;
        try
        {
            OnValueChanged?.Invoke(value);
        }
        catch (Exception ex)
        {
            Runtime.ReportException(ex, $"{Name}.OnValueChanged");
        }
    }

    private void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable())
            return;
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
            return;
        var local = rect.CanvasToLocal(canvas.ScreenToCanvas(e.ScreenPosition));
        var r = rect.LocalRect;
        if (r.Width <= 0)
            return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is not null && (_fillRect.AnchorMax != new Vector2(t, 1) || _fillRect.AnchorMin != Vector2.Zero))
        {
            _fillRect.AnchorMin = Vector2.Zero;
            _fillRect.AnchorMax = new Vector2(t, 1);
        }

        if (_handleRect is not null && _handleRect.AnchorMin != new Vector2(t, 0.5f))
        {
            _handleRect.AnchorMin = new Vector2(t, 0.5f);
            _handleRect.AnchorMax = new Vector2(t, 0.5f);
        }
    }
}
