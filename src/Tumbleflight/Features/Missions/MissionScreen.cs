using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Missions;

/// <summary>
/// The daily missions panel: three mission rows, the countdown to the next set, new missions by
/// video, and a hidden strip of counter commands for testers (tap the title three times).
/// </summary>
public static class MissionScreen
{
    // Targets per level 0..9. A run flies 45 m on the first level and a few hundred later on, picks
    // up a handful of coin lines (10 per coin) and breaks a few props, so a period of some ten runs
    // finishes a level-0 mission and the top levels ask for a long session.
    public static readonly int[] Distance = [150, 250, 400, 600, 800, 1000, 1300, 1600, 2000, 2500];
    public static readonly int[] Dollar = [50, 100, 150, 200, 300, 400, 500, 650, 800, 1000];
    public static readonly int[] Die = [1, 2, 3, 3, 4, 5, 5, 6, 7, 8];
    public static readonly int[] Barrel = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
    public static readonly int[] Prop = [3, 5, 8, 10, 12, 15, 18, 20, 25, 30];
    public static readonly int[] TrySkin = [1, 1, 1, 2, 2, 2, 3, 3, 3, 4];

    public static readonly SpriteLook RowOpen = new(SpriteShape.RoundedRect, Color.Hex("#FFFFFF"));
    public static readonly SpriteLook RowDone = new(SpriteShape.RoundedRect, Color.Hex("#D8F5E3"));


    public static MissionUI Create(Runtime runtime, UIController ui)
    {
        var panel = ui.MissionPanel.Transform;
        Ui.Image(panel.GameObject, SpriteShape.Rect, Palette.Dim);
        var size = new Vector2(960, 1400);
        var (card, title, _) = PanelChrome.Build(runtime, panel, new PanelFrame("Mission", size) { Title = "DAILY MISSIONS", OnClose = ui.ShowMainMenuPanel });

        var missions = ui.MissionPanel.AddComponent<MissionUI>();
        missions.valueDistance = Distance;
        missions.valueDollar = Dollar;
        missions.valueDie = Die;
        missions.valueBarrel = Barrel;
        missions.valueProp = Prop;
        missions.valueTrySkin = TrySkin;
        missions.BgNormal = RowOpen;
        missions.BgSelect = RowDone;
        missions.coinAnimManager = ui.coinAnimManager;
        for (var i = 0; i < 3; i++)
            missions.listMission.Add(MissionRow(runtime, card, i, missions));

        missions.TimeText = Ui.Label(runtime, "MissionTime", card, Ui.Top, new Vector2(860, 70), new Vector2(0, 1045), "", 48, Ui.Ink);
        missions.TimeText.OutlineColor = Color.Clear;

        var offer = Ui.PulsingHolder(runtime, "NewMissionsPulse", card, Ui.Top, new Vector2(560, 140), new Vector2(0, 1160));
        var pass = Ui.Button(runtime, "NewMissions", offer.Transform, Ui.Centre, new Vector2(560, 140), Vector2.Zero, Palette.Purple, "", 52, missions.PassDay);
        var face = Ui.FaceCentre(new Vector2(560, 140));
        Ui.Picture(runtime, "VideoBadge", pass.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(70, face.Y), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "NewMissionsText", pass.Transform, Ui.Centre, new Vector2(420, 100), new Vector2(40, face.Y), "NEW MISSIONS", 50);

        Ui.Button(runtime, "MissionContinue", card, Ui.Bottom, new Vector2(480, 130), new Vector2(0, -90), Palette.Green, "CONTINUE", 60, ui.ShowMainMenuPanel);

        DebugStrip(runtime, card, title!.GameObject, ui);
        return missions;
    }

