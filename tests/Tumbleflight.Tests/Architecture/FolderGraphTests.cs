/*
 * Works out which folders of the game depend on which and fails when some of them depend on each
 * other in a circle. Build goes through the types of the assembly, gathers the types each one uses
 * from its declarations and its IL, and turns them into edges between folders. Circles then looks
 * for groups of folders that reach one another, and Describe prints the graph. The tests run this
 * on the real game and try Circles on a small graph made by hand.
 */
using System.Reflection;
using System.Reflection.Emit;
using Xunit.Abstractions;

namespace Tumbleflight.Tests.Architecture;

/// <summary>
/// Which folder of the game uses which, read from the compiled game: the types each type's
/// fields, signatures, base types and method bodies name. A folder is its namespace below
/// <c>Tumbleflight</c>: the top segment, and for <c>Features</c> the feature under it.
/// </summary>
public static class FolderGraph
{
    /// <summary>
    /// Built from the static fields of OpCodes, and keyed by the numeric value that TypesInBody
    /// puts together from the IL bytes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodeByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Null means the type is not the game's own or has no namespace, and it is left out of the
    /// graph. Tumbleflight.Features.Run.X gives "Features/Run", Tumbleflight.World.X gives "World",
    /// and a type directly in Tumbleflight gives "(root)".
    /// </summary>
    public static string? FolderOf(Type type)
    {
        var ns = type.Namespace;
        if (ns is null || type.Assembly != typeof(TumbleflightGame).Assembly)
            return null;
        var parts = ns.Split('.');
        if (parts.Length < 2 || parts[0] != "Tumbleflight")
            return "(root)";
        return parts[1] == "Features" && parts.Length > 2 ? "Features/" + parts[2] : parts[1];
    }

