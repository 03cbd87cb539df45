using System.Runtime.CompilerServices;
using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// A mono sheet of samples that notes and noises are added onto. A looping buffer wraps writes
/// past its end round to the start, so a note still ringing at the loop point carries on into
/// the next pass instead of being cut off with a click; any other buffer grows to hold its
/// longest note, so nothing is cut.
/// </summary>
internal sealed class SampleBuffer
{
    const int SineTableSize = 4096;
    static readonly float[] SineTable = BuildSineTable();

    public float[] data { get; private set; }

    // One note is rendered here raw, then shaped and added: tight loops without per-sample branching.
    float[] scratch = [];
    public readonly int rate;
    public readonly bool loops;

    // Music repeats itself: with the cache on, a note played again is copied rather than rendered again.
    readonly Dictionary<NoteKey, float[]>? noteCache;

    public SampleBuffer(double seconds, int rate, bool loops = false, bool cacheNotes = false)
    {
        this.rate = rate;
        this.loops = loops;
        if (cacheNotes) noteCache = new Dictionary<NoteKey, float[]>();
        data = new float[Math.Max(1, (int)Math.Ceiling(seconds * rate))];
    }

    public double seconds => (double)data.Length / rate;

    /// <summary>
    /// Adds one oscillator note. <paramref name="endFreq"/> (when positive) glides the pitch there
    /// exponentially over <paramref name="glide"/> seconds (the whole note when 0); vibrato swings
    /// the pitch by <paramref name="vibratoDepth"/> (a fraction) at <paramref name="vibratoRate"/> Hz.
    /// </summary>
    public void Tone(double start, double dur, float freq, float amp, Waveform wave, Envelope env,
        float endFreq = 0f, float glide = 0f, float vibratoDepth = 0f, float vibratoRate = 5f)
    {
        var n = (int)(dur * rate);
        if (n <= 0 || freq <= 0f) return;
        var s0 = (int)Math.Round(start * rate);
        Reserve(s0 + n);
        var glideSamples = endFreq > 0f ? (int)((glide > 0f ? glide : dur) * rate) : 0;
        var key = new NoteKey(false, wave, n, freq, endFreq, glideSamples, vibratoDepth, vibratoRate, env, 0);
        if (noteCache != null && noteCache.TryGetValue(key, out var cached))
        {
            AddAt(cached, n, s0, amp);
            return;
        }
        var buf = noteCache != null ? new float[n] : Scratch(n);
        var top = Math.Max(freq, endFreq) * (1f + vibratoDepth);
        Phases(buf, n, freq, glideSamples, endFreq, vibratoDepth, vibratoRate);
        switch (wave)
        {
            case Waveform.Sine:
                for (var i = 0; i < n; i++) buf[i] = Sin(buf[i]);
                break;
            case Waveform.Triangle:
                for (var i = 0; i < n; i++) buf[i] = 4f * MathF.Abs(buf[i] - 0.5f) - 1f;
                break;
            case Waveform.Square:
                // Odd harmonics, only those that stay under the Nyquist limit.
                Harmonics(buf, n, top, 1f, 0f, 1f / 3f, 0f, 1f / 5f);
                break;
            case Waveform.Saw:
                Harmonics(buf, n, top, 1f, 1f / 2f, 1f / 3f, 1f / 4f, 0f);
                break;
        }
        Finish(key, buf, n, s0, amp, env);
    }

    // Fills buf with the oscillator's phase (in cycles, 0..1) for each sample; floats are plenty within one note.
    void Phases(float[] buf, int n, float freq, int glideSamples, float endFreq, float vibratoDepth, float vibratoRate)
    {
        var step = freq / rate;
        var phase = 0f;
        if (glideSamples == 0 && vibratoDepth <= 0f)
        {
            for (var i = 0; i < n; i++)
            {
                buf[i] = phase;
                phase += step;
                if (phase >= 1f) phase -= 1f;
            }
            return;
        }
        var glideStep = glideSamples > 0 ? (float)Math.Pow(endFreq / freq, 1.0 / glideSamples) : 1f;
        var vibStep = vibratoRate / rate;
        var vibRamp = 1f / (0.1f * rate);
        var vibPhase = 0f;
        for (var i = 0; i < n; i++)
        {
            buf[i] = phase;
            var cur = step;
            if (vibratoDepth > 0f)
            {
                // Vibrato eases in over the first tenth of a second, as a singer's would.
                cur *= 1f + vibratoDepth * MathF.Min(1f, i * vibRamp) * Sin(vibPhase);
                vibPhase += vibStep;
                if (vibPhase >= 1f) vibPhase -= 1f;
            }
            phase += cur;
            if (phase >= 1f) phase -= (int)phase;
            if (i < glideSamples) step *= glideStep;
        }
    }

