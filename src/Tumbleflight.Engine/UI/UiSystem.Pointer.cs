/*
 * Turns queued pointer changes into press, drag, release and click calls, and finds the UI element
 * under a window point. ProcessInput lays out the canvases, then DispatchPointer drains the queue
 * through PressAt and ReleaseAt. A press raycasts the UI and climbs from the hit to an object that
 * listens; ScenePick is asked only when no UI was hit. The object found stays in _pressTarget
 * until a release, another press or a scene unload, so the release goes to it wherever the pointer
 * has moved. The focus code shares Raycast and HandlerOf to decide which controls the keys reach.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Caches the reflection result per component type, since hit tests ask it for each active
    /// component on the way up from a hit.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> PointerHandlerTypes = new();

    private GameObject? _pressTarget;
    /// <summary>
    /// Tells a UI press from a scene pick; only UI presses get drags and clicks. It has meaning
    /// only while _pressTarget is set.
    /// </summary>
    private bool _pressOnUi;

    /// <summary>The object that took the current press (a UI element or a picked 3D object), or null.</summary>
    public GameObject? PressedObject => _pressTarget;

    /// <summary>The top-most UI element under a window position that takes hits, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        // Refills the shared _canvases list, so a caller looping over canvases while it hit tests
        // must walk a copy.
        CollectCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var hit = Raycast(canvas.Transform, canvas.ScreenToCanvas(screenPosition));
            if (hit is not null)
                return hit;
        }

        return null;
    }

    public bool IsOverUi(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    // Reverse draw order: later siblings (drawn on top) first, children before their parent.
    private static GameObject? Raycast(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return null;
        var rect = go.GetComponent<RectTransform>();
        if (rect is null)
            return null;
        // A point outside an active mask rules out the whole subtree, matching what drawing clips
        // away.
        if (go.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !rect.ContainsCanvasPoint(point))
            return null;
        // Children are tried before this element's own rectangle is checked, so a child that
        // sticks out of an unmasked parent can still be hit.
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(children[i], point);
            if (hit is not null)
                return hit;
        }

        return TakesHits(go) && rect.ContainsCanvasPoint(point) ? go : null;
    }

    private static bool TakesHits(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is Graphic { RaycastTarget: true } || c is IRaycastArea { RaycastTarget: true })
                return true;
        }

        return false;
    }

    private static bool IsPointerHandler(Type type) => PointerHandlerTypes.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnPointerDown)) || Overrides(t, nameof(Component.OnPointerUp)));

    private static bool Overrides(Type type, string name)
    {
        // GetMethod returns the most derived version, so a declaring type other than Component
        // means the hook was overridden somewhere down the chain.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(PointerEvent)]);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    /// <summary>The hit element itself or its nearest ancestor with a component that listens to the pointer.</summary>
    private static GameObject? HandlerOf(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && IsPointerHandler(c.GetType()))
                    return t.GameObject;
            }
        }

        return null;
    }

    private void DispatchPointer()
    {
        var input = Runtime.Input;
        while (input.TryTakePointerChange(out var change))
        {
            if (change.Down)
                PressAt(change.Position);
            else
                ReleaseAt(change.Position);
        }

        // Runs after the queue is drained, so a press taken this frame gets its first drag in the
        // same frame, even if the pointer has not moved.
        if (_pressTarget is not null && _pressOnUi && input.PointerDown && _pressTarget.ActiveInHierarchy)
        {
            var e = new PointerEvent(input.PointerPosition);
            // Walks a copy, because a handler may add or remove components.
            foreach (var c in _pressTarget.Components.ToArray())
            {
                if (c is IPointerDragHandler drag && c.IsActiveAndEnabled)
                    Guard(c, "OnPointerDrag", () => drag.OnPointerDrag(e));
            }
        }
    }

    private void PressAt(Vector2 screen)
    {
        _pressTarget = null;
        var hit = Raycast(screen);
        if (hit is not null)
        {
            // A UI element took the press; it never reaches the scene behind it.
            _pressOnUi = true;
            // May be null when nothing up the chain listens; the press is still used up, so a
            // plain panel blocks the scene.
            _pressTarget = HandlerOf(hit);
        }
        else if (ScenePick is not null)
        {
            _pressOnUi = false;
            try
            {
                _pressTarget = ScenePick(screen);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, "UiSystem.ScenePick");
            }
        }

        if (_pressTarget is not null)
            Send(_pressTarget, new PointerEvent(screen), down: true);
    }

    private void ReleaseAt(Vector2 screen)
    {
        var target = _pressTarget;
        // Cleared before any handler runs, so PressedObject is already null inside OnPointerUp and
        // click handlers.
        _pressTarget = null;
        if (target is null || target.IsDestroyed)
            return;
        // The click is decided before OnPointerUp is sent, because those handlers can change the
        // button's state, and raised after it. Releasing off the button gives no click, though
        // OnPointerUp is still sent.
        Button? click = null;
        if (_pressOnUi && target.GetComponent<Button>() is { IsPressed: true } button
            && HandlerOf(Raycast(screen)) == target && button.IsInteractable())
            click = button;
        Send(target, new PointerEvent(screen), down: false);
        click?.RaiseClick();
    }

    private void Send(GameObject target, PointerEvent e, bool down)
    {
        if (!target.ActiveInHierarchy)
            return;
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled)
                continue;
            if (down)
                Guard(c, "OnPointerDown", () => c.OnPointerDown(e));
            else
                Guard(c, "OnPointerUp", () => c.OnPointerUp(e));
        }
    }

    /// <summary>
    /// Reports an exception under the component's type and hook name, so one failing handler does
    /// not stop the remaining ones.
    /// </summary>
    private void Guard(Component c, string hook, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"{c.GetType().Name}.{hook}");
        }
    }
}
