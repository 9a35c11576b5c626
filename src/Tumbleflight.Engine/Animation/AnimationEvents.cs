/*
 * Runs a named method on an object's live behaviours through reflection. Send resolves the name
 * per behaviour type with Find, remembers the answer in a static table and invokes what it finds.
 * Its result lets the animator report a name that nothing answers to.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

/// <summary>Calls an animation event's operation by name on every behaviour of an object that has it.</summary>
internal static class AnimationEvents
{
    /// <summary>
    /// Misses are stored as null, so a type without the method is not searched again for each
    /// event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <returns>False when no behaviour of the object has a parameterless operation of that name.</returns>
    public static bool Send(GameObject target, string functionName)
    {
        var found = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
                continue;
            var method = Methods.GetOrAdd((behaviour.GetType(), functionName), static key => Find(key.Item1, key.Item2));
            if (method is null)
                continue;
            // Set before the call, so a method that throws still counts as found.
            found = true;
            try
            {
                method.Invoke(behaviour, null);
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the method threw; the inner exception is the useful one. The
                // loop then goes on to the next behaviour.
                target.Runtime.ReportException(e.InnerException ?? e, $"{behaviour.GetType().Name}.{functionName}");
            }

            if (target.IsDestroyed)
                break;
        }

        return found;
    }

    /// <summary>
    /// Searches from the most derived type upwards, one level at a time, because a lookup on the
    /// derived type alone would miss private methods of its bases. Stopping at Behaviour keeps that
    /// class's own methods out of reach of events.
    /// </summary>
    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
                return method;
        }

        return null;
    }
}
