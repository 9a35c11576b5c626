using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Renders a <see cref="ModelStill"/> into a square, premultiplied, mipmapped texture: at twice
/// the size, then averaged down, because a render texture has no multisampling and a portrait's
/// edges would stair-step. Switches framebuffers, so it must not run under a scissor.
/// </summary>
internal sealed unsafe class StillPainter : IDisposable
{
    private const int Supersample = 2;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();

    public Texture2D Paint(ModelStill still, int size)
    {
        var side = size * Supersample;
        var target = Raylib.LoadRenderTexture(side, side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var camera = new Camera3D(still.Eye, still.Target, Vector3.UnitY, still.FieldOfViewDegrees, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        // Mirrored on X as the scene is, so the engine's left-handed world keeps its sides.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _shader.SetStudio(still);
        foreach (var part in still.Parts)
        {
            _shader.SetSurface(false, 0f, part.Rim);
            _shader.SetDiffuse(part.Color);
            Raylib.DrawMesh(_meshes.Get(part.Mesh), _shader.Material, Matrix4x4.Transpose(part.Model));
        }

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var small = Downsample(image, size);
        Raylib.UnloadImage(image);
        var texture = Raylib.LoadTextureFromImage(small);
        Raylib.UnloadImage(small);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }

    // Each output pixel the mean of its block. The background is cleared to transparent black and
    // the meshes are opaque, so the rendered pixels are already premultiplied and a plain mean is
    // the right edge colour.
    private static Image Downsample(Image source, int size)
    {
        var result = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var from = (Raylib_cs.Color*)source.Data;
        var to = (Raylib_cs.Color*)result.Data;
        var n = Supersample * Supersample;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < Supersample; dy++)
                {
                    var row = from + (((y * Supersample) + dy) * source.Width) + (x * Supersample);
                    for (var dx = 0; dx < Supersample; dx++)
                    {
                        r += row[dx].R;
                        g += row[dx].G;
                        b += row[dx].B;
                        a += row[dx].A;
                    }
                }

                to[(y * size) + x] = new Raylib_cs.Color((byte)((r + (n / 2)) / n), (byte)((g + (n / 2)) / n), (byte)((b + (n / 2)) / n), (byte)((a + (n / 2)) / n));
            }
        }

        return result;
    }
}
