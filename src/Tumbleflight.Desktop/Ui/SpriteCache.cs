using Raylib_cs;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Paints each sprite layer once into a mipmapped texture, or renders a sprite's 3D still once;
/// drawing it smaller with trilinear filtering is what smooths the edges. Textures are
/// premultiplied. Must be used between frames or with no scissor active.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private readonly Dictionary<(Sprite Sprite, bool Detail), Texture2D?> _textures = [];
    private readonly SpriteCanvas _canvas = new();
    private StillPainter? _stills;

    public bool IsCached(Sprite sprite, bool detail) => _textures.ContainsKey((sprite, detail));

    /// <summary>The layer's texture, or null when the sprite has no such layer.</summary>
    public Texture2D? Get(Sprite sprite, bool detail)
    {
        if (_textures.TryGetValue((sprite, detail), out var texture))
            return texture;
        if (sprite.Still is { } still)
        {
            _stills ??= new StillPainter();
            texture = detail ? null : _stills.Paint(still, SpriteCanvas.Size);
        }
        else
        {
            var layer = detail ? sprite.Detail : sprite.Main;
            texture = layer is null ? null : Paint(layer);
        }

        _textures[(sprite, detail)] = texture;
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
        _stills?.Dispose();
        _stills = null;
    }

    private Texture2D Paint(Action<ISpriteSurface> layer)
    {
        var target = Raylib.LoadRenderTexture(SpriteCanvas.Size, SpriteCanvas.Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        layer(_canvas);
        if (_canvas.Erasing)
            _canvas.EndErase();
        Raylib.EndTextureMode();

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
