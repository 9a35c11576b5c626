/*
 * Checks what a start with no seeded save leaves behind: the menu instead of the missions, and the
 * upgrade levels and IsFirst stored as 1.
 */
namespace Tumbleflight.Tests.Run;

public sealed class StartUpTests
{
    [Fact]
    public void First_start_up_shows_the_menu_and_sets_the_upgrades_to_one()
    {
        using var f = new RunFixture();
        Assert.True(f.Ui.MenuPanel.ActiveSelf);
        Assert.False(f.Ui.MissionPanel.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt("LevelImpact"));
        Assert.Equal(1, f.Store.GetInt("LevelBonus"));
        Assert.Equal(1, f.Store.GetInt("IsFirst"));
        Assert.Equal("LEVEL 1", f.Ui.LevelText.Value);
    }
}
