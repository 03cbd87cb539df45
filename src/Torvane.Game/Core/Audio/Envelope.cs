namespace Torvane.Game.Core;

/// <summary>
/// The loudness shape of one note: a linear rise over <paramref name="attack"/> seconds, an
/// exponential fall towards <paramref name="sustain"/> with time constant <paramref name="decay"/>
/// (0 holds full level), and a linear fade to silence over the note's last <paramref name="release"/>
/// seconds. Every note therefore starts and ends at zero, which is what keeps clicks out.
/// </summary>
internal readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A struck sound: near-instant start, then dying away.</summary>
    public static Envelope Pluck(float decay, float release = 0.01f) => new(0.003f, decay, 0f, release);

    /// <summary>A held sound with soft edges.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);
}
