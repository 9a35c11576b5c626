using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Hosting;

/// <summary>
/// Plays an input script into a runtime. The host calls <see cref="Tick"/> once per frame,
/// before <see cref="Runtime.Frame"/>: it writes the input state the coming frame will read.
/// Waits count real (unscaled) time, so a script keeps going while the game's time scale is 0.
/// A <c>tap</c> holds the pointer down for one frame and releases it on the next.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Runtime _runtime;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly ScriptHooks _hooks;
    private readonly List<Key> _keysToRelease = [];
    private int _index;
    private double? _waitUntil;
    private int _framesLeft = -1;
    private Vector2? _tapRelease;

    public ScriptRunner(Runtime runtime, IReadOnlyList<ScriptCommand> commands, ScriptHooks? hooks = null)
    {
        _runtime = runtime;
        _commands = commands;
        _hooks = hooks ?? new ScriptHooks();
    }

    /// <summary>Every command has run (or the script quit).</summary>
    public bool IsFinished => _index >= _commands.Count && _tapRelease is null && _keysToRelease.Count == 0;

    public static ScriptRunner FromText(Runtime runtime, string text, ScriptHooks? hooks = null) =>
        new(runtime, ScriptParser.Parse(text, runtime.Log), hooks);

    public static ScriptRunner FromFile(Runtime runtime, string path, ScriptHooks? hooks = null) =>
        FromText(runtime, File.ReadAllText(path), hooks);

    /// <summary>Runs commands up to the next one that waits for a later frame.</summary>
    public void Tick()
    {
        var input = _runtime.Input;
        foreach (var key in _keysToRelease)
            input.SetKey(key, false);
        _keysToRelease.Clear();

        if (_tapRelease is { } release)
        {
            _tapRelease = null;
            input.SetPointer(release, false);
            return;
        }

        while (_index < _commands.Count)
        {
            if (!Run(_commands[_index]))
                return;
            _index++;
        }
    }

    /// <summary>True when the command is done and the next may run in the same frame.</summary>
    private bool Run(ScriptCommand c)
    {
        var input = _runtime.Input;
        switch (c.Kind)
        {
            case ScriptCommandKind.WaitSeconds:
                _waitUntil ??= _runtime.Time.UnscaledTime + c.X;
                if (_runtime.Time.UnscaledTime < _waitUntil.Value - 1e-4)
                    return false;
                _waitUntil = null;
                return true;
            case ScriptCommandKind.WaitFrames:
                if (_framesLeft < 0)
                    _framesLeft = (int)c.X;
                if (_framesLeft > 0)
                {
                    _framesLeft--;
                    return false;
                }

                _framesLeft = -1;
                return true;
            case ScriptCommandKind.Tap:
                var element = _runtime.Ui.FindElement(c.Text);
                if (element is null)
                {
                    _runtime.Log.Error($"Script line {c.Line}: tap: no active UI element named '{c.Text}'");
                    return true;
                }

                var centre = _runtime.Ui.ScreenCentreOf(element);
                input.SetPointer(centre, true);
                _tapRelease = centre;
                _index++;
                return false;
            case ScriptCommandKind.PointerDown:
                input.SetPointer(new Vector2(c.X, c.Y), true);
                return true;
            case ScriptCommandKind.PointerUp:
                input.SetPointer(new Vector2(c.X, c.Y), false);
                return true;
            case ScriptCommandKind.PointerMove:
                input.MovePointer(new Vector2(c.X, c.Y));
                return true;
            case ScriptCommandKind.Key:
                input.SetKey(c.Key, true);
                _keysToRelease.Add(c.Key);
                return true;
            case ScriptCommandKind.KeyDown:
                input.SetKey(c.Key, true);
                return true;
            case ScriptCommandKind.KeyUp:
                input.SetKey(c.Key, false);
                return true;
            case ScriptCommandKind.Joystick:
                input.SetGamepadStick(new Vector2(c.X, c.Y));
                return true;
            case ScriptCommandKind.Screenshot:
                CallHook(_hooks.Screenshot, c, "screenshot");
                return true;
            case ScriptCommandKind.DumpStore:
                CallHook(_hooks.DumpStore, c, "dump-store");
                return true;
            case ScriptCommandKind.TimeScale:
                _runtime.Time.TimeScale = c.X;
                return true;
            case ScriptCommandKind.Quit:
                _runtime.Quit();
                _index = _commands.Count;
                return false;
            default:
                return true;
        }
    }

    private void CallHook(Action<string>? hook, ScriptCommand c, string verb)
    {
        if (hook is null)
        {
            _runtime.Log.Info($"Script line {c.Line}: {verb} skipped, this host cannot do it: {c.Text}");
            return;
        }

        try
        {
            hook(c.Text);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Script line {c.Line}: {verb} failed: {e.Message}");
        }
    }
}
