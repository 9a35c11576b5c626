/*
 * Checks the three comfort options, for slow motion, camera zoom and zone colours, from the stored
 * flag through to what the player sees. WithOption seeds a run with at most one option on, and the
 * tests then fly the hero, open the end panel or tap the settings switches. Each option has to
 * work alone, so the tests also assert that the effects of the others stay at their normal values.
 * Zone looks can change in mid-scene, which is why those tests run frames after a switch before
 * reading colours.
 */
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Tests.Run;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Presentation;

public sealed class ComfortOptionsTests
{
    private static readonly Color Red = Color.Hex("#E63946");

    /// <summary>
    /// The option is written while the store is being seeded, before the run is used. A null option
    /// writes no comfort key at all, which lets other tests tell "never set" from "set to off".
    /// </summary>
    private static RunFixture WithOption(string? option, int level = 0) => new(s =>
    {
        s.SetInt(SaveKeys.GameLevel, level);
        if (option is not null)
            ComfortOptions.Set(s, option, true);
    });

    // What a flight through level 1's focus volume shows: its slowest time scale, the narrowest
    // field of view of the flight camera, and whether the power zones wear their safe look.
    [Theory]
    [InlineData(null, FocusObj.SlowTimeScale, false, false)]
    [InlineData(SaveKeys.ComfortSlowMotion, FocusObj.ReducedSlowTimeScale, false, false)]
    [InlineData(SaveKeys.ComfortCamera, FocusObj.SlowTimeScale, true, false)]
    [InlineData(SaveKeys.ComfortZones, FocusObj.SlowTimeScale, false, true)]
    public void Each_option_changes_only_what_it_says(string? option, float slowest, bool softZoom, bool safeZones)
    {
        using var f = WithOption(option);
        var camera = f.Runtime.FindFirst<CameraController>()!.PlayCamera.GetComponent<VirtualCamera>()!;
        // Read before take-off, while the camera still has its resting field of view; the expected
        // zoom is computed from this value.
        var wide = camera.FieldOfView;
        var zone = f.Host.FindObject("PowerZone3")!.GetComponent<Image>()!;
        // PowerZone3 is the middle of the seven zones and the strongest, so its safe colour is
        // rank 3 of 4, counted from zero.
        Assert.Equal(safeZones, zone.Color == ComfortZone.SafeColor(3, 4));
        Assert.Equal(safeZones, f.Host.FindObject("ZonePattern") is not null);

        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        var minScale = 1f;
        var minFov = wide;
        // Stops when the hero can no longer be requested, or after 480 frames, so a flight that
        // never ends cannot hang the test.
        for (var i = 0; i < 60 * 8 && hero.CanRequest; i++)
        {
            f.Host.RunFrame();
            // Time scale is sampled only while the hero is a ragdoll, which keeps any slowdown
            // before the flight out of the minimum.
            if (hero.IsRagdolled)
                minScale = Math.Min(minScale, f.Runtime.Time.TimeScale);
            minFov = Math.Min(minFov, camera.FieldOfView);
        }

        Assert.Equal(slowest, minScale);
        // With the full share of 1 the sum is wide + (32 - wide) = 32, whatever the resting view
        // was. Soft zoom covers only ZoomShare of that distance, so the narrowest view stays
        // between wide and 32 if the share lies between 0 and 1.
        var close = wide + ((32f - wide) * (softZoom ? ComfortOptions.ZoomShare : 1f));
        Assert.Equal(close, minFov, 0.01f);
    }

    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(SaveKeys.ComfortSlowMotion, 0.9f)]
    [InlineData(SaveKeys.ComfortCamera, 0.75f)]
    public void The_timed_start_slows_less_with_reduced_slow_motion(string? option, float scale)
    {
        using var f = WithOption(option, level: 1);
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        // The scale is read on the first frame that finds the hero ragdolled, so it is the value
        // at the start of the flight and not a later one from a focus volume.
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 120));
        Assert.Equal(scale, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Safe_zones_rank_by_lightness_with_a_dot_per_rank_keep_their_numbers_and_follow_the_switch_at_once()
    {
        using var f = WithOption(null);
        var zones = Enumerable.Range(0, 7).Select(i => f.Host.FindObject($"PowerZone{i}")!).ToList();
        // Kept so that switching the option off can be checked against the exact colours from
        // before, not merely for the absence of the safe ones.
        var normal = zones.Select(z => z.GetComponent<Image>()!.Color).ToList();

        ComfortOptions.Set(f.Store, SaveKeys.ComfortZones, true);
        f.Host.RunFrame();
        var powers = new[] { 25, 50, 75, 100, 75, 50, 25 };
        var lightness = new Dictionary<int, float>();
        for (var i = 0; i < zones.Count; i++)
        {
            var c = zones[i].GetComponent<Image>()!.Color;
            Assert.NotEqual(Red, c);
            // Weighted sum of the channels, with green counting most and blue least; the weights
            // add up to 1. Zones of equal power share a key, so for 25, 50 and 75 the right-hand
            // zone overwrites the left-hand one.
            lightness[powers[i]] = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
            var dots = zones[i].Transform.Children.Single(t => t.GameObject.Name == "ZonePattern").Children;
            // Dots equal the rank counted from one: power 75 is at index 2 of the list, so it
            // needs 3 dots, and 100 needs 4.
            Assert.Equal(Array.IndexOf([25, 50, 75, 100], powers[i]) + 1, dots.Count);
            Assert.True(zones[i].Transform.Children.Single(t => t.GameObject.Name == "ZonePattern").GameObject.ActiveSelf);
            Assert.Equal($"{powers[i]}%", zones[i].GetComponentInChildren<Text>()!.Value);
        }

        Assert.True(lightness[25] < lightness[50] && lightness[50] < lightness[75] && lightness[75] < lightness[100], "stronger zones read lighter");

        ComfortOptions.Set(f.Store, SaveKeys.ComfortZones, false);
        f.Host.RunFrame();
        Assert.Equal(normal, zones.Select(z => z.GetComponent<Image>()!.Color));
        Assert.Null(f.Host.FindObject("ZonePattern"));
    }

    [Fact]
    public void The_reward_arrow_zones_take_the_safe_look_when_the_end_panel_opens()
    {
        using var f = WithOption(SaveKeys.ComfortZones);
        f.Ui.ShowMainMenuPanel();
        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => f.Driver.Hero is { IsRagdolled: true }, 240));
        Assert.True(f.Driver.FlyToEnd(60 * 60));
        // The reward zones cannot be found until the end panel opens, so the test waits for one of
        // them, for at most 600 frames.
        Assert.True(f.Host.RunUntil(() => f.Host.FindObject("RewardZone2") is not null, 60 * 10));
        var rewards = new[] { 2, 3, 5, 3, 2 };
        for (var i = 0; i < rewards.Length; i++)
        {
            var zone = f.Host.FindObject($"RewardZone{i}")!;
            // Three distinct rewards give three ranks: x2 is rank 0, x3 rank 1 and x5 rank 2, so
            // the mirrored outer zones share a colour.
            Assert.Equal(ComfortZone.SafeColor(Array.IndexOf([2, 3, 5], rewards[i]), 3), zone.GetComponent<Image>()!.Color);
            Assert.Equal($"x{rewards[i]}", zone.GetComponentInChildren<Text>()!.Value);
        }
    }

    [Theory]
    [InlineData("ComfortSlowMotion", SaveKeys.ComfortSlowMotion)]
    [InlineData("ComfortCamera", SaveKeys.ComfortCamera)]
    [InlineData("ComfortZones", SaveKeys.ComfortZones)]
    public void A_switch_on_the_settings_panel_turns_its_option_alone_on_and_off_and_shows_it_on_the_next_visit(string control, string key)
    {
        using var f = WithOption(null);
        f.Ui.ShowMainMenuPanel();
        f.Host.Tap("SettingsButton");
        var state = f.Host.FindObject(control)!.GetComponent<Slider>()!;
        Assert.Equal(0f, state.Value);

        f.Host.Tap(control);
        Assert.Equal(1, f.Store.GetInt(key));
        Assert.Equal(1f, state.Value);
        foreach (var other in new[] { SaveKeys.ComfortSlowMotion, SaveKeys.ComfortCamera, SaveKeys.ComfortZones }.Where(k => k != key))
            Assert.False(ComfortOptions.IsOn(f.Store, other));

        f.Host.Tap("SettingsClose");
        f.Host.RunFrames(2);
        // Closing the panel and running two frames lets the zones react. Only the zone option may
        // bring up a pattern; the other two must leave the zones plain.
        Assert.Equal(key == SaveKeys.ComfortZones, f.Host.FindObject("ZonePattern") is not null);
        f.Host.Tap("SettingsButton");
        Assert.Equal(1f, state.Value);
        f.Host.Tap(control);
        // The default of -1 tells a stored 0 from a missing key, so this proves that switching off
        // writes the flag instead of deleting it.
        Assert.Equal(0, f.Store.GetInt(key, -1));
        Assert.Equal(0f, state.Value);
    }

    [Theory]
    [InlineData(SaveKeys.ComfortSlowMotion)]
    [InlineData(SaveKeys.ComfortCamera)]
    [InlineData(SaveKeys.ComfortZones)]
    public void Options_start_off_and_are_kept_as_int_flags(string key)
    {
        using var f = WithOption(null);
        Assert.False(ComfortOptions.IsOn(f.Store, key));
        // Reading an option must not create its key, so a fresh store still has none after the
        // IsOn call above.
        Assert.False(f.Store.HasKey(key));
        ComfortOptions.Set(f.Store, key, true);
        Assert.Equal(1, f.Store.GetInt(key));
        Assert.True(ComfortOptions.IsOn(f.Store, key));
        ComfortOptions.Set(f.Store, key, false);
        Assert.Equal(0, f.Store.GetInt(key, -1));
        Assert.False(ComfortOptions.IsOn(f.Store, key));
    }
}
