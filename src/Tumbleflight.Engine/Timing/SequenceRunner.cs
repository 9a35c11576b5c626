using System.Collections;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Timing;

/// <summary>
/// Drives every timed sequence of a runtime: frame waits after the frame updates, physics-step
/// waits right after each physics step.
/// </summary>
public sealed class SequenceRunner
{
    /// <summary>Pooled sequences made up front: a ragdoll eases each of its joints at once.</summary>
    internal const int PooledSequences = 32;

    private readonly GameTime _time;
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _snapshot = [];

    // Pooled sequences that ended wait here until no pass holds them, then go back to the pool.
    private readonly Stack<Sequence> _pool = new(PooledSequences);
    private readonly List<Sequence> _ended = new(PooledSequences);
    private bool _ticking;

    internal SequenceRunner(GameTime time)
    {
        _time = time;
        for (var i = 0; i < PooledSequences; i++)
            _pool.Push(new Sequence(this, null!, EmptyRoutine) { Pooled = true, Released = true });
    }

    private static IEnumerator EmptyRoutine { get; } = Array.Empty<object>().GetEnumerator();

    public int Count => _running.Count;

    /// <summary>
    /// One line per running sequence but those <paramref name="leaveOut"/> names: whose it is and what
    /// it waits for (for a world state's shape). A wait for the next frame or step is counted from now,
    /// so it reads the same whenever it is looked at; a wait for a moment names the moment.
    /// </summary>
    internal void Describe(List<string> into, Func<Behaviour, bool> leaveOut)
    {
        foreach (var s in _running)
        {
            if (leaveOut(s.Owner))
                continue;
            var until = s.Kind switch
            {
                Sequence.WaitKind.NextFrame => (s.WakeFrame - _time.FrameCount).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Sequence.WaitKind.PhysicsStep => (s.WakeStep - _time.FixedStepCount).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Sequence.WaitKind.ScaledSeconds or Sequence.WaitKind.RealSeconds => s.WakeTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                _ => "",
            };
            into.Add($"sequence {s.Owner.Name} {s.Kind} {until}");
        }
    }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var sequence = new Sequence(this, owner, routine);
        // Added before the first leg runs, so a Stop or StopAll made inside that leg finds it.
        _running.Add(sequence);
        if (!sequence.Advance(_time))
            Forget(sequence);
        return sequence;
    }

    /// <summary>
    /// As <see cref="Start"/> for a routine nobody stops or awaits through its sequence: the
    /// sequence object is reused once the routine ends, so starting one makes no garbage.
    /// </summary>
    internal void StartPooled(Behaviour owner, IEnumerator routine)
    {
        if (!_ticking)
            Recycle();
        Sequence sequence;
        if (_pool.Count > 0)
        {
            sequence = _pool.Pop();
            sequence.Reuse(owner, routine);
        }
        else
        {
            sequence = new Sequence(this, owner, routine) { Pooled = true };
        }

        _running.Add(sequence);
        if (!sequence.Advance(_time))
            Forget(sequence);
    }

    internal void StopAll(Behaviour owner)
    {
        // Backwards, because Stop removes the entry from this list.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (i < _running.Count && _running[i].Owner == owner)
                _running[i].Stop();
        }
    }

    internal void StopAllOf(GameObject gameObject)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (i < _running.Count && _running[i].Owner.GameObject == gameObject)
                _running[i].Stop();
        }
    }

    internal void Forget(Sequence sequence)
    {
        _running.Remove(sequence);
        if (sequence is { Pooled: true, Released: false })
        {
            sequence.Released = true;
            _ended.Add(sequence);
        }
    }

    private void Recycle()
    {
        foreach (var sequence in _ended)
            _pool.Push(sequence);
        _ended.Clear();
    }

    internal void TickFrame() => Tick(physicsStep: false);

    internal void TickPhysicsStep() => Tick(physicsStep: true);

    private void Tick(bool physicsStep)
    {
        if (_running.Count == 0)
            return;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        _ticking = true;
        try
        {
            foreach (var sequence in _snapshot)
            {
                if (!sequence.IsRunning)
                    continue;
                var due = physicsStep
                    ? sequence.Kind == Sequence.WaitKind.PhysicsStep && _time.FixedStepCount >= sequence.WakeStep
                    : sequence.Kind != Sequence.WaitKind.PhysicsStep && sequence.IsDueThisFrame(_time);
                if (due && !sequence.Advance(_time))
                    Forget(sequence);
            }
        }
        finally
        {
            _ticking = false;
        }

        _snapshot.Clear();
        Recycle();
    }
}
