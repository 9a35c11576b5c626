using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Chest;

/// <summary>The key chest after a run with three keys held, and its three more picks by video.</summary>
public static class ChestFeature
{
    public static readonly Feature Registration = new("Chest")
    {
        Place = s => ChestScreen.Create(s.Runtime, s.Canvas, s.Ui),
        Videos = [VideoRow.To(TYPEREWARDVIDEO.KEY, () => ChestControl.instance, o => o.RewardKey_VideoAds())],
        StoreKeys = [SaveKeys.NumKey],
        Fills = [nameof(UIController.ChestPanel)],
    };
}
