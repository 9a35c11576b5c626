/*
 * Keeps the levels and prices of the three upgrades and draws their cards. SetLevelIndex reads the
 * levels from the store, redraws the cards through DrawCard and caches the prices it returns. A
 * buy goes through Upgrade, which either takes coins and calls StepUp or asks for a rewarded
 * video. A watched video comes back later through a RewardUpgrade method, which calls StepUp
 * without taking coins. StepUp stores the new level and runs SetLevelIndex again, so levels,
 * prices and cards change together.
 */
using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Services;

namespace Tumbleflight.Run;

// The three upgrade cards: impact, flying and bonus.
public sealed partial class UIController
{
    public int levelImpact;
    public int levelFlying;
    public int levelBonus;
    public const string levelImpactIndex = SaveKeys.LevelImpact;
    public const string levelFlyingIndex = SaveKeys.LevelFlying;
    public const string levelBonusIndex = SaveKeys.LevelBonus;
    public Text? TextLevelImpact;
    public Text? TextLevelFlying;
    public Text? TextLevelBonus;
    public Text? TextPriceLevelImpact;
    public Text? TextPriceLevelFlying;
    public Text? TextPriceLevelBonus;
    /// <summary>
    /// Price of the next step of each upgrade, as of the last SetLevelIndex; Upgrade charges these
    /// figures, so they must be refreshed whenever a level changes.
    /// </summary>
    public int numPriceImpact;
    public int numPriceFlying;
    public int numPriceBonus;

    public void SetLevelIndex()
    {
        var store = Runtime.Store;
        levelImpact = SavedProgress.ReadInRange(store, Log, levelImpactIndex, 1, UpgradeRules.ImpactCap);
        numPriceImpact = DrawCard(levelImpact, UpgradeRules.ImpactCap, TextLevelImpact, TextPriceLevelImpact);
        levelFlying = SavedProgress.ReadInRange(store, Log, levelFlyingIndex, 1, UpgradeRules.FlyingCap);
        numPriceFlying = DrawCard(levelFlying, UpgradeRules.FlyingCap, TextLevelFlying, TextPriceLevelFlying);
        levelBonus = SavedProgress.ReadInRange(store, Log, levelBonusIndex, 1, UpgradeRules.BonusCap);
        numPriceBonus = DrawCard(levelBonus, UpgradeRules.BonusCap, TextLevelBonus, TextPriceLevelBonus);
    }

    public void UpgradeImpact() => Upgrade(ref levelImpact, numPriceImpact, UpgradeRules.ImpactCap, levelImpactIndex, TYPEREWARDVIDEO.UPGRADLE_IMPACT);

    public void UpgradeFlying() => Upgrade(ref levelFlying, numPriceFlying, UpgradeRules.FlyingCap, levelFlyingIndex, TYPEREWARDVIDEO.UPGRADLE_FLY);

    public void UpgradeBonus() => Upgrade(ref levelBonus, numPriceBonus, UpgradeRules.BonusCap, levelBonusIndex, TYPEREWARDVIDEO.UPGRADLE_BONUS);

    public void RewardUpgradeImpact_VideoAds() => StepUp(ref levelImpact, levelImpactIndex);

    public void RewardUpgradeFlying_VideoAds() => StepUp(ref levelFlying, levelFlyingIndex);

    public void RewardUpgradeBonus_VideoAds() => StepUp(ref levelBonus, levelBonusIndex);

    /// <summary>
    /// The level is passed by reference so that StepUp raises the field itself. At the cap nothing
    /// is charged or requested.
    /// </summary>
    private void Upgrade(ref int level, int price, int cap, string key, TYPEREWARDVIDEO kind)
    {
        Feedback.Button();
        CheckTutorial();
        if (level >= cap)
            return;
        if ((CoinManager.Instance?.Coins ?? 0) < price)
        {
            // Too few coins: the level stays as it is here, and rises only if the video's reward
            // arrives.
            GoogleAdsController.Request(kind);
            return;
        }

        coinAnimManager.RemoveCoins(price);
        StepUp(ref level, key);
    }

    private void StepUp(ref int level, string key)
    {
        level++;
        // The store must be written before SetLevelIndex, which reads the level back from it and
        // would otherwise undo the increment.
        Runtime.Store.SetInt(key, level);
        SetLevelIndex();
    }

    // Card layout: root two levels above the level text; children 2 = coin buy, 4 = pips, 5 = video offer.
    // The cards are redrawn on every coin: build a label's text only when its number changes.
    private static void ShowNumber(Text text, int value)
    {
        // Eleven characters hold the longest int, -2147483648, so the comparison needs no string.
        Span<char> digits = stackalloc char[11];
        if (value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture) && text.Value.AsSpan().SequenceEqual(digits[..length]))
            return;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private static int DrawCard(int level, int cap, Text? levelText, Text? priceText)
    {
        // Without a level label nothing is drawn, but the price is still returned, so buying keeps
        // its cost.
        if (levelText is null)
            return UpgradeRules.UpgradePrice(level);
        var card = levelText.Transform.Parent?.Parent;
        var price = UpgradeRules.UpgradePrice(level);
        if (level < cap)
        {
            ShowNumber(levelText, level);
            if (priceText is not null)
                ShowNumber(priceText, price);
            priceText?.Transform.Parent?.GameObject.SetActive(true);
            if (card is not null && card.ChildCount > UpgradeCardLayout.VideoOffer)
            {
                // A balance equal to the price is enough, matching the test in Upgrade; with no
                // coin manager the balance counts as 0. Exactly one of the two offers is shown.
                var affordable = (CoinManager.Instance?.Coins ?? 0) >= price;
                card.GetChild(UpgradeCardLayout.BuyCoins).GameObject.SetActive(affordable);
                card.GetChild(UpgradeCardLayout.VideoOffer).GameObject.SetActive(!affordable);
            }
        }
        else
        {
            // A maxed card shows MAXED on its buy control whatever the balance; nothing is offered.
            levelText.Value = "MAX";
            priceText?.Transform.Parent?.GameObject.SetActive(false);
            if (card is not null && card.ChildCount > UpgradeCardLayout.VideoOffer)
            {
                card.GetChild(UpgradeCardLayout.BuyCoins).GameObject.SetActive(true);
                card.GetChild(UpgradeCardLayout.VideoOffer).GameObject.SetActive(false);
            }
        }

        // Checked apart from the video offer, because the pips need only five children on the
        // card, not six.
        if (card is not null && card.ChildCount > UpgradeCardLayout.Pips)
        {
            var pips = card.GetChild(UpgradeCardLayout.Pips);
            // Pips fill in rounds of five, and a full round stays lit: level 4 lights 4, level 5
            // lights 5, level 6 lights 1.
            var lit = level % 5 == 0 ? 5 : level % 5;
            for (var i = 0; i < pips.ChildCount; i++)
            {
                if (pips.GetChild(i).ChildCount > 0)
                    pips.GetChild(i).GetChild(UpgradeCardLayout.PipLit).GameObject.SetActive(i < lit);
            }
        }

        return price;
    }
}
