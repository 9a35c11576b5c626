/*
 * Draws one sprite command, either on screen or, when preparing, only as far as getting its pixels
 * into an atlas. Flat shapes are drawn as rectangles or sectors; other icons try a baked copy
 * first and fall back to their own two textures, main layer under detail. A baked copy counts only
 * while its stored clear count equals the text cache's, so wiping that shared atlas makes each
 * icon bake again.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

internal sealed unsafe partial class UiRenderer
{
    private const int RlTriangles = 0x0004;

    /// <summary>
    /// Looks at the main layer only; a layer stored as null counts as cached too, so a sprite
    /// without one isn't painted again.
    /// </summary>
    private bool NeedsPainting(in UiDrawCommand cmd) => !cmd.Shape.IsFlat && !_sprites.IsCached(cmd.Shape, false);

    private void DrawSprite(in UiDrawCommand cmd, bool prepare)
    {
        if (cmd.Color.A <= 0f || cmd.Rect.Width <= 0 || cmd.Rect.Height <= 0)
            return;
        // The fill amount is ignored when there is no fill method: such a sprite is drawn whole.
        var fill = cmd.Fill == FillMethod.None ? 1f : Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (fill <= 0f)
            return;
        if (cmd.Shape.IsFlat)
        {
            DrawFlat(cmd, fill, prepare);
            return;
        }

        var mainTint = Premultiplied(cmd.Color);
        // An accent with zero alpha means none was given, so the detail layer takes the main
        // colour scaled by 0.72.
        var accentTint = Premultiplied(cmd.Accent.A > 0f ? cmd.Accent : cmd.Color.Scale(0.72f));
        // The bake key holds neither fill nor angle, so a filled or turned icon has to skip the
        // atlas or it would share the plain one's pixels.
        if (UseShapeAtlas && cmd.Fill == FillMethod.None && cmd.RotationDegrees == 0f && DrawBaked(cmd, mainTint, accentTint, prepare))
            return;
        if (!prepare)
            DrawLayers(cmd, mainTint, accentTint, fill);
    }

    private void DrawLayers(in UiDrawCommand cmd, Raylib_cs.Color mainTint, Raylib_cs.Color accentTint, float fill)
    {
        if (_sprites.Get(cmd.Shape, false) is { } main)
            DrawLayer(main, cmd, mainTint, fill);
        if (_sprites.Get(cmd.Shape, true) is { } detail)
            DrawLayer(detail, cmd, accentTint, fill);
    }

    // Baked at the same fractions of a pixel as on screen, the icon's texels sample its textures
    // exactly as drawing it there would, and the blit lands texel on pixel. Preparing, it bakes
    // and draws nothing.
    private bool DrawBaked(in UiDrawCommand cmd, Raylib_cs.Color mainTint, Raylib_cs.Color accentTint, bool prepare)
    {
        var r = cmd.Rect;
        var (left, top) = (MathF.Floor(r.X), MathF.Floor(r.Y));
        // Only the fractions enter the key, so a move by whole pixels reuses the bake. X = 10.25
        // gives left 10 and fraction 0.25; X = -0.25 gives -1 and 0.75.
        var key = new SpriteBakes.Key(cmd.Shape, r.Width, r.Height, r.X - left, r.Y - top, Pack(mainTint), Pack(accentTint));
        var entry = _bakes.Get(key);
        // A new entry holds -1, which no clear count equals, so it always starts out unbaked.
        if (entry.Clears != _texts.Clears)
        {
            if (!entry.Shown.TwoFramesRunning || !MayBake(prepare))
                return false;
            // Rounded up, plus a one-pixel border on each side: fraction 0.25 and width 32 give 33
            // + 2 = 35.
            var width = (int)MathF.Ceiling(key.FractionX + r.Width) + 2;
            var height = (int)MathF.Ceiling(key.FractionY + r.Height) + 2;
            // Reserving and drawing a piece switch framebuffers and need the scissor off; both
            // ways out put the clip back.
            var clip = _clip;
            SetClip(null);
            if (!_texts.Reserve(width, height, out var x, out var y, out var source))
            {
                SetClip(clip);
                return false;
            }

            var origin = _texts.BeginPiece(x, y, width, height);
            var inCell = cmd with { Rect = new RectF(origin.X + 1 + key.FractionX, origin.Y + 1 + key.FractionY, r.Width, r.Height) };
            DrawLayers(inCell, mainTint, accentTint, 1f);
            _texts.EndPiece();
            SetClip(clip);
            entry.Source = source;
            // Read after Reserve, which may have wiped the atlas and raised the count; an earlier
            // reading would make this fresh bake look stale.
            entry.Clears = _texts.Clears;
            SpritesBaked++;
        }

        if (prepare)
            return true;
        var cell = entry.Source;
        // Starts one pixel early to make up for the border: an icon at 10.25 sits 1.25 into a cell
        // drawn at 9. The source height is negative, hence the minus, and the tint is white
        // because the colours are already baked in.
        Raylib.DrawTexturePro(_texts.Atlas, cell, new Rectangle(left - 1, top - 1, cell.Width, -cell.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        return true;
    }

    private void DrawFlat(in UiDrawCommand cmd, float fill, bool prepare)
    {
        var r = cmd.Rect;
        var color = Premultiplied(cmd.Color);
        if (cmd.Fill == FillMethod.Radial && fill < 1f)
        {
            // Angles run clockwise from twelve o'clock at -90: a fill of 0.25 ends at 0, three
            // o'clock.
            if (!prepare)
                Raylib.DrawCircleSector(r.Center, Math.Min(r.Width, r.Height) / 2, -90, -90 + (360 * fill), 36, color);
            return;
        }

        // A vertical fill keeps the bottom: 0.25 of a 40-high rectangle at Y = 0 leaves Y = 30,
        // height 10.
        r = Cut(r, cmd.Fill, fill);
        if (cmd.Shape == Sprite.RoundedRect && cmd.CornerRadius > 0)
        {
            // Turns a radius in pixels into a share of half the shorter side: 8 on 100 by 40 gives
            // 0.4. The inner Max keeps a tiny side from blowing up the division.
            var roundness = Math.Min(1f, 2f * cmd.CornerRadius / Math.Max(1f, Math.Min(r.Width, r.Height)));
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (prepare)
            {
                if (UseShapeAtlas)
                    _shapes.PrepareFill(rect, roundness);
            }
            else if (!UseShapeAtlas || !_shapes.FillRounded(rect, roundness, color))
            {
                // Reached when the shape atlas is off or FillRounded returns false.
                Raylib.DrawRectangleRounded(rect, roundness, 10, color);
            }
        }
        else if (prepare)
        {
            return;
        }
        else if (cmd.RotationDegrees != 0f)
        {
            // The centre of the uncut rectangle, so a partly filled bar turns about the same point
            // as a full one.
            var c = cmd.Rect.Center;
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r.Width, r.Height), c - new Vector2(r.X, r.Y), cmd.RotationDegrees, color);
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
        }
    }

    // The visible part of a horizontally or vertically filled rectangle.
    private static RectF Cut(RectF r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new RectF(r.X, r.Y + (r.Height * (1 - fill)), r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawLayer(Texture2D texture, in UiDrawCommand cmd, Raylib_cs.Color tint, float fill)
    {
        if (cmd.Fill == FillMethod.Radial && fill < 1f)
        {
            DrawPie(texture, cmd.Rect, fill, tint);
            return;
        }

        // One side stands for both, so layer textures have to be square.
        var size = (float)texture.Width;
        var dest = Cut(cmd.Rect, cmd.Fill, fill);
        // Cut by the same share as the destination, so a fill uncovers the picture instead of
        // squeezing it: a vertical 0.25 of 256 texels takes rows 192 to 256.
        var source = cmd.Fill switch
        {
            FillMethod.Horizontal => new Rectangle(0, 0, size * fill, size),
            FillMethod.Vertical => new Rectangle(0, size * (1 - fill), size, size * fill),
            _ => new Rectangle(0, 0, size, size),
        };

        // Rotate about the full rectangle's centre even when only part of it shows.
        var centre = cmd.Rect.Center;
        var origin = centre - new Vector2(dest.X, dest.Y);
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, dest.Width, dest.Height), origin, cmd.RotationDegrees, tint);
    }

    // A pie from twelve o'clock, clockwise, as a textured triangle fan.
    private static void DrawPie(Texture2D texture, RectF r, float fill, Raylib_cs.Color tint)
    {
        // In proportion to the fill, so a wedge spans at most 7.5 degrees: half a pie takes 24.
        var segments = Math.Max(1, (int)MathF.Ceiling(48 * fill));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * fill * i / segments;
            var a1 = MathF.Tau * fill * (i + 1) / segments;
            PieVertex(r, 0, 0, true);
            PieVertex(r, MathF.Sin(a0), -MathF.Cos(a0), false);
            PieVertex(r, MathF.Sin(a1), -MathF.Cos(a1), false);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The same u and v place the vertex and pick its texel, so the pie shows the picture
    /// undistorted. At 45 degrees, (0.707, -0.707) is scaled by 1.414 to u = 1, v = 0, the
    /// top-right corner. The centre flag avoids dividing by zero.
    /// </summary>
    private static void PieVertex(RectF r, float dx, float dy, bool centre)
    {
        // Past the inscribed circle the fan still has to reach the rectangle's corners.
        var k = centre ? 0f : 1f / Math.Max(Math.Abs(dx), Math.Abs(dy));
        var u = 0.5f + (dx * k * 0.5f);
        var v = 0.5f + (dy * k * 0.5f);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(r.X + (u * r.Width), r.Y + (v * r.Height));
    }
}
