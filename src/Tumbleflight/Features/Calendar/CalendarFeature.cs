using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Calendar;

/// <summary>The reward calendar: its panel, its round menu button (which the menu draws among its own controls) and the claim-now video.</summary>
public static class CalendarFeature
{
    public static readonly MenuSlot Slot = MenuSlot.Right(1);

    public static readonly Feature Registration = new("Calendar")
    {
        Place = s => DailyScreen.Create(s.Runtime, s.Canvas, s.Ui),
        // The top bar, which draws over the calendar, is made after it: hand over its coin counter now.
        Build = s => s.Ui.DailyPanel!.GetComponent<DailyRewardUI>()!.coinAnimManager = s.Ui.coinAnimManager,
        Slot = Slot,
        Videos = [VideoRow.To(TYPEREWARDVIDEO.PASS_REWARD, () => DailyRewardUI.instance, o => o.RewardPassDay_VideoAds())],
        StoreKeys = [SaveKeys.DailyDay, SaveKeys.NEXT_DAILY_REWARD_TIME],
        Fills = [nameof(UIController.DailyPanel)],
    };
}
