using Raylib_cs;

namespace Tumbleflight.Desktop.Tests;

/// <summary>A PNG read back into RGBA pixels (raylib's image loader needs no window).</summary>
public sealed unsafe class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[(y * Width) + x];

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            new Span<Color>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    public int DistinctColors() => _pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    /// <summary>Mean colour of row <paramref name="y"/> from x0 to x1 (default: the middle half).</summary>
    public (float R, float G, float B) RowMean(int y, int x0 = -1, int x1 = -1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        x0 = x0 < 0 ? Width / 4 : x0;
        x1 = x1 < 0 ? Width * 3 / 4 : x1;
        for (var x = x0; x < x1; x++, n++)
        {
            var c = this[x, y];
            r += c.R;
            g += c.G;
            b += c.B;
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Pixels that look like outlined text: near-white with a near-black pixel within
    /// <paramref name="reach"/> pixels. A lit 3D scene has no such pairs.
    /// </summary>
    public int OutlinedTextPixels(int reach = 4) => OutlinedTextPixels(0, 0, Width, Height, reach);

    /// <summary>Outlined text pixels inside the box from (x0, y0) to (x1, y1), exclusive.</summary>
    public int OutlinedTextPixels(int x0, int y0, int x1, int y1, int reach = 4)
    {
        var count = 0;
        for (var y = Math.Max(reach, y0); y < Math.Min(Height - reach, y1); y++)
        {
            for (var x = Math.Max(reach, x0); x < Math.Min(Width - reach, x1); x++)
            {
                var c = this[x, y];
                if (c.R < 235 || c.G < 235 || c.B < 235)
                    continue;
                if (HasDarkNear(x, y, reach))
                    count++;
            }
        }

        return count;
    }

    /// <summary>Mean colour of the box from (x0, y0) to (x1, y1), exclusive.</summary>
    public (float R, float G, float B) BoxMean(int x0, int y0, int x1, int y1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++, n++)
            {
                var c = this[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }

        return n == 0 ? default : (r / n, g / n, b / n);
    }

    /// <summary>Share (0 to 1) of the box's pixels for which <paramref name="match"/> holds.</summary>
    public float Share(int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var hits = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++, n++)
            {
                if (match(this[x, y]))
                    hits++;
            }
        }

        return n == 0 ? 0f : (float)hits / n;
    }

    /// <summary>Share of the box's pixels whose brightness differs from <paramref name="other"/>'s by more than <paramref name="threshold"/>.</summary>
    public float ChangedShare(Screenshot other, int x0, int y0, int x1, int y1, float threshold = 40f)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var changed = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++, n++)
            {
                if (MathF.Abs(Luma(this[x, y]) - Luma(other[x, y])) > threshold)
                    changed++;
            }
        }

        return n == 0 ? 0f : (float)changed / n;
    }

    private bool HasDarkNear(int x, int y, int reach)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (Luma(this[x + dx, y + dy]) < 70)
                    return true;
            }
        }

        return false;
    }
}
