/*
 * Builds one canvas and fills it in two passes. Panels and the screens that sit among them go on
 * first, which fixes who draws over whom, and the panels are stored on the UIController. Builders
 * that receive only the controller come later, once its panel fields are set, so moving one up
 * could leave it without its panel.
 */
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Chest;
using Tumbleflight.Features.HeroProgress;
using Tumbleflight.Features.Missions;
using Tumbleflight.Features.Pause;
using Tumbleflight.Features.Quit;
using Tumbleflight.Features.ReplayOverlay;
using Tumbleflight.Features.Settings;
using Tumbleflight.Features.Shop;
using Tumbleflight.Features.Spin;
using Tumbleflight.Features.TrialOffer;
using Tumbleflight.Features.Tutorial;
using Tumbleflight.Run;

namespace Tumbleflight.Content;

/// <summary>
/// The game scene's canvas, 1080x1920, and its screens in draw order; each screen's file under
/// <c>Screens/</c> builds it and fills the run controller's fields.
/// </summary>
public static class GameSceneUi
{
    public static void Create(Runtime runtime, UIController ui)
    {
        var canvasGo = new GameObject(runtime, "Canvas");
        var gameCanvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.Transform;

        // Sibling order is draw and hit order: the end panel covers the missions, the top bar covers all.
        ui.MenuPanel = Ui.Fill(runtime, "MenuPanel", canvas);
        // Both fields hold one object, so hiding either hides both. It is left active here, while
        // the mission, game and end panels start hidden.
        ui.MainPanel = ui.MenuPanel;
        ui.MissionPanel = Ui.Fill(runtime, "MissionPanel", canvas);
        ui.MissionPanel.SetActive(false);
        var daily = DailyScreen.Create(runtime, canvas, ui);
        ui.GamePanel = Ui.Fill(runtime, "GamePanel", canvas);
        ui.GamePanel.SetActive(false);
        ui.EndGamePanel = Ui.Fill(runtime, "EndGamePanel", canvas);
        ui.EndGamePanel.SetActive(false);
        SpinScreen.Create(runtime, canvas, ui);
        ProgressScreen.Create(runtime, canvas, ui);
        ChestScreen.Create(runtime, canvas, ui);
        TrySkinScreen.Create(runtime, canvas, ui);

        Screens.TopBarScreen.Create(runtime, canvas, ui);
        // The daily screen is built before the top bar so that it lies beneath it, and the
        // controller's coin animation is copied over only now, after the top bar's builder has
        // run. Keep this line below that call.
        daily.coinAnimManager = ui.coinAnimManager;
        Screens.MenuScreen.Create(runtime, ui);
        MissionScreen.Create(runtime, ui);
        Screens.RunScreen.Create(runtime, ui);
        Screens.EndScreen.Create(runtime, ui);
        ShopScreen.Create(runtime, canvas, ui);
        TutorialScreen.Create(runtime, canvas, ui);
        SettingsScreen.Create(runtime, canvas, ui);
        PauseScreen.Create(runtime, canvas, ui);
        ReplayUi.Create(runtime, ui, gameCanvas);
        QuitScreen.Create(runtime, canvas, ui);
    }
}
