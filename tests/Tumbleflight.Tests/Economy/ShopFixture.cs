using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Shop;
using Tumbleflight.Progress;
using Tumbleflight.Testing;
using Tumbleflight.Tests.Run;
using Tumbleflight.Tests.Services;

namespace Tumbleflight.Tests.Economy;

/// <summary>
/// A returning player on the main menu with a given balance and set of owned skins, and the
/// shop opened through its menu button, as a player opens it.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public ShopFixture(int coins = 0, int[]? owned = null, int worn = 0)
    {
        Run = new RunFixture(
            s =>
            {
                new ReturningPlayer { TutorialDone = true }.WriteTo(s);
                s.SetInt(SaveKeys.MAIN_COINS, coins);
                foreach (var k in owned ?? [0])
                    s.SetInt(SaveKeys.Skin(k), 1);
                s.SetInt(SaveKeys.CurSkin, worn);
            },
            services: new ServiceOptions { RewardedVideos = Videos });
        Run.Driver.ShowMenu();
        // The ad service's start and its first load each land a frame later.
        Run.Host.RunFrames(2);
        Run.Host.Tap("ShopButton");
        Run.Host.RunFrames(1);
    }

    public RunFixture Run { get; }

    /// <summary>The ad service, filling every load.</summary>
    public FakeVideos Videos { get; } = new();

    public HeadlessHost Host => Run.Host;

    public SaveStore Store => Run.Store;

    public ShopController Shop => ShopController.instance ?? throw new InvalidOperationException("The shop has not started.");

    public int Coins => CoinManager.Instance!.Coins;

    public bool ConfirmationShown => Shop.BuyNotifCharacter.ActiveInHierarchy;

    /// <summary>Which parts of card <paramref name="k"/> show: the "SELECTED" label, the owned mark, the buy group.</summary>
    public (bool Selected, bool Owned, bool Buy) CardParts(int k)
    {
        var card = Shop.listTextPrice[k].Transform.Parent!.Parent!.Parent!.Parent!;
        return (card.GetChild(2).GameObject.ActiveSelf, card.GetChild(3).GameObject.ActiveSelf, card.GetChild(4).GameObject.ActiveSelf);
    }

    public string SelectedText(int k) =>
        Shop.listTextPrice[k].Transform.Parent!.Parent!.Parent!.Parent!.GetChild(2).GameObject.GetComponent<Text>()!.Value;

    /// <summary>The video counter of card <paramref name="k"/>, as the card shows it.</summary>
    public string VideoCounter(int k) => Host.FindObject($"ShopCard{k}")!.Transform.Find("BuyGroup/VideoPulse/Video/VideoCount")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>Taps card <paramref name="k"/>'s video offer and plays the ad shown to its end or closes it early; the next ad is loaded after.</summary>
    public void WatchVideo(int k, bool toTheEnd = true)
    {
        var shows = Videos.Shows;
        Tap($"ShopCard{k}/Video");
        var ad = Videos.Ads[^1];
        Assert.Equal(shows + 1, Videos.Shows);
        if (toTheEnd)
            ad.Raise("earned");
        ad.Raise("closed");
        Host.RunFrames(2);
    }

    public void Tap(string name)
    {
        Host.Tap(name);
        Host.RunFrames(1);
    }

    public void Dispose() => Run.Dispose();
}
