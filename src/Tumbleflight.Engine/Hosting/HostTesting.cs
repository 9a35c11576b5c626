using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Hosting;

/// <summary>
/// Steps that flow tests read as: tap a button by name, press and drag the pointer, find an object.
/// Each pointer step feeds the input state and runs one frame, as a player's finger would.
/// </summary>
public static class HostTesting
{
    /// <summary>The first active object named <paramref name="name"/>, depth first over the roots; null if none.</summary>
    public static GameObject? FindObject(this HeadlessHost host, string name)
    {
        foreach (var root in host.Runtime.Roots)
        {
            if (!root.ActiveInHierarchy)
                continue;
            var hit = FindActive(root.Transform, name);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    /// <summary>Presses the pointer at the centre of the active UI element <paramref name="name"/> for one frame, then releases it for one.</summary>
    public static void Tap(this HeadlessHost host, string name)
    {
        host.Runtime.Ui.UpdateLayout();
        var element = host.Runtime.Ui.FindElement(name)
            ?? throw new InvalidOperationException($"No active UI element named '{name}'.");
        host.TapAt(host.Runtime.Ui.ScreenCentreOf(element));
    }

    /// <summary>Press for one frame and release for one, at a window position.</summary>
    public static void TapAt(this HeadlessHost host, Vector2 screen)
    {
        host.PointerDown(screen);
        host.PointerUp(screen);
    }

    public static void PointerDown(this HeadlessHost host, Vector2 screen)
    {
        host.Runtime.Input.SetPointer(screen, true);
        host.RunFrame();
    }

    /// <summary>Moves the held (or free) pointer and runs one frame.</summary>
    public static void PointerMove(this HeadlessHost host, Vector2 screen)
    {
        host.Runtime.Input.MovePointer(screen);
        host.RunFrame();
    }

    public static void PointerUp(this HeadlessHost host, Vector2 screen)
    {
        host.Runtime.Input.SetPointer(screen, false);
        host.RunFrame();
    }

    /// <summary>Reports a window size to the runtime and lays the UI out for it.</summary>
    public static void SetScreenSize(this HeadlessHost host, int width, int height)
    {
        host.Runtime.Input.SetScreenSize(width, height);
        host.Runtime.Ui.UpdateLayout();
    }

    /// <summary>The draw list for the window size the host last reported.</summary>
    public static List<UiDrawCommand> DrawUi(this HeadlessHost host)
    {
        var size = host.Runtime.Input.ScreenSize;
        var list = new List<UiDrawCommand>();
        host.Runtime.Ui.BuildDrawList(list, (int)size.X, (int)size.Y);
        return list;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return null;
        if (t.GameObject.Name == name)
            return t.GameObject;
        foreach (var child in t.Children)
        {
            var hit = FindActive(child, name);
            if (hit is not null)
                return hit;
        }

        return null;
    }
}
