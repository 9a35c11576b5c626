/*
 * Looks up each track's node once, at construction, into arrays indexed like the clip's track
 * lists, so nodes added or renamed later need a new binding, as after Animator.Rebind clears its
 * cache.
 */
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

/// <summary>A clip's track paths resolved against one animator's object (null where a node is missing).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, Transform root)
    {
        Transforms = new Transform?[clip.TransformTracks.Count];
        for (var i = 0; i < Transforms.Length; i++)
            Transforms[i] = Resolve(root, clip.TransformTracks[i].Path);
        Properties = new GameObject?[clip.PropertyTracks.Count];
        // A missing node leaves null in its slot, so later indices still match their tracks.
        for (var i = 0; i < Properties.Length; i++)
            Properties[i] = Resolve(root, clip.PropertyTracks[i].Path)?.GameObject;
    }

    public Transform?[] Transforms { get; }

    public GameObject?[] Properties { get; }

    /// <summary>
    /// An empty path is the root itself and skips Find; Animator.SetBone resolves bone paths by
    /// this rule too.
    /// </summary>
    public static Transform? Resolve(Transform root, string path) => path.Length == 0 ? root : root.Find(path);
}
