/*
 * Builds the settings panel and the menu button that opens it, once, when the settings feature is
 * built. Create makes the panel and its card, then places each row by its distance down from the
 * card's top and ties its controls to SettingPanel or, for the comfort and ghost rows, to a
 * ComfortSwitch of their own. Sliders are the meeting point: taps on icons and switches end by
 * setting a slider's value, and the panel's handlers read that value back. The finished panel is
 * hidden and handed to the UI controller, which opens and closes it.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Settings;

/// <summary>
/// The settings panel over a dimmed backdrop (music and effects volumes with their mute icons,
/// the vibration switch, the three comfort switches and the ghost switch, a close control top-right) and the menu's
/// round settings button.
/// </summary>
public static class SettingsScreen
{
    private static readonly Color IconOff = Color.Hex("#C9CDDB");
    private static readonly Color Track = Ui.Ink.WithAlpha(0.16f);

    public static SettingPanel Create(Runtime runtime, Transform canvas, UIController ui, MenuSlot slot)
    {
        var panelGo = Ui.Fill(runtime, "SettingsPanel", canvas);
        Ui.Image(panelGo, SpriteShape.Rect, Palette.Dim);
        var panel = panelGo.AddComponent<SettingPanel>();

        var size = new Vector2(900, 1530);
        var card = PanelChrome.Build(runtime, panelGo.Transform, new PanelFrame("Settings", size)
        {
            Title = "SETTINGS",
            TitleSize = 72,
            // Inside the header: at the corner it would stand on the top bar's keys on a phone.
            CloseAt = new Vector2(-75, 85),
            OnClose = () =>
            {
                // CloseSettingPanel only gives the pulse and click sound, and there is nothing
                // left to save here, since each change was stored when made.
                panel.CloseSettingPanel();
                ui.OpenSettings(false);
            },
        }).Card;

        // The looks come before the icon buttons because musicOn and sfxOn are passed in below as
        // the first picture shown; the panel picks between on and off looks later.
        panel.musicOn = new SpriteLook(SpriteShape.Music, Color.White);
        panel.musicOff = new SpriteLook(SpriteShape.MusicOff, IconOff);
        panel.sfxOn = new SpriteLook(SpriteShape.Speaker, Color.White);
        panel.sfxOff = new SpriteLook(SpriteShape.SpeakerOff, IconOff);

        panel.musicImg = IconButton(runtime, card, "MusicIcon", 330, panel.musicOn, panel.ToggleMusic);
        panel._musicSlider = VolumeSlider(runtime, card, "MusicSlider", "MUSIC", 330);
        // The handler drops the event's value and reads the slider itself, so a drag, a mute tap
        // and the saved volume loaded in Start share one path: set the source, switch the icon,
        // store the volume if it differs.
        panel._musicSlider.OnValueChanged += _ => panel.MusicVolume();

        panel.sfxImg = IconButton(runtime, card, "SfxIcon", 550, panel.sfxOn, panel.ToggleSfx);
        panel._sfxSlider = VolumeSlider(runtime, card, "SfxSlider", "SOUND", 550);
        panel._sfxSlider.OnValueChanged += _ => panel.SfxVolume();

        panel._vibration = VibrationSwitch(runtime, card, panel, 770);
        // ToggleVibration also moves this slider, which leads back here. Switching off, for
        // example, sets isVibrationOff to true, then the slider to 0; SlideVibration asks for off
        // again, and SetSwitch returns without a second write.
        panel._vibration.OnValueChanged += _ => panel.SlideVibration();

        var comfort = Ui.Label(runtime, "ComfortCaption", card, Ui.Top, new Vector2(760, 60), new Vector2(0, 905), "COMFORT", 44, Ui.Ink.WithAlpha(0.6f));
        comfort.OutlineColor = Color.Clear;
        // Rows stand 135 apart. The last, at 1410 with a switch 96 high, ends at 1458, 72 above
        // the bottom of the 1530 card, so another row needs a taller card.
        ComfortRow(runtime, card, "ComfortSlowMotion", "LESS SLOW MOTION", SaveKeys.ComfortSlowMotion, 1005);
        ComfortRow(runtime, card, "ComfortCamera", "CALMER CAMERA", SaveKeys.ComfortCamera, 1140);
        ComfortRow(runtime, card, "ComfortZones", "COLOUR-SAFE ZONES", SaveKeys.ComfortZones, 1275);
        // With nothing stored this option reads as 1, so it shows on and the first tap stores it
        // as off.
        ComfortRow(runtime, card, "GhostOfMyBest", "GHOST OF MY BEST", SaveKeys.GhostOfMyBest, 1410, absent: 1);

        // Hidden only once complete; SettingPanel.Start loads the saved values when the panel is
        // first shown.
        panelGo.SetActive(false);
        ui.SettingsPanel = panelGo;

        var open = Ui.Button(runtime, "SettingsButton", MenuSlot.Band(ui.MenuPanel.Transform), slot.Anchor, MenuSlot.Size, slot.Offset, Palette.Blue, "", 40, () => ui.OpenSettings(true));
        Ui.Picture(runtime, "Gear", open.Transform, Ui.Centre, new Vector2(100, 100), Ui.FaceCentre(MenuSlot.Size), SpriteShape.Gear, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "SettingsText", open.Transform, Ui.Bottom, new Vector2(260, 50), new Vector2(0, 10), "SETTINGS", 40).RaycastTarget = false;
        return panel;
    }

    // A round button like the menu's; its picture is the icon the panel switches.
    private static Image IconButton(Runtime runtime, Transform card, string name, float y, SpriteLook look, Action onClick)
    {
        var button = RoundButton(runtime, name, card, Ui.Top, 150, new Vector2(-320, y), Palette.Blue, onClick);
        var icon = Ui.Picture(runtime, "Picture", button.Transform, Ui.Centre, new Vector2(92, 92), Ui.FaceCentre(new Vector2(150, 150)), look.Shape, look.Color);
        icon.RaycastTarget = false;
        // Returns the picture, not the button's face, because the panel overwrites the shape and
        // colour of what it gets here.
        return icon;
    }

    private static Button RoundButton(Runtime runtime, string name, Transform parent, Vector2 anchor, float side, Vector2 position, Color color, Action onClick)
    {
        var button = Ui.Button(runtime, name, parent, anchor, new Vector2(side, side), position, color, "", 40, onClick);
        // Half of each image's own height makes a square one a circle: 150 high gives a radius of
        // 75. The icon is added after this loop, so its corners are left alone.
        foreach (var image in button.GameObject.GetComponentsInChildren<Image>())
            image.CornerRadius = image.RectTransform.Size.Y / 2;
        return button;
    }

    // A caption over a track with a green fill and a white knob; drag or tap anywhere on it.
    private static Slider VolumeSlider(Runtime runtime, Transform card, string name, string caption, float y)
    {
        // Caption and track are both 480 wide and centred at 90, so they run from -150 to 330,
        // clear of the round icon, which ends at -245. For y 330 the caption sits at 270 and the
        // track at 350.
        var label = Ui.Label(runtime, $"{name}Caption", card, Ui.Top, new Vector2(480, 60), new Vector2(90, y - 60), caption, 46, Ui.Ink, TextAlign.Left);
        label.OutlineColor = Color.Clear;
        var trackSize = new Vector2(480, 56);
        var go = Ui.Element(runtime, name, card, Ui.Top, trackSize, new Vector2(90, y + 20));
        Ui.Image(go, SpriteShape.RoundedRect, Track, trackSize.Y / 2);
        var fill = Ui.Fill(runtime, "Fill", go.Transform, 6);
        Ui.Image(fill, SpriteShape.RoundedRect, Palette.Green, trackSize.Y / 2).RaycastTarget = false;
        var knob = Ui.Element(runtime, "Handle", go.Transform, Ui.Centre, new Vector2(84, 84), Vector2.Zero);
        Ui.Image(knob, SpriteShape.Circle, Color.White).RaycastTarget = false;
        var ring = Ui.Fill(runtime, "HandleRing", knob.Transform, 14);
        Ui.Image(ring, SpriteShape.Circle, Palette.Green.WithAlpha(0.35f)).RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = knob.GetComponent<RectTransform>();
        return slider;
    }

    // A comfort option: its caption and a switch like the vibration one.
    private static void ComfortRow(Runtime runtime, Transform card, string name, string caption, string key, float y, int absent = 0)
    {
        var label = Ui.Label(runtime, $"{name}Caption", card, Ui.Top, new Vector2(560, 70), new Vector2(-110, y), caption, 42, Ui.Ink, TextAlign.Left);
        label.OutlineColor = Color.Clear;
        var (go, state) = Switch(runtime, card, name, y);
        var option = go.AddComponent<ComfortSwitch>();
        // ComfortSwitch reads the store through Key and Absent whenever it is enabled, and shows
        // the result on State.
        option.Key = key;
        option.Absent = absent;
        option.State = state;
        go.AddComponent<Button>().OnClick += option.Toggle;
        go.AddComponent<ButtonPress>();
    }

    // An on/off switch: a tap flips it; its slider, 0 or 1, only shows the state.
    private static Slider VibrationSwitch(Runtime runtime, Transform card, SettingPanel panel, float y)
    {
        var icon = Ui.Element(runtime, "VibrationBadge", card, Ui.Top, new Vector2(150, 150), new Vector2(-320, y));
        Ui.Image(icon, SpriteShape.Circle, Palette.Blue.Scale(0.85f)).RaycastTarget = false;
        Ui.Picture(runtime, "Picture", icon.Transform, Ui.Centre, new Vector2(96, 96), Vector2.Zero, SpriteShape.Vibration, Color.White).RaycastTarget = false;
        var label = Ui.Label(runtime, "VibrationCaption", card, Ui.Top, new Vector2(300, 70), new Vector2(-20, y), "VIBRATION", 46, Ui.Ink, TextAlign.Left);
        label.OutlineColor = Color.Clear;

        var (go, slider) = Switch(runtime, card, "VibrationToggle", y);
        go.AddComponent<Button>().OnClick += panel.ToggleVibration;
        go.AddComponent<ButtonPress>();
        return slider;
    }

    /// <summary>
    /// Gives back the object as well as its slider, so that each caller can add its own tap action.
    /// </summary>
    private static (GameObject Go, Slider State) Switch(Runtime runtime, Transform card, string name, float y)
    {
        var size = new Vector2(190, 96);
        var go = Ui.Element(runtime, name, card, Ui.Top, size, new Vector2(235, y));
        Ui.Image(go, SpriteShape.RoundedRect, Track, size.Y / 2);
        var fill = Ui.Fill(runtime, "Fill", go.Transform, 6);
        Ui.Image(fill, SpriteShape.RoundedRect, Palette.Green, size.Y / 2).RaycastTarget = false;
        // The knob travels between the pill's round ends, never past them.
        var travel = Ui.Fill(runtime, "HandleArea", go.Transform, size.Y / 2);
        var knob = Ui.Element(runtime, "Handle", travel.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), Vector2.Zero);
        Ui.Image(knob, SpriteShape.Circle, Color.White).RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.WholeNumbers = true;
        // Dragging is off, so the value changes only from code, and the button added by the caller
        // takes the tap.
        slider.Interactable = false;
        slider.FillRect = fill.GetComponent<RectTransform>();
        // Moved here rather than as the slider's handle: a slider with a handle that cannot be
        // dragged is drawn greyed out, and this one is flipped by a tap instead.
        var knobRect = knob.GetComponent<RectTransform>()!;
        // Both anchors move together, so the knob keeps its size of 80 instead of stretching. The
        // area is inset by 48 at each end of the 190 pill: value 0 centres the knob at 48, and 1
        // at 142. It is built at the left end, which matches 0 before any change is raised.
        slider.OnValueChanged += v => knobRect.AnchorMin = knobRect.AnchorMax = new Vector2(v, 0.5f);
        return (go, slider);
    }
}
