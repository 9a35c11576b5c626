using System.Globalization;

namespace Tumbleflight.Engine.Audio;

/// <summary>
/// A mono sound at <see cref="SampleRate"/> Hz, held as float samples in [-1, 1]. Immutable, so
/// one clip can be shared by every runtime and backend.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        Name = name;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            _samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
            samples[i] = pcm[i] / 32768f;
        return new AudioClip(name, samples);
    }

    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (var i = 0; i < _samples.Length; i++)
            pcm[i] = (short)Math.Round(_samples[i] * 32767f);
        return pcm;
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square level over the whole clip.</summary>
    public float Rms()
    {
        if (_samples.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in _samples)
            sum += s * (double)s;
        return (float)Math.Sqrt(sum / _samples.Length);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Length:0.###} s)");
}
