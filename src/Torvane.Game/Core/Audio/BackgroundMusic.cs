using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// The workshop's music: sixteen bars in C major at 120 beats a minute (32 s), a bouncy lead
/// over off-beat chord stabs, a walking bass and a light kit. Rendered once at start into a
/// looping buffer, so the bar that ends the loop rings on into the bar that begins it.
/// </summary>
internal static class BackgroundMusic
{
    public const string ClipName = "backgroundMusic";
    const double Beat = 0.5;
    const double Eighth = Beat / 2;
    const double Bar = Beat * 4;
    const float Peak = 0.5f;

    // Two chords a bar: the first eight bars wander home to C, the second eight climb to G and lead back round.
    static readonly string[] Chords =
    [
        "C", "C", "G", "G", "Am", "Am", "F", "F", "C", "C", "G", "G", "F", "G", "C", "C",
        "F", "F", "C", "C", "G", "G", "Am", "Am", "F", "F", "C", "C", "G", "G", "G", "G",
    ];

    // One bar per string, eight eighths each: a note, "-" to hold the one before, "." to rest.
    static readonly string[] Melody =
    [
        "E5 G5 C6 - G5 - E5 G5", "D5 - B4 D5 G5 - - .", "C5 E5 A5 - E5 - C5 E5", "F5 - A5 - C6 - A5 .",
        "G5 - E5 G5 C6 - E6 -", "D6 - B5 - G5 - D5 .", "C6 A5 F5 A5 B5 G5 D5 B4", "C5 - E5 G5 C6 - - .",
        "A5 - G5 A5 C6 - A5 -", "G5 - E5 - C5 - E5 G5", "B5 - A5 B5 D6 - B5 -", "C6 - B5 A5 E5 - . .",
        "F5 A5 C6 - D6 C6 A5 -", "G5 - C6 - E6 - D6 C6", "D6 - B5 - G5 A5 B5 -", "D6 - B5 - G5 - F5 D5",
    ];

    public static double Length => Melody.Length * Bar;

    public static AudioClip Compose(int rate)
    {
        var drums = new SampleBuffer(Length, rate, loops: true, cacheNotes: true);
        var band = new SampleBuffer(Length, rate, loops: true, cacheNotes: true);
        var lead = new SampleBuffer(Length, rate, loops: true, cacheNotes: true);
        // The three parts share nothing until they are mixed, so they render side by side.
        Parallel.Invoke(
            () => Drums(drums),
            () => BassAndChords(band),
            () =>
            {
                Lead(lead);
                lead.Echo(0.375f, 0.3f, 0.35f);
            });
        drums.MixIn(band, 1f);
        drums.MixIn(lead, 1f);
        return drums.ToClip(ClipName, Peak);
    }

    // A handful of noise seeds is plenty: the ear can't tell one hi-hat's hiss from another's, and repeats render once.
    static void Drums(SampleBuffer b)
    {
        var bars = Melody.Length;
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * Bar;
            var last = bar == bars - 1;
            SoundParts.Kick(b, t0, 0.45f);
            SoundParts.Kick(b, t0 + 2 * Beat, 0.45f);
            if (bar % 4 == 3) SoundParts.Kick(b, t0 + 3.5 * Beat, 0.32f);
            SoundParts.Snare(b, t0 + Beat, 0.22f, (uint)(100 + bar % 3));
            if (!last) SoundParts.Snare(b, t0 + 3 * Beat, 0.22f, (uint)(200 + bar % 3));
            for (var e = 0; e < 8; e++) SoundParts.HiHat(b, t0 + e * Eighth, e % 2 == 1 ? 0.08f : 0.045f, (uint)(300 + e % 4));
            // The last beat rolls back into the top of the loop.
            if (last)
                for (var s = 0; s < 4; s++) SoundParts.Snare(b, t0 + 3 * Beat + s * Eighth / 2, 0.12f + 0.04f * s, (uint)(400 + s));
        }
    }

    static void BassAndChords(SampleBuffer b)
    {
        for (var half = 0; half < Chords.Length; half++)
        {
            var t0 = half * 2 * Beat;
            var (root, triad) = Voicing(Chords[half]);
            var rootHz = Pitch.Midi(root);
            b.Tone(t0, 0.22, rootHz, 0.24f, Waveform.Square, new Envelope(0.005f, 0.12f, 0.4f, 0.04f));
            b.Tone(t0 + 2 * Eighth, 0.2, Pitch.Midi(root + 7), 0.2f, Waveform.Square, new Envelope(0.005f, 0.12f, 0.4f, 0.04f));
            b.Tone(t0 + 3 * Eighth, 0.12, Pitch.Midi(root + 12), 0.17f, Waveform.Square, new Envelope(0.005f, 0.08f, 0.3f, 0.03f));
            foreach (var note in triad)
            {
                var hz = Pitch.Midi(note);
                // A quiet pad underneath, bright stabs on the off-beats on top.
                b.Tone(t0, 2 * Beat, hz, 0.035f, Waveform.Sine, Envelope.Pad(0.06f, 0.12f));
                b.Tone(t0 + Eighth, 0.16, hz, 0.09f, Waveform.Triangle, Envelope.Pluck(0.06f, 0.03f));
                b.Tone(t0 + 3 * Eighth, 0.16, hz, 0.09f, Waveform.Triangle, Envelope.Pluck(0.06f, 0.03f));
            }
        }
    }

    static (int root, int[] triad) Voicing(string chord) => chord switch
    {
        "C" => (48, [60, 64, 67]),
        "G" => (43, [59, 62, 67]),
        "Am" => (45, [60, 64, 69]),
        "F" => (41, [60, 65, 69]),
        _ => throw new ArgumentException($"No voicing for chord '{chord}'", nameof(chord)),
    };

    static void Lead(SampleBuffer b)
    {
        for (var bar = 0; bar < Melody.Length; bar++)
        {
            var tokens = Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != 8) throw new FormatException($"Bar {bar + 1} of the melody has {tokens.Length} eighths, not 8");
            var secondHalf = bar >= Melody.Length / 2;
            for (var i = 0; i < tokens.Length; i++)
            {
                if (tokens[i] is "-" or ".") continue;
                var held = 1;
                while (i + held < tokens.Length && tokens[i + held] == "-") held++;
                var t = bar * Bar + i * Eighth;
                var dur = held * Eighth * 0.95;
                var hz = Pitch.Of(tokens[i]);
                var env = new Envelope(0.01f, 0.25f, 0.55f, 0.05f);
                var vibrato = held >= 2 ? 0.005f : 0f;
                b.Tone(t, dur, hz, 0.2f, Waveform.Square, env, vibratoDepth: vibrato, vibratoRate: 5.5f);
                b.Tone(t, dur, hz, 0.16f, Waveform.Triangle, env);
                // In the second half a glockenspiel doubles the tune an octave up.
                if (secondHalf) b.Tone(t, 0.6, hz * 2f, 0.06f, Waveform.Sine, Envelope.Pluck(0.12f, 0.05f));
            }
        }
    }
}
