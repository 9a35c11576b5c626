using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.World.Pickups;

/// <summary>
/// The "+10" that rises from a collected coin and fades: the player sees what the pickup was worth
/// where it happened. Runs on unscaled time, so slow motion does not leave it hanging on screen.
/// </summary>
public sealed class PickupLabel : Behaviour, IOverlaySource
{
    /// <summary>Seconds a label is shown.</summary>
    public const float Lifetime = 0.9f;

    /// <summary>Metres the label rises over its life.</summary>
    public const float Rise = 1.6f;

    // Held by each label rather than as statics: statics are made when the class first needs them,
    // which in the window is the first coin drawn, mid-flight.
    private readonly Color _ink = Color.Hex("#1B1B2F");
    private readonly Color _gold = Color.Hex("#FFD43B");

    private Vector3 _from;
    private float _age = Lifetime;
    private int _textValue;

    public string Text { get; private set; } = "";

    public bool IsShowing => _age < Lifetime;

    /// <summary>Where the label is now, in the world.</summary>
    public Vector3 Position => _from + new Vector3(0, Rise * Eased, 0);

    /// <summary>Shows "+<paramref name="value"/>" at <paramref name="at"/>, starting over if it was already showing.</summary>
    public void Show(Vector3 at, int value)
    {
        _from = at;
        _age = 0f;
        Prepare(value);
        Runtime.Rendering.AddOverlay(this);
    }

    /// <summary>Makes the text for <paramref name="value"/> ahead of its show, so a pickup mid-flight makes no garbage.</summary>
    public void Prepare(int value)
    {
        if (Text.Length > 0 && value == _textValue)
            return;
        _textValue = value;
        Text = "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    public void BuildOverlay(List<UiDrawCommand> commands, int width, int height)
    {
        if (!IsShowing)
            return;
        var at = Runtime.Cameras.CurrentView.WorldToScreenPoint(Position, new Vector2(width, height));
        if (at.Z <= 0f)
            return;
        var k = Math.Min(width / 540f, height / 960f);
        // One size and three steps of fading: the window draws outlined text from a cache keyed
        // by size and colour, and a label that changed either every frame would be drawn afresh.
        var t = _age / Lifetime;
        var alpha = t < 0.6f ? 1f : t < 0.8f ? 0.66f : 0.33f;
        var size = 34 * k;
        var box = new RectF(at.X - (60 * k), at.Y - (size / 2), 120 * k, size);
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Text = Text,
            Rect = box,
            FontSize = size,
            Color = _gold.WithAlpha(alpha),
            OutlineColor = _ink.WithAlpha(alpha),
            OutlineWidth = 2.5f * k,
            Align = TextAlign.Center,
        });
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        _age += Time.UnscaledDeltaTime;
        if (!IsShowing)
            Runtime.Rendering.RemoveOverlay(this);
    }

    protected override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);

    private float Eased
    {
        get
        {
            var t = Math.Clamp(_age / Lifetime, 0f, 1f);
            return 1f - ((1f - t) * (1f - t));
        }
    }
}
