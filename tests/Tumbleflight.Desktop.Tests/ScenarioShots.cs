namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// A window run driven by a script that takes named screenshots. With TUMBLEFLIGHT_SHOTS_DIR
/// set, every screenshot is also copied there under its name, for people to look at. Each run
/// has its own virtual screen, so scenarios of different test classes play side by side.
/// </summary>
public sealed class ScenarioShots
{
    /// <summary>
    /// The scenarios play 5 to 30 s of game time at 60 frames a second; the other windows drawing
    /// side by side under software GL slow the frames, so they get more than the usual limit.
    /// A guard against a hang, not a speed target: speed lives in the benchmarks.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(600);

    private readonly List<string> _script = [];
    private readonly Dictionary<string, string> _shots = [];

    public ScenarioShots() => Folder = DesktopProcess.TempFolder();

    public string Folder { get; }

    public string StorePath => Path.Combine(Folder, "save.db");

    public string DumpPath => Path.Combine(Folder, "store.json");

    public ScenarioShots Step(string line)
    {
        _script.Add(line);
        return this;
    }

    public ScenarioShots Wait(double seconds) => Step(FormattableString.Invariant($"wait-seconds {seconds}"));

    public ScenarioShots Shot(string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        _shots[name] = path;
        return Step($"screenshot {path}");
    }

    public ScenarioShots DumpStore() => Step($"dump-store {DumpPath}");

    /// <summary>Runs the script in a 540x960 window with fixed frame times and a fixed seed, then loads the screenshots.</summary>
    public IReadOnlyDictionary<string, Screenshot> Run(params string[] extraArgs)
    {
        var script = Path.Combine(Folder, "scenario.script");
        File.WriteAllLines(script, [.. _script, "quit"]);
        var run = DesktopProcess.Run(Timeout, true, ["--script", script, "--fixed-dt", "--seed", "7", "--store", StorePath, .. extraArgs]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var copyTo = Environment.GetEnvironmentVariable("TUMBLEFLIGHT_SHOTS_DIR");
        if (!string.IsNullOrEmpty(copyTo))
            Directory.CreateDirectory(copyTo);
        var loaded = new Dictionary<string, Screenshot>();
        foreach (var (name, path) in _shots)
        {
            loaded[name] = Screenshot.Load(path);
            if (!string.IsNullOrEmpty(copyTo))
                File.Copy(path, Path.Combine(copyTo, name + ".png"), overwrite: true);
        }

        return loaded;
    }
}
