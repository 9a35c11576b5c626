/*
 * Draws a UI text command from the first of three sources that is ready: a bake at its exact size,
 * a bake at a nearby steady size stretched to fit, or fresh passes of outline and face. When
 * baking is done ahead, Pass brings a command here twice, first with prepare true to fill the
 * atlas, then to blit from it. Both calls must arrive at the same key, or the second would not
 * find what the first baked.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

internal sealed unsafe partial class UiRenderer
{
    // Preparing, it bakes what the frame will blit and draws nothing.
    private void DrawText(in UiDrawCommand cmd, bool prepare)
    {
        var text = cmd.TextSpan;
        if (text.IsEmpty || cmd.Color.A <= 0f || cmd.FontSize <= 0f)
            return;
        var font = _fonts.Get(cmd.FontSize, out var size);
        var spacing = size / 24f;
        var bytes = _utf8.Get(text);
        var face = Premultiplied(cmd.Color);
        var hasOutline = cmd.OutlineColor.A > 0f && cmd.OutlineWidth > 0f;
        var outline = hasOutline ? Premultiplied(cmd.OutlineColor) : default;
        // With no visible outline the key holds width 0 and the default colour, so a command with
        // outline width 3 but alpha 0 shares the image of plain text.
        var key = new TextProbe(text, size, Pack(face), Pack(outline), hasOutline ? cmd.OutlineWidth : 0f);
        var image = _texts.Get(key, font, bytes, spacing);

        var measured = image.Measured;
        var r = cmd.Rect;
        // Centred text wider than its box spills evenly: width 100 and measured 130 give r.X - 15.
        var x = cmd.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - measured.X,
            _ => r.X + ((r.Width - measured.X) / 2),
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(r.Y + ((r.Height - measured.Y) / 2)));

        // WantsBaking must be asked first, because MayBake counts a request made while drawing in
        // MidFrameAtlasWork.
        if (TextCache.WantsBaking(image) && MayBake(prepare))
        {
            // The command's scissor must not cut the bake, so the clip is lifted and then put back
            // for the blit.
            var clip = _clip;
            SetClip(null);
            _texts.Bake(image, key, font, bytes, spacing, face, outline);
            SetClip(clip);
        }

        if (!image.Baked && !TextCache.WantsBaking(image) && DrawSteady(key, font, bytes, position, size, face, outline, prepare))
            return;
        if (prepare)
            return;

        if (image.Baked)
        {
            // Whole pixels on both sides, so each texel lands on exactly one pixel.
            var source = image.Source;
            var dest = new Rectangle(position.X - image.Pad, position.Y - image.Pad, source.Width, -source.Height);
            Raylib.DrawTexturePro(_texts.Atlas, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            return;
        }

        TextCache.DrawPasses(font, bytes, position, size, spacing, key.OutlineWidth, face, outline);
    }

    // A string seen at this exact size for the first time is usually one being scaled by an
    // animation: blit it from one bake at the nearest whole atlas size instead of drawing ten passes.
    private bool DrawSteady(scoped in TextProbe key, Font font, byte[] bytes, Vector2 position, float size, Raylib_cs.Color face, Raylib_cs.Color outline, bool prepare)
    {
        // Steps of 4 let neighbouring sizes share a bake: 43 and 45 both become 44.
        var steady = Math.Clamp(MathF.Round(size / 4f) * 4f, 8f, 256f);
        // The outline scales with the text: width 3 at size 45 is baked as about 2.93 at 44, and k
        // stretches it back to 3.
        var steadyKey = new TextProbe(key.Text, steady, key.Face, key.Outline, key.OutlineWidth * steady / size);
        var steadyImage = _texts.Get(steadyKey, font, bytes, steady / 24f);
        if (TextCache.WantsBaking(steadyImage) && MayBake(prepare))
        {
            var clip = _clip;
            SetClip(null);
            _texts.Bake(steadyImage, steadyKey, font, bytes, steady / 24f, face, outline);
            SetClip(clip);
        }

        // False sends the drawing caller on to DrawPasses.
        if (!steadyImage.Baked || prepare)
            return steadyImage.Baked;
        var source = steadyImage.Source;
        var k = size / steady;
        var pad = steadyImage.Pad * k;
        var dest = new Rectangle(position.X - pad, position.Y - pad, source.Width * k, -source.Height * k);
        Raylib.DrawTexturePro(_texts.Atlas, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        return true;
    }

    private static uint Pack(Raylib_cs.Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
}
