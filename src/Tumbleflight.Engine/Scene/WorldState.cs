using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Scene;

/// <summary>One value of a <see cref="WorldState"/>, named by its object's path and its place on it.</summary>
public readonly record struct StateEntry(string Key, object Value);

/// <summary>
/// What a runtime's world holds at one moment, as plain values (the screens left aside): every
/// object's local pose and active flag, the plain fields of every component, the state of every physics body and where
/// each animator's layers stand. Two captures of one runtime give the values that changed in
/// between (<see cref="Changes"/>), which <see cref="Apply"/> writes into another runtime that went
/// through the same first moment, so a replay can skip a long wait in a menu and still fly the same
/// flight. A change it cannot carry (objects made, destroyed, switched on or off, a component switched,
/// a delayed call, sequence or tween started or ended, a body fallen asleep or woken, a value of a kind
/// it does not write) makes <see cref="Changes"/> say so instead of giving half of it.
/// </summary>
public sealed class WorldState
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Longest array a state entry carries; longer ones are compared, never carried: nothing a menu changes needs one.</summary>
    public const int MaxCarriedArray = 1024;

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly Dictionary<Type, bool> HookCache = [];
    private static readonly Dictionary<FieldInfo, string> SuffixCache = [];
    private static readonly Lock CacheLock = new();

    // How long a body has rested toward sleep: the solver keeps it to itself.
    private static readonly FieldInfo? SleepTime =
        typeof(Jitter2.Dynamics.RigidBody).GetField("InternalSleepTime", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    // Each value's name in two parts, joined only for the few that changed.
    private readonly List<string> _paths = [];
    private readonly List<string> _suffixes = [];
    private readonly List<object?> _values = [];

    // Compared, never carried: the shape of the world and the engine's running work.
    private readonly List<string> _shape = [];

    private WorldState()
    {
    }

    public int Count => _values.Count;

    /// <summary>Captures <paramref name="runtime"/>'s world; components <paramref name="skip"/> names keep their own state.</summary>
    public static WorldState Capture(Runtime runtime, Func<Component, bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = new WorldState();
        state._shape.Add(string.Create(CultureInfo.InvariantCulture,
            $"calls {runtime.DelayedCalls.Count} sequences {runtime.Sequences.Count} tweens {runtime.Tweens.ActiveCount} bodies {runtime.Physics.BodyCount}"));
        // A call booked or a sequence moved on to another wait in between would fall due at
        // another moment after the jump.
        runtime.DelayedCalls.Describe(state._shape);
        runtime.Sequences.Describe(state._shape, owner => IsScreen(owner.GameObject) || skip?.Invoke(owner) == true);
        Walk(runtime, skip, state.Add, state._shape.Add, null);
        state._shape.TrimExcess();
        return state;
    }

    /// <summary>
    /// The values that differ in <paramref name="to"/> from <paramref name="from"/>; null when the
    /// world changed in a way these values cannot carry, with <paramref name="why"/> saying where.
    /// </summary>
    public static IReadOnlyList<StateEntry>? Changes(WorldState from, WorldState to, out string why)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        why = "";
        if (!from._shape.SequenceEqual(to._shape, StringComparer.Ordinal) || !SameNames(from, to))
        {
            why = FirstDifference(from, to);
            return null;
        }

        var changes = new List<StateEntry>();
        for (var i = 0; i < from._values.Count; i++)
        {
            var (was, now) = (from._values[i], to._values[i]);
            if (Same(was, now))
                continue;
            if (now is null || !IsCarried(now))
            {
                why = $"{to.Key(i)} changed and is not carried";
                return null;
            }

            changes.Add(new StateEntry(to.Key(i), now));
        }

        return changes;
    }

    /// <summary>Writes <paramref name="changes"/> into <paramref name="runtime"/>; the first that names nothing there in <paramref name="missing"/> (null when all were written).</summary>
    public static bool Apply(Runtime runtime, IReadOnlyList<StateEntry> changes, out string? missing)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(changes);
        var wanted = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var change in changes)
            wanted[change.Key] = change.Value;
        var written = new HashSet<string>(StringComparer.Ordinal);
        Walk(runtime, null, null, null, (key, set) =>
        {
            if (!wanted.TryGetValue(key, out var value))
                return;
            set(value);
            written.Add(key);
        });
        missing = changes.FirstOrDefault(c => !written.Contains(c.Key)).Key;
        return missing is null;
    }

    /// <summary>True for the kinds of value a state entry may hold (what the replay file writes).</summary>
    public static bool IsCarried(object value) => value switch
    {
        bool or byte or int or long or float or double or string or Vector2 or Vector3 or Vector4 or Quaternion => true,
        float[] a => a.Length <= MaxCarriedArray,
        int[] a => a.Length <= MaxCarriedArray,
        Vector3[] a => a.Length <= MaxCarriedArray,
        Quaternion[] a => a.Length <= MaxCarriedArray,
        _ => false,
    };

    private void Add(string path, string suffix, object? value)
    {
        _paths.Add(path);
        _suffixes.Add(suffix);
        _values.Add(value);
    }

    private string Key(int i) => _paths[i] + _suffixes[i];

    private static bool SameNames(WorldState a, WorldState b)
    {
        if (a._values.Count != b._values.Count)
            return false;
        for (var i = 0; i < a._values.Count; i++)
        {
            // The suffixes are shared strings; the paths are built anew by each capture.
            if (!ReferenceEquals(a._suffixes[i], b._suffixes[i]) && a._suffixes[i] != b._suffixes[i])
                return false;
            if (a._paths[i] != b._paths[i])
                return false;
        }

        return true;
    }

    private static string FirstDifference(WorldState from, WorldState to)
    {
        for (var i = 0; i < Math.Min(from._shape.Count, to._shape.Count); i++)
        {
            if (from._shape[i] != to._shape[i])
                return $"{from._shape[i]} became {to._shape[i]}";
        }

        for (var i = 0; i < Math.Min(from.Count, to.Count); i++)
        {
            if (from.Key(i) != to.Key(i))
                return $"{from.Key(i)} became {to.Key(i)}";
        }

        if (from._shape.Count != to._shape.Count)
        {
            var (a, b) = (from._shape, to._shape);
            return a.Count < b.Count ? $"{b[a.Count]} was made" : $"{a[b.Count]} is gone";
        }

        return from.Count < to.Count ? $"{to.Key(from.Count)} was made" : $"{from.Key(to.Count)} is gone";
    }

    // One walk for capture and apply, so both name every value the same way: objects in tree order,
    // named by their path and their place among same-named siblings.
    private static void Walk(Runtime runtime, Func<Component, bool>? skip, Action<string, string, object?>? read, Action<string>? shape, Action<string, Action<object>>? write)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        // Below an object switched off by a switch the shape names, nothing is read: the same
        // objects are read in two captures of the same shape, whatever the quiet switches did.
        var stack = new Stack<(Transform Node, string Parent, bool Off)>();
        for (var i = runtime.Roots.Count - 1; i >= 0; i--)
            stack.Push((runtime.Roots[i].Transform, "", false));
        while (stack.Count > 0)
        {
            var (node, parent, off) = stack.Pop();
            var go = node.GameObject;
            if (IsScreen(go))
                continue;
            var named = parent + "/" + go.Name;
            var nth = seen.TryGetValue(named, out var n) ? n + 1 : 0;
            seen[named] = nth;
            var path = named + "#" + nth.ToString(CultureInfo.InvariantCulture);
            var quiet = SwitchesQuietly(node);
            off |= !go.ActiveSelf && !quiet;
            if (quiet)
            {
                // A light on a meter, a label: nothing of the game runs when it is switched.
                shape?.Invoke(path + (go.IsDestroyed ? " gone" : ""));
                read?.Invoke(path, " active", go.ActiveSelf);
                write?.Invoke(path + " active", v => go.SetActive((bool)v));
            }
            else
            {
                shape?.Invoke(path + (go.ActiveSelf ? " on" : " off") + (go.IsDestroyed ? " gone" : ""));
            }

            if (!off)
            {
                read?.Invoke(path, " lp", node.LocalPosition);
                read?.Invoke(path, " lr", node.LocalRotation);
                read?.Invoke(path, " ls", node.LocalScale);
            }

            write?.Invoke(path + " lp", v => node.LocalPosition = (Vector3)v);
            write?.Invoke(path + " lr", v => node.LocalRotation = (Quaternion)v);
            write?.Invoke(path + " ls", v => node.LocalScale = (Vector3)v);
            for (var c = 0; c < go.Components.Count; c++)
            {
                var component = go.Components[c];
                if (skip?.Invoke(component) == true)
                    continue;
                var at = path + " " + c.ToString(CultureInfo.InvariantCulture) + ":";
                if (HasEnableHooks(component.GetType()))
                {
                    shape?.Invoke(at + component.GetType().Name + (component.Enabled ? " on" : " off"));
                }
                else
                {
                    // Nothing runs when it is switched, so the switch is a plain value.
                    shape?.Invoke(at + component.GetType().Name);
                    read?.Invoke(at, "enabled", component.Enabled);
                    write?.Invoke(at + "enabled", v => component.Enabled = (bool)v);
                }

                // What is switched off waits as it is, and what is only drawn or heard never
                // reaches a flight: reading them would only make the capture slower.
                if (off || OnlySeenOrHeard(component.GetType()))
                    continue;
                if (component is Rigidbody { Body.IsActive: false })
                {
                    shape?.Invoke(at + "asleep");
                    continue;
                }

                foreach (var field in FieldsOf(component.GetType()))
                {
                    var suffix = Suffix(field);
                    read?.Invoke(at, suffix, Copy(field.GetValue(component)));
                    write?.Invoke(at + suffix, v => field.SetValue(component, Copy(v)));
                }

                if (component is Rigidbody body)
                    WalkBody(body, at, read, shape, write);
                else if (component is Animator animator)
                    WalkAnimator(animator, at, read, write);
            }

            for (var i = node.ChildCount - 1; i >= 0; i--)
                stack.Push((node.GetChild(i), path, off));
        }
    }

    // The solver's own copy of a body: where it is, how it moves, how long it has rested.
    private static void WalkBody(Rigidbody rb, string at, Action<string, string, object?>? read, Action<string>? shape, Action<string, Action<object>>? write)
    {
        if (rb.Body is not { } body)
            return;
        shape?.Invoke(at + "awake");
        read?.Invoke(at, "body.p", body.Position.ToNumerics());
        read?.Invoke(at, "body.o", body.Orientation.ToNumerics());
        read?.Invoke(at, "body.v", body.Velocity.ToNumerics());
        read?.Invoke(at, "body.w", body.AngularVelocity.ToNumerics());
        if (SleepTime is { } rest)
            read?.Invoke(at, "body.rest", rest.GetValue(body));
        write?.Invoke(at + "body.p", v => body.Position = ((Vector3)v).ToJ());
        write?.Invoke(at + "body.o", v => body.Orientation = ((Quaternion)v).ToJ());
        write?.Invoke(at + "body.v", v => body.Velocity = ((Vector3)v).ToJ());
        write?.Invoke(at + "body.w", v => body.AngularVelocity = ((Vector3)v).ToJ());
        if (SleepTime is { } restWrite)
            write?.Invoke(at + "body.rest", v => restWrite.SetValue(body, v));
    }

    // Where each layer stands in its state, and its crossfade; the state itself by name.
    private static void WalkAnimator(Animator animator, string at, Action<string, string, object?>? read, Action<string, Action<object>>? write)
    {
        for (var i = 0; i < animator.LayerRuns.Length; i++)
        {
            var run = animator.LayerRuns[i];
            var layer = i;
            var key = at + "layer" + i.ToString(CultureInfo.InvariantCulture) + ".";
            read?.Invoke(key, "state", run.State?.Name ?? "");
            write?.Invoke(key + "state", v => animator.RestoreLayerState(layer, (string)v));
            foreach (var field in FieldsOf(typeof(AnimatorLayerRun)))
            {
                read?.Invoke(key, field.Name, Copy(field.GetValue(run)));
                write?.Invoke(key + field.Name, v => field.SetValue(run, Copy(v)));
            }
        }
    }

    private static bool SwitchesQuietly(Transform node)
    {
        foreach (var component in node.GameObject.Components)
        {
            if (HasEnableHooks(component.GetType()))
                return false;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (!SwitchesQuietly(node.GetChild(i)))
                return false;
        }

        return true;
    }

    // An animator's hooks only enter its default states and register it for playing; the layer
    // values written after its switch put back where it stood.
    private static bool HasEnableHooks(Type type)
    {
        if (type == typeof(Animator))
            return false;
        lock (CacheLock)
        {
            if (HookCache.TryGetValue(type, out var known))
                return known;
            known = (string[])["OnEnable", "OnDisable"] is var names
                && names.Any(name => type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));
            HookCache[type] = known;
            return known;
        }
    }

    // The screens are not the world: the taps on their panels are the player's, not a replay's,
    // and a flight never reads them (its steering and its power zone are replayed by themselves).
    private static bool IsScreen(GameObject go)
    {
        foreach (var component in go.Components)
        {
            if (component.GetType().Namespace == "Tumbleflight.Engine.UI")
                return true;
        }

        return false;
    }

    private static bool OnlySeenOrHeard(Type type) =>
        type.Namespace is "Tumbleflight.Engine.Rendering" or "Tumbleflight.Engine.UI" or "Tumbleflight.Engine.Audio" or "Tumbleflight.Engine.Effects";

    private static string Suffix(FieldInfo field)
    {
        lock (CacheLock)
        {
            if (!SuffixCache.TryGetValue(field, out var suffix))
            {
                suffix = field.DeclaringType!.Name + "." + field.Name;
                SuffixCache[field] = suffix;
            }

            return suffix;
        }
    }

    // The plain fields a type declares below the engine's own component bookkeeping.
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(type, out var known))
                return known;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(Declared))
                {
                    if (!field.IsInitOnly && !field.IsLiteral && IsPlain(field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType))
                        fields.Add(field);
                }
            }

            known = [.. fields];
            FieldCache[type] = known;
            return known;
        }
    }

    private static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t.Namespace == "System.Numerics" && t.IsValueType;

    private static object? Copy(object? value) => value is Array array ? array.Clone() : value;

    private static bool Same(object? a, object? b)
    {
        if (a is Array x && b is Array y)
        {
            if (x.Length != y.Length || x.GetType() != y.GetType())
                return false;
            for (var i = 0; i < x.Length; i++)
            {
                if (!Equals(x.GetValue(i), y.GetValue(i)))
                    return false;
            }

            return true;
        }

        // Bitwise for floats: -0 and NaN payloads count as changes, so the copy is exact.
        return (a, b) switch
        {
            (float f, float g) => BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(g),
            (double f, double g) => BitConverter.DoubleToInt64Bits(f) == BitConverter.DoubleToInt64Bits(g),
            _ => Equals(a, b),
        };
    }
}
