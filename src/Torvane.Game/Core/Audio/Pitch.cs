/*
 * Parses a note name into a semitone number, then turns that into hertz; callers already holding a
 * number start at the second stage.
 */
namespace Torvane.Game.Core;

/// <summary>Note names ("C5", "F#3", "Bb4") to frequencies in equal temperament, A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static float Of(string name) => Midi(MidiOf(name));

    public static int MidiOf(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note name");
        var step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        var i = 1;
        // Only a lowercase 'b' flattens; "F#" alone leaves an empty span, which the parse below
        // rejects.
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        if (!int.TryParse(name.AsSpan(i), out var octave)) throw new FormatException($"'{name}' is not a note name");
        // A4 gives 5 * 12 + 9 = 69, the 440 Hz reference; Cb4 gives 59, same as B3.
        return (octave + 1) * 12 + step;
    }
}
