using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace Tumbleflight.Desktop.Clips;

/// <summary>
/// Collects a clip's pictures and writes them as a looping animated GIF of at most
/// <see cref="MaxBytes"/>: when the whole clip is larger, every other picture is dropped (their
/// time given to the one kept, so the clip runs as long) while more than
/// <see cref="MinFps"/> remain, then the pictures are made smaller. Worker thread only.
/// </summary>
internal sealed class GifClipWriter : IDisposable
{
    /// <summary>The most a clip may weigh: small enough to send in a message.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Pictures a second a clip keeps before it is shrunk instead.</summary>
    public const float MinFps = 10f;

    private const int MaxAttempts = 12;

    // Flat low-poly colours keep their bands and compress far better without dithering.
    private static readonly GifEncoder Encoder = new()
    {
        ColorTableMode = GifColorTableMode.Local,
        Quantizer = new WuQuantizer(new QuantizerOptions { Dither = null, MaxColors = 256 }),
    };

    // The pictures as they came, as the frames of one image: a clip that fits as it is is saved
    // from it with no second copy of every picture.
    private readonly List<int> _delays = [];
    private Image<Rgb24>? _clip;

    public GifClipWriter(int width, int height, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        MaxBytes = maxBytes;
    }

    public int Width { get; }

    public int Height { get; }

    public long MaxBytes { get; }

    public int FrameCount => _delays.Count;

    /// <summary>Adds a picture of RGBA bytes, rows from the bottom up as GL reads them, shown for <paramref name="delay"/> hundredths of a second.</summary>
    public void AddBottomUp(ReadOnlySpan<byte> rgba, int delay)
    {
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"A {Width}x{Height} picture has {Width * Height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        using var read = Image.LoadPixelData<Rgba32>(rgba, Width, Height);
        read.Mutate(x => x.Flip(FlipMode.Vertical));
        using var picture = read.CloneAs<Rgb24>();
        if (_clip is null)
            _clip = picture.Clone();
        else
            _clip.Frames.AddFrame(picture.Frames.RootFrame);
        _delays.Add(Math.Max(1, delay));
    }

    /// <summary>The clip as GIF bytes within <see cref="MaxBytes"/>; throws when even the smallest try is larger.</summary>
    public GifClip Encode(Action<float>? progress = null)
    {
        if (_clip is null)
            throw new InvalidOperationException("A clip needs at least one picture.");
        var stride = 1;
        var scale = 1f;
        var duration = _delays.Sum();
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            progress?.Invoke(attempt / (float)MaxAttempts);
            var clip = Build(stride, scale, duration);
            if (clip.Bytes.Length <= MaxBytes)
                return clip;
            var fpsAfterDrop = clip.Frames / 2f / (duration / 100f);
            if (clip.Frames > 1 && fpsAfterDrop >= MinFps)
                stride *= 2;
            else
                scale *= MathF.Max(0.5f, MathF.Min(0.9f, MathF.Sqrt(MaxBytes / (float)clip.Bytes.Length) * 0.95f));
        }

        throw new InvalidOperationException($"the clip would not fit in {MaxBytes / (1024 * 1024)} MB.");
    }

    public void Dispose()
    {
        _clip?.Dispose();
        _clip = null;
        _delays.Clear();
    }

    private GifClip Build(int stride, float scale, int duration)
    {
        var clip = _clip!;
        if (stride == 1 && scale >= 1f)
        {
            clip.Metadata.GetGifMetadata().RepeatCount = 0;
            for (var i = 0; i < _delays.Count; i++)
                clip.Frames[i].Metadata.GetGifMetadata().FrameDelay = _delays[i];
            return Save(clip, duration);
        }

        var width = Math.Max(2, (int)MathF.Round(Width * scale));
        var height = Math.Max(2, (int)MathF.Round(Height * scale));
        using var gif = new Image<Rgb24>(width, height);
        gif.Metadata.GetGifMetadata().RepeatCount = 0;
        for (var i = 0; i < _delays.Count; i += stride)
        {
            var delay = 0;
            for (var j = i; j < Math.Min(_delays.Count, i + stride); j++)
                delay += _delays[j];
            using var picture = clip.Frames.CloneFrame(i);
            if (scale < 1f)
                picture.Mutate(x => x.Resize(width, height));
            var frame = gif.Frames.AddFrame(picture.Frames.RootFrame);
            frame.Metadata.GetGifMetadata().FrameDelay = delay;
        }

        gif.Frames.RemoveFrame(0);
        return Save(gif, duration);
    }

    private static GifClip Save(Image<Rgb24> gif, int duration)
    {
        using var stream = new MemoryStream();
        gif.SaveAsGif(stream, Encoder);
        return new GifClip(stream.ToArray(), gif.Frames.Count, gif.Width, gif.Height, duration);
    }
}
