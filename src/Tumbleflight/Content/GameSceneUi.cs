using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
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
        ui.MainPanel = ui.MenuPanel;
        ui.MissionPanel = Ui.Fill(runtime, "MissionPanel", canvas);
        ui.MissionPanel.SetActive(false);
        var daily = Screens.DailyScreen.Create(runtime, canvas, ui);
        ui.GamePanel = Ui.Fill(runtime, "GamePanel", canvas);
        ui.GamePanel.SetActive(false);
        ui.EndGamePanel = Ui.Fill(runtime, "EndGamePanel", canvas);
        ui.EndGamePanel.SetActive(false);
        Screens.SpinScreen.Create(runtime, canvas, ui);
        Screens.ProgressScreen.Create(runtime, canvas, ui);
        Screens.ChestScreen.Create(runtime, canvas, ui);
        Screens.TrySkinScreen.Create(runtime, canvas, ui);

        Screens.TopBarScreen.Create(runtime, canvas, ui);
        daily.coinAnimManager = ui.coinAnimManager;
        Screens.MenuScreen.Create(runtime, ui);
        Screens.MissionScreen.Create(runtime, ui);
        Screens.RunScreen.Create(runtime, ui);
        Screens.EndScreen.Create(runtime, ui);
        Screens.ShopScreen.Create(runtime, canvas, ui);
        Screens.TutorialScreen.Create(runtime, canvas, ui);
        Screens.SettingsScreen.Create(runtime, canvas, ui);
        Screens.PauseScreen.Create(runtime, canvas, ui);
        ReplayUi.Create(runtime, ui, gameCanvas);
        Screens.QuitScreen.Create(runtime, canvas, ui);
    }
}
