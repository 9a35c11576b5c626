namespace Tumbleflight.Engine.Audio;

/// <summary>
/// Attack, decay to a sustain level, and release at the end of the note, all in seconds. The
/// release fits inside the note's duration, so a note never rings past the time it was given.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, then an exponential-like fall over the whole note.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Soft rise and fall, for pads.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    public float Gain(float t, float duration)
    {
        if (t < 0f || t >= duration)
            return 0f;
        float level;
        if (Attack > 0f && t < Attack)
            level = t / Attack;
        else if (Decay > 0f)
            level = Sustain + ((1f - Sustain) * MathF.Exp(-4.6f * (t - Attack) / Decay)); // ~1 % left after Decay
        else
            level = 1f;

        var untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release)
            level *= untilEnd / Release;
        return level;
    }
}
