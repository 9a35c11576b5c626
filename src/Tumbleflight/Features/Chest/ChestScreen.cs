/*
 * Builds the key chest panel under the canvas, hidden, and connects it to ChestControl, which runs
 * it. Create makes the control first, because the later steps fill its key icons, small chests and
 * two animators and hand its methods to the buttons. BigChest and SmallChest build the pieces with
 * their own clips, and PopUpSteps then adds the states that switch between the three groups. After
 * that the control acts by playing states by name and by reading children by position, so state
 * names, child names, slots and list order here must stay in step with it.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Chest;

/// <summary>
/// The key chest panel: three key icons for the picks left, the big chest with its open button,
/// six small chests to pick from, and the video that gives three more picks. The pop-up's
/// states show one step at a time: "ChestStep1" the big chest, "ChestStep2" the small chests,
/// "ChestStep3" the small chests and the key video.
/// </summary>
public static class ChestScreen
{
    public const int SmallChests = 6;

    private static readonly Color Gold = Palette.Gold;
    private static readonly Color GoldRim = Palette.GoldRim;
    private static readonly Color Wood = Color.Hex("#B5651D");
    private static readonly Color Purple = Palette.Purple;

    public static void Create(Runtime runtime, Transform canvas, UIController ui)
    {
        var panel = Ui.Fill(runtime, "ChestPanel", canvas);
        // Enabling ChestControl spends the stored keys and walks the key and chest lists, so the
        // panel stays inactive while it is being built.
        panel.SetActive(false);
        ui.ChestPanel = panel;
        Ui.Image(panel, SpriteShape.Rect, Palette.Dim);

        var cardSize = new Vector2(960, 1380);
        var cardAt = new Vector2(0, 60);
        // Leaving goes on with the chain after the chest.
        var card = PanelChrome.Build(runtime, panel.Transform, new PanelFrame("Chest", cardSize) { At = cardAt, Title = "KEY CHEST", OnClose = ui.CheckTryNewSkin }).Card;

        var control = panel.AddComponent<ChestControl>();
        // ClaimChest copies this shape and colour onto the reward picture of the picked chest.
        control.MoneySprite = new SpriteLook(SpriteShape.Coin, Gold);

        var keys = Ui.Element(runtime, "ChestKeys", card, Ui.Top, new Vector2(420, 130), new Vector2(0, 260));
        Ui.Image(keys, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.12f), 60).RaycastTarget = false;
        for (var i = 0; i < ChestControl.Picks; i++)
        {
            // Slots lie at x -130, 0 and 130, a row centred for three picks.
            var slot = new Vector2(-130 + (i * 130), 0);
            Ui.Picture(runtime, $"ChestKeySlot{i}", keys.Transform, Ui.Centre, new Vector2(100, 100), slot, SpriteShape.Key, Ui.Ink.WithAlpha(0.2f));
            // The gold key covers a faint one in the same slot, so a spent key leaves its outline.
            // List order decides which goes first: with two picks left RefreshKey hides entry 2,
            // the rightmost.
            var key = Ui.Picture(runtime, $"ChestKey{i}", keys.Transform, Ui.Centre, new Vector2(100, 100), slot, SpriteShape.Key, Gold);
            key.Accent = GoldRim;
            control.KeyImage.Add(key.GameObject);
        }

        var popUp = Ui.Element(runtime, "ChestPopUp", card, Ui.Centre, cardSize, Vector2.Zero);
        control.ChestPopUp = popUp.AddComponent<Animator>();
        var step1 = BigChest(runtime, popUp.Transform, control);
        var step2 = Ui.Element(runtime, "ChestPicks", popUp.Transform, Ui.Centre, cardSize, Vector2.Zero);
        var hint = Ui.Label(runtime, "ChestHint", step2.Transform, Ui.Top, new Vector2(800, 80), new Vector2(0, 360), "PICK A CHEST", 60, Ui.Ink);
        hint.OutlineColor = Color.Clear;
        // A chest's place in listChestBtn must equal the index given to it, since ClaimChest looks
        // the tapped chest up by that number.
        for (var i = 0; i < SmallChests; i++)
            control.listChestBtn.Add(SmallChest(runtime, step2.Transform, control, i));
        var step3 = Ui.Element(runtime, "ChestMore", popUp.Transform, Ui.Bottom, new Vector2(620, 170), new Vector2(0, -140));
        // The tap only requests the video; the picks come back through RewardKey_VideoAds, which
        // ChestFeature registers for the KEY reward.
        var more = Ui.Button(runtime, "ChestKeyVideo", step3.Transform, Ui.Centre, new Vector2(620, 170), Vector2.Zero, Purple, "", 60, control.RewardKey);
        var face = Ui.FaceCentre(new Vector2(620, 170));
        Ui.Picture(runtime, "VideoIcon", more.Transform, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(90, face.Y), SpriteShape.Video, Color.White).RaycastTarget = false;
        // Fixed text: it has to be changed by hand together with ChestControl.Picks.
        Ui.Label(runtime, "KeysCaption", more.Transform, Ui.Centre, new Vector2(300, 110), new Vector2(40, face.Y), "+3", 66);
        Ui.Picture(runtime, "KeysIcon", more.Transform, Ui.Centre, new Vector2(90, 90), new Vector2(170, face.Y), SpriteShape.Key, Gold).Accent = GoldRim;
        // Both later groups start hidden, matching ChestStep1, so the big chest stands alone until
        // OPEN is tapped.
        step2.SetActive(false);
        step3.SetActive(false);
        PopUpSteps(control.ChestPopUp, step1, step2, step3);
    }

    /// <summary>
    /// Returns the group that the pop-up shows and hides, and sets control.ChestAnim on the way.
    /// </summary>
    private static GameObject BigChest(Runtime runtime, Transform popUp, ChestControl control)
    {
        // Same size as the card in Create; the two are written separately and must be changed
        // together.
        var step = Ui.Element(runtime, "ChestClosed", popUp, Ui.Centre, new Vector2(960, 1380), Vector2.Zero);
        var glow = Ui.Picture(runtime, "BigChestGlow", step.Transform, Ui.Centre, new Vector2(620, 620), new Vector2(0, -20), SpriteShape.Star, Gold.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        var chest = Ui.Picture(runtime, "BigChest", step.Transform, Ui.Centre, new Vector2(480, 480), new Vector2(0, -20), SpriteShape.Chest, Wood);
        chest.Accent = Gold;
        var anim = chest.GameObject.AddComponent<Animator>();
        anim.AddState(new AnimationClip("Idle").Scale("", (0f, Vector3.One)));
        // A wobble, a swell, and the lid's gold bursting out.
        anim.AddState(new AnimationClip("ChestOpen")
            .Euler("", (0f, Vector3.Zero), (0.08f, new Vector3(0, 0, -8)), (0.16f, new Vector3(0, 0, 8)), (0.24f, new Vector3(0, 0, -5)), (0.32f, Vector3.Zero))
            .Scale("", Ease.OutBack, (0f, Vector3.One), (0.32f, Vector3.One), (0.5f, new Vector3(1.25f))));
        control.ChestAnim = anim;
        Ui.Button(runtime, "ChestOpenBtn", step.Transform, Ui.Bottom, new Vector2(520, 160), new Vector2(0, -140), Palette.Green, "OPEN", 70, control.GetRewardBtn);
        return step;
    }

    // Child 0 holds the button, child 1 the reward (picture, then amount): the chest's contract.
    private static GameObject SmallChest(Runtime runtime, Transform parent, ChestControl control, int index)
    {
        var cell = new Vector2(280, 300);
        // Three columns and two rows, y growing downwards. The whole-number division gives the row
        // before the half is taken off: index 4 is column 1, row 1, so x is 0 and y is 30 + 0.5 *
        // 320 = 190.
        var at = new Vector2((index % 3 - 1) * cell.X, 30 + ((index / 3) - 0.5f) * (cell.Y + 20));
        var root = Ui.Element(runtime, $"SmallChest{index}", parent, Ui.Centre, cell, at);
        var holder = Ui.Element(runtime, $"ChestBtn{index}", root.Transform, Ui.Centre, cell, Vector2.Zero).InSlot(SmallChestLayout.Button);
        Ui.Image(holder, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.08f), 40);
        var picture = Ui.Picture(runtime, "ChestPicture", holder.Transform, Ui.Centre, new Vector2(220, 220), new Vector2(0, 10), SpriteShape.Chest, Wood);
        picture.Accent = Gold;
        // The picture lets taps through to the holder, which carries the button.
        picture.RaycastTarget = false;
        var button = holder.AddComponent<Button>();
        button.OnClick += () => control.ClaimChest(index);
        holder.AddComponent<ButtonPress>();

        var reward = Ui.Element(runtime, "Reward", root.Transform, Ui.Centre, cell, Vector2.Zero).InSlot(SmallChestLayout.Reward);
        // Coin and amount leave the middle free: the coin ends at y -60 and the text starts at 64,
        // while the holder at 0.3 scale reaches only 45 either way.
        var coin = Ui.Picture(runtime, "RewardCoin", reward.Transform, Ui.Centre, new Vector2(72, 72), new Vector2(0, -96), SpriteShape.Coin, Gold).InSlot(SmallChestLayout.RewardPicture);
        coin.Accent = GoldRim;
        coin.RaycastTarget = false;
        Ui.Label(runtime, "RewardAmount", reward.Transform, Ui.Centre, new Vector2(260, 64), new Vector2(0, 96), "", 52, Gold).InSlot(SmallChestLayout.RewardAmount);

        var anim = root.AddComponent<Animator>();
        // Clips find their targets by child name, so "Reward" must match the element above.
        // ChestControl plays this on every opening, which closes chests opened on an earlier
        // visit.
        anim.AddState(new AnimationClip("LockIdle").Scale("Reward", (0f, Vector3.Zero)).Scale(holder.Name, (0f, Vector3.One)));
        // The reward is at full size by 0.4, ahead of the coins that leave its picture at
        // PayDelay, 0.5.
        anim.AddState(new AnimationClip("OpenReward")
            // The opened chest shrinks into the middle of its cell, the coin above it and the figure below.
            .Scale(holder.Name, Ease.OutQuad, (0f, Vector3.One), (0.2f, new Vector3(0.3f)))
            .Scale("Reward", Ease.OutBack, (0f, Vector3.Zero), (0.1f, Vector3.Zero), (0.4f, Vector3.One)));
        return root;
    }

    // Each step's group appears (active and scaled in) or goes (scaled out, then inactive).
    private static void PopUpSteps(Animator popUp, GameObject closed, GameObject picks, GameObject more)
    {
        // Makes a setter bound to one group; the object the clip passes in is ignored. The
        // animator sits on the parent, so switching a group off does not switch off what drives
        // it.
        static Action<GameObject, float> Show(GameObject group) => (_, v) =>
        {
            group.SetActive(v > 0.001f);
            group.Transform.LocalScale = new Vector3(v);
        };

        // Each of the four states sets all three groups, so none depends on which state came
        // before.
        popUp.AddState(new AnimationClip("ChestStep1")
            .Property("", Show(closed), (0f, 1f))
            .Property("", Show(picks), (0f, 0f))
            .Property("", Show(more), (0f, 0f)));
        // GetRewardBtn starts this together with ChestOpen. The big chest stays until that clip's
        // last key at 0.5, is gone at 0.75, and only then do the small chests grow, until 1.05.
        popUp.AddState(new AnimationClip("ChestStep2")
            .Property("", Show(closed), (0f, 1f), (0.5f, 1f), (0.75f, 0f))
            .Property("", AnimationCurve.Smooth((0f, 0f), (0.75f, 0f), (1.05f, 1f)), Show(picks))
            .Property("", Show(more), (0f, 0f)));
        // Played when the last pick is used. The small chests stay in view so that its reward can
        // still unfold, and the offer waits until 0.3 before growing.
        popUp.AddState(new AnimationClip("ChestStep3")
            .Property("", Show(closed), (0f, 0f))
            .Property("", Show(picks), (0f, 1f))
            .Property("", Show(more), (0f, 0f), (0.3f, 0f), (0.6f, 1f)));
        // Three more picks by video: the chests again, and the offer gone while picks remain.
        popUp.AddState(new AnimationClip(ChestControl.PicksAgainState)
            .Property("", Show(closed), (0f, 0f))
            .Property("", Show(picks), (0f, 1f))
            .Property("", Show(more), (0f, 0f)));
    }
}
