using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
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
    private static readonly Dictionary<(int Component, int Layer), string> MidCache = [];
    private static readonly Dictionary<Type, (string On, string Off)> TypeLineCache = [];
    private static readonly Lock CacheLock = new();

    // How long a body has rested toward sleep: the solver keeps it to itself.
    private static readonly FieldInfo? SleepTime =
        typeof(Jitter2.Dynamics.RigidBody).GetField("InternalSleepTime", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    // Names are kept as parts and joined only for the few values that changed: an object by its
    // parent, its name and its place among same-named siblings, a value by its object and two
    // shared strings. Comparing two captures compares parts; joined names are the fallback.
    private readonly List<NodeName> _nodes;
    private readonly List<Slot> _slots;
    private readonly List<object?> _values;

    // Compared, never carried: the shape of the world and the engine's running work.
    private readonly List<ShapeLine> _shape;

    private readonly List<string?> _pathCache = [];

    // Objects are counted among same-named siblings by their parent's joined path only when some
    // name could make two paths read alike ('/' or '#' in it): otherwise parts name them as well.
    private bool _joinedNames;

    // The last capture's sizes, so the next one's lists need not grow.
    private static int _nodesSeen = 256;
    private static int _valuesSeen = 1024;
    private static int _linesSeen = 512;

    [ThreadStatic]
    private static WalkScratch? _scratch;

    private WorldState()
    {
        _nodes = new(Volatile.Read(ref _nodesSeen));
        _slots = new(Volatile.Read(ref _valuesSeen));
        _values = new(Volatile.Read(ref _valuesSeen));
        _shape = new(Volatile.Read(ref _linesSeen));
    }

    public int Count => _values.Count;

    /// <summary>Captures <paramref name="runtime"/>'s world; components <paramref name="skip"/> names keep their own state.</summary>
    public static WorldState Capture(Runtime runtime, Func<Component, bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = new WorldState();
        state.CaptureInto(runtime, skip);
        if (state._joinedNames)
        {
            state = new WorldState { _joinedNames = true };
            state.CaptureInto(runtime, skip);
        }

        Volatile.Write(ref _nodesSeen, Math.Max(16, state._nodes.Count));
        Volatile.Write(ref _valuesSeen, Math.Max(64, state._values.Count));
        Volatile.Write(ref _linesSeen, Math.Max(64, state._shape.Count));
        return state;
    }

    private void CaptureInto(Runtime runtime, Func<Component, bool>? skip)
    {
        _shape.Add(new ShapeLine(-1, "", string.Create(CultureInfo.InvariantCulture,
            $"calls {runtime.DelayedCalls.Count} sequences {runtime.Sequences.Count} tweens {runtime.Tweens.ActiveCount} bodies {runtime.Physics.BodyCount}")));
        // A call booked or a sequence moved on to another wait in between would fall due at
        // another moment after the jump.
        var lines = new List<string>();
        runtime.DelayedCalls.Describe(lines);
        runtime.Sequences.Describe(lines, owner => IsScreen(owner.GameObject) || skip?.Invoke(owner) == true);
        foreach (var line in lines)
            _shape.Add(new ShapeLine(-1, "", line));
        Walk(runtime, skip, reading: true, write: null);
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
        var sameObjects = SameNodes(from, to);
        if (!SameShape(from, to, sameObjects) || !SameNames(from, to, sameObjects))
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
        new WorldState { _joinedNames = true }.Walk(runtime, null, reading: false, (key, set) =>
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

    private void Read(int node, string mid, string suffix, object? value)
    {
        _slots.Add(new Slot(node, mid, suffix));
        _values.Add(value);
    }

    private void Shape(int node, string mid, string text) => _shape.Add(new ShapeLine(node, mid, text));

    private string Key(int i) => Path(_slots[i].Node) + _slots[i].Mid + _slots[i].Suffix;

    private string ShapeText(int i) => _shape[i].Node < 0 ? _shape[i].Text : Path(_shape[i].Node) + _shape[i].Mid + _shape[i].Text;

    // "/Level#0/Props#0/Barrel#3": the joined name the world's values have always gone by.
    private string Path(int node)
    {
        while (_pathCache.Count <= node)
            _pathCache.Add(null);
        if (_pathCache[node] is { } known)
            return known;
        var n = _nodes[node];
        var path = (n.Parent < 0 ? "" : Path(n.Parent)) + "/" + n.Name + "#" + n.Nth.ToString(CultureInfo.InvariantCulture);
        _pathCache[node] = path;
        return path;
    }

    private static bool SameNodes(WorldState a, WorldState b)
    {
        if (a._nodes.Count != b._nodes.Count)
            return false;
        for (var i = 0; i < a._nodes.Count; i++)
        {
            var (x, y) = (a._nodes[i], b._nodes[i]);
            if (x.Parent != y.Parent || x.Nth != y.Nth || !SameText(x.Name, y.Name))
                return false;
        }

        return true;
    }

    private static bool SameShape(WorldState a, WorldState b, bool sameObjects)
    {
        if (a._shape.Count != b._shape.Count)
            return false;
        for (var i = 0; i < a._shape.Count; i++)
        {
            var (x, y) = (a._shape[i], b._shape[i]);
            var alike = x.Node == y.Node && (x.Node < 0 || sameObjects) && SameText(x.Mid, y.Mid) && SameText(x.Text, y.Text);
            if (!alike && a.ShapeText(i) != b.ShapeText(i))
                return false;
        }

        return true;
    }

    private static bool SameNames(WorldState a, WorldState b, bool sameObjects)
    {
        if (a._values.Count != b._values.Count)
            return false;
        for (var i = 0; i < a._slots.Count; i++)
        {
            var (x, y) = (a._slots[i], b._slots[i]);
            var alike = sameObjects && x.Node == y.Node && SameText(x.Mid, y.Mid) && SameText(x.Suffix, y.Suffix);
            if (!alike && a.Key(i) != b.Key(i))
                return false;
        }

        return true;
    }

    // The parts are mostly the very same strings in two captures.
    private static bool SameText(string a, string b) => ReferenceEquals(a, b) || a == b;

    private static string FirstDifference(WorldState from, WorldState to)
    {
        for (var i = 0; i < Math.Min(from._shape.Count, to._shape.Count); i++)
        {
            if (from.ShapeText(i) != to.ShapeText(i))
                return $"{from.ShapeText(i)} became {to.ShapeText(i)}";
        }

        for (var i = 0; i < Math.Min(from.Count, to.Count); i++)
        {
            if (from.Key(i) != to.Key(i))
                return $"{from.Key(i)} became {to.Key(i)}";
        }

        if (from._shape.Count != to._shape.Count)
        {
            return from._shape.Count < to._shape.Count
                ? $"{to.ShapeText(from._shape.Count)} was made"
                : $"{from.ShapeText(to._shape.Count)} is gone";
        }

        return from.Count < to.Count ? $"{to.Key(from.Count)} was made" : $"{from.Key(to.Count)} is gone";
    }

    // One walk for capture and apply, so both name every value the same way: objects in tree order,
    // named by their path and their place among same-named siblings.
    private void Walk(Runtime runtime, Func<Component, bool>? skip, bool reading, Action<string, Action<object>>? write)
    {
        var scratch = _scratch ??= new WalkScratch();
        scratch.Clear();
        try
        {
            WalkWith(scratch, runtime, skip, reading, write);
        }
        finally
        {
            scratch.Clear();
        }
    }

    private void WalkWith(WalkScratch scratch, Runtime runtime, Func<Component, bool>? skip, bool reading, Action<string, Action<object>>? write)
    {
        // Below an object switched off by a switch the shape names, nothing is read: the same
        // objects are read in two captures of the same shape, whatever the quiet switches did.
        var stack = scratch.Stack;
        for (var i = runtime.Roots.Count - 1; i >= 0; i--)
            stack.Push((runtime.Roots[i].Transform, -1, false));
        while (stack.Count > 0)
        {
            var (node, parent, off) = stack.Pop();
            var go = node.GameObject;
            if (IsScreen(go))
                continue;
            var nth = NextOfName(scratch, parent, go.Name);
            if (!_joinedNames && nth < 0)
            {
                _joinedNames = true;
                return;
            }

            var index = _nodes.Count;
            _nodes.Add(new NodeName(parent, go.Name, nth));
            var quiet = SwitchesQuietly(scratch, node);
            off |= !go.ActiveSelf && !quiet;
            if (quiet)
            {
                // A light on a meter, a label: nothing of the game runs when it is switched.
                if (reading)
                {
                    Shape(index, "", go.IsDestroyed ? " gone" : "");
                    Read(index, "", " active", go.ActiveSelf);
                }

                if (write is not null)
                    WriteActive(write, Path(index), go);
            }
            else if (reading)
            {
                Shape(index, "", go.ActiveSelf ? go.IsDestroyed ? " on gone" : " on" : go.IsDestroyed ? " off gone" : " off");
            }

            if (!off && reading)
            {
                Read(index, "", " lp", node.LocalPosition);
                Read(index, "", " lr", node.LocalRotation);
                Read(index, "", " ls", node.LocalScale);
            }

            if (write is not null)
                WritePose(write, Path(index), node);
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (skip?.Invoke(component) == true)
                    continue;
                var at = ComponentMid(c, -1);
                var type = component.GetType();
                if (HasEnableHooks(type))
                {
                    if (reading)
                        Shape(index, at, TypeLine(type, component.Enabled));
                }
                else
                {
                    // Nothing runs when it is switched, so the switch is a plain value.
                    if (reading)
                    {
                        Shape(index, at, type.Name);
                        Read(index, at, "enabled", component.Enabled);
                    }

                    if (write is not null)
                        WriteEnabled(write, Path(index) + at, component);
                }

                // What is switched off waits as it is, and what is only drawn or heard never
                // reaches a flight: reading them would only make the capture slower.
                if (off || OnlySeenOrHeard(type))
                    continue;
                if (component is Rigidbody { Body.IsActive: false })
                {
                    if (reading)
                        Shape(index, at, "asleep");
                    continue;
                }

                foreach (var field in FieldsOf(type))
                {
                    var suffix = Suffix(field);
                    if (reading)
                        Read(index, at, suffix, Copy(field.GetValue(component)));
                    if (write is not null)
                        WriteField(write, Path(index) + at + suffix, field, component);
                }

                if (component is Rigidbody body)
                    WalkBody(body, index, c, reading, write);
                else if (component is Animator animator)
                    WalkAnimator(animator, index, c, reading, write);
            }

            for (var i = node.ChildCount - 1; i >= 0; i--)
                stack.Push((node.GetChild(i), index, off));
        }
    }

    // The object's place among the same-named children of its parent; -1 when its name calls for
    // joined paths (see _joinedNames) and they are not in use.
    private int NextOfName(WalkScratch scratch, int parent, string name)
    {
        int nth;
        if (_joinedNames)
        {
            var named = (parent < 0 ? "" : Path(parent)) + "/" + name;
            nth = scratch.SeenJoined.TryGetValue(named, out var n) ? n + 1 : 0;
            scratch.SeenJoined[named] = nth;
            return nth;
        }

        if (name.AsSpan().IndexOfAny('/', '#') >= 0)
            return -1;
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(scratch.Seen, (parent, name), out var exists);
        nth = exists ? seen + 1 : 0;
        seen = nth;
        return nth;
    }

    private static void WriteActive(Action<string, Action<object>> write, string path, GameObject go) =>
        write(path + " active", v => go.SetActive((bool)v));

    private static void WritePose(Action<string, Action<object>> write, string path, Transform node)
    {
        write(path + " lp", v => node.LocalPosition = (Vector3)v);
        write(path + " lr", v => node.LocalRotation = (Quaternion)v);
        write(path + " ls", v => node.LocalScale = (Vector3)v);
    }

    private static void WriteEnabled(Action<string, Action<object>> write, string at, Component component) =>
        write(at + "enabled", v => component.Enabled = (bool)v);

    private static void WriteField(Action<string, Action<object>> write, string key, FieldInfo field, Component component) =>
        write(key, v => field.SetValue(component, Copy(v)));

    // The solver's own copy of a body: where it is, how it moves, how long it has rested.
    private void WalkBody(Rigidbody rb, int node, int c, bool reading, Action<string, Action<object>>? write)
    {
        if (rb.Body is not { } body)
            return;
        var at = ComponentMid(c, -1);
        if (reading)
        {
            Shape(node, at, "awake");
            Read(node, at, "body.p", body.Position.ToNumerics());
            Read(node, at, "body.o", body.Orientation.ToNumerics());
            Read(node, at, "body.v", body.Velocity.ToNumerics());
            Read(node, at, "body.w", body.AngularVelocity.ToNumerics());
            if (SleepTime is { } rest)
                Read(node, at, "body.rest", rest.GetValue(body));
        }

        if (write is not null)
            WriteBody(write, Path(node) + at, body);
    }

    private static void WriteBody(Action<string, Action<object>> write, string at, Jitter2.Dynamics.RigidBody body)
    {
        write(at + "body.p", v => body.Position = ((Vector3)v).ToJ());
        write(at + "body.o", v => body.Orientation = ((Quaternion)v).ToJ());
        write(at + "body.v", v => body.Velocity = ((Vector3)v).ToJ());
        write(at + "body.w", v => body.AngularVelocity = ((Vector3)v).ToJ());
        if (SleepTime is { } restWrite)
            write(at + "body.rest", v => restWrite.SetValue(body, v));
    }

    // Where each layer stands in its state, and its crossfade; the state itself by name.
    private void WalkAnimator(Animator animator, int node, int c, bool reading, Action<string, Action<object>>? write)
    {
        for (var i = 0; i < animator.LayerRuns.Length; i++)
        {
            var run = animator.LayerRuns[i];
            var key = ComponentMid(c, i);
            if (reading)
            {
                Read(node, key, "state", run.State?.Name ?? "");
                foreach (var field in FieldsOf(typeof(AnimatorLayerRun)))
                    Read(node, key, field.Name, Copy(field.GetValue(run)));
            }

            if (write is not null)
                WriteLayer(write, Path(node) + key, animator, i, run);
        }
    }

    private static void WriteLayer(Action<string, Action<object>> write, string key, Animator animator, int layer, AnimatorLayerRun run)
    {
        write(key + "state", v => animator.RestoreLayerState(layer, (string)v));
        foreach (var field in FieldsOf(typeof(AnimatorLayerRun)))
            write(key + field.Name, v => field.SetValue(run, Copy(v)));
    }

    // " 3:" names a component by its place on its object; " 3:layer0." a layer of an animator there.
    private static string ComponentMid(int component, int layer)
    {
        lock (CacheLock)
        {
            if (!MidCache.TryGetValue((component, layer), out var mid))
            {
                mid = " " + component.ToString(CultureInfo.InvariantCulture) + ":"
                    + (layer < 0 ? "" : "layer" + layer.ToString(CultureInfo.InvariantCulture) + ".");
                MidCache[(component, layer)] = mid;
            }

            return mid;
        }
    }

    // "Rigidbody on" / "Rigidbody off": a component with switch hooks, by its type and its switch.
    private static string TypeLine(Type type, bool enabled)
    {
        lock (CacheLock)
        {
            if (!TypeLineCache.TryGetValue(type, out var lines))
            {
                lines = (type.Name + " on", type.Name + " off");
                TypeLineCache[type] = lines;
            }

            return enabled ? lines.On : lines.Off;
        }
    }

    // Asked of every object, and of every object below it: answered once per object in a walk.
    private static bool SwitchesQuietly(WalkScratch scratch, Transform node)
    {
        if (scratch.Quiet.TryGetValue(node, out var known))
            return known;
        var quiet = true;
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count && quiet; i++)
            quiet = !HasEnableHooks(components[i].GetType());
        for (var i = 0; i < node.ChildCount && quiet; i++)
            quiet = SwitchesQuietly(scratch, node.GetChild(i));
        scratch.Quiet[node] = quiet;
        return quiet;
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
            known = DeclaresEnableHooks(type);
            HookCache[type] = known;
            return known;
        }
    }

    private static bool DeclaresEnableHooks(Type type) =>
        (string[])["OnEnable", "OnDisable"] is var names
        && names.Any(name => type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    // The screens are not the world: the taps on their panels are the player's, not a replay's,
    // and a flight never reads them (its steering and its power zone are replayed by themselves).
    private static bool IsScreen(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].GetType().Namespace == "Tumbleflight.Engine.UI")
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

    private readonly record struct NodeName(int Parent, string Name, int Nth);

    private readonly record struct Slot(int Node, string Mid, string Suffix);

    private readonly record struct ShapeLine(int Node, string Mid, string Text);

    // A walk's working sets, kept by the thread between walks: a capture at a press of play
    // should not have to make them again.
    private sealed class WalkScratch
    {
        public Stack<(Transform Node, int Parent, bool Off)> Stack { get; } = new();

        public Dictionary<(int Parent, string Name), int> Seen { get; } = [];

        public Dictionary<string, int> SeenJoined { get; } = new(StringComparer.Ordinal);

        public Dictionary<Transform, bool> Quiet { get; } = [];

        public void Clear()
        {
            Stack.Clear();
            Seen.Clear();
            SeenJoined.Clear();
            Quiet.Clear();
        }
    }
}
