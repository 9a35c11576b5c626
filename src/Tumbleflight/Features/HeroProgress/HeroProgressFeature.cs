/*
 * Ties the progress panel to the game scene and to its two videos. The video rows take lambdas
 * because CharacterProgress.instance is null until the panel's first OnEnable claims it, long
 * after this static record is built. StoreKeys adds one progress key per skin index.
 */
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.HeroProgress;

/// <summary>Hero progress after a completed run: its panel, the step-by-video and the new-hero offer.</summary>
public static class HeroProgressFeature
{
    public static readonly Feature Registration = new("HeroProgress")
    {
        Place = s => ProgressScreen.Create(s.Runtime, s.Canvas, s.Ui),
        Videos =
        [
            VideoRow.To(TYPEREWARDVIDEO.X2_PROCCESS, () => CharacterProgress.instance, o => o.RewardX2Progress_VideoAds()),
            VideoRow.To(TYPEREWARDVIDEO.UNLOCK_HERO, () => CharacterProgress.instance, o => o.RewardUnlockCharacter_VideoAds()),
        ],
        StoreKeys = [SaveKeys.UnlockAll, .. Enumerable.Range(0, SaveKeys.SkinCount).Select(SaveKeys.SkinProgress)],
        Fills = [nameof(UIController.ProgressPanel), nameof(UIController._characterProgress)],
    };
}
