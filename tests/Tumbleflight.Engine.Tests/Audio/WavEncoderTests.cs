/*
 * Reads encoded WAV bytes back at fixed offsets, little-endian, to check the 44-byte header and
 * the 16-bit samples after it. The last test covers the same 16-bit conversion on the clip itself,
 * in both directions.
 */
using System.Buffers.Binary;
using System.Text;
using Tumbleflight.Engine.Audio;

namespace Tumbleflight.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Writes_a_16_bit_mono_header_and_the_samples_in_order()
    {
        var clip = new AudioClip("c", [0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN]);
        var bytes = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size field leaves out the first 8 bytes: the tag and the field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(7 * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        var samples = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
        // Samples scale by 32767, so 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0 }, samples); // clamped, NaN silenced
    }

    [Fact]
    public void Repeating_a_clip_lays_copies_end_to_end()
    {
        var clip = new AudioClip("c", [0.25f, -0.25f]);
        var bytes = WavEncoder.Encode(clip, repeat: 3);
        // Two samples of 2 bytes, three times over, make 12. Offset 52 is the start of the third
        // copy.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal(bytes.AsSpan(44, 4).ToArray(), bytes.AsSpan(52, 4).ToArray());
    }

    [Fact]
    public void Pcm16_round_trips_within_one_step()
    {
        var clip = AudioClip.FromPcm16("c", [short.MinValue, -1, 0, 1, short.MaxValue]);
        Assert.Equal(-1f, clip.Samples[0]);
        // Reading divides by 32768 and writing multiplies by 32767, so both extremes come back one
        // step nearer zero.
        Assert.Equal(new short[] { -32767, -1, 0, 1, 32766 }, clip.ToPcm16());
    }
}
