namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>A script plays the same in the window as headless: the real devices leave what it holds alone.</summary>
public class ScriptWindowTests
{
    private const string Steering = """
        key-down Up
        wait-seconds 1
        key-up Up
        joystick -0.7 0.7
        wait-seconds 1
        joystick 0 0
        """;

    [WindowFact]
    public void A_steered_flight_lands_in_the_window_where_it_lands_headless()
    {
        var headless = Fly(window: false, Steering);
        var unsteered = Fly(window: false, "# no steering");
        var window = Fly(window: true, Steering);

        // Steering must move the landing, or this test could not tell a window that ignores it.
        Assert.NotEqual(Distance(unsteered), Distance(headless));
        Assert.Equal(Distance(headless), Distance(window));
        Assert.Equal(headless, window);
    }

    // The whole store after one run from the menu; the same seed and frame times make it repeatable.
    private static string Fly(bool window, string steering)
    {
        var folder = DesktopProcess.TempFolder();
        var (script, dump) = (Path.Combine(folder, "flight.script"), Path.Combine(folder, "store.json"));
        File.WriteAllText(script, $"""
            wait-seconds 2.6
            tap TaptoPlay
            wait-seconds 1.2
            {steering}
            wait-seconds 10
            dump-store {dump}
            quit
            """);
        var store = DesktopProcess.TutorialDoneStore(Path.Combine(folder, "save.db"));
        string[] args = window ? ["--script", script, "--fixed-dt", "--seed", "7", "--store", store] : ["--headless", "--script", script, "--seed", "7", "--store", store];
        var run = DesktopProcess.Run(ScenarioShots.Timeout, window, args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return File.ReadAllText(dump);
    }

    private static int Distance(string store) =>
        StoreDump.Int(store, "progressMissionDistance") ?? throw new InvalidOperationException($"No distance in the store:\n{store}");
}
