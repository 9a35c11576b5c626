/*
 * Declares the missions feature as data: Place puts a hidden panel under the canvas and stores it
 * on the same Ui that Build passes to MissionScreen.Create, while the other entries name the video
 * reward, the save keys and the field Place fills.
 */
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;
using Tumbleflight.UiKit;

namespace Tumbleflight.Features.Missions;

/// <summary>The daily missions: their panel (shown on start-up and after a run), the new-missions video and their counters.</summary>
public static class MissionsFeature
{
    public static readonly Feature Registration = new("Missions")
    {
        Place = s =>
        {
            s.Ui.MissionPanel = Ui.Fill(s.Runtime, "MissionPanel", s.Canvas);
            // Starts hidden; nothing in this registration shows it again.
            s.Ui.MissionPanel.SetActive(false);
        },
        Build = s => MissionScreen.Create(s.Runtime, s.Ui),
        Videos = [VideoRow.To(TYPEREWARDVIDEO.MISSION, () => MissionUI.instance, o => o.RewardPassDay_VideoAds())],
        StoreKeys =
        [
            SaveKeys.Mission1, SaveKeys.Mission2, SaveKeys.Mission3, SaveKeys.NEXT_DAILY_MISSION_TIME,
            .. MissionKinds.LevelKeys, .. MissionKinds.ProgressKeys, .. MissionKinds.ClaimedKeys,
        ],
        Fills = [nameof(UIController.MissionPanel)],
    };
}
