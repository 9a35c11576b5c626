using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Services;

/// <summary>
/// A local ad on screen: counts down in unscaled game time (a paused game still plays the ad),
/// earns once at zero, and closes on the close control, earned or not.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public Text CountdownText = null!;
    public Image Portrait = null!;

    /// <summary>The heroes the promotion shows, one per turn of the card.</summary>
    public IReadOnlyList<Sprite> Heroes = [];
    public RectTransform Coin = null!;
    public float remaining;

    private float _age;
    private Vector2 _coinRest;
    private int _shownSecond = -1;

    public Action? Earned { get; set; }

    public Action? Closed { get; set; }

    public Action? Clicked { get; set; }

    public bool HasEarned { get; private set; }

    public void Close()
    {
        if (IsDestroyed)
            return;
        var closed = Closed;
        Closed = null;
        Earned = null;
        Destroy(GameObject);
        closed?.Invoke();
    }

    public void Click() => Clicked?.Invoke();

    protected override void Start()
    {
        _coinRest = Coin.AnchoredPosition;
        ShowCountdown();
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        // The hero card turns like a coin on a table, showing the next hero each time it is edge on; the coin hops beside it.
        var turn = MathF.Cos(_age * MathF.PI * 0.8f);
        Portrait.Transform.LocalScale = new Vector3(MathF.Max(0.04f, MathF.Abs(turn)), 1, 1);
        if (Heroes.Count > 0)
            Portrait.Shape = Heroes[(int)((_age * 0.8f) + 0.5f) % Heroes.Count];
        Coin.AnchoredPosition = _coinRest - new Vector2(0, MathF.Abs(MathF.Sin(_age * MathF.PI * 1.6f)) * 70f);

        if (HasEarned)
            return;
        remaining -= dt;
        if (remaining <= 0)
        {
            remaining = 0;
            HasEarned = true;
            CountdownText.Value = "REWARD EARNED!";
            Earned?.Invoke();
            Earned = null;
            return;
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (HasEarned)
            return;
        var second = (int)MathF.Ceiling(remaining);
        if (second == _shownSecond)
            return;
        _shownSecond = second;
        CountdownText.Value = CountdownCaption(remaining);
    }

    public static string CountdownCaption(float seconds) =>
        "REWARD IN " + ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
}
