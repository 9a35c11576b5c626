/*
 * Synthesises every clip the game plays. Each method is self-contained: it fills a new SynthBuffer
 * with layered tones and noise bursts at start times in seconds, normalises the mix, and turns it
 * into a named clip. SoundBank.Build calls each method once and indexes the results by those
 * names, so a name changed here must also change in SoundBank's lists and in whatever looks it up,
 * and two clips sharing a name would make the dictionary throw. Normalising comes last, so the
 * gains inside a method set only the balance between its layers, and the Normalize argument sets
 * the clip's level.
 */
using Tumbleflight.Engine.Audio;

namespace Tumbleflight.Presentation;

/// <summary>
/// Every sound of the game, made in code so the repository holds no audio files. Effects are
/// short and bright; the menu music is an eight-second loop (C, G, Am, F at 120 bpm) whose notes
/// all end inside the loop, so it repeats without a seam.
/// </summary>
internal static class SoundDesigns
{
    /// <summary>
    /// Seconds per beat, so a four-beat bar lasts 2 s. Only the menu music uses it; the envelopes
    /// there are in plain seconds and do not stretch with it.
    /// </summary>
    private const float Beat = 0.5f;

    /// <summary>
    /// A tone gliding down from 1250 to 700 Hz gives the body, and a 12 ms noise tick on top gives
    /// the press its edge.
    /// </summary>
    public static AudioClip Button() => new SynthBuffer(0.11f, seed: 2)
        .Tone(0f, 0.09f, 1250f, 700f, Waveform.Sine, 0.9f, Envelope.Pluck(0.07f))
        .Noise(0f, 0.012f, 0.35f, Envelope.Pluck(0.01f), 7000f, 3000f)
        .Normalize(0.75f)
        .ToClip("_button");

    /// <summary>
    /// Four rising notes 0.09 s apart, each 0.34 s long, so they overlap into a chord. The last
    /// starts at 0.27 s and ends at 0.61 s, inside the 0.7 s buffer; another note or a wider step
    /// needs a longer buffer.
    /// </summary>
    public static AudioClip Start()
    {
        var buffer = new SynthBuffer(0.7f, seed: 3);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = SynthBuffer.Note(notes[i]);
            buffer.Tone(i * 0.09f, 0.34f, hz, Waveform.Square, 0.35f, Envelope.Pluck(0.3f));
            // Doubling the frequency adds the octave above, with a shorter decay so the brightness
            // goes first.
            buffer.Tone(i * 0.09f, 0.34f, hz * 2f, Waveform.Sine, 0.2f, Envelope.Pluck(0.2f));
        }

