using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Spin;

/// <summary>The lucky spin: its panel, its round menu button and the spin by video.</summary>
public static class SpinFeature
{
    public static readonly MenuSlot Slot = MenuSlot.Right(2);

    public static readonly Feature Registration = new("Spin")
    {
        Place = s => SpinScreen.Create(s.Runtime, s.Canvas, s.Ui, Slot),
        Slot = Slot,
        Videos = [VideoRow.To(TYPEREWARDVIDEO.SPIN, () => SpinWheel.instance, o => o.RewardSpinLucky_VideoAds())],
        StoreKeys = [SaveKeys.NEXT_SPIN_TIME],
        Fills = [nameof(UIController.SpinPanel)],
    };
}
