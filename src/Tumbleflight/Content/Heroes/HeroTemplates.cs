using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Content.Heroes;

// Minimal stand-in until the hero work lands.
public static class HeroTemplates
{
    public static Template Create(int skin) => new($"Hero{skin}", runtime =>
    {
        var root = new GameObject(runtime, $"Hero{skin}");
        var pivot = new GameObject(runtime, "Pivot", root.Transform);
        root.AddComponent<BzRagdoll>()._pivot = pivot.Transform;
        return root;
    });
}
