using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>The trial offer in the window: a run, its collect, the offer, the video, and the next run in the lent hero.</summary>
[StartsEarly]
public class TrySkinWindowTests
{
    [WindowFact]
    public void A_watched_trial_video_starts_the_next_run_in_the_offered_hero()
    {
        var shots = new ScenarioShots();
        new ReturningPlayer { TutorialDone = true }.WriteTo(shots.StorePath);
        shots.Wait(2.6).Step("tap MissionClose")
            .Wait(0.6).Step("tap TaptoPlay")
            .Wait(14).Step("tap CollectPlain")
            .Wait(2.5).Shot("offer")
            .Step("tap TrySkinWatch")
            .Wait(6).Step("tap AdClose")
            .Wait(2.6).Step("tap MissionClose")
            .Wait(0.6).Shot("next-run")
            .DumpStore();
        var taken = shots.Run("--ads", "fill");

        // Paid once, and the next run's spawn has used the lent hero up.
        var dump = File.ReadAllText(shots.DumpPath);
        Assert.Equal(1, StoreDump.Int(dump, "progressMissionTrySkin"));
        Assert.Equal(0, StoreDump.Int(dump, "isTrySkin"));
        Assert.NotEqual(0, StoreDump.Int(dump, "numTrySkin"));
        Assert.NotNull(taken["offer"]);
        Assert.NotNull(taken["next-run"]);
    }
}
