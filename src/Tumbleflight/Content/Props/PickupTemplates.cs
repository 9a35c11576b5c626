/*
 * Builds coins and keys in code, each as a still root that holds the trigger and the pickup
 * component, with a child that carries the visible parts and spins. The collect effect hangs from
 * the root beside that child, so it does not turn with it. Coin and Key finish by handing the
 * child and the effect to the pickup component. The two templates wrap the same methods with no
 * parent and a zero position.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;
using Tumbleflight.Templates;
using Tumbleflight.World.Pickups;

namespace Tumbleflight.Content.Props;

/// <summary>Coins and chest keys: a trigger ball, a spinning body that hides when collected, and a sparkle.</summary>
public static class PickupTemplates
{
    /// <summary>
    /// Twice the radius of the visible disc, which is 0.7 across, so a near miss still collects.
    /// </summary>
    public const float CoinRadius = 0.7f;

    private static readonly Color Gold = Color.Hex("#FFC300");
    private static readonly Color GoldRim = Color.Hex("#E09F00");
    private static readonly Color KeyBlue = Color.Hex("#4CC9F0");

    /// <summary>
    /// The lambda runs only when the template is asked for an object; nothing is built when the
    /// class initialises.
    /// </summary>
    public static Template CoinTemplate { get; } = new("Coin", r => Coin(r, null, Vector3.Zero).GameObject);

    public static Template KeyTemplate { get; } = new("Key", r => Key(r, null, Vector3.Zero).GameObject);

    /// <summary>
    /// The position is the coin's centre, not the ground below it, so callers add the height
    /// themselves.
    /// </summary>
    public static Money Coin(Runtime runtime, Transform? parent, Vector3 localPosition)
    {
        var go = Build.Node(runtime, "Coin", parent, localPosition);
        go.AddComponent<SphereCollider>().Radius = CoinRadius;
        go.GetComponent<SphereCollider>()!.IsTrigger = true;
        var money = go.AddComponent<Money>();

        var spin = Build.Node(runtime, "BaseObj", go.Transform, Vector3.Zero);
        spin.AddComponent<RotateScript>().Y = true;
        spin.GetComponent<RotateScript>()!.speed = 120f;
        var disc = Build.Prop(runtime, "Disc", spin.Transform, MeshShape.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.1f, 0.7f), Gold);
        // The cylinder is thin along its own y axis; a quarter turn about x stands it on edge, so
        // the spin about y shows face and rim in turn.
        disc.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        // Half its own colour whatever the light, so a coin in shade still reads as gold, not olive.
        disc.GetComponent<MeshRenderer>()!.Emissive = 0.5f;
        Build.Shadowed(disc, 0.6f);
        // The disc's face is at z -0.05 and this plate spans -0.07 to -0.05, so it lies on the
        // face without flickering into it. It marks that one side only.
        var rim = Build.Prop(runtime, "Star", spin.Transform, MeshShape.Box, new Vector3(0, 0, -0.06f), new Vector3(0.25f, 0.25f, 0.02f), GoldRim);
        rim.Transform.LocalRotation = Transform.Euler(0, 0, 45);
        rim.GetComponent<MeshRenderer>()!.Emissive = 0.4f;
        money.BaseObj = spin;
        money.CollectFx = EffectTemplates.Emitter(runtime, "CollectFx", go.Transform, Vector3.Zero, EffectTemplates.Sparkle);
        money.Label = go.AddComponent<PickupLabel>();
        return money;
    }

    public static Key Key(Runtime runtime, Transform? parent, Vector3 localPosition)
    {
        var go = Build.Node(runtime, "Key", parent, localPosition);
        go.AddComponent<SphereCollider>().Radius = 0.9f;
        go.GetComponent<SphereCollider>()!.IsTrigger = true;
        // In a type position C# looks past the method of the same name, so this adds the Key
        // component.
        var key = go.AddComponent<Key>();

        var spin = Build.Node(runtime, "BaseObj", go.Transform, Vector3.Zero);
        spin.AddComponent<RotateScript>().Y = true;
        spin.GetComponent<RotateScript>()!.speed = 90f;
        // Its lower edge is at 0.125 and the shaft reaches up to 0.25, so the two overlap and read
        // as one piece.
        var bow = Build.Prop(runtime, "Bow", spin.Transform, MeshShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.45f, 0.1f, 0.45f), KeyBlue);
        bow.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        Build.Prop(runtime, "Shaft", spin.Transform, MeshShape.Box, new Vector3(0, -0.1f, 0), new Vector3(0.1f, 0.7f, 0.1f), KeyBlue);
        Build.Prop(runtime, "Bit", spin.Transform, MeshShape.Box, new Vector3(0.1f, -0.38f, 0), new Vector3(0.2f, 0.1f, 0.1f), KeyBlue);
        // Runs after the three parts exist, because it reaches only renderers already under the
        // child; a part added below this loop would stay without the glow.
        foreach (var renderer in spin.GetComponentsInChildren<MeshRenderer>())
            renderer.Emissive = 0.3f;
        key.BaseObj = spin;
        key.CollectFx = EffectTemplates.Emitter(runtime, "CollectFx", go.Transform, Vector3.Zero, EffectTemplates.KeySparkle);
        return key;
    }
}