    // Turns phases into a sum of the first five harmonics with the given weights, dropping those above the limit.
    void Harmonics(float[] buf, int n, float topFreq, float w1, float w2, float w3, float w4, float w5)
    {
        var limit = rate * 0.45f;
        if (topFreq * 2 > limit) w2 = 0f;
        if (topFreq * 3 > limit) w3 = 0f;
        if (topFreq * 4 > limit) w4 = 0f;
        if (topFreq * 5 > limit) w5 = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = buf[i];
            var v = w1 * Sin(p);
            if (w2 != 0f) v += w2 * Sin(Harmonic(p, 2));
            if (w3 != 0f) v += w3 * Sin(Harmonic(p, 3));
            if (w4 != 0f) v += w4 * Sin(Harmonic(p, 4));
            if (w5 != 0f) v += w5 * Sin(Harmonic(p, 5));
            buf[i] = v;
        }
    }

    /// <summary>
    /// Adds filtered white noise: a one-pole low-pass whose corner moves from <paramref name="lowpassHz"/>
    /// to <paramref name="lowpassEndHz"/> (sweeps make whooshes), then a one-pole high-pass at <paramref name="highpassHz"/>.
    /// The seed makes every rendering identical.
    /// </summary>
    public void Noise(double start, double dur, float amp, Envelope env, float lowpassHz, float highpassHz = 0f,
        float lowpassEndHz = 0f, uint seed = 1)
    {
        var n = (int)(dur * rate);
        if (n <= 0) return;
        var s0 = (int)Math.Round(start * rate);
        Reserve(s0 + n);
        var key = new NoteKey(true, Waveform.Sine, n, lowpassHz, lowpassEndHz, 0, highpassHz, 0f, env, seed);
        if (noteCache != null && noteCache.TryGetValue(key, out var cached))
        {
            AddAt(cached, n, s0, amp);
            return;
        }
        var state = seed == 0 ? 0x9E3779B9u : seed;
        var endHz = lowpassEndHz > 0f ? lowpassEndHz : lowpassHz;
        var sweep = Math.Pow(endHz / lowpassHz, 1.0 / n);
        var sweeps = sweep != 1.0;
        double corner = lowpassHz;
        var lpCoef = OnePole(lowpassHz);
        float lp = 0f, hpLow = 0f;
        var hpCoef = highpassHz > 0f ? OnePole(highpassHz) : 0f;
        var buf = noteCache != null ? new float[n] : Scratch(n);
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            if (sweeps)
            {
                lpCoef = OnePole((float)corner);
                corner *= sweep;
            }
            lp += lpCoef * (white - lp);
            hpLow += hpCoef * (lp - hpLow);
            buf[i] = lp - hpLow;
        }
        Finish(key, buf, n, s0, amp, env);
    }

    /// <summary>A feedback echo over the whole buffer; on a looping buffer the repeats wrap round the loop point.</summary>
    public void Echo(float delay, float feedback, float wet)
    {
        var d = (int)(delay * rate);
        if (d <= 0) return;
        // Room for the repeats to die away.
        Reserve(data.Length + 4 * d);
        var len = data.Length;
        if (d >= len) return;
        var dry = (float[])data.Clone();
        var tail = new float[len];
        // A loop is a circle: two laps let the repeats from the end reach the start.
        var laps = loops ? 2 : 1;
        for (var lap = 0; lap < laps; lap++)
            for (var i = 0; i < len; i++)
            {
                var j = i - d;
                if (j < 0)
                {
                    if (!loops) continue;
                    j += len;
                }
                tail[i] = dry[j] + feedback * tail[j];
            }
        for (var i = 0; i < len; i++) data[i] = dry[i] + wet * tail[i];
    }

    public void MixIn(SampleBuffer other, float gain)
    {
        var n = Math.Min(data.Length, other.data.Length);
        for (var i = 0; i < n; i++) data[i] += other.data[i] * gain;
    }

    /// <summary>
    /// Finishes the sound: scales it so its loudest sample is <paramref name="peak"/> and, unless it
    /// loops, fades the first and last <paramref name="fadeMs"/> milliseconds so it starts and ends at rest.
    /// </summary>
    public AudioClip ToClip(string name, float peak, float fadeMs = 5f)
    {
        var max = 0f;
        foreach (var s in data) max = Math.Max(max, Math.Abs(s));
        var gain = max > 0f ? peak / max : 0f;
        var len = data.Length;
        var fade = loops ? 0 : Math.Min(len / 2, (int)(fadeMs / 1000f * rate));
        for (var i = 0; i < len; i++)
        {
            var g = gain;
            if (i < fade) g *= (float)i / fade;
            var fromEnd = len - 1 - i;
            if (fromEnd < fade) g *= (float)fromEnd / fade;
            data[i] *= g;
        }
        return AudioClip.Create(name, data, 1, rate);
    }

    float[] Scratch(int n)
    {
        if (scratch.Length < n) scratch = new float[Math.Max(n, scratch.Length * 2)];
        return scratch;
    }

    void Finish(NoteKey key, float[] buf, int n, int s0, float amp, Envelope env)
    {
        Shape(buf, n, env);
        noteCache?.Add(key, buf);
        AddAt(buf, n, s0, amp);
    }

    // Applies the envelope to a rendered note.
    void Shape(float[] buf, int n, Envelope env)
    {
        var attack = Math.Min(n, (int)(env.attack * rate));
        var release = Math.Min(n - attack, (int)(env.release * rate));
        if (attack > 0)
        {
            var inv = 1f / attack;
            for (var i = 0; i < attack; i++) buf[i] *= i * inv;
        }
        var sustain = env.sustain;
        if (env.decay > 0f)
        {
            var k = MathF.Exp(-1f / (env.decay * rate));
            var falling = 1f - sustain;
            var floor = sustain;
            for (var i = attack; i < n; i++)
            {
                buf[i] *= floor + falling;
                falling *= k;
            }
        }
        if (release > 0)
        {
            var inv = 1f / release;
            for (var i = n - release; i < n; i++) buf[i] *= (n - i) * inv;
        }
    }

    // Adds a shaped note in at s0, wrapping round a loop.
    void AddAt(float[] buf, int n, int s0, float amp)
    {
        var d = data;
        var len = d.Length;
        var from = Math.Max(0, -s0);
        var direct = Math.Min(n, len - s0);
        for (var i = from; i < direct; i++) d[s0 + i] += buf[i] * amp;
        if (!loops) return;
        for (var i = Math.Max(direct, from); i < n; i++) d[s0 + i - len] += buf[i] * amp;
    }

    void Reserve(int length)
    {
        if (loops || length <= data.Length) return;
        var grown = data;
        Array.Resize(ref grown, length);
        data = grown;
    }

    float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(hz, rate * 0.45f) / rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Harmonic(float phase, int k)
    {
        var p = phase * k;
        return p - (int)p;
    }

    /// <summary>Sine of a phase in cycles (0..1), from a table with linear interpolation: several times faster than MathF.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sin(float cycles)
    {
        var x = cycles * SineTableSize;
        var i = (int)x;
        var a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    static float[] BuildSineTable()
    {
        // Two spare entries: a phase a hair under 1 can round up to the last slot, which then reads one past it.
        var t = new float[SineTableSize + 2];
        for (var i = 0; i < t.Length; i++) t[i] = MathF.Sin(2f * MathF.PI * i / SineTableSize);
        return t;
    }

    readonly record struct NoteKey(bool noise, Waveform wave, int length, float a, float b, int glide, float c, float d, Envelope env, uint seed);
}
