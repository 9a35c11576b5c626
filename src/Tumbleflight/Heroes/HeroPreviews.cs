using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;

namespace Tumbleflight.Heroes;

/// <summary>
/// The shop's skin models: each skin's look on the shared skeleton with no bodies or joints (a
/// preview never flies), an animator with the home stance and the dances, and the skin's price
/// and portrait.
/// </summary>
public static class HeroPreviews
{
    /// <summary>Coin price of each skin, by skin index; skin 0 is the starter every player owns.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 500, 1000, 1500, 2000, 3000, 4000, 5000, 7500];

    /// <summary>Skin <paramref name="skin"/>'s portrait, rendered from this very hero, shown in its own colours.</summary>
    public static SpriteLook Portrait(int skin) => new(HeroPortraits.Of(skin), Color.White);

    /// <summary>The preview model of skin <paramref name="skin"/>, with its own <see cref="CharacterInfo"/>.</summary>
    public static Template Create(int skin)
    {
        var look = HeroSkins.All[skin];
        return new Template("Preview_" + look.Name, runtime => Build(runtime, skin, look));
    }

    /// <summary>What the shop's list holds for skin <paramref name="skin"/>: price, portrait and the recipe of its model.</summary>
    public static CharacterInfo Describe(GameObject holder, int skin)
    {
        var info = holder.AddComponent<CharacterInfo>();
        info.characterPrice = Prices[skin];
        info.characterSprite = Portrait(skin);
        info.model = Create(skin);
        return info;
    }

    private static GameObject Build(Runtime runtime, int skin, HeroSkin look)
    {
        var root = new GameObject(runtime, "Preview_" + look.Name);
        var animator = root.AddComponent(new Animator());
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var entry in HeroSkeleton.Bones)
        {
            var parent = entry.Parent is null ? root.Transform : bones[entry.Parent];
            var bone = new GameObject(runtime, entry.Name, parent);
            bone.Transform.LocalPosition = entry.LocalPosition;
            bones[entry.Name] = bone.Transform;
            animator.SetBone(entry.Bone, bone.Transform);
        }

        HeroLook.Dress(runtime, bones, look);
        // The preview stands on its own podium, well above the ground the blob shadows fall on.
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            renderer.CastBlobShadow = false;
        PreviewDances.Configure(animator);

        var info = root.AddComponent<CharacterInfo>();
        info.characterPrice = Prices[skin];
        info.characterSprite = Portrait(skin);
        info._animator = animator;
        return root;
    }
}
