/*
 * Moves an animator's layers forward and writes the resulting pose to scene nodes and properties.
 * AnimationSystem calls Evaluate, which runs the layers in order; for a layer, time advances
 * first, then clip events fire, then transitions are tried, and the pose is written last, from the
 * state that remains. Events can run code that changes state or switches the animator off, so the
 * run's Version and IsActiveAndEnabled are checked again after them. Enter is where a state starts
 * afresh, while RestoreLayerState only swaps the state and its binding.
 */
using System.Globalization;
using System.Numerics;

namespace Tumbleflight.Engine.Animation;

// Advancing time, events, transitions and writing the pose.
public sealed partial class Animator
{
    /// <summary>
    /// Bounds the state changes followed in one pass, so two states whose conditions lead to each
    /// other cannot loop forever.
    /// </summary>
    private const int MaxHopsPerFrame = 4;
    private const int MaxLoopsPerFrame = 4;

    internal void Evaluate()
    {
        // Also true after RestoreLayerState has left layer 0 without a state: the next pass then
        // enters the defaults.
        if (_layers.Length != Controller.Layers.Count || _layers[0].State is null)
            EnterDefaultStates();
        var time = Runtime.Time;
        // A negative Speed counts as 0, so it holds the animation still and does not play it
        // backwards.
        var dt = UpdateMode switch
        {
            UpdateMode.UnscaledTime => time.UnscaledDeltaTime,
            UpdateMode.AnimatePhysics => Timing.GameTime.FixedDeltaTime,
            _ => time.FrameDeltaTime,
        } * Math.Max(0f, Speed);
        var tick = Tick;
        // The enabled check is repeated for each layer, because an event on one layer may switch
        // the animator off before the next.
        for (var i = 0; i < _layers.Length && IsActiveAndEnabled; i++)
            EvaluateLayer(_layers[i], i, dt, tick);
    }

    // What a pass is counted in: frames, or physics steps for an animator that plays in them. A
    // state entered between two passes is at its start on the first; one entered since the last
    // step (in it or in the frame after it) first moves on the next step.
    private long Tick => UpdateMode == UpdateMode.AnimatePhysics
        ? Runtime.Time.FixedStepCount
        : Runtime.IsInFrame ? Runtime.Time.FrameCount : -1;

    private void EvaluateLayer(AnimatorLayerRun run, int layer, float dt, long tick)
    {
        for (var hop = 0; hop < MaxHopsPerFrame; hop++)
        {
            if (run.State is not { } state)
                return;
            var version = run.Version;
            // A state entered during this tick moves only by its carry, not by a whole dt. If a
            // state of length 1 goes from 0.98 to 1.03 and leaves at its end, the next state
            // starts this same pass at 0.03.
            var step = run.EnteredTick == tick ? run.Carry : dt * state.Speed;
            run.Carry = 0f;
            var before = run.Time;
            run.Time += step;
            if (run.Fading)
                run.FadeElapsed += step;

            if (state.Clip is { } clip && clip.Events.Count > 0)
            {
                // Events come before transitions, so one placed at the very end of a clip still
                // fires before the state is left.
                FireEvents(run, clip, before, run.Time, version);
                if (!IsActiveAndEnabled)
                    return; // switched off by an event: the pose stays as it was
                if (run.Version != version)
                    continue; // an event played another state
            }

            // Cleared only after the events have had their chance, since FirstPass is what lets an
            // event at the exact start time fire.
            run.FirstPass = false;
            if (TakeTransition(run, layer))
                continue;
            WritePose(run);
            return;
        }

        // The hops are used up: show the state reached last and try its transitions on the next
        // pass.
        WritePose(run);
    }

    private void FireEvents(AnimatorLayerRun run, AnimationClip clip, double from, double to, int version)
    {
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            // A finished clip stays past its end and must not fire its last events again. The
            // first pass is let through, so a state entered right at its end still fires an event
            // there.
            if (!run.FirstPass && from >= length)
                return;
            FireRange(run, clip, from, Math.Min(to, length), run.FirstPass, version);
            return;
        }

