namespace Torvane.Engine;

/// <summary>A sound held in memory as interleaved float PCM (-1..1), mono or stereo.</summary>
public sealed class AudioClip
{
    readonly float[] pcm;

    AudioClip(string name, float[] pcm, int channels, int frequency)
    {
        this.name = name;
        this.pcm = pcm;
        this.channels = channels;
        this.frequency = frequency;
        samples = pcm.Length / channels;
    }

    public string name { get; }
    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in frames (one sample per channel each).</summary>
    public int samples { get; }

    public float length => (float)samples / frequency;

    internal float[] data => pcm;

    /// <summary>
    /// Wraps <paramref name="samples"/> (frames × channels, interleaved) as a clip. The clip keeps
    /// the array rather than a copy, so decoded music isn't held twice; don't change it afterwards.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has 1 or 2 channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples don't make whole frames of {channels} channels", nameof(samples));
        return new AudioClip(name ?? "", samples, channels, sampleRate);
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
