using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Hosting;

/// <summary>
/// Plays an input script into a runtime. The host calls <see cref="Tick"/> once per frame,
/// before <see cref="Runtime.Frame"/>: it writes the input state the coming frame will read.
/// Waits count real (unscaled) time, so a script keeps going while the game's time scale is 0.
/// A <c>tap</c> holds the pointer down for one frame and releases it on the next; the steps after a
/// <c>screenshot</c> act from the next frame on, so the picture shows none of them.
/// A step that fails (a tap on a name that is not on screen, a hook that throws) writes one error
/// line, sets <see cref="Failure"/> and quits the game: a script is a test, and a broken step
/// must not let it pass.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Runtime _runtime;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly ScriptHooks _hooks;
    private readonly List<Key> _keysToRelease = [];
    private readonly HashSet<Key> _heldKeys = [];
    private int _index;
    private bool _usedPointer;
    private double? _waitUntil;
    private int _framesLeft = -1;
    private Vector2? _tapRelease;

    public ScriptRunner(Runtime runtime, IReadOnlyList<ScriptCommand> commands, ScriptHooks? hooks = null)
    {
        _runtime = runtime;
        _commands = commands;
        _hooks = hooks ?? new ScriptHooks();
    }

    /// <summary>Every command has run (or the script quit or failed).</summary>
    public bool IsFinished => _index >= _commands.Count && _tapRelease is null && _keysToRelease.Count == 0;

    /// <summary>The error line of the step that failed; null while every step has worked.</summary>
    public string? Failure { get; private set; }

    /// <summary>Keys the script has pressed and not yet released; a window leaves these to the script.</summary>
    public IReadOnlySet<Key> HeldKeys => _heldKeys;

    /// <summary>The script has set the stick off centre (until it sets it back to 0 0).</summary>
    public bool HoldsStick { get; private set; }

    /// <summary>
    /// The script owns the pointer: from its first pointer step to its end, and for as long as
    /// it holds the pointer down after that. A real mouse would otherwise move a scripted drag.
    /// </summary>
    public bool HoldsPointer => _usedPointer && (!IsFinished || _runtime.Input.PointerDown);

    /// <summary>Parses <paramref name="text"/> first; throws <see cref="ScriptException"/> on a bad line.</summary>
    public static ScriptRunner FromText(Runtime runtime, string text, ScriptHooks? hooks = null) =>
        new(runtime, ScriptParser.Parse(text), hooks);

    /// <summary>Runs commands up to the next one that waits for a later frame.</summary>
    public void Tick()
    {
        var input = _runtime.Input;
        foreach (var key in _keysToRelease)
        {
            input.SetKey(key, false);
            _heldKeys.Remove(key);
        }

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
                    return Fail(c, $"tap: no active UI element named '{c.Text}'");
                var centre = _runtime.Ui.ScreenCentreOf(element);
                var screen = input.ScreenSize;
                if (!(centre.X >= 0 && centre.Y >= 0 && centre.X < screen.X && centre.Y < screen.Y))
                    return Fail(c, FormattableString.Invariant($"tap: '{c.Text}' is off screen (centre at {centre.X:0}, {centre.Y:0} in a {screen.X:0}x{screen.Y:0} window)"));
                // A real finger there presses whatever is on top: a panel over the control takes the tap.
                if (CoveredBy(element.GameObject, centre) is { } cover)
                    return Fail(c, FormattableString.Invariant($"tap: '{c.Text}' is covered by '{cover.Name}' at {centre.X:0}, {centre.Y:0}"));
                _usedPointer = true;
                input.SetPointer(centre, true);
                _tapRelease = centre;
                _index++;
                return false;
            case ScriptCommandKind.PointerDown:
                _usedPointer = true;
                input.SetPointer(new Vector2(c.X, c.Y), true);
                return true;
            case ScriptCommandKind.PointerUp:
                _usedPointer = true;
                input.SetPointer(new Vector2(c.X, c.Y), false);
                return true;
            case ScriptCommandKind.PointerMove:
                _usedPointer = true;
                input.MovePointer(new Vector2(c.X, c.Y));
                return true;
            case ScriptCommandKind.Key:
                input.SetKey(c.Key, true);
                _heldKeys.Add(c.Key);
                _keysToRelease.Add(c.Key);
                return true;
            case ScriptCommandKind.KeyDown:
                input.SetKey(c.Key, true);
                _heldKeys.Add(c.Key);
                return true;
            case ScriptCommandKind.KeyUp:
                input.SetKey(c.Key, false);
                _heldKeys.Remove(c.Key);
                return true;
            case ScriptCommandKind.Joystick:
                var stick = new Vector2(c.X, c.Y);
                input.SetGamepadStick(stick);
                HoldsStick = stick != Vector2.Zero;
                return true;
            case ScriptCommandKind.Screenshot:
                // The picture is of the frame the steps so far lead to: what follows waits for the
                // next frame, or a key right after it would already show in it. Skipped or not, so
                // a headless run steps the same frames as the window.
                if (!CallHook(_hooks.Screenshot, c, "screenshot"))
                    return false;
                _index++;
                return false;
            case ScriptCommandKind.DumpStore:
                return CallHook(_hooks.DumpStore, c, "dump-store");
            case ScriptCommandKind.TimeScale:
                _runtime.Time.TimeScale = c.X;
                return true;
            case ScriptCommandKind.Stall:
                // Busy, on purpose: the point is a main loop that neither frames nor sees a signal.
                var stalled = System.Diagnostics.Stopwatch.StartNew();
                while (stalled.Elapsed.TotalSeconds < c.X)
                    Thread.SpinWait(1000);
                return true;
            case ScriptCommandKind.Quit:
                _runtime.Quit();
                _index = _commands.Count;
                return false;
            default:
                return true;
        }
    }

    private bool CallHook(Action<string>? hook, ScriptCommand c, string verb)
    {
        if (hook is null)
        {
            _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Script line {c.Line}: {verb} skipped, this host cannot do it: {c.Text}"));
            return true;
        }

        try
        {
            hook(c.Text);
            return true;
        }
        catch (Exception e)
        {
            return Fail(c, $"{verb} failed: {e.Message}");
        }
    }

    // The element that would take a press at the target's centre, when it is neither the target, a
    // part of it (its label) nor what holds it (a card whose button draws nothing of its own).
    private GameObject? CoveredBy(GameObject target, Vector2 centre)
    {
        var hit = _runtime.Ui.Raycast(centre);
        if (hit is null || hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform))
            return null;
        return hit;
    }

    /// <summary>Ends the script and the game; false so <see cref="Tick"/> stops at once.</summary>
    private bool Fail(ScriptCommand c, string message)
    {
        Failure = string.Create(CultureInfo.InvariantCulture, $"Script line {c.Line}: {message}");
        _runtime.Log.Error(Failure);
        _index = _commands.Count;
        _runtime.Quit();
        return false;
    }
}
