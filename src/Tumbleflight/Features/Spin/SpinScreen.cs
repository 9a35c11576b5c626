using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Spin;

/// <summary>
/// The lucky spin panel over the menu, and the menu's round button that opens it. The wheel is
/// one image carrying <see cref="SpinWheel"/>; its eight prize labels are children placed so
/// that segment n sits under the pointer when the wheel rests at 22.5 + 45 × n degrees.
/// </summary>
public static class SpinScreen
{
    private const float WheelSize = 780f;

    /// <summary>Distance of a segment's coin and label from the wheel's centre, canvas pixels.</summary>
    public const float LabelRadius = 240f;

    private static readonly Color Gold = Palette.Gold;
    private static readonly Color GoldRim = Palette.GoldRim;
    private static readonly Color Purple = Palette.Purple;
    private static readonly Color Magenta = Color.Hex("#FF006E");

    public static void Create(Runtime runtime, Transform canvas, UIController ui, MenuSlot slot)
    {
        var panel = Ui.Fill(runtime, "SpinPanel", canvas);
        panel.SetActive(false);
        ui.SpinPanel = panel;
        Ui.Image(panel, SpriteShape.Rect, Palette.Dim);

        var cardSize = new Vector2(960, 1380);
        var cardAt = new Vector2(0, 60);
        var card = PanelChrome.Build(runtime, panel.Transform, new PanelFrame("Spin", cardSize) { At = cardAt, Title = "LUCKY SPIN", OnClose = () => ui.OpenSpin(false) }).Card;

        var wheelAt = new Vector2(0, 640);
        var rim = Ui.Picture(runtime, "WheelRim", card, Ui.Top, new Vector2(WheelSize + 50, WheelSize + 50), wheelAt, SpriteShape.Circle, GoldRim);
        rim.RaycastTarget = false;
        var wheelGo = Ui.Element(runtime, "Wheel", card, Ui.Top, new Vector2(WheelSize, WheelSize), wheelAt);
        var face = Ui.Image(wheelGo, SpriteShape.Wheel, Purple);
        face.Accent = Magenta;
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var wheel = wheelGo.AddComponent<SpinWheel>();
        wheelGo.Transform.LocalRotation = TurnZ(SpinWheel.RestAngle);
        // Fast off the mark, then a long slow run-out onto the prize.
        wheel.curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(1f, 1f, 0f, 0f));
        // The winner's glow, on the wheel under the labels, so it turns with its segment.
        var glow = Ui.Picture(runtime, "WinnerGlow", wheelGo.Transform, Ui.Centre, new Vector2(WheelSize, WheelSize), Vector2.Zero, SpriteShape.Wedge, Color.Hex("#FFF3B0").WithAlpha(0.6f));
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        wheel.Highlight = glow;
        for (var n = 0; n < SpinWheel.Segments; n++)
        {
            var at = SegmentOffset(n);
            var segment = Ui.Element(runtime, $"Segment{n}", wheelGo.Transform, Ui.Centre, new Vector2(200, 200), at);
            // Turned to face outwards, so coin and label stay on the segment's radius however the wheel
            // turns. The label is drawn level at every angle, so coin and label stand far enough
            // apart on the radius that a level label clears its coin at every angle of the wheel.
            segment.Transform.LocalRotation = TurnZ(-RestAngleOf(n));
            Ui.Picture(runtime, "SegmentCoin", segment.Transform, Ui.Centre, new Vector2(76, 76), new Vector2(0, -75), SpriteShape.Coin, Gold).Accent = GoldRim;
            wheel.RewardText.Add(Ui.Label(runtime, "SegmentText", segment.Transform, Ui.Centre, new Vector2(200, 60), new Vector2(0, 42), "", 50));
        }

        // The hub and the pointer stay put while the wheel turns under them; the pointer's tip
        // reaches over the rim, not onto the top coin.
        var hub = Ui.Picture(runtime, "WheelHub", card, Ui.Top, new Vector2(130, 130), wheelAt, SpriteShape.Star, Gold);
        hub.Accent = GoldRim;
        hub.RaycastTarget = false;
        wheel.Pos = hub.Transform;
        Ui.Picture(runtime, "WheelPointer", card, Ui.Top, new Vector2(110, 110), wheelAt - new Vector2(0, (WheelSize / 2) + 18), SpriteShape.ArrowDown, Palette.Red).Accent = Ui.Ink;

        var buttonSize = new Vector2(560, 160);
        var buttonsAt = new Vector2(0, -130);
        var free = Ui.PulsingHolder(runtime, "BtnSpinObj", card, Ui.Bottom, buttonSize, buttonsAt);
        // The keys start on the spin (free, or by video while the cooldown runs), not the close.
        Ui.Button(runtime, "BtnSpin", free.Transform, Ui.Centre, buttonSize, Vector2.Zero, Palette.Green, "FREE SPIN", 66, wheel.Spin).IsDefault = true;
        wheel.BtnSpinObj = free;

