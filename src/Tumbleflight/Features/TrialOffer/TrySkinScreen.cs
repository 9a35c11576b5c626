using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Features.Spin;
using Tumbleflight.Heroes;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.TrialOffer;

/// <summary>
/// The trial offer at the end of the post-run chain: the drawn hero's portrait, a video that
/// lends it for the next run, and a way to go on without it. Both leave the panel by loading
/// the next run, so it needs no close of its own.
/// </summary>
public static class TrySkinScreen
{
    private static readonly Color Grey = Color.Hex("#8D99AE");

    public static void Create(Runtime runtime, Transform canvas, UIController ui)
    {
        var panelGo = Ui.Fill(runtime, "TrySkinPanel", canvas);
        var panel = panelGo.Transform;
        Ui.Image(panelGo, SpriteShape.Rect, Palette.Dim);
        var size = new Vector2(960, 1200);
        var card = PanelChrome.Build(runtime, panel, new PanelFrame("TrySkin", size) { Title = "TRY A NEW HERO" }).Card;

        var frame = Ui.Element(runtime, "TrySkinFrame", card, Ui.Top, new Vector2(500, 500), new Vector2(0, 480));
        Ui.Image(frame, SpriteShape.Circle, Ui.Ink.WithAlpha(0.08f)).RaycastTarget = false;
        ui.ImgHeroTrySkin = Ui.Picture(runtime, "TrySkinPortrait", frame.Transform, Ui.Centre, new Vector2(420, 420), Vector2.Zero, HeroPortraits.Of(0), Color.White);
        ui.ImgHeroTrySkin.RaycastTarget = false;
        var note = Ui.Label(runtime, "TrySkinNote", card, Ui.Top, new Vector2(800, 70), new Vector2(0, 790), "PLAY YOUR NEXT RUN AS THIS HERO", 42, Ui.Ink);
        note.OutlineColor = Color.Clear;

        var watchSize = new Vector2(560, 150);
        var offer = Ui.PulsingHolder(runtime, "TrySkinWatchPulse", card, Ui.Bottom, watchSize, new Vector2(0, -250));
        var watch = Ui.Button(runtime, "TrySkinWatch", offer.Transform, Ui.Centre, watchSize, Vector2.Zero, Palette.Purple, "", 56, ui.ChooseSkinTry);
        var face = Ui.FaceCentre(watchSize);
        Ui.Picture(runtime, "VideoBadge", watch.Transform, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(80, face.Y), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "TrySkinWatchText", watch.Transform, Ui.Centre, new Vector2(400, 100), new Vector2(45, face.Y), "TRY IT", 60);

        // Declining ends the chain the way every other panel of it does: the next run.
        Ui.Back(Ui.Button(runtime, "TrySkinNo", card, Ui.Bottom, new Vector2(400, 110), new Vector2(0, -90), Grey, "NO, THANKS", 46, ui.RestartBtn));

        panelGo.SetActive(false);
        ui.TryNewSkinPanel = panelGo;
    }

    /// <summary>The menu's TRY button: the pending offer, its hero for the next run after a video.</summary>
    public static void MenuButton(Runtime runtime, UIController ui, MenuSlot slot)
    {
        // The offer breathes and its button swells under a finger: two objects, so the two scalings never fight.
        ui.TryNewBtn = Ui.PulsingHolder(runtime, "TryNewBtn", MenuSlot.Band(ui.MenuPanel.Transform), slot.Anchor, MenuSlot.Size, slot.Offset);
        var tryFace = Ui.Button(runtime, "TryNewFace", ui.TryNewBtn.Transform, Ui.Centre, MenuSlot.Size, Vector2.Zero, Palette.Blue, "", 40, ui.ChooseSkinTry).Transform;
        ui.ImgHeroTrySkinBtn = Ui.Picture(runtime, "Portrait", tryFace, Ui.Centre, new Vector2(120, 120), Ui.FaceCentre(MenuSlot.Size), HeroPortraits.Of(0), Color.White);
        ui.ImgHeroTrySkinBtn.RaycastTarget = false;
        Ui.Picture(runtime, "TryVideoBadge", tryFace, Ui.TopRight, new Vector2(56, 56), new Vector2(-6, 6), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "TryText", tryFace, Ui.Bottom, new Vector2(200, 50), new Vector2(0, 10), "TRY", 40).RaycastTarget = false;
    }
}