        // The stretch is split at the loop points. With length 2, going from 1.9 to 4.1 gives 1.9
        // to 2 in cycle 0, 0 to 2 in cycle 1 and 0 to 0.1 in cycle 2.
        var firstCycle = Math.Floor(from / length);
        // After a very long step only the first cycle and up to four more fire events; later ones
        // are skipped.
        var lastCycle = Math.Min(Math.Floor(to / length), firstCycle + MaxLoopsPerFrame);
        for (var c = firstCycle; c <= lastCycle; c++)
        {
            var lo = c == firstCycle ? from - (c * length) : 0.0;
            var hi = c == Math.Floor(to / length) ? to - (c * length) : length;
            // The start counts when a cycle is newly begun. In the cycle carried over from the
            // last pass it does not, as an event at that time has already fired.
            var inclusive = c != firstCycle || run.FirstPass;
            if (!FireRange(run, clip, lo, hi, inclusive, version))
                return;
        }
    }

    // Fires events with lo < t <= hi (lo <= t when inclusive); false once the pass was interrupted.
    private bool FireRange(AnimatorLayerRun run, AnimationClip clip, double lo, double hi, bool inclusive, int version)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            // Stopping here relies on the clip's events being in ascending time order.
            if (t > hi)
                break;
            if (t < lo || (!inclusive && t <= lo))
                continue;
            // The set's Add runs only when the send fails and is true once per name, so a missing
            // operation is logged once and not on every loop.
            if (!AnimationEvents.Send(GameObject, events[i].FunctionName) && _reportedMissing.Add(events[i].FunctionName))
                Runtime.Log.Error($"Animation event {events[i].FunctionName} of {clip.Name} on {Name}: no behaviour has that operation.");
            // The operation just called may have played a state, disabled this animator or
            // destroyed its object. Comparing versions also catches the same state being entered
            // again.
            if (run.Version != version || !IsActiveAndEnabled || GameObject.IsDestroyed)
                return false;
        }

        return true;
    }

    private bool TakeTransition(AnimatorLayerRun run, int layer)
    {
        var state = run.State!;
        // A looping state never ends, so its AtEnd transitions are never taken.
        var ended = !state.Loop && run.Time >= state.Length;
        // Index loops: these lists are read through an interface, whose enumerator is an object.
        var transitions = state.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            // Both conditions must hold where both are set. A transition with neither is taken at
            // once, and the first match in the list wins.
            if ((tr.AtEnd && !ended) || (tr.Parameter is { } p && GetBool(p) != tr.Value))
                continue;

            // Carry the time played past the end into the next state.
            var leftover = tr.AtEnd ? run.Time - state.Length : 0.0;
            if (Enter(tr.Target, layer, 0f, tr.Duration))
            {
                // Must follow Enter, which resets Carry to 0.
                run.Carry = (float)leftover;
                return true;
            }
        }

        var anyState = Controller.Layers[layer].AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var tr = anyState[i];
            // Skipping the current state keeps a parameter that stays set from restarting it every
            // pass.
            if (tr.Target == state.Name || GetBool(tr.Parameter!) != tr.Value)
                continue;
            if (Enter(tr.Target, layer, 0f, tr.Duration))
                return true;
        }

        return false;
    }

    private bool Enter(string stateName, int layer, float normalizedTime, float crossfade)
    {
        EnsureLayers();
        var state = layer < _layers.Length ? Controller.Layers[layer].Find(stateName) : null;
        // Checked before the run is touched, so an unknown name leaves the current state playing
        // and lets TakeTransition try the next one.
        if (state is null)
        {
            Runtime.Log.Error(string.Create(CultureInfo.InvariantCulture, $"Animator on {Name}: no state {stateName} on layer {layer}."));
            return false;
        }

        var run = _layers[layer];
        // Set before BeginFade, which reads the nodes through it.
        run.Binding = state.Clip is { } clip ? BindingFor(clip) : null;
        if (crossfade > 0f && run.Binding is not null)
            BeginFade(run, state.Clip!, crossfade);
        else
            run.FadeDuration = run.FadeElapsed = 0f;
        run.State = state;
        // With length 2, 0.5 starts at 1 second. A looping state may start at 2.25, which is 4.5
        // seconds, while others stop at 1, their end.
        run.Time = Math.Clamp(normalizedTime, 0f, state.Loop ? float.MaxValue : 1f) * state.Length;
        run.EnteredTick = Tick;
        run.FirstPass = true;
        run.Carry = 0f;
        run.Version++;
        return true;
    }

    // Crossfades start from the pose the nodes hold now, whatever wrote it.
    private static void BeginFade(AnimatorLayerRun run, AnimationClip clip, float duration)
    {
        var tracks = clip.TransformTracks;
        // The two buffers grow together, so one length check covers both; they are kept for later
        // fades.
        if (run.FadeVectors.Length < tracks.Count)
        {
            run.FadeVectors = new Vector3[tracks.Count];
            run.FadeRotations = new Quaternion[tracks.Count];
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            if (run.Binding!.Transforms[i] is not { } t)
                continue;
            switch (tracks[i].Channel)
            {
                case TransformChannel.Position:
                    run.FadeVectors[i] = t.LocalPosition;
                    break;
                case TransformChannel.Scale:
                    run.FadeVectors[i] = t.LocalScale;
                    break;
                default:
                    run.FadeRotations[i] = t.LocalRotation;
                    break;
            }
        }

        run.FadeDuration = duration;
        run.FadeElapsed = 0f;
    }

    /// <summary>
    /// Layers write straight to the nodes, so where two animate the same channel the later layer's
    /// value stands.
    /// </summary>
    private void WritePose(AnimatorLayerRun run)
    {
        if (run.State?.Clip is not { } clip || run.Binding is not { } binding)
            return;
        var length = clip.Length;
        // With length 2, time 4.5 shows 0.5 when looping and holds at 2 otherwise.
        var t = (float)(clip.Loop && length > 0f ? run.Time % length : Math.Min(run.Time, length));
        var fading = run.Fading;
        var w = fading ? run.FadeElapsed / run.FadeDuration : 1f;

        var tracks = clip.TransformTracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (binding.Transforms[i] is not { } node || node.GameObject.IsDestroyed)
                continue;
            var track = tracks[i];
            switch (track.Channel)
            {
                case TransformChannel.Position:
                    var p = track.EvaluateVector(t);
                    node.LocalPosition = fading ? Vector3.Lerp(run.FadeVectors[i], p, w) : p;
                    break;
                case TransformChannel.Scale:
                    var s = track.EvaluateVector(t);
                    node.LocalScale = fading ? Vector3.Lerp(run.FadeVectors[i], s, w) : s;
                    break;
                default:
                    var r = track.EvaluateRotation(t);
                    node.LocalRotation = fading ? Quaternion.Slerp(run.FadeRotations[i], r, w) : r;
                    break;
            }
        }

        // Properties are not blended: they take the new clip's value from the first pass of a
        // fade.
        var properties = clip.PropertyTracks;
        for (var i = 0; i < properties.Count; i++)
        {
            if (binding.Properties[i] is not { IsDestroyed: false } target)
                continue;
            // Caught per property, so one failing setter does not keep the rest from being
            // written.
            try
            {
                properties[i].Setter(target, properties[i].Curve.Evaluate(t));
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, $"Animator {clip.Name} property {properties[i].Path}");
            }
        }
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, Transform);
            _bindings[clip] = binding;
        }

        return binding;
    }

    /// <summary>Each layer's run, for a world state to read and write.</summary>
    internal AnimatorLayerRun[] LayerRuns
    {
        get
        {
            // Without a controller there is no layer count to match, so the runs are returned as
            // they stand.
            if (_controller is not null)
                EnsureLayers();
            return _layers;
        }
    }

    /// <summary>Puts <paramref name="layer"/> in the state named <paramref name="name"/> (none when empty), leaving its time and fade to the caller.</summary>
    internal void RestoreLayerState(int layer, string name)
    {
        EnsureLayers();
        if (layer >= _layers.Length)
            return;
        var run = _layers[layer];
        // Unlike in Enter, an unknown name logs nothing and leaves the layer without a state.
        var state = name.Length == 0 ? null : Controller.Layers[layer].Find(name);
        run.State = state;
        run.Binding = state?.Clip is { } clip ? BindingFor(clip) : null;
    }

    private void EnsureLayers()
    {
        var count = Controller.Layers.Count;
        if (_layers.Length == count)
            return;
        var layers = new AnimatorLayerRun[count];
        // Runs are kept by index, so existing layers go on playing when the count changes; added
        // ones start without a state.
        for (var i = 0; i < count; i++)
            layers[i] = i < _layers.Length ? _layers[i] : new AnimatorLayerRun();
        _layers = layers;
    }
}
