/*
 * Describes four core screens as Feature objects made of callbacks, with the shared UIController
 * as the meeting point. Place makes a panel under the canvas and stores it on the controller;
 * Build hands the controller to a screen class, which reads that panel back and adds the controls.
 * Place therefore has to run before Build of the same feature. The top bar has no panel to hand
 * over and does its work in Place alone. Video rows look up UIController.Instance inside a lambda,
 * so the controller need not exist when these static fields are initialised.
 */
using Tumbleflight.Features;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.TrialOffer;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;
using Tumbleflight.UiKit;

namespace Tumbleflight.Content.Screens;

/// <summary>The screens every run passes through, registered as the feature panels are: the menu, the run, the end panel and the top bar.</summary>
public static class CoreScreens
{
    public static readonly Feature Menu = new("Menu")
    {
        Place = s =>
        {
            s.Ui.MenuPanel = Ui.Fill(s.Runtime, "MenuPanel", s.Canvas);
            // Both names point at one object, so hiding or showing either does the same to the
            // other.
            s.Ui.MainPanel = s.Ui.MenuPanel;
        },
        // The trial offer's and the calendar's buttons are drawn among the menu's own controls, as they always were.
        Build = s => MenuScreen.Create(s.Runtime, s.Ui, () =>
        {
            // MenuScreen.Create calls this back between the play area and the upgrade cards, which
            // fixes where the two buttons fall in the sibling order.
            TrySkinScreen.MenuButton(s.Runtime, s.Ui, TrialOfferFeature.Slot);
            DailyScreen.MenuButton(s.Runtime, s.Ui, CalendarFeature.Slot);
        }),
        Videos =
        [
            VideoRow.To(TYPEREWARDVIDEO.UPGRADLE_IMPACT, () => UIController.Instance, o => o.RewardUpgradeImpact_VideoAds()),
            VideoRow.To(TYPEREWARDVIDEO.UPGRADLE_FLY, () => UIController.Instance, o => o.RewardUpgradeFlying_VideoAds()),
            VideoRow.To(TYPEREWARDVIDEO.UPGRADLE_BONUS, () => UIController.Instance, o => o.RewardUpgradeBonus_VideoAds()),
        ],
        StoreKeys = [SaveKeys.LevelImpact, SaveKeys.LevelFlying, SaveKeys.LevelBonus],
        Fills =
        [
            nameof(UIController.MenuPanel), nameof(UIController.MainPanel), nameof(UIController.BonusRewardHandlerObj),
            nameof(UIController.TaptoPlay), nameof(UIController._bonusHandler), nameof(UIController.UpgradeGrid),
        ],
    };

    public static readonly Feature Run = new("Run")
    {
        Place = s =>
        {
            s.Ui.GamePanel = Ui.Fill(s.Runtime, "GamePanel", s.Canvas);
            // Starts hidden. RunScreen can still build into it, because it needs just the panel's
            // Transform.
            s.Ui.GamePanel.SetActive(false);
        },
        Build = s => RunScreen.Create(s.Runtime, s.Ui),
        Fills =
        [
            nameof(UIController.GamePanel), nameof(UIController.DistanceSlider), nameof(UIController.PlayerDistanceText),
            nameof(UIController._joystick), nameof(UIController.perfectText),
        ],
    };

    public static readonly Feature End = new("End")
    {
        Place = s =>
        {
            s.Ui.EndGamePanel = Ui.Fill(s.Runtime, "EndGamePanel", s.Canvas);
            // Keeps the panel inactive while EndScreen builds, so EndCardFit on the claim button
            // has its references before its OnEnable first needs them.
            s.Ui.EndGamePanel.SetActive(false);
        },
        Build = s => EndScreen.Create(s.Runtime, s.Ui),
        Videos = [VideoRow.To(TYPEREWARDVIDEO.CLAMP, () => UIController.Instance, o => o.RewardClamp_VideoAds())],
        Fills =
        [
            nameof(UIController.EndGamePanel), nameof(UIController.BtnClaim), nameof(UIController.BtnCollect),
            nameof(UIController.DistanceEndGameText), nameof(UIController.DistanceLevelEndGameText), nameof(UIController.DistanceSliderEndGame),
            nameof(UIController.PosAds), nameof(UIController.PosNormal), nameof(UIController.RibbonFail), nameof(UIController.RibbonImg),
            nameof(UIController.RibbonText), nameof(UIController.RibbonWin), nameof(UIController.TotalAdsFreeText),
            nameof(UIController.TotalAdsText), nameof(UIController.TotalText), nameof(UIController._bonusHandlerEndGame),
        ],
    };

    public static readonly Feature TopBar = new("TopBar")
    {
        Place = s => TopBarScreen.Create(s.Runtime, s.Canvas, s.Ui),
        Fills = [nameof(UIController.LevelText), nameof(UIController.coinAnimManager), nameof(UIController.listKeyImg)],
    };
}
