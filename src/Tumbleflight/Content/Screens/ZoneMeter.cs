using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content.Screens;

/// <summary>A row of zones with a sweeping arrow over them: the menu's power meter and the end panel's multiplier.</summary>
public static class ZoneMeter
{
    /// <summary>Builds the row under <paramref name="parent"/>; the arrow starts inside the zone at <paramref name="startZone"/>.</summary>
    public static BonusArrowHandler Create(Runtime runtime, Transform parent, string prefix, int[] zones, Func<int, Color> color, Func<int, string> caption, int startZone, float rowY)
    {
        const float zoneWidth = 130f;
        var row = Ui.Element(runtime, $"{prefix}Zones", parent, new Vector2(0.5f, rowY), new Vector2(zoneWidth * zones.Length, 110), Vector2.Zero).Transform;
        var left = -zoneWidth * (zones.Length - 1) / 2f;
        var ranks = zones.Distinct().Order().ToList();
        for (var i = 0; i < zones.Length; i++)
        {
            var zone = Ui.Element(runtime, $"{prefix}Zone{i}", row, Ui.Centre, new Vector2(zoneWidth - 8, 100), new Vector2(left + (i * zoneWidth), 0));
            var face = Ui.Image(zone, SpriteShape.RoundedRect, color(zones[i]), 20);
            face.RaycastTarget = false;
            ComfortPattern(runtime, zone, face, ranks.IndexOf(zones[i]), ranks.Count);
            Ui.Area(zone, "BonusArea");
            var area = zone.AddComponent<AreaItem>();
            area.multiBonus = zones[i];
            var glow = Ui.Fill(runtime, "BorderLight", zone.Transform, -8);
            Ui.Image(glow, SpriteShape.RoundedRect, Color.White.WithAlpha(0.5f), 26).RaycastTarget = false;
            glow.SetActive(false);
            area.borderLight = glow;
            Ui.Label(runtime, "ZoneText", zone.Transform, Ui.Centre, new Vector2(zoneWidth, 80), Vector2.Zero, caption(zones[i]), 46);
        }

        var arrow = Ui.Element(runtime, $"{prefix}Arrow", row, Ui.Centre, new Vector2(24, 150), new Vector2(left + (startZone * zoneWidth), -10));
        // The head sits on the arrow's top, close over the zones, leaving room above for the meter's title.
        Ui.Picture(runtime, "ArrowHead", arrow.Transform, Ui.Top, new Vector2(64, 64), new Vector2(0, 0), SpriteShape.ArrowDown, Color.White).Accent = Ui.Ink;
        Ui.Area(arrow, "BonusArrow");
        var handler = arrow.AddComponent<BonusArrowHandler>();
        handler.MoveAnim = arrow.AddComponent<Animator>();
        ArrowSweep.Author(handler.MoveAnim, left, -left, -10);
        return handler;
    }

    // The colour-blind-safe look of a zone: a ramp colour and one dot per rank along its foot.
    private static void ComfortPattern(Runtime runtime, GameObject zone, Engine.UI.Image face, int rank, int ranks)
    {
        var pattern = Ui.Element(runtime, "ZonePattern", zone.Transform, Ui.Bottom, new Vector2(120, 20), new Vector2(0, -14));
        const float step = 22f;
        var safe = ComfortZone.SafeColor(rank, ranks);
        // Weighted brightness picks the dot colour: pure red scores 0.3 and gets white dots, pure
        // green scores 0.59 and gets ink.
        var ink = (0.3f * safe.R) + (0.59f * safe.G) + (0.11f * safe.B) < 0.45f ? Color.White : Ui.Ink;
        for (var d = 0; d <= rank; d++)
        {
            // Subtracting rank / 2 centres the dots: rank 2 puts three at -22, 0 and 22, rank 0
            // puts one at 0.
            var dot = Ui.Picture(runtime, "Dot", pattern.Transform, Ui.Centre, new Vector2(15, 15), new Vector2((d - (rank / 2f)) * step, 0), SpriteShape.Circle, ink);
            dot.RaycastTarget = false;
        }

        pattern.SetActive(false);
        var look = zone.AddComponent<ComfortZone>();
        look.Face = face;
        // Reads the colour already on the face, so the face must be painted before this method
        // runs.
        look.Normal = face.Color;
        look.Safe = safe;
        look.Pattern = pattern;
    }
}
