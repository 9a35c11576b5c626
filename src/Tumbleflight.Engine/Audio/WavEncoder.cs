/*
 * Lays out a fixed-size header and then the clip's samples, written back to back as often as
 * asked, so repeats become one longer sound in a single array sized up front.
 */
using System.Buffers.Binary;

namespace Tumbleflight.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file image, the form audio devices load from memory.</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip, int repeat = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Zero or a negative count still writes the clip once.
        repeat = Math.Max(1, repeat);
        var pcm = clip.ToPcm16();
        // Two bytes per sample: 100 samples repeated 3 times give 600 data bytes and a 644-byte
        // array.
        var dataBytes = pcm.Length * 2 * repeat;
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, so the header counts for 44 - 8 =
        // 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioClip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var offset = HeaderSize;
        for (var r = 0; r < repeat; r++)
        {
            foreach (var s in pcm)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], s);
                offset += 2;
            }
        }

        return bytes;
    }
}
