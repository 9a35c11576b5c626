using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Content.Screens;

/// <summary>
/// Lives on the end card's video collect and fits the card to it: while the video is offered the
/// card holds the multiplier meter, the video and then the plain collect; when it is not (a run
/// that earned nothing) the meter goes too, the plain collect moves up under the reward lines and
/// the card ends below it, so no empty band is left where they stood.
/// </summary>
public sealed class EndCardFit : Behaviour
{
    public RectTransform Card = null!;
    public RectTransform Shadow = null!;
    public GameObject Meter = null!;
    public RectTransform Collect = null!;

    /// <summary>Card height and the plain collect's distance from the card's top, with the video and without.</summary>
    public (float Card, float Collect) WithVideo;
    public (float Card, float Collect) WithoutVideo;

    protected override void OnEnable() => Fit(offered: true);

    // Hidden with its panel the offer still stands; only hidden on its own is it withdrawn.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveSelf)
            Fit(offered: false);
    }

    private void Fit(bool offered)
    {
        var (card, collect) = offered ? WithVideo : WithoutVideo;
        Meter.SetActive(offered);
        var shadowMargin = Shadow.SizeDelta.Y - Card.SizeDelta.Y;
        Card.SizeDelta = new Vector2(Card.SizeDelta.X, card);
        Shadow.SizeDelta = new Vector2(Shadow.SizeDelta.X, card + shadowMargin);
        Collect.AnchoredPosition = new Vector2(Collect.AnchoredPosition.X, collect);
    }
}
