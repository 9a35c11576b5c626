using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.TrialOffer;

/// <summary>The trial offer: its panel at the end of the post-run chain and the menu's TRY button (which the menu draws among its own controls), both lending a hero after a video.</summary>
public static class TrialOfferFeature
{
    public static readonly MenuSlot Slot = MenuSlot.Left(0);

    public static readonly Feature Registration = new("TrialOffer")
    {
        Place = s => TrySkinScreen.Create(s.Runtime, s.Canvas, s.Ui),
        Slot = Slot,
        Videos = [VideoRow.To(TYPEREWARDVIDEO.TRY_SKIN, () => UIController.Instance, o => o.RewardTrySkin_VideoAds())],
        StoreKeys = [SaveKeys.IsTrySkin, SaveKeys.NumTrySkin],
        Fills =
        [
            nameof(UIController.TryNewSkinPanel), nameof(UIController.ImgHeroTrySkin),
            nameof(UIController.TryNewBtn), nameof(UIController.ImgHeroTrySkinBtn),
        ],
    };
}
