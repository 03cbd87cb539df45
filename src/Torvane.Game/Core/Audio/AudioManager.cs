using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Plays the music, the one-shot effects and the tutorial's voice lines, and applies the
/// player's sound switches. One lives on the start-up scene's services object and survives
/// every scene load; a later copy removes its object.
/// </summary>
internal sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public AudioSource? sfxSource;
    public AudioSource? musicSource;
    public AudioSource? dialogSource;
    public AudioClip? backgroundMusic;

    /// <summary>Where scenes find the game's clips by name.</summary>
    public SoundLibrary? sounds;

    static PlayerData? Progress => GameManager.Instance?.progress;

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var p = Progress;
        if (p != null)
        {
            if (!p.sfxOn && sfxSource != null) sfxSource.mute = true;
            if (!p.musicOn && musicSource != null) musicSource.mute = true;
        }
        PlayMusic(backgroundMusic);
    }

    /// <summary>Every effect handed to <see cref="PlaySfx"/>, muted or not: for the tests and tools that ask what sounded.</summary>
    public event Action<AudioClip>? sfxPlayed;

    /// <summary>Plays the clip once over whatever is playing; a muted source plays it silently.</summary>
    public void PlaySfx(AudioClip? clip)
    {
        if (sfxSource == null) return;
        sfxSource.PlayOneShot(clip!);
        if (clip != null) sfxPlayed?.Invoke(clip);
    }

    public void PlayMusic(AudioClip? clip)
    {
        if (musicSource == null) return;
        musicSource.clip = clip;
        musicSource.Play();
    }

    /// <summary>Voice lines count as effects: with effects switched off they are not played at all.</summary>
    public void PlayDialog(AudioClip? clip)
    {
        if (sfxSource == null || sfxSource.mute || dialogSource == null) return;
        dialogSource.PlayOneShot(clip!);
    }

    public void StopDialog() => dialogSource?.Stop();

    public void ToggleMusic()
    {
        var p = Progress;
        if (p == null)
        {
            Log.Warning("The music switch can't change: there is no progress record");
            return;
        }
        p.musicOn = !p.musicOn;
        if (musicSource != null) musicSource.mute = !p.musicOn;
    }

    /// <summary>The settings menu's one sound switch: effects, then music along with them.</summary>
    public void ToggleSfx()
    {
        var p = Progress;
        if (p == null)
        {
            Log.Warning("The sound switch can't change: there is no progress record");
            return;
        }
        p.sfxOn = !p.sfxOn;
        if (sfxSource != null) sfxSource.mute = !p.sfxOn;
        ToggleMusic();
    }
}