    /// <summary>Folder to the folders it uses (never itself).</summary>
    public static SortedDictionary<string, SortedSet<string>> Build(Assembly assembly)
    {
        // Ordinal sorting keeps the printed graph the same from run to run, whatever the culture.
        var graph = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var from = FolderOf(type);
            if (from is null)
                continue;
            // The entry is made before any use is found, so a folder that uses no other still
            // appears as a key.
            if (!graph.TryGetValue(from, out var uses))
                graph[from] = uses = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var used in TypesUsedBy(type))
            {
                var to = FolderOf(used);
                if (to is not null && to != from)
                    uses.Add(to);
            }
        }
        return graph;
    }

    /// <summary>
    /// Lists what one type names, with repeats; the sets in Build drop the duplicates.
    /// </summary>
    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var found = new List<Type>();
        if (type.BaseType is { } b)
            found.Add(b);
        found.AddRange(type.GetInterfaces());
        // DeclaredOnly leaves inherited members out: they count for the type that declares them,
        // while the base type itself is added above.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                 | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var f in type.GetFields(all))
            found.Add(f.FieldType);
        foreach (var p in type.GetProperties(all))
            found.Add(p.PropertyType);
        foreach (var e in type.GetEvents(all))
            if (e.EventHandlerType is { } h)
                found.Add(h);
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi)
                found.Add(mi.ReturnType);
            found.AddRange(m.GetParameters().Select(p => p.ParameterType));
            // Null for methods without IL, such as abstract ones; their signature has been counted
            // already.
            var body = m.GetMethodBody();
            if (body is null)
                continue;
            found.AddRange(body.LocalVariables.Select(l => l.LocalType));
            found.AddRange(TypesInBody(m, body.GetILAsByteArray() ?? []));
        }
        return found.SelectMany(Expand);
    }

    /// <summary>The types named by the tokens of a method's instructions.</summary>
    private static IEnumerable<Type> TypesInBody(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        var i = 0;
        while (i < il.Length)
        {
            // Most opcodes are one byte. 0xFE announces a second one, and the cast makes the pair
            // a negative short as in OpCode.Value: FE 01 becomes -511.
            short value = il[i++];
            if (value == 0xFE)
                value = (short)(0xFE00 | il[i++]);
            var op = OpCodeByValue[value];
            // Each case must move past exactly the bytes of its operand; a wrong length would make
            // the next operand byte be read as an opcode.
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // The operand is a four-byte metadata token, which the module turns into a
                    // type, field, method or constructor.
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t:
                            found.Add(t);
                            break;
                        case FieldInfo f:
                            // Using a field ties the method both to the type that holds it and to
                            // the type of its value.
                            found.Add(f.DeclaringType!);
                            found.Add(f.FieldType);
                            break;
                        case MethodBase mb:
                            if (mb.DeclaringType is { } dt)
                                found.Add(dt);
                            if (mb is MethodInfo mi)
                            {
                                found.Add(mi.ReturnType);
                                // The type arguments of a call may appear nowhere else in the
                                // method, as in a call of Get<T>() whose result is dropped.
                                if (mi.IsGenericMethod)
                                    found.AddRange(mi.GetGenericArguments());
                            }
                            found.AddRange(mb.GetParameters().Select(p => p.ParameterType));
                            break;
                    }
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                // A count followed by that many four-byte targets: three targets take 4 + 12 = 16
                // bytes.
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                // The remaining operand kinds, such as long branch targets, 32-bit integers,
                // strings and short floats, take four bytes.
                default:
                    i += 4;
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// Takes compound types apart so that the game types inside them count. List&lt;Coin[]&gt;
    /// gives List&lt;Coin[]&gt; itself and Coin; an array, by-ref or pointer type gives only what
    /// its element type gives.
    /// </summary>
    private static IEnumerable<Type> Expand(Type type)
    {
        if (type.HasElementType)
        {
            foreach (var t in Expand(type.GetElementType()!))
                yield return t;
            yield break;
        }
        yield return type;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (var arg in type.GetGenericArguments())
                foreach (var t in Expand(arg))
                    yield return t;
    }

    /// <summary>The folders that sit on a circle together (components of more than one folder).</summary>
    public static List<List<string>> Circles(SortedDictionary<string, SortedSet<string>> graph)
    {
        // Tarjan's strongly connected components.
        var index = new Dictionary<string, int>();
        // The smallest visit index known to be reachable from a folder among those still on the
        // stack; a folder whose low equals its own index is the first visited of its component.
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        var next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            // A folder that is named as a target but has no entry of its own counts as using
            // nothing.
            foreach (var w in graph.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                    low[v] = Math.Min(low[v], index[w]);
            }
            // An earlier folder on the stack can be reached from here, so this one stays there
            // until that folder collects the component.
            if (low[v] != index[v])
                return;
            var component = new List<string>();
            string x;
            // Everything above v on the stack belongs to v's component, so it pops down to and
            // including v.
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            // A folder alone is no circle, and Build adds no edge from a folder to itself. Sorting
            // makes the result independent of where the search began.
            if (component.Count > 1)
                result.Add(component.Order(StringComparer.Ordinal).ToList());
        }

        // One start may not reach every folder, so each one not yet visited gets its own search.
        foreach (var v in graph.Keys)
            if (!index.ContainsKey(v))
                Visit(v);
        return result;
    }

    public static string Describe(SortedDictionary<string, SortedSet<string>> graph) =>
        string.Join("\n", graph.Select(kv => $"{kv.Key} -> {string.Join(", ", kv.Value)}"));
}

public sealed class FolderGraphTests(ITestOutputHelper output)
{
    [Fact]
    public void The_folders_of_the_game_form_no_circle()
    {
        var graph = FolderGraph.Build(typeof(TumbleflightGame).Assembly);
        // Written before the check, so the whole graph is in the output when the test fails.
        output.WriteLine(FolderGraph.Describe(graph));
        var circles = FolderGraph.Circles(graph);
        Assert.True(circles.Count == 0,
            "circles between folders: " + string.Join("; ", circles.Select(c => string.Join(" <-> ", c))));
    }

    [Fact]
    public void A_circle_planted_in_a_small_graph_is_found()
    {
        var graph = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal)
        {
            ["Run"] = ["World", "Economy"],
            ["World"] = ["Progress"],
            ["Economy"] = ["Progress"],
            ["Progress"] = [],
        };
        // Two ways lead from Run to Progress, but none leads back, so sharing a target must not be
        // taken for a circle.
        Assert.Empty(FolderGraph.Circles(graph));
        // This one edge closes both ways at once, so all four folders form a single component, not
        // two circles.
        graph["Progress"].Add("Run");
        Assert.Equal([["Economy", "Progress", "Run", "World"]], FolderGraph.Circles(graph));
    }
}
