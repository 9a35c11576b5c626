namespace Tumbleflight.Engine.Audio;

/// <summary>
/// A mixing buffer for sounds made in code: tones with pitch glides, filtered noise, each shaped
/// by an <see cref="Envelope"/> and added at a time offset. Deterministic for a given seed.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _mix;
    private readonly Random _random;

    public SynthBuffer(float seconds, int seed = 1)
    {
        _mix = new float[Math.Max(1, (int)Math.Round(seconds * AudioClip.SampleRate))];
        _random = new Random(seed);
    }

    public float Length => _mix.Length / (float)AudioClip.SampleRate;

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch
    /// glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// </summary>
    public SynthBuffer Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude, Envelope envelope)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioClip.SampleRate;
            var hz = fromHz * MathF.Pow(ratio, t / duration);
            phase += hz / AudioClip.SampleRate;
            phase -= Math.Floor(phase);
            _mix[first + i] += Oscillate(wave, (float)phase) * amplitude * envelope.Gain(t, duration);
        }

        return this;
    }

    public SynthBuffer Tone(float start, float duration, float hz, Waveform wave, float amplitude, Envelope envelope) =>
        Tone(start, duration, hz, hz, wave, amplitude, envelope);

    /// <summary>
    /// Adds white noise through a one-pole low-pass whose cutoff glides from
    /// <paramref name="fromCutoffHz"/> to <paramref name="toCutoffHz"/>.
    /// </summary>
    public SynthBuffer Noise(float start, float duration, float amplitude, Envelope envelope, float fromCutoffHz = 20000f, float toCutoffHz = 20000f)
    {
        var (first, count) = Span(start, duration);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioClip.SampleRate;
            var cutoff = fromCutoffHz + ((toCutoffHz - fromCutoffHz) * (t / duration));
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / AudioClip.SampleRate);
            var white = (float)((_random.NextDouble() * 2.0) - 1.0);
            low += a * (white - low);
            _mix[first + i] += low * amplitude * envelope.Gain(t, duration);
        }

        return this;
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in _mix)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0f)
            return this;
        var k = peak / max;
        for (var i = 0; i < _mix.Length; i++)
            _mix[i] *= k;
        return this;
    }

    public AudioClip ToClip(string name) => new(name, _mix);

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        _ => (2f * phase) - 1f,
    };

    private (int First, int Count) Span(float start, float duration)
    {
        var first = Math.Clamp((int)Math.Round(start * AudioClip.SampleRate), 0, _mix.Length);
        var count = Math.Clamp((int)Math.Round(duration * AudioClip.SampleRate), 0, _mix.Length - first);
        return (first, count);
    }
}
