/*
 * Tells 2D trigger areas when they start and stop overlapping. After the late layout,
 * UpdateTriggers builds the set of overlapping pairs and compares it with the set kept from the
 * previous pass: pairs gone get exit calls, then new pairs get enter calls, both sides being told
 * through Send2D.
 */
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<Trigger2D> _triggers = [];
    private readonly List<RectF> _triggerRects = [];
    private HashSet<(Trigger2D A, Trigger2D B)> _overlaps = [];
    private HashSet<(Trigger2D A, Trigger2D B)> _nextOverlaps = [];
    private readonly List<(Trigger2D A, Trigger2D B)> _changes = [];

    internal void Register(Trigger2D trigger)
    {
        if (!_triggers.Contains(trigger))
            _triggers.Add(trigger);
    }

    internal void Unregister(Trigger2D trigger) => _triggers.Remove(trigger);

    /// <summary>Compares this frame's overlaps of the active areas with the last frame's.</summary>
    private void UpdateTriggers()
    {
        // With no triggers left, remembered overlaps still need one more pass to send their exits.
        if (_triggers.Count == 0 && _overlaps.Count == 0)
            return;
        // Filled in step with _triggers, so one index serves both lists during the pair test.
        _triggerRects.Clear();
        foreach (var t in _triggers)
            _triggerRects.Add(t.CanvasRect);

        _nextOverlaps.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var ri = _triggerRects[i];
            if (ri.Width <= 0 || ri.Height <= 0)
                continue;
            for (var j = i + 1; j < _triggers.Count; j++)
            {
                if (ri.Overlaps(_triggerRects[j]))
                    _nextOverlaps.Add(Key(_triggers[i], _triggers[j]));
            }
        }

        // Leaves first, so an arrow crossing from one zone to the next ends on the new zone.
        _changes.Clear();
        foreach (var pair in _overlaps)
        {
            if (!_nextOverlaps.Contains(pair))
                _changes.Add(pair);
        }

        // Set order is not guaranteed, so sorting by Ids keeps the order of calls repeatable.
        _changes.Sort(static (x, y) => (x.A.Id, x.B.Id).CompareTo((y.A.Id, y.B.Id)));
        foreach (var (a, b) in _changes)
        {
            Send2D(a.GameObject, b, enter: false);
            Send2D(b.GameObject, a, enter: false);
        }

        _changes.Clear();
        foreach (var pair in _nextOverlaps)
        {
            if (!_overlaps.Contains(pair))
                _changes.Add(pair);
        }

        _changes.Sort(static (x, y) => (x.A.Id, x.B.Id).CompareTo((y.A.Id, y.B.Id)));
        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
        foreach (var (a, b) in _changes)
        {
            Send2D(a.GameObject, b, enter: true);
            Send2D(b.GameObject, a, enter: true);
        }
    }

    /// <summary>
    /// Puts the lower Id first so a pair has one key whatever the list order: Ids 7 and 3 give (3,
    /// 7), as do 3 and 7.
    /// </summary>
    private static (Trigger2D, Trigger2D) Key(Trigger2D a, Trigger2D b) => a.Id < b.Id ? (a, b) : (b, a);

    private void Send2D(GameObject target, Trigger2D other, bool enter)
    {
        // Checked for each call, since an earlier handler may have destroyed or deactivated the
        // target.
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled)
                continue;
            if (enter)
                Guard(c, "OnTriggerEnter2D", () => c.OnTriggerEnter2D(other));
            else
                Guard(c, "OnTriggerExit2D", () => c.OnTriggerExit2D(other));
        }
    }
}