    // Row i: the row, its one content child with the background, and the parts in the order of MissionRowLayout.
    private static GameObject MissionRow(Runtime runtime, Transform card, int slot, MissionUI missions)
    {
        var rowSize = new Vector2(880, 250);
        var row = Ui.Element(runtime, $"Mission{slot}", card, Ui.Top, rowSize, new Vector2(0, 330 + (slot * 275)));
        var content = Ui.Element(runtime, "Content", row.Transform, Ui.Centre, rowSize, Vector2.Zero).InSlot(MissionRowLayout.Content).Transform;
        Ui.Image(content.GameObject, RowOpen.Shape, RowOpen.Color, 36).RaycastTarget = false;

        var description = Ui.Label(runtime, "Description", content, Ui.TopLeft, new Vector2(560, 80), new Vector2(320, 65), "", 38, Ui.Ink, TextAlign.Left).InSlot(MissionRowLayout.Description);
        description.OutlineColor = Color.Clear;

        var bar = Ui.Bar(runtime, "Progress", content, Ui.TopLeft, new Vector2(560, 64), new Vector2(320, 170), Ui.Ink.WithAlpha(0.15f), Palette.Green).InSlot(MissionRowLayout.Progress);
        Ui.Label(runtime, "ProgressText", bar.Transform, Ui.Centre, new Vector2(540, 60), Vector2.Zero, "0/0", 40);

        var claimSize = new Vector2(230, 130);
        var claimGo = Ui.Element(runtime, "Claim", content, Ui.TopRight, claimSize, new Vector2(-145, 125)).InSlot(MissionRowLayout.Claim);
        Ui.Image(claimGo, SpriteShape.RoundedRect, Palette.Green, 40);
        var claim = claimGo.AddComponent<Button>();
        claim.OnClick += () => missions.GetReward(slot);
        claimGo.AddComponent<ButtonPress>();
        Ui.Label(runtime, "RewardText", claimGo.Transform, Ui.Centre, new Vector2(130, 80), new Vector2(45, 0), "500", 50, align: TextAlign.Left).InSlot(MissionRowLayout.RewardText);
        Ui.Picture(runtime, "Coin", claimGo.Transform, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(45, 0), SpriteShape.Coin, Palette.Gold).InSlot(MissionRowLayout.Coin).Accent = Palette.GoldRim;

        // The claimed mark covers the claim button until the row is laid out again.
        var mark = Ui.Element(runtime, "ClaimedMark", content, Ui.TopRight, claimSize, new Vector2(-145, 125)).InSlot(MissionRowLayout.ClaimedMark);
        Ui.Image(mark, SpriteShape.RoundedRect, Palette.Card, 40);
        Ui.Picture(runtime, "Check", mark.Transform, Ui.Centre, new Vector2(110, 110), Vector2.Zero, SpriteShape.Check, Palette.Green).RaycastTarget = false;
        mark.SetActive(false);
        return row;
    }

    // Counter commands for testers: shown and hidden by three quick taps on the title.
    private static void DebugStrip(Runtime runtime, Transform card, GameObject title, UIController ui)
    {
        var strip = Ui.Element(runtime, "MissionDebug", card, Ui.Top, new Vector2(940, 110), new Vector2(0, 230));
        Ui.Image(strip, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.85f), 30);
        (string Name, string Caption, Action Run)[] commands =
        [
            ("HackDistance", "+100M", ui.HackDistance),
            ("HackDollar", "+10$", ui.HackDollar),
            ("HackDie", "+DIE", ui.HackDie),
            ("HackBarrel", "+BARREL", ui.HackBarrel),
            ("HackProp", "+PROP", ui.HackProp),
        ];
        for (var i = 0; i < commands.Length; i++)
        {
            var (name, caption, run) = commands[i];
            Ui.Button(runtime, name, strip.Transform, new Vector2(0, 0.5f), new Vector2(172, 84), new Vector2(94 + (i * 188), 0), Palette.Blue, caption, 32, run);
        }

        strip.SetActive(false);
        var taps = title.AddComponent<SecretTaps>();
        taps.target = strip;
        // Labels let taps through; this one has to catch them.
        title.GetComponent<Text>()!.RaycastTarget = true;
    }
}
