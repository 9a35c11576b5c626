using System.Numerics;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.World.Props;

/// <summary>What a breaking prop and a bursting barrel share: releasing the chunks and retiring the intact body.</summary>
internal static class ChunkKick
{
    /// <summary>Shows the chunk and gives it one step of force out of its back and a random spin.</summary>
    public static void Kick(GameObject chunk, float explosionForce, float chunksRotation, GameRandom random)
    {
        chunk.SetActive(true);
        var body = chunk.GetComponent<Rigidbody>();
        if (body is null)
            return;
        body.AddRelativeForce(new Vector3(0, 0, -explosionForce), ForceMode.Force);
        var r1 = random.Range(-5f, 5f);
        body.AddRelativeTorque(new Vector3(0, 0, -chunksRotation * r1), ForceMode.Force);
        var r2 = random.Range(-5f, 5f);
        body.AddRelativeTorque(new Vector3(-chunksRotation * r2, 0, 0), ForceMode.Force);
    }

    /// <summary>
    /// Switches off the prop's own picture (its renderer and any trim drawn on nodes that are not
    /// chunks, such as a barrel's hoop) and solid shape and stops its body, leaving the chunks to fly.
    /// </summary>
    public static void RetireIntact(GameObject prop, GameObject[] chunks)
    {
        prop.Runtime.Singletons.Get<IBreakListener>()?.NoteBreak(chunks.Length);
        HidePicture(prop.Transform, chunks);
        var components = prop.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: false } solid)
            {
                solid.Enabled = false;
                break;
            }
        }

        var body = prop.GetComponent<Rigidbody>();
        if (body is not null)
            body.IsKinematic = true;
    }

    // A walk by index: a prop breaking mid-flight should cost no garbage.
    private static void HidePicture(Transform node, GameObject[] chunks)
    {
        var renderer = node.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null)
            renderer.Enabled = false;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (Array.IndexOf(chunks, child.GameObject) < 0)
                HidePicture(child, chunks);
        }
    }

    /// <summary>Whether the prop's own picture is off, which is how a burst barrel shows.</summary>
    public static bool IsRetired(GameObject prop) => prop.GetComponent<MeshRenderer>() is { Enabled: false };

    /// <summary>
    /// Sounds the break on the prop's own audio source, if it has one, as loud as the effects
    /// setting allows: the settings panel only reaches the audio player's sources.
    /// </summary>
    public static void Sound(GameObject prop)
    {
        var source = prop.GetComponent<AudioSource>();
        if (source is null)
            return;
        if (AudioManager.Instance?.sfxSource is { } effects)
        {
            source.Volume = effects.Volume;
            source.Mute = effects.Mute;
        }

        source.Play();
    }

    /// <summary>Draws the prop's pitch from [<paramref name="low"/>, <paramref name="high"/>] when it has an audio source.</summary>
    public static void DrawPitch(GameObject prop, GameRandom random, float low, float high)
    {
        var source = prop.GetComponent<AudioSource>();
        if (source is not null)
            source.Pitch = random.Range(low, high);
    }
}
