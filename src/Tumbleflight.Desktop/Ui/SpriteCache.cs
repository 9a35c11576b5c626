using Raylib_cs;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Paints each sprite layer once into a mipmapped texture; drawing it smaller with trilinear
/// filtering is what smooths the edges. Textures are premultiplied. Must be used between frames or
/// with no scissor active.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private readonly Dictionary<(SpriteShape Shape, bool Detail), Texture2D?> _textures = [];
    private readonly SpriteCanvas _canvas = new();

    public bool IsCached(SpriteShape shape, bool detail) => _textures.ContainsKey((shape, detail));

    /// <summary>The layer's texture, or null when the shape has no such layer.</summary>
    public Texture2D? Get(SpriteShape shape, bool detail)
    {
        if (_textures.TryGetValue((shape, detail), out var texture))
            return texture;
        texture = Paint(shape, detail);
        _textures[(shape, detail)] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }

    private Texture2D? Paint(SpriteShape shape, bool detail)
    {
        var target = Raylib.LoadRenderTexture(SpriteCanvas.Size, SpriteCanvas.Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        var painted = SpritePainter.Paint(_canvas, shape, detail);
        if (_canvas.Erasing)
            _canvas.EndErase();
        Raylib.EndTextureMode();
        if (!painted)
        {
            Raylib.UnloadRenderTexture(target);
            return null;
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
