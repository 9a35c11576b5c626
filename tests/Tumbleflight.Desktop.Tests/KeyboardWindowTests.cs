using System.Globalization;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// The game in the window played with keys alone: no pointer step anywhere in the script. One
/// class per window size, so the two long scenarios play side by side.
/// </summary>
[StartsEarly]
public abstract class KeyboardWindowTests(int width, int height)
{
    private const int Coins = 500;

    public sealed class Portrait() : KeyboardWindowTests(540, 960);

    public sealed class Landscape() : KeyboardWindowTests(1920, 1080);

    [WindowFact]
    public void A_run_is_played_and_collected_the_shop_and_settings_opened_and_closed_and_a_comfort_option_turned_on_from_the_keyboard()
    {
        var size = FormattableString.Invariant($"{width}x{height}");
        var shots = new ScenarioShots();

        new ReturningPlayer { TutorialDone = true, Coins = Coins }.WriteTo(shots.StorePath);

        // A shot is taken when its frame is drawn, after the steps of that frame: each one waits
        // a frame before the next key.
        shots.Wait(2.6).Step("key Backspace")
            .Wait(0.6).Shot($"{size}-menu").Wait(0.1)
            .Step("key Up").Wait(0.2).Step("key Up").Wait(0.2).Step("key Up")
            .Wait(0.3).Shot($"{size}-menu-shop").Wait(0.1)
            .Step("key Enter")
            .Wait(1.5).Shot($"{size}-shop").Wait(0.1)
            .Step("key Tab").Wait(0.2).Step("key Tab").Wait(0.2).Step("key Down")
            .Wait(0.3).Shot($"{size}-shop-moved").Wait(0.1)
            .Step("key Backspace")
            .Wait(1.5).Shot($"{size}-shop-closed").Wait(0.1)
            .Step("key Tab").Wait(0.2).Step("key Enter")
            .Wait(0.8).Shot($"{size}-settings").Wait(0.1)
            // Back past the ghost switch, the panel's last control, to the last comfort switch.
            .Step("key-down Shift").Step("key Tab").Wait(0.1).Step("key Tab").Wait(0.1).Step("key-up Shift")
            .Wait(0.2).Step("key Space")
            .Wait(0.5).Shot($"{size}-settings-comfort").Wait(0.1)
            .Step("key GamepadB")
            .Wait(1).Shot($"{size}-settings-closed").Wait(0.1)
            .Step("key Down").Wait(0.2).Step("key Up")
            .Wait(0.3).Shot($"{size}-menu-play").Wait(0.1)
            .Step("key Space")
            .Wait(2.5).Step("key-down Left").Wait(0.6).Step("key-up Left")
            .Wait(0.2).Shot($"{size}-flight").Wait(0.1)
            .Wait(14).Shot($"{size}-end").Wait(0.1)
            .Step("key Down")
            .Wait(0.3).Shot($"{size}-end-plain").Wait(0.1)
            .Step("key Enter")
            .Wait(3).Shot($"{size}-after").Wait(0.1)
            .DumpStore();
        var taken = shots.Run("--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture));

        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(shots.Folder, "scenario.script")), l => l.StartsWith("tap", StringComparison.Ordinal) || l.StartsWith("pointer", StringComparison.Ordinal));
        var dump = File.ReadAllText(shots.DumpPath);
        Assert.Equal(1, StoreDump.Int(dump, "numPlayingGame"));
        Assert.Equal(1, StoreDump.Int(dump, "LevelImpact"));
        Assert.True(StoreDump.Int(dump, "MAIN_COINS") > Coins, "the run's reward was collected");
        Assert.Equal(1, StoreDump.Int(dump, "ComfortZones"));
        Assert.Null(StoreDump.Int(dump, "GhostOfMyBest"));
        Assert.NotNull(taken[$"{size}-after"]);
    }
}
