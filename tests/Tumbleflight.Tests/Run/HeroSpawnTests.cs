/*
 * Checks which skin the hero spawns with, given the stored CurSkin, isTrySkin and numTrySkin. A
 * flag of 1 selects the trial skin and is reset to 0 by that spawn, while 0 and 2 leave the worn
 * skin in use.
 */
namespace Tumbleflight.Tests.Run;

public sealed class HeroSpawnTests
{
    [Fact]
    public void An_accepted_trial_skin_is_worn_for_one_spawn_only()
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("CurSkin", 2);
            s.SetInt("isTrySkin", 1);
            s.SetInt("numTrySkin", 4);
        });
        Assert.Equal(4, f.Levels.SpawnedSkin);
        Assert.Equal(0, f.Store.GetInt("isTrySkin"));
        Assert.Single(f.Levels.PosSpawn.Children);

        // With the flag used up, this spawn falls back to skin 2 and must replace the first hero,
        // not stand beside it.
        f.Levels.ShowPlayer();
        f.Host.RunFrames(2);
        Assert.Equal(2, f.Levels.SpawnedSkin);
        Assert.Single(f.Levels.PosSpawn.Children);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_an_accepted_trial_the_worn_skin_spawns_and_the_flag_stays(int flag)
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("CurSkin", 6);
            s.SetInt("isTrySkin", flag);
            s.SetInt("numTrySkin", 4);
        });
        Assert.Equal(6, f.Levels.SpawnedSkin);
        Assert.Equal(flag, f.Store.GetInt("isTrySkin"));
    }
}
