using Tumbleflight.Progress;
using Tumbleflight.Run;

namespace Tumbleflight.Features.Settings;

/// <summary>The settings panel and its round menu button: volumes, haptics, the comfort and ghost switches.</summary>
public static class SettingsFeature
{
    public static readonly MenuSlot Slot = MenuSlot.Left(1);

    public static readonly Feature Registration = new("Settings")
    {
        Build = s => SettingsScreen.Create(s.Runtime, s.Canvas, s.Ui, Slot),
        Slot = Slot,
        StoreKeys =
        [
            SaveKeys.MusicVolume, SaveKeys.SfxVolume, SaveKeys.Vibration,
            SaveKeys.ComfortSlowMotion, SaveKeys.ComfortCamera, SaveKeys.ComfortZones, SaveKeys.GhostOfMyBest,
        ],
        Fills = [nameof(UIController.SettingsPanel)],
    };
}
