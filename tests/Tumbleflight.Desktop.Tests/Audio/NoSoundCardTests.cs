using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Tests.Audio;

public class NoSoundCardTests
{
    [WindowFact]
    public void Without_a_sound_card_the_console_holds_only_the_games_own_lines()
    {
        var folder = DesktopProcess.TempFolder();
        // An ALSA setup that names no device at all: the machine has no sound card, whatever it really has.
        var alsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type hw card 57 }\nctl.!default { type hw card 57 }\n");
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = alsa,
            [LogPaths.EnvironmentVariable] = folder,
        };

        // Fixed frame times keep these 20 frames on the splash however slowly a busy machine draws
        // them: the game scene's own service lines are not what this looks for.
        var run = DesktopProcess.Run(DesktopProcess.Timeout, window: true, environment, "--frames", "20", "--fixed-dt", "--width", "270", "--height", "480");

        Assert.Equal(0, run.ExitCode);
        var console = (run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string[] ours = ["Saved progress: ", "No audio device found", "First frame shown ", "Fonts, sprites and sounds loaded ", "Window closed after "];
        var stray = console.Where(l => !ours.Any(l.StartsWith)).ToList();
        Assert.True(stray.Count == 0, "not the game's own lines:\n" + string.Join('\n', stray));
        Assert.Single(console, l => l.StartsWith("No audio device found", StringComparison.Ordinal));

        // What the libraries said is kept, out of the way.
        var log = File.ReadAllLines(Path.Combine(folder, LogPaths.FileName));
        Assert.Contains(log, l => l.Contains(" DEBUG ALSA ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" DEBUG raylib ", StringComparison.Ordinal) && l.Contains("AUDIO", StringComparison.Ordinal));
    }
}
