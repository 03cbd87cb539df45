namespace Torvane.Engine;

/// <summary>
/// The mixer's view of what is playing; a host backend turns it into sound by calling
/// <see cref="Mix"/>. The mix is the clock of every voice: its positions move by the samples
/// mixed. A host without sound (headless, tests) never mixes; then <see cref="Update"/> moves
/// the voices by unscaled frame time instead, so sounds still end on time. A host that mixes
/// only every few frames (buffered streams) is fine: game time takes over only when no mix has
/// come for <see cref="MixerTimeout"/> seconds.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Seconds without a <see cref="Mix"/> call after which voices follow game time.</summary>
    public const float MixerTimeout = 0.5f;

    readonly World world;
    // Room for a busy moment's voices made with the world, so the first crowded second of play
    // does not grow them; past that the pool grows to the most voices ever heard at once.
    const int VoicesAhead = 16;
    readonly List<AudioVoice> voices = new(VoicesAhead * 2);
    readonly Stack<AudioVoice> pool = new(VoicesAhead * 2);
    double lastMixTime = double.NegativeInfinity;
    float masterVolume = 1f;

    internal AudioSystem(World world)
    {
        this.world = world;
        for (var i = 0; i < VoicesAhead; i++) pool.Push(new AudioVoice());
    }

    /// <summary>The listener's volume over the whole mix, 0..1.</summary>
    public float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Voices playing or paused: main clips and one-shots.</summary>
    public int voiceCount => voices.Count;

    internal AudioVoice Begin(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.source = source;
        v.clip = clip;
        v.position = 0;
        v.volumeScale = volumeScale;
        v.oneShot = oneShot;
        v.index = voices.Count;
        voices.Add(v);
        if (oneShot) source.oneShotCount++;
        return v;
    }

    internal void End(AudioVoice v)
    {
        if (v.index < 0) return;
        var last = voices.Count - 1;
        if (v.index != last)
        {
            voices[v.index] = voices[last];
            voices[v.index].index = v.index;
        }
        voices.RemoveAt(last);
        v.index = -1;
        if (v.oneShot) v.source.oneShotCount--;
        else if (v.source.mainVoice == v) v.source.mainVoice = null;
        v.source = null!;
        v.clip = null!;
        pool.Push(v);
    }

    internal void EndAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            if (i < voices.Count && voices[i].source == source) End(voices[i]);
    }

    internal void Update()
    {
        // Walking backwards lets End swap the last voice into the current slot safely.
        for (var i = voices.Count - 1; i >= 0; i--)
            if (!voices[i].source.isActiveAndEnabled) End(voices[i]);

        if (world.isPaused || world.Time.unscaledTime - lastMixTime <= MixerTimeout) return;
        var dt = (double)world.Time.unscaledDeltaTime;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.source.paused) continue;
            var frames = v.clip.samples;
            v.position += dt * v.clip.frequency * v.source.pitch;
            if (v.position < frames) continue;
            if (Loops(v) && frames > 0) v.position %= frames;
            else End(v);
        }
    }

    /// <summary>
    /// Fills <paramref name="interleaved"/> (frames × channels floats in -1..1) with the next
    /// block of the mix. The window's audio stream calls this on the main thread.
    /// </summary>
    public void Mix(Span<float> interleaved, int sampleRate, int channels)
    {
        interleaved.Clear();
        if (sampleRate <= 0 || channels <= 0) return;
        lastMixTime = world.Time.unscaledTime;
        // In the background the sound holds still and the stream gets silence.
        if (world.isPaused) return;
        var frames = interleaved.Length / channels;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.source.isActiveAndEnabled) { End(v); continue; }
            if (v.source.paused) continue;
            if (Render(v, interleaved, frames, sampleRate, channels)) End(v);
        }
        for (var i = 0; i < interleaved.Length; i++)
            interleaved[i] = Math.Clamp(interleaved[i], -1f, 1f);
    }

    static bool Loops(AudioVoice v) => !v.oneShot && v.source.loop;

    // Adds one voice into the block with linear resampling; true when a non-looping voice ran out.
    bool Render(AudioVoice v, Span<float> output, int frames, int sampleRate, int channels)
    {
        var clip = v.clip;
        var n = clip.samples;
        if (n == 0) return true;
        var src = v.source;
        var step = (double)clip.frequency / sampleRate * src.pitch;
        var loop = Loops(v);
        var gain = src.mute ? 0f : src.volume * v.volumeScale * masterVolume;
        var data = clip.data;
        var stereo = clip.channels == 2;
        var pos = v.position;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) { v.position = n; return true; }
                pos %= n;
            }
            var i0 = (int)pos;
            var t = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            pos += step;
            if (gain == 0f) continue;
            var o = f * channels;
            if (!stereo)
            {
                var s = (data[i0] + (data[i1] - data[i0]) * t) * gain;
                for (var c = 0; c < channels; c++) output[o + c] += s;
            }
            else
            {
                var l = (data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t) * gain;
                var r = (data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t) * gain;
                if (channels == 1) output[o] += (l + r) * 0.5f;
                else { output[o] += l; output[o + 1] += r; }
            }
        }
        if (pos >= n)
        {
            if (!loop) { v.position = n; return true; }
            pos %= n;
        }
        v.position = pos;
        return false;
    }
}
