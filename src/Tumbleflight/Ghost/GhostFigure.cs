using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Heroes;

namespace Tumbleflight.Ghost;

/// <summary>
/// What the ghost looks like: the hero's pieces in a skin, washed pale and see-through, on bare
/// bone nodes that only follow a pose. No body, collider, trigger or sound: nothing in the world
/// can meet it.
/// </summary>
public sealed class GhostFigure
{
    /// <summary>Opacity of the ghost in full view.</summary>
    public const float Opacity = 0.5f;

    private static readonly Color Wash = Color.Hex("#C8EEFF");
    private readonly Transform[] _bones;
    private readonly List<(MeshRenderer Renderer, Color Color)> _pieces = [];
    private float _fade = -1f;

    private GhostFigure(GameObject root, Transform[] bones)
    {
        Root = root;
        _bones = bones;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.CastBlobShadow = false;
            _pieces.Add((renderer, Color.Lerp(renderer.Color, Wash, 0.6f)));
        }

        Fade = 1f;
    }

    public GameObject Root { get; }

    /// <summary>The hips, where the "BEST" tag hangs.</summary>
    public Transform Hips => _bones[0];

    /// <summary>0 (gone) to 1 (full view), times <see cref="Opacity"/>.</summary>
    public float Fade
    {
        get => _fade;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == _fade)
                return;
            _fade = value;
            foreach (var (renderer, color) in _pieces)
                renderer.Color = color.WithAlpha(Opacity * value);
        }
    }

    /// <summary>The ghost in skin <paramref name="skin"/>, hidden, its bones in <see cref="GhostRecording.BoneNames"/> order.</summary>
    public static GhostFigure Build(Runtime runtime, int skin)
    {
        var skins = HeroSkins.All;
        var look = skins[((skin % skins.Count) + skins.Count) % skins.Count];
        var root = new GameObject(runtime, "GhostOfBest");
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var name in GhostRecording.BoneNames)
            bones[name] = new GameObject(runtime, "Ghost" + name, root.Transform).Transform;
        HeroLook.Dress(runtime, bones, look);
        var figure = new GhostFigure(root, [.. GhostRecording.BoneNames.Select(n => bones[n])]);
        root.SetActive(false);
        return figure;
    }

    public void Pose(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations)
    {
        for (var i = 0; i < _bones.Length; i++)
            _bones[i].SetPositionAndRotation(positions[i], rotations[i]);
    }
}
