using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Templates;

/// <summary>Small helpers for building scene objects from primitives.</summary>
public static class Build
{
    public static GameObject Node(Runtime runtime, string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(runtime, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A drawn primitive with no collision.</summary>
    public static GameObject Prop(Runtime runtime, string name, Transform parent, MeshShape shape, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = Node(runtime, name, parent, localPosition);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return go;
    }

    /// <summary>Gives the object's renderer a blob shadow <paramref name="diameter"/> metres wide.</summary>
    public static GameObject Shadowed(GameObject go, float diameter)
    {
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.CastBlobShadow = true;
        renderer.ShadowSize = diameter;
        return go;
    }

    /// <summary>A drawn box that the hero collides with (static unless a body is added).</summary>
    public static GameObject Solid(Runtime runtime, string name, Transform parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = Prop(runtime, name, parent, MeshShape.Box, localPosition, size, color);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>An invisible trigger volume.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }
}
