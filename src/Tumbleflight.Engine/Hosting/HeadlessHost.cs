using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Hosting;

/// <summary>
/// Runs a runtime with no window, GPU or audio: each frame advances a fixed frame time, as fast
/// as the CPU allows. Tests, benchmarks and the executable's headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions options, float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(options);
        FrameTime = frameTime;
    }

    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each frame advances.</summary>
    public float FrameTime { get; set; }

    /// <summary>Configures <paramref name="game"/> and loads its first scene.</summary>
    public HeadlessHost Start(IGame game)
    {
        Runtime.MakeCurrent();
        game.Configure(Runtime);
        Runtime.Scenes.Load(game.FirstScene);
        return this;
    }

    /// <summary>An input script played one step before each frame; null when none.</summary>
    public ScriptRunner? Script { get; set; }

    /// <summary>Plays the script's next step, if any, then one frame (none once the script has quit).</summary>
    public void RunFrame()
    {
        if (Script is not null)
        {
            Script.Tick();
            if (Runtime.QuitRequested)
                return;
        }

        Runtime.Frame(FrameTime);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++)
            RunFrame();
    }

    /// <summary>
    /// Plays an input script (its text, not a path) to its end, then returns whether it finished
    /// within <paramref name="maxFrames"/>. Screenshots are skipped with a log line unless a hook is given.
    /// Throws <see cref="ScriptException"/> for a bad line (before any frame) or a step that failed.
    /// </summary>
    public bool RunScript(string scriptText, ScriptHooks? hooks = null, int maxFrames = 60 * 60 * 10) =>
        RunScript(ScriptParser.Parse(scriptText), hooks, maxFrames);

    public bool RunScriptFile(string path, ScriptHooks? hooks = null, int maxFrames = 60 * 60 * 10) =>
        RunScript(ScriptParser.ParseFile(path), hooks, maxFrames);

    private bool RunScript(IReadOnlyList<ScriptCommand> commands, ScriptHooks? hooks, int maxFrames)
    {
        Runtime.MakeCurrent();
        var script = new ScriptRunner(Runtime, commands, hooks);
        Script = script;
        try
        {
            for (var i = 0; i < maxFrames && !script.IsFinished && !Runtime.QuitRequested; i++)
                RunFrame();
        }
        finally
        {
            Script = null;
        }

        if (script.Failure is { } failure)
            throw new ScriptException(failure);
        return script.IsFinished || Runtime.QuitRequested;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling((seconds / FrameTime) - 1e-4));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (Runtime.QuitRequested)
                return false;
            RunFrame();
        }

        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
