using System.Numerics;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;

namespace Tumbleflight.Testing;

// The monkey's actions, and what it counts as home (the menu or a run) and as a way on.
internal sealed partial class MonkeyLaunch
{
    // Controls a player walking back presses before any other: the ways on and out of each panel.
    private static readonly string[] WayOnNames = ["Close", "Continue", "Skip", "Cancel", "No", "CollectPlain", "Ok", "Accept", "Resume"];

    private void Act()
    {
        var roll = _random.NextDouble();
        if (roll < 0.45)
            TapControl();
        else if (roll < 0.5)
            TapAnywhere();
        else if (roll < 0.7)
            PressKey(Keys[_random.Next(Keys.Length)]);
        else if (roll < 0.78)
            Stick();
        else if (roll < 0.82)
            Drag();
        else if (roll < 0.97)
            _host.RunFrames(_random.NextDouble() < 0.15 ? _random.Next(90, 300) : _random.Next(1, 45));
        else
            MoveClock();
        _host.RunFrames(_random.Next(1, 4));
    }

    private void TapControl()
    {
        var controls = Runtime.Ui.FocusOrder().Where(c => !Avoided.Contains(c.GameObject.Name)).ToList();
        if (controls.Count == 0)
        {
            _host.RunFrames(_random.Next(1, 30));
            return;
        }

        // Now and then straight for a payout (or the big chest that leads to the picks), so the
        // rarer screens behind a collect get their share of presses.
        var paying = controls.Where(c => PayingControls.Contains(c.GameObject.Name) || c.GameObject.Name == "ChestOpenBtn").ToList();
        var pool = paying.Count > 0 && _random.NextDouble() < 0.3 ? paying : controls;
        var control = pool[_random.Next(pool.Count)];
        var rect = control.GetComponent<RectTransform>()!;
        var at = Runtime.Ui.ScreenCentreOf(rect);
        if (control is Slider && rect.Canvas is { } canvas)
            at.X += (_random.NextSingle() - 0.5f) * rect.CanvasRect.Width * canvas.ScaleFactor * 0.9f;
        if (control is Button)
            Promised(control);
        _trace?.WriteLine("  tap " + PathOf(control));
        _host.TapAt(at);
    }

    // A tap at random, except where it could quit the game.
    private void TapAnywhere()
    {
        var at = new Vector2(_random.NextSingle() * Runtime.Input.ScreenSize.X, _random.NextSingle() * Runtime.Input.ScreenSize.Y);
        if (AvoidedShown())
        {
            _host.RunFrames(2);
            return;
        }

        _host.TapAt(at);
    }

    private bool AvoidedShown() => Avoided.Any(name => Runtime.Ui.FindElement(name) is not null);

    private void PressKey(Key key)
    {
        if (PressKeys.Contains(key) && Runtime.Ui.FocusVisible && Runtime.Ui.Focused is Button focused && Runtime.Ui.CanReach(focused))
        {
            if (Avoided.Contains(focused.GameObject.Name))
                return;
            Promised(focused);
        }

        _trace?.WriteLine($"  key {key} (focus {(Runtime.Ui.Focused is { } f ? PathOf(f) : "none")})");
        Runtime.Input.SetKey(key, true);
        _host.RunFrame();
        Runtime.Input.SetKey(key, false);
    }

    // The gamepad's stick (or the steering keys held) for a while.
    private void Stick()
    {
        var frames = _random.Next(5, 60);
        if (_random.NextDouble() < 0.5)
        {
            Runtime.Input.SetGamepadStick(new Vector2((_random.NextSingle() * 2) - 1, (_random.NextSingle() * 2) - 1));
            _host.RunFrames(frames);
            Runtime.Input.SetGamepadStick(Vector2.Zero);
            return;
        }

        var key = Keys[_random.Next(1, 5)];
        Runtime.Input.SetKey(key, true);
        _host.RunFrames(frames);
        Runtime.Input.SetKey(key, false);
    }

    // A finger pressed in the lower half and dragged about: the on-screen joystick in a flight.
    private void Drag()
    {
        if (AvoidedShown())
        {
            _host.RunFrames(2);
            return;
        }

        var size = Runtime.Input.ScreenSize;
        var at = new Vector2(size.X * (0.2f + (0.6f * _random.NextSingle())), size.Y * (0.6f + (0.3f * _random.NextSingle())));
        _host.PointerDown(at);
        for (var i = _random.Next(3, 30); i > 0; i--)
            _host.PointerMove(at + new Vector2((_random.NextSingle() - 0.5f) * size.X * 0.4f, (_random.NextSingle() - 0.5f) * size.Y * 0.2f));
        _host.PointerUp(Runtime.Input.PointerPosition);
    }

    // The device clock set forward (past a cooldown or a day) or, now and then, back.
    private void MoveClock()
    {
        TimeSpan[] steps = [TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(31), TimeSpan.FromHours(6), TimeSpan.FromHours(24), TimeSpan.FromHours(25), TimeSpan.FromDays(3), TimeSpan.FromHours(-2), TimeSpan.FromDays(-1)];
        _clock.Offset += steps[_random.Next(steps.Length)];
    }

    /// <summary>The menu with its play control on top, or a flight under way.</summary>
    private bool AtHome()
    {
        if (UIController.Instance is not { IsDestroyed: false } ui)
            return false;
        if (ui.GamePanel.ActiveSelf && ui._player is { IsDestroyed: false, CanRequest: true })
            return true;
        return ui.MenuPanel.ActiveSelf && Runtime.Ui.FindElement("TaptoPlay")?.GetComponent<Button>() is { } play && Runtime.Ui.CanReach(play);
    }

    private bool HasWayOn() =>
        AtHome()
        || Runtime.Ui.FocusOrder().Count > 0
        || Runtime.Scenes.ActiveScene == SplashScene.Name;

    // What a player trying to get back presses: Backspace or B where a panel has a back control,
    // else a way on (close, continue, skip...), else whatever is there; a wait between presses.
    private bool WalkHome()
    {
        for (var press = 0; press <= HomePresses; press++)
        {
            if (AtHome())
                return true;
            if (press == HomePresses)
                break;
            var controls = Runtime.Ui.FocusOrder();
            if (controls.Any(c => c is Button { IsBack: true }))
                PressKey(_random.Next(2) == 0 ? Key.Backspace : Key.GamepadB);
            else if (controls.FirstOrDefault(c => c is Button && WayOnNames.Any(w => c.GameObject.Name.Contains(w, StringComparison.Ordinal))) is { } way)
            {
                Promised(way);
                _host.Tap(PathOf(way));
            }
            else if (controls.FirstOrDefault(c => c is Button && !Avoided.Contains(c.GameObject.Name)) is { } any)
            {
                Promised(any);
                _host.TapAt(Runtime.Ui.ScreenCentreOf(any.GetComponent<RectTransform>()!));
            }

            _host.RunSeconds(1.5f);
            CheckAll();
        }

        return false;
    }

    /// <summary>The panels up now, for a finding's line.</summary>
    private string Screen()
    {
        var open = new List<string>();
        foreach (var canvas in Runtime.Ui.Canvases)
        {
            foreach (var child in canvas.Transform.Children)
            {
                var name = child.GameObject.Name;
                if (child.GameObject.ActiveInHierarchy && (name.EndsWith("Panel", StringComparison.Ordinal) || name.EndsWith("Overlay", StringComparison.Ordinal) || name == "ConsentForm"))
                    open.Add(name);
            }
        }

        return $"{Runtime.Scenes.ActiveScene} [{string.Join(", ", open)}]";
    }
}
