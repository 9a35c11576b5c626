/*
 * Checks that the GIF writer keeps a clip under its byte limit, turns bottom-up pixels the right
 * way up and refuses a buffer of the wrong length. Pictures are added first and encoded
 * afterwards, and the resulting bytes are decoded again to inspect them.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using Tumbleflight.Desktop.Clips;

namespace Tumbleflight.Desktop.Tests.Clips;

public class GifClipWriterTests
{
    private const int Width = 96;
    private const int Height = 64;
    private const int Pictures = 40;
    /// <summary>
    /// In centiseconds: 4 is 25 pictures a second, so 40 pictures last 160.
    /// </summary>
    private const int Delay = 4;

    // Noise barely compresses (about 7 KB a picture here), so the size limit bites: limit, then
    // what must give. 40 pictures at 25 a second: one halving keeps 12.5 a second, a second would
    // fall under the 10 a clip keeps, so the pictures shrink instead.
    [Theory]
    [InlineData(64L << 20, Pictures, Width)]
    [InlineData(200_000L, Pictures / 2, Width)]
    [InlineData(40_000L, Pictures / 2, 0)]
    public void A_clip_over_the_limit_drops_pictures_then_shrinks_and_keeps_its_length(long limit, int frames, int width)
    {
        using var writer = Noise(limit);

        var clip = writer.Encode();

        Assert.InRange(clip.Bytes.Length, 1, limit);
        using var gif = Image.Load<Rgba32>(clip.Bytes);
        Assert.Equal(clip.Frames, gif.Frames.Count);
        // A width of 0 marks the case where the pictures must shrink; the exact size is then left
        // open and just has to be smaller both ways.
        if (width > 0)
            Assert.Equal((frames, width, Height), (gif.Frames.Count, gif.Width, gif.Height));
        else
            Assert.True(gif.Width < Width && gif.Height < Height && gif.Frames.Count == frames, $"{gif.Frames.Count} pictures of {gif.Width} px");
        // Dropping pictures must not speed the clip up: 20 pictures have to share the same 160
        // centiseconds, 8 each on average.
        Assert.Equal(Pictures * Delay, gif.Frames.Cast<ImageFrame>().Sum(f => f.Metadata.GetGifMetadata().FrameDelay));
        // A repeat count of 0 makes a GIF loop forever.
        Assert.Equal(0, gif.Metadata.GetGifMetadata().RepeatCount);
    }

    [Fact]
    public void Pictures_read_from_the_bottom_up_come_out_the_right_way_up()
    {
        using var writer = new GifClipWriter(Width, Height);
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Bottom-up: the first rows in memory are the bottom of the picture, painted blue.
                var i = ((y * Width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = y < Height / 2 ? ((byte)0, (byte)0, (byte)255, (byte)255) : ((byte)255, (byte)0, (byte)0, (byte)255);
            }
        }

        writer.AddBottomUp(rgba, Delay);
        using var gif = Image.Load<Rgba32>(writer.Encode().Bytes);

        // Sampled two rows in from the top and bottom edges, well away from the border between the
        // colours.
        Assert.Equal(new Rgba32(255, 0, 0), gif[Width / 2, 2]);
        Assert.Equal(new Rgba32(0, 0, 255), gif[Width / 2, Height - 3]);
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
    {
        using var writer = new GifClipWriter(Width, Height);
        // One pixel short: 24572 bytes where 96 x 64 x 4 = 24576 are needed.
        Assert.Throws<ArgumentException>(() => writer.AddBottomUp(new byte[(Width * Height * 4) - 4], Delay));
        // The refused picture was not kept, so there is nothing to encode.
        Assert.Throws<InvalidOperationException>(() => writer.Encode());
    }

    /// <summary>
    /// The fixed seed gives the same noise each run, so the encoded sizes stay comparable with the
    /// limits. The caller disposes the writer.
    /// </summary>
    private static GifClipWriter Noise(long limit)
    {
        var writer = new GifClipWriter(Width, Height, limit);
        var random = new Random(3);
        for (var i = 0; i < Pictures; i++)
        {
            var rgba = new byte[Width * Height * 4];
            random.NextBytes(rgba);
            writer.AddBottomUp(rgba, Delay);
        }

        return writer;
    }
}
