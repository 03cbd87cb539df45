namespace Torvane.Engine;

/// <summary>One sound being played by a source: its main clip or one of its one-shots. Pooled by the mixer.</summary>
internal sealed class AudioVoice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    /// <summary>Read position in clip frames; fractional when resampling.</summary>
    public double position;
    public float volumeScale = 1f;
    public bool oneShot;
    /// <summary>Slot in the mixer's voice list, for O(1) removal.</summary>
    public int index = -1;
}
