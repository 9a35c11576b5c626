/*
 * Checks how the vibration switch is read from the store, applied to the haptics and kept across
 * scene loads. The fixture fills the store before the scene loads, because the manager takes its
 * starting state from there. Later changes need two steps: set isVibrationOff, then call
 * CheckVibration.
 */
using Tumbleflight.Engine.Haptics;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Presentation;

public class VibrationManagerTests
{
    /// <summary>
    /// Only exactly 1 means off. A missing key, a near value such as 0.999 or a larger one such as
    /// 2 leaves haptics on.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(0.999f, false)]
    [InlineData(2f, false)]
    [InlineData(-1f, false)]
    public void Only_an_exact_stored_one_starts_haptics_off(float? stored, bool off)
    {
        using var game = new FeedbackFixture(store =>
        {
            // A null case writes nothing, which tests a missing key and not a stored zero.
            if (stored is { } v)
                store.SetFloat("vibration", v);
        }).LoadGameScene();
        var vibration = VibrationManager.Instance!;

        Assert.Equal(off, vibration.isVibrationOff);
        Assert.Equal(!off, game.Runtime.Haptics.Active);
    }

    [Fact]
    public void Pulses_follow_the_switch()
    {
        using var game = new FeedbackFixture(store => store.SetFloat("vibration", 1f)).LoadGameScene();
        var vibration = VibrationManager.Instance!;
        var haptics = game.Runtime.Haptics;

        vibration.HapticHeavy();
        vibration.HapticMedium();
        vibration.HapticLight();
        Assert.Equal(0, haptics.TotalPulses);

        vibration.isVibrationOff = false;
        Assert.Equal(0, haptics.TotalPulses); // the switch only acts once applied
        vibration.CheckVibration();
        vibration.HapticHeavy();
        vibration.HapticHeavy();
        vibration.HapticMedium();
        vibration.HapticLight();
        Assert.Equal(2, haptics.CountOf(HapticStrength.Heavy));
        Assert.Equal(1, haptics.CountOf(HapticStrength.Medium));
        Assert.Equal(1, haptics.CountOf(HapticStrength.Light));

        vibration.isVibrationOff = true;
        vibration.CheckVibration();
        vibration.HapticHeavy();
        // The total is still the 2 + 1 + 1 pulses from before the switch went off.
        Assert.Equal(4, haptics.TotalPulses);
    }

    [Fact]
    public void The_switch_survives_scene_loads_on_the_one_instance()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        var first = VibrationManager.Instance!;
        first.isVibrationOff = true;
        first.CheckVibration();

        // Loading twice more would expose a second manager, or one that falls back to the stored
        // state.
        game.LoadGameScene();
        game.LoadGameScene();

        Assert.Same(first, VibrationManager.Instance);
        Assert.Single(game.Runtime.FindAll<VibrationManager>());
        Assert.True(first.isVibrationOff);
        Assert.False(game.Runtime.Haptics.Active); // the copies never re-read the store
    }
}
