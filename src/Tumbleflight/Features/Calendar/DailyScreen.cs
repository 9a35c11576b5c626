using System.Globalization;
using System.Numerics;
using Tumbleflight.Content;
using Tumbleflight.Content.Sprites;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;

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
        var card = Ui.Card(runtime, "Daily", panel, size, Vector2.Zero);
        var header = Ui.Element(runtime, "DailyHeader", card, Ui.Top, new Vector2(960, 170), new Vector2(0, 85));
        Ui.Image(header, SpriteShape.RoundedRect, Palette.Green, 50).RaycastTarget = false;
        var headerBase = Ui.Element(runtime, "DailyHeaderBase", card, Ui.Top, new Vector2(960, 60), new Vector2(0, 140));
        Ui.Image(headerBase, SpriteShape.Rect, Palette.Green).RaycastTarget = false;
        Ui.Label(runtime, "DailyTitle", card, Ui.Top, new Vector2(660, 100), new Vector2(0, 85), "DAILY REWARD", 66);
        Ui.Button(runtime, "DailyClose", card, Ui.TopRight, new Vector2(110, 110), new Vector2(-30, 30), Palette.Red, "X", 60, () => ui.OpenDaily(false));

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

    // Children by position: 1 the amount, 3 the claimed mark (0 the day's caption, 2 its coin).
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
        Ui.Label(runtime, "DayCaption", t, Ui.Top, new Vector2(260, 60), new Vector2(0, 45), "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), 42, Ui.Ink).OutlineColor = Color.Clear;
        Ui.Label(runtime, "Amount", t, Ui.Bottom, new Vector2(260, 70), new Vector2(0, -45), "", 50);
        var coin = Ui.Picture(runtime, "Coin", t, Ui.Centre, new Vector2(110, 110), new Vector2(0, 0), SpriteShape.Coin, Palette.Gold);
        coin.Accent = Palette.GoldRim;
        coin.RaycastTarget = false;
        var mark = Ui.Fill(runtime, "ClaimedMark", t);
        Ui.Image(mark, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.55f), 40).RaycastTarget = false;
        Ui.Picture(runtime, "Check", mark.Transform, Ui.Centre, new Vector2(150, 150), Vector2.Zero, SpriteShape.Check, Palette.Green).RaycastTarget = false;
        mark.SetActive(false);
        return button;
    }
}
