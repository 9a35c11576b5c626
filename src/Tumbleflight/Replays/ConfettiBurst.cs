using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Replays;

/// <summary>
/// Confetti over a panel: a fixed set of small pieces (made with the panel, so a burst allocates
/// nothing) thrown up and out from the element's centre, falling and fading on real time.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    public const float Lifetime = 1.8f;
    public const float Gravity = 1900f;

    private readonly System.Random _random = new(16);
    private Vector2[] _velocity = [];
    private float _age = float.PositiveInfinity;

    /// <summary>The pieces, children of this element, hidden between bursts.</summary>
    public List<Image> Pieces { get; } = [];

    /// <summary>Pieces in flight.</summary>
    public int Flying { get; private set; }

    public void Burst()
    {
        if (_velocity.Length != Pieces.Count)
            _velocity = new Vector2[Pieces.Count];
        for (var i = 0; i < Pieces.Count; i++)
        {
            var angle = (float)(-Math.PI / 2 + ((_random.NextDouble() - 0.5) * 2.2));
            var speed = 900f + (float)(_random.NextDouble() * 900f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var rect = Pieces[i].GetComponent<RectTransform>()!;
            rect.AnchoredPosition = Vector2.Zero;
            Pieces[i].GameObject.SetActive(true);
        }

        _age = 0f;
        Flying = Pieces.Count;
    }

    protected override void Awake()
    {
        foreach (var piece in Pieces)
            piece.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_age > Lifetime)
            return;
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var fade = Math.Clamp(1f - (_age / Lifetime), 0f, 1f);
        for (var i = 0; i < Pieces.Count; i++)
        {
            _velocity[i].Y += Gravity * dt;
            _velocity[i] *= 1f - Math.Min(1f, 1.2f * dt);
            var rect = Pieces[i].GetComponent<RectTransform>()!;
            rect.AnchoredPosition += _velocity[i] * dt;
            Pieces[i].Color = Pieces[i].Color.WithAlpha(fade);
        }

        if (_age > Lifetime)
        {
            foreach (var piece in Pieces)
                piece.GameObject.SetActive(false);
            Flying = 0;
        }
    }
}
