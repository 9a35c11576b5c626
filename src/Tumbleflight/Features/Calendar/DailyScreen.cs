using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Calendar;

/// <summary>
/// The reward calendar: nine day buttons in a grid, the countdown, and the claim-now video button.
/// Built before the top bar (which draws over it), so the caller hands it the coin counter.
/// </summary>
public static class DailyScreen
{
    /// <summary>Coins of each day; the last day is the big one that rewards coming back all week.</summary>
    public static readonly IReadOnlyList<int> Rewards = [500, 750, 1000, 1250, 1500, 2000, 2500, 3000, 5000];

    public static readonly SpriteLook DayPlain = new(SpriteShape.RoundedRect, Color.Hex("#DCE3F0"));
    public static readonly SpriteLook DayReady = new(SpriteShape.RoundedRect, Palette.Gold);


    public static DailyRewardUI Create(Runtime runtime, Transform canvas, UIController ui)
    {
        var panelGo = Ui.Fill(runtime, "DailyPanel", canvas);
        var panel = panelGo.Transform;
        Ui.Image(panelGo, SpriteShape.Rect, Palette.Dim);
        var size = new Vector2(960, 1400);
        var card = PanelChrome.Build(runtime, panel, new PanelFrame("Daily", size) { HeaderColor = Palette.Green, Title = "DAILY REWARD", OnClose = () => ui.OpenDaily(false) }).Card;

        var daily = panelGo.AddComponent<DailyRewardUI>();
        // Each calendar pays from its own copy: the amounts are the scene's to change, and every
        // runtime in the process (tests and soaks run many at once) builds from this one table.
        daily.RewardValue = [.. Rewards];
        daily.NormalSprite = DayPlain;
        daily.AvaiableSprite = DayReady;
        for (var i = 0; i < Rewards.Count; i++)
            daily.ClaimBtn.Add(DayButton(runtime, card, i, daily));

        daily.TimeText = Ui.Label(runtime, "DailyTime", card, Ui.Top, new Vector2(860, 80), new Vector2(0, 1150), "", 56, Ui.Ink);
        daily.TimeText.OutlineColor = Color.Clear;

        var passSize = new Vector2(560, 140);
        var offer = Ui.PulsingHolder(runtime, "PassDayPulse", card, Ui.Bottom, passSize, new Vector2(0, -110));
        daily.PassDayBtn = Ui.Button(runtime, "PassDay", offer.Transform, Ui.Centre, passSize, Vector2.Zero, Palette.Purple, "", 52, daily.PassDay);
        daily.PassDayBtn.IsDefault = true;
        var face = Ui.FaceCentre(passSize);
        Ui.Picture(runtime, "VideoBadge", daily.PassDayBtn.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(70, face.Y), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "PassDayText", daily.PassDayBtn.Transform, Ui.Centre, new Vector2(420, 100), new Vector2(40, face.Y), "CLAIM NOW", 52);

        // While a day waits the pass offer has nothing to do: a claim stands in its place, so the
        // card's foot is never an empty band, and the keys start on it.
        daily.ClaimDayBtn = Ui.Button(runtime, "ClaimDay", card, Ui.Bottom, passSize, new Vector2(0, -110), Palette.Green, "CLAIM", 60, daily.ClaimWaitingDay);
        daily.ClaimDayBtn.IsDefault = true;
        daily.ClaimDayBtn.GameObject.SetActive(false);

        panelGo.SetActive(false);
        ui.DailyPanel = panelGo;
        return daily;
    }

    /// <summary>The menu's round calendar button.</summary>
    public static void MenuButton(Runtime runtime, UIController ui, MenuSlot slot)
    {
        var daily = Ui.Button(runtime, "DailyBtn", MenuSlot.Band(ui.MenuPanel.Transform), slot.Anchor, MenuSlot.Size, slot.Offset, Palette.Green, "", 40, () => ui.OpenDaily(true));
        Ui.Picture(runtime, "DailyIcon", daily.Transform, Ui.Centre, new Vector2(100, 100), Ui.FaceCentre(new Vector2(170, 170)), SpriteShape.Calendar, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "DailyText", daily.Transform, Ui.Bottom, new Vector2(220, 50), new Vector2(0, 10), "DAILY", 40);
    }

    // Its children in the order of DayButtonLayout.
    private static Button DayButton(Runtime runtime, Transform card, int day, DailyRewardUI daily)
    {
        var size = new Vector2(280, 280);
        var column = day % 3;
        var row = day / 3;
        var go = Ui.Element(runtime, $"Day{day}", card, Ui.Top, size, new Vector2((column - 1) * 300, 355 + (row * 300)));
        Ui.Image(go, DayPlain.Shape, DayPlain.Color, 40);
        var button = go.AddComponent<Button>();
        // Only the day to claim takes presses, so the keys start on it when the panel opens.
        button.IsDefault = true;
        button.OnClick += () => daily.PressDay(day);
        go.AddComponent<ButtonPress>();
        var t = go.Transform;
        Ui.Label(runtime, "DayCaption", t, Ui.Top, new Vector2(260, 60), new Vector2(0, 45), "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), 42, Ui.Ink).InSlot(DayButtonLayout.Caption).OutlineColor = Color.Clear;
        Ui.Label(runtime, "Amount", t, Ui.Bottom, new Vector2(260, 70), new Vector2(0, -45), "", 50).InSlot(DayButtonLayout.Amount);
        var coin = Ui.Picture(runtime, "Coin", t, Ui.Centre, new Vector2(110, 110), new Vector2(0, 0), SpriteShape.Coin, Palette.Gold).InSlot(DayButtonLayout.Coin);
        coin.Accent = Palette.GoldRim;
        coin.RaycastTarget = false;
        var mark = Ui.Fill(runtime, "ClaimedMark", t).InSlot(DayButtonLayout.ClaimedMark);
        Ui.Image(mark, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.55f), 40).RaycastTarget = false;
        Ui.Picture(runtime, "Check", mark.Transform, Ui.Centre, new Vector2(150, 150), Vector2.Zero, SpriteShape.Check, Palette.Green).RaycastTarget = false;
        mark.SetActive(false);
        return button;
    }
}
