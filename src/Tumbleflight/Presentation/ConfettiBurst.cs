using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// Confetti over a screen: a fixed set of small pieces (made with the screen, so a burst allocates
/// nothing) thrown up and out from the element's centre, turning and flipping as they fall and fade
/// on real time, so a paused or slowed game still celebrates. Draws only from the effect random
/// numbers: a burst never moves a flight or a prize.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    public const float Lifetime = 2.2f;
    public const float Gravity = 1900f;

    private Vector2[] _velocity = [];
    private float[] _turn = [];
    private float[] _flip = [];
    private RectTransform[] _rects = [];
    private float _age = float.PositiveInfinity;

    /// <summary>The pieces, children of this element, hidden between bursts.</summary>
    public List<Image> Pieces { get; } = [];

    /// <summary>Slowest launch, canvas pixels per second; the fastest is twice that.</summary>
    public float Speed { get; set; } = 900f;

    /// <summary>Width of the fan the pieces leave in, radians around straight up.</summary>
    public float Spread { get; set; } = 2.2f;

    /// <summary>Pieces in flight.</summary>
    public int Flying { get; private set; }

    /// <summary>Pieces drawn now (in flight and on a shown screen).</summary>
    public int Shown => Pieces.Count(p => p.GameObject.ActiveInHierarchy);

    public void Burst()
    {
        if (_velocity.Length != Pieces.Count)
        {
            _velocity = new Vector2[Pieces.Count];
            _turn = new float[Pieces.Count];
            _flip = new float[Pieces.Count];
            _rects = [.. Pieces.Select(p => p.GetComponent<RectTransform>()!)];
        }

        var random = Runtime.EffectRandom;
        for (var i = 0; i < Pieces.Count; i++)
        {
            var angle = (-MathF.PI / 2) + ((random.Value - 0.5f) * Spread);
            var speed = Speed * (1f + random.Value);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _turn[i] = random.Range(-9f, 9f);
            _flip[i] = random.Range(6f, 14f);
            var piece = Pieces[i];
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Range(0f, MathF.Tau));
            _rects[i].AnchoredPosition = Vector2.Zero;
            piece.Color = piece.Color.WithAlpha(1f);
            piece.GameObject.SetActive(true);
        }

        _age = 0f;
        Flying = Pieces.Count;
    }

    /// <summary>Takes every piece away at once (the screen is going).</summary>
    public void Clear()
    {
        _age = float.PositiveInfinity;
        Hide();
    }

    // A burst thrown as the screen first shows comes before this element wakes: it must not be hidden.
    protected override void Awake()
    {
        if (Flying == 0)
            Hide();
    }

    protected override void Update()
    {
        if (_age > Lifetime)
            return;
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var fade = Math.Clamp(1f - (_age / Lifetime), 0f, 1f);
        var drag = 1f - Math.Min(1f, 1.2f * dt);
        for (var i = 0; i < Pieces.Count; i++)
        {
            _velocity[i].Y += Gravity * dt;
            _velocity[i] *= drag;
            var piece = Pieces[i];
            _rects[i].AnchoredPosition += _velocity[i] * dt;
            piece.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _turn[i] * dt);
            // Turning over as it falls: the piece narrows to its edge and widens again.
            piece.Transform.LocalScale = new Vector3(0.15f + (0.85f * MathF.Abs(MathF.Cos(_flip[i] * _age))), 1f, 1f);
            piece.Color = piece.Color.WithAlpha(fade);
        }

        if (_age > Lifetime)
            Hide();
    }

    private void Hide()
    {
        foreach (var piece in Pieces)
            piece.GameObject.SetActive(false);
        Flying = 0;
    }
}