        var video = Ui.PulsingHolder(runtime, "BtnAdsObj", card, Ui.Bottom, buttonSize, buttonsAt);
        var videoButton = Ui.Button(runtime, "BtnSpinAds", video.Transform, Ui.Centre, buttonSize, Vector2.Zero, Purple, "", 66, wheel.SpinAds);
        videoButton.IsDefault = true;
        var faceAt = Ui.FaceCentre(buttonSize);
        Ui.Picture(runtime, "VideoIcon", videoButton.Transform, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(90, faceAt.Y), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "VideoCaption", videoButton.Transform, Ui.Centre, new Vector2(360, 110), new Vector2(50, faceAt.Y), "SPIN", 66);
        video.SetActive(false);
        wheel.BtnAdsObj = video;
        wheel.BtnAds = videoButton;

        Result(runtime, card, wheel);

        wheel.TimeLeft = Ui.Label(runtime, "SpinTimeLeft", card, Ui.Bottom, new Vector2(600, 70), new Vector2(0, -255), "", 54, Ui.Ink);
        wheel.TimeLeft.OutlineColor = Color.Clear;
        Ui.Label(runtime, "SpinTimeCaption", wheel.TimeLeft.Transform, Ui.Centre, new Vector2(600, 50), new Vector2(0, -50), "NEXT FREE SPIN", 38, Ui.Ink.WithAlpha(0.6f)).OutlineColor = Color.Clear;
        wheel.TimeLeft.GameObject.SetActive(false);

        MenuButton(runtime, ui, slot);
    }

    // The prize, in the spin buttons' place once the wheel has stopped: it is paid by then, and the card only says so.
    private static void Result(Runtime runtime, Transform card, SpinWheel wheel)
    {
        var size = new Vector2(880, 290);
        var result = Ui.Element(runtime, "SpinResult", card, Ui.Bottom, size, new Vector2(0, -185));
        Ui.Image(result, SpriteShape.RoundedRect, Purple, 44);
        Ui.Label(runtime, "SpinResultTitle", result.Transform, Ui.TopLeft, new Vector2(500, 70), new Vector2(290, 70), "YOU WON", 56);
        var coin = Ui.Picture(runtime, "SpinResultCoin", result.Transform, Ui.TopLeft, new Vector2(110, 110), new Vector2(110, 185), SpriteShape.Coin, Gold);
        coin.Accent = GoldRim;
        coin.RaycastTarget = false;
        wheel.ResultAmount = Ui.Label(runtime, "SpinResultAmount", result.Transform, Ui.TopLeft, new Vector2(360, 110), new Vector2(355, 185), "", 86, Gold);
        Ui.Button(runtime, "SpinResultOk", result.Transform, Ui.TopRight, new Vector2(280, 150), new Vector2(-175, 145), Palette.Green, "GREAT!", 60, wheel.CloseResult).IsDefault = true;
        // Thrown from the hub over the wheel, as the prize coins fly off to the counter.
        wheel.Confetti = ConfettiSpray.Create(runtime, card, Ui.Top, new Vector2(0, 640));
        result.SetActive(false);
        wheel.ResultCard = result;
    }

    /// <summary>Where segment <paramref name="n"/>'s label sits on the unturned wheel, canvas pixels from its centre (y down).</summary>
    public static Vector2 SegmentOffset(int n)
    {
        // Turning by the rest angle must bring the label straight above the centre.
        var rest = RestAngleOf(n) * (MathF.PI / 180f);
        return new Vector2(-LabelRadius * MathF.Sin(rest), -LabelRadius * MathF.Cos(rest));
    }

    private static float RestAngleOf(int n) => SpinWheel.RestAngle + (45f * n);

    private static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    // The menu's round spin button, in its slot.
    private static void MenuButton(Runtime runtime, UIController ui, MenuSlot slot)
    {
        var button = Ui.Element(runtime, "SpinBtn", MenuSlot.Band(ui.MenuPanel.Transform), slot.Anchor, MenuSlot.Size, slot.Offset);
        Ui.Image(button, SpriteShape.Circle, Purple);
        button.AddComponent<Button>().OnClick += () => ui.OpenSpin(true);
        button.AddComponent<Presentation.ButtonPress>();
        var icon = Ui.Picture(runtime, "SpinIcon", button.Transform, Ui.Centre, new Vector2(120, 120), new Vector2(0, -6), SpriteShape.Wheel, Gold);
        icon.Accent = Magenta;
        icon.RaycastTarget = false;
        Ui.Label(runtime, "SpinText", button.Transform, Ui.Bottom, new Vector2(200, 50), new Vector2(0, 10), "SPIN", 40);
    }
}
