using Tumbleflight.Engine.Hosting;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class DistanceCounterTests
{
    // Level 6 is a drop measured down its height: the launch first throws the hero up, and a rise
    // used to count as distance, so the counter ran up and back down before the drop began.
    [Theory]
    [InlineData(0, 100)]
    [InlineData(5, 100)]
    [InlineData(5, 50)]
    [InlineData(5, 25)]
    [InlineData(3, 100)]
    public void The_distance_counter_starts_at_nothing_and_only_counts_on_through_a_flight(int level, int power)
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", level));
        f.AimPower(power);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        var furthest = 0f;
        var first = float.NaN;
        Assert.True(
            f.Host.RunUntil(
                () =>
                {
                    if (!hero.IsRagdolled || !hero.CanRequest)
                        return !hero.CanRequest;
                    var d = f.Ui.playerDistance;
                    if (float.IsNaN(first))
                        first = d;
                    Assert.True(d >= furthest - 0.5f, $"the counter fell from {furthest:0.0} m to {d:0.0} m");
                    furthest = MathF.Max(furthest, d);
                    return false;
                },
                3600),
            "the flight did not end");

        Assert.InRange(first, 0f, 1f);
        Assert.InRange(f.Ui.playerDistance, furthest - 0.5f, furthest);
    }
}
