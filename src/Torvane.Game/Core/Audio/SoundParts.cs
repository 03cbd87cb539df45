namespace Torvane.Game.Core;

/// <summary>The small building blocks the effects and the music share: bells, coins, sparkles, whooshes and drums.</summary>
internal static class SoundParts
{
    /// <summary>A struck bell: the fundamental plus brighter partials that die away faster, one slightly out of tune for the metal.</summary>
    public static void Bell(SampleBuffer b, double t, float freq, float amp, float decay)
    {
        var len = decay * 5f;
        b.Tone(t, len, freq, amp, Waveform.Sine, Envelope.Pluck(decay, 0.02f));
        b.Tone(t, len * 0.6f, freq * 2f, amp * 0.45f, Waveform.Sine, Envelope.Pluck(decay * 0.5f, 0.02f));
        b.Tone(t, len * 0.4f, freq * 2.76f, amp * 0.22f, Waveform.Sine, Envelope.Pluck(decay * 0.3f, 0.02f));
        b.Tone(t, len * 0.3f, freq * 4.07f, amp * 0.1f, Waveform.Sine, Envelope.Pluck(decay * 0.2f, 0.01f));
    }

    /// <summary>The coin "ching": a short low note jumping a fourth to a ringing high one; <paramref name="semitones"/> transposes it.</summary>
    public static void Coin(SampleBuffer b, double t, float amp, int semitones = 0)
    {
        var up = MathF.Pow(2f, semitones / 12f);
        b.Tone(t, 0.07, Pitch.Of("B5") * up, amp * 0.7f, Waveform.Square, new Envelope(0.002f, 0f, 1f, 0.01f));
        Bell(b, t + 0.065, Pitch.Of("E6") * up, amp, 0.09f);
    }

    /// <summary>A glassy high ping with a touch of shimmer, for gems and stars.</summary>
    public static void Sparkle(SampleBuffer b, double t, float freq, float amp, float decay = 0.12f)
    {
        b.Tone(t, decay * 5f, freq, amp, Waveform.Sine, Envelope.Pluck(decay, 0.02f), vibratoDepth: 0.004f, vibratoRate: 9f);
        b.Tone(t, decay * 3f, freq * 2f, amp * 0.3f, Waveform.Sine, Envelope.Pluck(decay * 0.5f, 0.02f));
        b.Tone(t, decay * 3f, freq * 1.003f, amp * 0.4f, Waveform.Triangle, Envelope.Pluck(decay * 0.6f, 0.02f));
    }

    /// <summary>Air rushing past: noise whose brightness sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Whoosh(SampleBuffer b, double t, float dur, float amp, float fromHz, float toHz, uint seed = 7) =>
        b.Noise(t, dur, amp, new Envelope(dur * 0.4f, 0f, 1f, dur * 0.6f), fromHz, 150f, toHz, seed);

    /// <summary>The cash register: a short mechanical rattle, then two bells together.</summary>
    public static void ChaChing(SampleBuffer b, double t, float amp)
    {
        b.Noise(t, 0.07, amp * 0.5f, Envelope.Pluck(0.02f), 5000f, 1200f, seed: 11);
        b.Noise(t + 0.05, 0.05, amp * 0.3f, Envelope.Pluck(0.015f), 7000f, 2500f, seed: 12);
        Bell(b, t + 0.09, Pitch.Of("C7"), amp * 0.6f, 0.12f);
        Bell(b, t + 0.09, Pitch.Of("E7"), amp * 0.5f, 0.1f);
    }

    public static void Kick(SampleBuffer b, double t, float amp)
    {
        b.Tone(t, 0.28, 150f, amp, Waveform.Sine, Envelope.Pluck(0.09f, 0.04f), endFreq: 48f, glide: 0.12f);
        b.Noise(t, 0.012, amp * 0.25f, Envelope.Pluck(0.004f, 0.004f), 3000f, seed: 3);
    }

    public static void Snare(SampleBuffer b, double t, float amp, uint seed = 5)
    {
        b.Noise(t, 0.16, amp * 0.8f, Envelope.Pluck(0.045f, 0.03f), 7000f, 900f, seed: seed);
        b.Tone(t, 0.1, 200f, amp * 0.45f, Waveform.Triangle, Envelope.Pluck(0.03f, 0.02f), endFreq: 170f);
    }

    public static void HiHat(SampleBuffer b, double t, float amp, uint seed = 9) =>
        b.Noise(t, 0.045, amp, Envelope.Pluck(0.012f, 0.01f), 14000f, 6500f, seed: seed);
}
