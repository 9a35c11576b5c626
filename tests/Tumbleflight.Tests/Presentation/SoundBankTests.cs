/*
 * Checks the game's synthesised sounds by measuring their samples, without playing them. Each clip
 * is held to limits of loudness, peak and length, the name lists are pinned, and the menu music is
 * tested for a smooth, unbroken loop. To show that no two clips sound alike, each pair is compared
 * both as waveforms and as band spectra, using the small Fourier transform at the end.
 */
using Tumbleflight.Engine.Audio;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Presentation;

public class SoundBankTests
{
    /// <summary>
    /// Read from the bank's own table, so a newly added clip is tested without a change here.
    /// </summary>
    public static TheoryData<string> AllNames() => new(SoundBank.Clips.Keys);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_short_enough_and_never_clips(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Rms() > 0.02f, $"{name} is nearly silent (rms {clip.Rms()})");
        // The upper limit stays below full scale, 1.0, and the lower one rejects a clip that is
        // too faint at its loudest.
        Assert.InRange(clip.Peak(), 0.3f, 0.95f);
        var maxLength = name == SoundBank.MenuMusic ? 20f : 2f;
        Assert.InRange(clip.Length, 0.05f, maxLength);
    }

    [Fact]
    public void The_table_of_names_is_complete()
    {
        Assert.Equal(["_menubg"], SoundBank.MusicNames);
        // Sorted by ordinal value first, so the order of the bank's table does not matter, but
        // adding or renaming an effect means updating this list.
        Assert.Equal(
            new[] { "_button", "_coin", "_firsthit", "_gameover", "_hit", "_key", "_levelfinish", "_newbest", "_start", "_unlock" },
            SoundBank.EffectNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Clips_differ_from_one_another()
    {
        var clips = SoundBank.Clips.Values.ToArray();
        for (var i = 0; i < clips.Length; i++)
        {
            // Starting after i compares each pair once and never a clip with itself.
            for (var j = i + 1; j < clips.Length; j++)
            {
                var similarity = Correlation(clips[i], clips[j]);
                Assert.True(similarity < 0.9f, $"{clips[i].Name} and {clips[j].Name} sound alike ({similarity:0.00})");
            }
        }
    }

    [Fact]
    public void The_music_is_a_few_seconds_long_and_loops_without_a_click()
    {
        var music = SoundBank.Get(SoundBank.MenuMusic);
        Assert.InRange(music.Length, 4f, 20f);
        var s = music.Samples;
        // When looping, the last sample is followed directly by the first, and a large step
        // between them would be heard as a click.
        Assert.True(Math.Abs(s[^1] - s[0]) < 0.05f, $"jump of {Math.Abs(s[^1] - s[0])} at the loop point");

        // Every half second has sound in it: no dead air inside the loop.
        var window = AudioClip.SampleRate / 2;
        // A remainder shorter than half a second at the end is not measured.
        for (var start = 0; start + window <= s.Length; start += window)
        {
            double sum = 0;
            for (var k = start; k < start + window; k++)
                sum += s[k] * (double)s[k];
            Assert.True(Math.Sqrt(sum / window) > 0.02, $"quiet stretch at {start / (float)AudioClip.SampleRate:0.0} s");
        }
    }

    /// <summary>
    /// The samples must match exactly, so any unseeded randomness in the design would fail here.
    /// </summary>
    [Fact]
    public void Synthesis_is_repeatable()
    {
        var a = SoundDesigns.Hit();
        var b = SoundDesigns.Hit();
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }

    // The stronger of two likenesses: the raw waveforms (same sound), and the spectra pooled
    // into third-octave bands over the first 8192 samples (same pitches and colour).
    private static float Correlation(AudioClip a, AudioClip b)
    {
        // Only the stretch both clips have is compared, and the energies below cover that same
        // stretch, which keeps the ratio between 0 and 1.
        var n = Math.Min(a.SampleCount, b.SampleCount);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a.Samples[i] * (double)b.Samples[i];
            aa += a.Samples[i] * (double)a.Samples[i];
            bb += b.Samples[i] * (double)b.Samples[i];
        }

        // The absolute value makes an inverted copy count as the same sound; a silent clip gives 0
        // instead of a division by zero.
        var wave = aa > 0 && bb > 0 ? Math.Abs(ab) / Math.Sqrt(aa * bb) : 0;
        return (float)Math.Max(wave, Cosine(Bands(a), Bands(b)));
    }

    /// <summary>
    /// Clips shorter than the window are padded with zeros, and the band count does not depend on
    /// the clip, so two results can be compared entry by entry.
    /// </summary>
    private static double[] Bands(AudioClip clip)
    {
        const int size = 8192;
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < Math.Min(size, clip.SampleCount); i++)
            re[i] = clip.Samples[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / size)));
        Fft(re, im);

        var bands = new List<double>();
        // Three steps double the frequency: 40, about 50.4, about 63.5, then 80 Hz.
        for (var lo = 40.0; lo < 16000; lo *= Math.Pow(2, 1.0 / 3))
        {
            var hi = lo * Math.Pow(2, 1.0 / 3);
            double sum = 0;
            // Rounding the start down keeps narrow low bands from being empty, and neighbours may
            // share a bin: limits of 7.4 and 9.4 take bins 7, 8 and 9, and the next band starts at
            // 9. Bins from size / 2 up only mirror the lower half.
            for (var k = (int)(lo * size / AudioClip.SampleRate); k < Math.Min(size / 2, hi * size / AudioClip.SampleRate); k++)
                sum += Math.Sqrt((re[k] * re[k]) + (im[k] * im[k]));
            bands.Add(sum);
        }

        return [.. bands];
    }

    /// <summary>
    /// Works in place and needs both arrays to have the same power-of-two length.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Here j is i with its bits reversed. For n = 8, i = 1 pairs with 4 and i = 3 with 6;
        // swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Joins transforms of half the length into ones of len, so the passes must run from short
        // to long.
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var (xr, xi) = (re[i + k + (len / 2)], im[i + k + (len / 2)]);
                    var (tr, ti) = ((xr * wr) - (xi * wi), (xr * wi) + (xi * wr));
                    (re[i + k + (len / 2)], im[i + k + (len / 2)]) = (re[i + k] - tr, im[i + k] - ti);
                    // Comes after the upper half is written, since that line still needs the old
                    // value.
                    re[i + k] += tr;
                    im[i + k] += ti;
                }
            }
        }
    }

    /// <summary>
    /// Scale cancels out, so a louder copy of the same spectrum still scores 1; y must be at least
    /// as long as x.
    /// </summary>
    private static double Cosine(double[] x, double[] y)
    {
        double xy = 0, xx = 0, yy = 0;
        for (var i = 0; i < x.Length; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }

        return xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
    }
}
