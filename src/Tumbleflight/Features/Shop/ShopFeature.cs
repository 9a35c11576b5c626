using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Shop;

/// <summary>The skin shop: its panel over the menu, its round menu button, and the video that counts toward a skin.</summary>
public static class ShopFeature
{
    public static readonly MenuSlot Slot = MenuSlot.Right(0);

    public static readonly Feature Registration = new("Shop")
    {
        Build = s => ShopScreen.Create(s.Runtime, s.Canvas, s.Ui, Slot),
        Slot = Slot,
        Videos = [VideoRow.To(TYPEREWARDVIDEO.AD_HERO, () => ShopController.instance, o => o.RewardAdHero_VideoAds())],
        StoreKeys = [SaveKeys.CurSkin, .. SkinKeys(SaveKeys.Skin), .. SkinKeys(SaveKeys.AdsSkin)],
        Fills = [nameof(UIController.ShopPanel)],
    };

    private static IEnumerable<string> SkinKeys(Func<int, string> key) => Enumerable.Range(0, SaveKeys.SkinCount).Select(key);
}
