/*
 * Builds the panel's object tree once and wires it to a CharacterProgress component, which does
 * all later updating. Create makes the hidden root, adds the component, then fills its fields as
 * each widget is built, and NewHeroPanel adds the offer last, over the rest. Showing the panel
 * runs the component's OnEnable, which saves one more step and rewrites portraits, percentage and
 * bar, so the texts and looks given here are only starting values. Both ways out, CONTINUE and NO
 * THANKS, call CheckOpenChestPanel.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.HeroProgress;

/// <summary>
/// The hero progress panel after a completed run: the next hero's portrait filling from the
/// bottom over its silhouette, the percentage and bar, the double-progress video, and the
/// new-hero offer over it all once the bar is full.
/// </summary>
public static class ProgressScreen
{
    private static readonly Color Purple = Palette.Purple;

    public static void Create(Runtime runtime, Transform canvas, UIController ui)
    {
        var panel = Ui.Fill(runtime, "ProgressPanel", canvas);
        // Hidden before the component is added: its OnEnable advances the saved progress and
        // touches NewCharPanel and the portraits, which are assigned only further down.
        panel.SetActive(false);
        ui.ProgressPanel = panel;
        Ui.Image(panel, SpriteShape.Rect, Palette.Dim);

        var progress = panel.AddComponent<CharacterProgress>();
        progress._uiController = ui;
        // The silhouette is the hero's own portrait in ink, which its colours fill from the feet up.
        for (var skin = 0; skin < HeroSkins.All.Count; skin++)
        {
            // The list index is the skin index that CheckLockPlayer uses for the save keys, so
            // both lists must grow together and in skin order.
            progress.listImgChar.Add(HeroPreviews.Portrait(skin));
            progress.listImgCharShadow.Add(new SpriteLook(HeroPortraits.Of(skin), Ui.Ink.WithAlpha(0.75f)));
        }

        ui._characterProgress = progress;

        var cardSize = new Vector2(900, 1240);
        var card = PanelChrome.Build(runtime, panel.Transform, new PanelFrame("Progress", cardSize) { Title = "NEW HERO" }).Card;
        // The state name must match the Play call in OnEnable, which pops the card from 0.6 to
        // full scale at each showing.
        progress._animator = card.GameObject.AddComponent<Animator>();
        progress._animator.AddState(new AnimationClip("Play").Scale("", Ease.OutBack, (0f, new Vector3(0.6f)), (0.35f, Vector3.One)));

        var frame = Ui.Element(runtime, "PortraitFrame", card, Ui.Top, new Vector2(520, 520), new Vector2(0, 500));
        Ui.Image(frame, SpriteShape.Circle, Ui.Ink.WithAlpha(0.08f)).RaycastTarget = false;
        // Silhouette and portrait share size and centre so that the coloured part lies exactly
        // over its own outline; the portrait comes second to draw on top.
        progress.ImgCharShadow = Ui.Picture(runtime, "HeroShadow", frame.Transform, Ui.Centre, new Vector2(440, 440), Vector2.Zero, HeroPortraits.Of(0), Ui.Ink);
        progress.ImgChar = Ui.Picture(runtime, "HeroPortrait", frame.Transform, Ui.Centre, new Vector2(440, 440), Vector2.Zero, HeroPortraits.Of(0), Color.White);
        // CheckHeroProgress drives this fill: at step 2 of 5 it is 40 / 100 = 0.4, so the lower 40
        // % is in colour.
        progress.ImgChar.FillMethod = FillMethod.Vertical;

        progress.TextProgress = Ui.Label(runtime, "TextProgress", card, Ui.Top, new Vector2(400, 110), new Vector2(0, 830), "0%", 96, Palette.Gold);
        progress.ProgressSlider = Ui.Bar(runtime, "ProgressSlider", card, Ui.Top, new Vector2(700, 60), new Vector2(0, 930), Ui.Ink.WithAlpha(0.18f), Palette.Green);

        var buttonSize = new Vector2(560, 150);
        var x2 = Ui.PulsingHolder(runtime, "ProgressX2Holder", card, Ui.Bottom, buttonSize, new Vector2(0, -120));
        VideoButton(runtime, x2.Transform, "ProgressX2", buttonSize, "x2 PROGRESS", progress.PressX2Progress);
        // Leaving goes on with the chain: the chest with three keys, or the next run.
        // The panel's way out: Backspace or B go on as CONTINUE does.
        var continueButton = Ui.Back(Ui.Button(runtime, "ProgressContinue", panel.Transform, Ui.Centre, new Vector2(440, 124), new Vector2(0, 790), Palette.Blue, "CONTINUE", 56, ui.CheckOpenChestPanel));
        // ShowNewHero switches these opposite to the offer. The shadow is looked up by name
        // because only the card is kept from the frame; its name follows the frame's "Progress",
        // so renaming one breaks the lookup.
        progress.ReplacedByNewHero = [card.GameObject, panel.Transform.FindDeep("ProgressShadow")!.GameObject, continueButton.GameObject];

        NewHeroPanel(runtime, panel.Transform, progress, ui);
    }

    private static void NewHeroPanel(Runtime runtime, Transform panel, CharacterProgress progress, UIController ui)
    {
        var offer = Ui.Fill(runtime, "NewCharPanel", panel);
        Ui.Image(offer, SpriteShape.Rect, Palette.Dim);
        progress.NewCharPanel = offer;
        var card = PanelChrome.Build(runtime, offer.Transform, new PanelFrame("NewHero", new Vector2(860, 1100)) { Title = "NEW HERO!" }).Card;
        var glow = Ui.Picture(runtime, "NewHeroGlow", card, Ui.Top, new Vector2(620, 620), new Vector2(0, 520), SpriteShape.Star, Palette.Gold.WithAlpha(0.45f));
        glow.RaycastTarget = false;
        progress.imgNewCharPanel = Ui.Picture(runtime, "NewHeroPortrait", card, Ui.Top, new Vector2(440, 440), new Vector2(0, 520), HeroPortraits.Of(0), Color.White);
        var buttonSize = new Vector2(560, 150);
        var unlock = Ui.PulsingHolder(runtime, "UnlockHolder", card, Ui.Bottom, buttonSize, new Vector2(0, -120));
        VideoButton(runtime, unlock.Transform, "UnlockHero", buttonSize, "UNLOCK", progress.UnlockCharacter);
        // Declining writes nothing: the hero's progress stays at 5, and since CheckLockPlayer
        // takes only heroes at 4 or less, the next showing moves on to another hero.
        Ui.Back(Ui.Button(runtime, "NewHeroClose", offer.Transform, Ui.Centre, new Vector2(440, 124), new Vector2(0, 720), Palette.Blue, "NO THANKS", 52, ui.CheckOpenChestPanel));
        offer.SetActive(false);
    }

    private static void VideoButton(Runtime runtime, Transform holder, string name, Vector2 size, string caption, Action onClick)
    {
        // The button's own caption is empty because icon and text are placed separately, both at
        // the height of the button's face.
        var button = Ui.Button(runtime, name, holder, Ui.Centre, size, Vector2.Zero, Purple, "", 60, onClick);
        var face = Ui.FaceCentre(size);
        Ui.Picture(runtime, "VideoIcon", button.Transform, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(90, face.Y), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "VideoCaption", button.Transform, Ui.Centre, new Vector2(380, 110), new Vector2(50, face.Y), caption, 54);
    }
}