        return buffer.Normalize(0.8f).ToClip("_start");
    }

    public static AudioClip LevelFinish()
    {
        var buffer = new SynthBuffer(1.5f, seed: 4);
        int[] run = [67, 72, 76, 79];
        // The last run note starts at 0.36 s and ends at 0.56 s, so the run just overlaps the
        // chord that enters at 0.5 s.
        for (var i = 0; i < run.Length; i++)
            buffer.Tone(i * 0.12f, 0.2f, SynthBuffer.Note(run[i]), Waveform.Square, 0.3f, Envelope.Pluck(0.18f));
        foreach (var note in (int[])[72, 76, 79, 84])
        {
            buffer.Tone(0.5f, 0.95f, SynthBuffer.Note(note), Waveform.Triangle, 0.3f, new Envelope(0.01f, 0.8f, 0.35f, 0.3f));
            // A quiet copy 0.3% sharp beats slowly against the plain note, about 3 Hz at 1000 Hz,
            // which thickens the chord.
            buffer.Tone(0.5f, 0.95f, SynthBuffer.Note(note) * 1.003f, Waveform.Square, 0.08f, new Envelope(0.01f, 0.6f, 0.2f, 0.3f));
        }

        buffer.Noise(0.5f, 0.3f, 0.15f, Envelope.Pluck(0.25f), 9000f, 4000f); // cymbal splash on the chord
        return buffer.Normalize(0.8f).ToClip("_levelfinish");
    }

    // A low brassy triad that climbs an octave into a bright ring: its own, and short enough to sit over the level's fanfare.
    public static AudioClip NewBest()
    {
        var buffer = new SynthBuffer(1.0f, seed: 16);
        int[] run = [55, 59, 62, 67, 71, 74];
        for (var i = 0; i < run.Length; i++)
            buffer.Tone(i * 0.055f, 0.2f, SynthBuffer.Note(run[i]), Waveform.Saw, 0.22f, Envelope.Pluck(0.16f));
        buffer.Tone(0f, 0.3f, SynthBuffer.Note(43), Waveform.Triangle, 0.35f, Envelope.Pluck(0.25f));
        // The ring enters at 0.33 s, six steps of 0.055 s, just where a seventh run note would
        // fall. Change the step or the run's length and this time must move too.
        buffer.Tone(0.33f, 0.6f, SynthBuffer.Note(86), Waveform.Sine, 0.3f, Envelope.Pluck(0.5f));
        buffer.Tone(0.33f, 0.6f, SynthBuffer.Note(91), Waveform.Sine, 0.2f, Envelope.Pluck(0.45f));
        buffer.Noise(0.33f, 0.2f, 0.1f, Envelope.Pluck(0.18f), 11000f, 6000f);
        return buffer.Normalize(0.75f).ToClip("_newbest");
    }

    // A new hero: a quick major arpeggio up two octaves over a warm pad, ending on a sparkle.
    public static AudioClip Unlock()
    {
        var buffer = new SynthBuffer(1.2f, seed: 21);
        int[] up = [60, 64, 67, 72, 76, 79, 84];
        for (var i = 0; i < up.Length; i++)
            buffer.Tone(i * 0.06f, 0.28f, SynthBuffer.Note(up[i]), Waveform.Square, 0.12f, Envelope.Pluck(0.2f));
        foreach (var note in (int[])[48, 55, 64])
            buffer.Tone(0f, 1.1f, SynthBuffer.Note(note), Waveform.Triangle, 0.22f, new Envelope(0.08f, 0.5f, 0.5f, 0.4f));
        // The sparkle falls on the eighth step of the arpeggio, 7 × 0.06 = 0.42 s, and ends at
        // 1.12 s, just after the pad.
        buffer.Tone(0.42f, 0.7f, SynthBuffer.Note(96), Waveform.Sine, 0.22f, Envelope.Pluck(0.6f));
        buffer.Noise(0.42f, 0.25f, 0.08f, Envelope.Pluck(0.2f), 12000f, 7000f);
        return buffer.Normalize(0.75f).ToClip("_unlock");
    }

    public static AudioClip GameOver()
    {
        var buffer = new SynthBuffer(1.4f, seed: 5);
        int[] fall = [67, 66, 65];
        // Notes of 0.25 s every 0.26 s leave a 10 ms gap, so the falling steps stay separate.
        for (var i = 0; i < fall.Length; i++)
            buffer.Tone(i * 0.26f, 0.25f, SynthBuffer.Note(fall[i]), Waveform.Saw, 0.25f, new Envelope(0.01f, 0.2f, 0.5f, 0.05f));
        var last = SynthBuffer.Note(64);
        buffer.Tone(0.78f, 0.6f, last, last * 0.85f, Waveform.Saw, 0.3f, new Envelope(0.01f, 0.5f, 0.3f, 0.2f));
        // An octave below the line above: 0.425 is half of 0.85, so both voices slide down in
        // parallel.
        buffer.Tone(0.78f, 0.6f, last / 2f, last * 0.425f, Waveform.Triangle, 0.3f, new Envelope(0.01f, 0.5f, 0.3f, 0.2f));
        return buffer.Normalize(0.75f).ToClip("_gameover");
    }

    public static AudioClip FirstHit() => new SynthBuffer(0.55f, seed: 6)
        .Tone(0f, 0.5f, 150f, 38f, Waveform.Sine, 1f, Envelope.Pluck(0.45f))
        .Tone(0f, 0.06f, 420f, 120f, Waveform.Triangle, 0.4f, Envelope.Pluck(0.05f))
        .Noise(0f, 0.3f, 0.9f, Envelope.Pluck(0.28f), 3500f, 250f)
        .Normalize(0.9f)
        .ToClip("_firsthit");

    /// <summary>
    /// Less than half the length of the first hit and normalised lower, with a higher, shallower
    /// drop.
    /// </summary>
    public static AudioClip Hit() => new SynthBuffer(0.22f, seed: 7)
        .Tone(0f, 0.2f, 230f, 85f, Waveform.Sine, 0.9f, Envelope.Pluck(0.16f))
        .Noise(0f, 0.12f, 0.6f, Envelope.Pluck(0.1f), 2200f, 500f)
        .Normalize(0.8f)
        .ToClip("_hit");

    /// <summary>Wood and cardboard giving way: a dry crack, then splinters rattling down.</summary>
    public static AudioClip Break() => new SynthBuffer(0.45f, seed: 12)
        .Noise(0f, 0.04f, 1f, Envelope.Pluck(0.035f), 10000f, 5000f)
        .Tone(0f, 0.06f, 1500f, 700f, Waveform.Square, 0.3f, Envelope.Pluck(0.05f))
        .Noise(0.05f, 0.09f, 0.5f, Envelope.Pluck(0.08f), 7000f, 3000f)
        .Noise(0.15f, 0.07f, 0.35f, Envelope.Pluck(0.06f), 6000f, 2500f)
        .Noise(0.26f, 0.06f, 0.25f, Envelope.Pluck(0.05f), 5000f, 2000f)
        .Normalize(0.8f)
        .ToClip("_break");

    /// <summary>A barrel bursting: a low boom under a rush of noise and a ringing steel clang.</summary>
    public static AudioClip Burst() => new SynthBuffer(0.9f, seed: 13)
        .Tone(0f, 0.8f, 90f, 30f, Waveform.Sine, 1f, Envelope.Pluck(0.7f))
        .Noise(0f, 0.7f, 0.8f, Envelope.Pluck(0.6f), 5000f, 150f)
        .Tone(0.01f, 0.5f, 610f, Waveform.Sine, 0.18f, Envelope.Pluck(0.45f))
        .Tone(0.01f, 0.35f, 1585f, Waveform.Sine, 0.1f, Envelope.Pluck(0.3f))
        .Normalize(0.9f)
        .ToClip("_burst");

    /// <summary>
    /// The first note ends at 0.075 s exactly as the second, five semitones higher, begins; that
    /// one rings on to 0.335 s of the 0.34 s buffer.
    /// </summary>
    public static AudioClip Coin() => new SynthBuffer(0.34f, seed: 8)
        .Tone(0f, 0.075f, SynthBuffer.Note(83), Waveform.Square, 0.4f, new Envelope(0.002f, 0f, 1f, 0.01f))
        .Tone(0.075f, 0.26f, SynthBuffer.Note(88), Waveform.Square, 0.4f, Envelope.Pluck(0.25f))
        .Normalize(0.7f)
        .ToClip("_coin");

    public static AudioClip Key()
    {
        // A small bell: inharmonic partials ringing down, struck twice.
        var buffer = new SynthBuffer(0.65f, seed: 9);
        foreach (var (at, hz) in (ReadOnlySpan<(float, float)>)[(0f, 1318.5f), (0.12f, 1760f)])
        {
            buffer.Tone(at, 0.5f, hz, Waveform.Sine, 0.5f, Envelope.Pluck(0.5f));
            // The partials are not whole multiples of the base, which makes the tone metallic; the
            // higher ones are quieter and die sooner.
            buffer.Tone(at, 0.35f, hz * 2.76f, Waveform.Sine, 0.25f, Envelope.Pluck(0.3f));
            buffer.Tone(at, 0.2f, hz * 5.4f, Waveform.Sine, 0.12f, Envelope.Pluck(0.15f));
        }

        return buffer.Normalize(0.7f).ToClip("_key");
    }

    /// <summary>Two soft footfalls; loops while a character walks.</summary>
    public static AudioClip Step() => new SynthBuffer(0.5f, seed: 10)
        .Noise(0f, 0.08f, 0.8f, Envelope.Pluck(0.07f), 900f, 300f)
        .Noise(0.25f, 0.08f, 0.7f, Envelope.Pluck(0.07f), 800f, 250f)
        .Normalize(0.5f)
        .ToClip("_step");

    public static AudioClip MenuMusic()
    {
        const int bars = 4;
        var buffer = new SynthBuffer(bars * 4 * Beat, seed: 11);
        // One row per bar here and in the roots and melody, so all three need as many rows as
        // there are bars. Each chord needs three notes, because the arpeggio picks them by index 0
        // to 2.
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] roots = [36, 43, 45, 41];
        int[][] melody = [[76, 79, 76, 74], [74, 71, 74, 79], [76, 72, 76, 81], [77, 76, 74, 72]];
        int[] arp = [0, 1, 2, 1, 0, 2, 1, 2];

        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * Beat;
            foreach (var note in chords[bar])
                buffer.Tone(t0, 4 * Beat, SynthBuffer.Note(note), Waveform.Triangle, 0.09f, Envelope.Pad(0.25f, 0.35f));

            // Two bass notes a bar, on beats one and three. The 0.95 factor leaves a short gap
            // before the next; the last ends at 7.95 s.
            for (var b = 0; b < 4; b += 2)
                buffer.Tone(t0 + (b * Beat), 2 * Beat * 0.95f, SynthBuffer.Note(roots[bar]), Waveform.Sine, 0.4f, new Envelope(0.005f, 0.8f, 0.3f, 0.08f));

            for (var q = 0; q < 4; q++)
                buffer.Tone(t0 + (q * Beat), Beat * 0.95f, SynthBuffer.Note(melody[bar][q]), Waveform.Triangle, 0.22f, new Envelope(0.01f, 0.35f, 0.35f, 0.06f));

            for (var e = 0; e < 8; e++)
            {
                // Eighth notes, 0.25 s apart. The last of the loop starts at 7.75 s and ends at
                // exactly 8 s, so any longer note would run past the buffer.
                var at = t0 + (e * Beat / 2f);
                buffer.Tone(at, Beat / 2f, SynthBuffer.Note(chords[bar][arp[e]] + 12), Waveform.Sine, 0.08f, Envelope.Pluck(0.2f));
                // Odd eighths fall between the beats, giving a faint off-beat hi-hat.
                if (e % 2 == 1)
                    buffer.Noise(at, 0.05f, 0.04f, Envelope.Pluck(0.04f), 12000f, 8000f);
            }
        }

        return buffer.Normalize(0.6f).ToClip("_menubg");
    }
}
