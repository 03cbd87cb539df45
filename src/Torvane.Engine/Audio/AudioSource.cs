namespace Torvane.Engine;

/// <summary>
/// Plays clips into the world's mix: one main clip (<see cref="Play"/>, with <see cref="loop"/>)
/// and any number of overlapping one-shots. A muted source keeps playing silently. Disabling the
/// component or its object stops it; enabling it again replays the clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clipField;
    float volumeField = 1f;
    float pitchField = 1f;
    internal AudioVoice? mainVoice;
    internal int oneShotCount;
    internal bool paused;

    protected override void OnCloned(Component original)
    {
        mainVoice = null;
        oneShotCount = 0;
        paused = false;
    }

    public bool mute;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>The main clip. Changing it stops the main clip that is playing.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(value, clipField)) return;
            if (mainVoice != null) world.Audio.End(mainVoice);
            clipField = value;
        }
    }

    public float volume
    {
        get => volumeField;
        set => volumeField = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. 0 holds the sound where it is.</summary>
    public float pitch
    {
        get => pitchField;
        set => pitchField = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True while the main clip or a one-shot sounds (muted counts, paused does not).</summary>
    public bool isPlaying => !paused && (mainVoice != null || oneShotCount > 0);

    /// <summary>Position in the main clip in seconds; 0 when it isn't playing.</summary>
    public float time
    {
        get => mainVoice == null ? 0f : (float)(mainVoice.position / mainVoice.clip.frequency);
        set
        {
            if (mainVoice == null || float.IsNaN(value)) return;
            var c = mainVoice.clip;
            mainVoice.position = Math.Clamp((double)value * c.frequency, 0d, Math.Max(0, c.samples - 1));
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clipField != null) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the main clip from the beginning (again, when it is already playing).</summary>
    public void Play()
    {
        if (clipField == null || !CanPlay()) return;
        paused = false;
        if (mainVoice == null) mainVoice = world.Audio.Begin(this, clipField, 1f, oneShot: false);
        else mainVoice.position = 0;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning($"PlayOneShot on '{name}' was called with no clip");
            return;
        }
        if (!CanPlay()) return;
        world.Audio.Begin(this, oneShotClip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (sceneObjectOrNull != null) world.Audio.EndAll(this);
    }

    public void Pause() => paused = true;
    public void UnPause() => paused = false;

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"Can't play the audio source on '{sceneObjectOrNull?.name}': it is disabled or its object is inactive");
        return false;
    }
}
