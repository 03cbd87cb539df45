using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>Puts the sound, vibration and notification services on the start-up scene's services object.</summary>
internal static class AudioSetup
{
    public const float MusicVolume = 0.6f;

    /// <summary>
    /// Synthesises the game's sounds, adds three audio sources as children of
    /// <paramref name="services"/> ("SfxSource", "MusicSource" looping, "DialogSource") and the
    /// <see cref="AudioManager"/>, <see cref="VibrationsManager"/> and <see cref="NotificationsManager"/>
    /// on it, and fills the empty clip fields of the components already there (the game manager's
    /// upgrade sounds). <paramref name="localizedText"/>, when given, translates the reminder text.
    /// </summary>
    public static AudioManager AddTo(World world, SceneObject services, Func<string, string>? localizedText = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(services);
        var sounds = SoundLibrary.Shared;
        var sfx = Source(world, services, "SfxSource", loop: false, volume: 1f);
        var music = Source(world, services, "MusicSource", loop: true, volume: MusicVolume);
        var dialog = Source(world, services, "DialogSource", loop: false, volume: 1f);

        foreach (var c in services.Components) sounds.AssignTo(c);

        // Added before its fields are set: Awake only claims the instance, the fields are first read in Start.
        var audio = services.AddComponent<AudioManager>();
        audio.sfxSource = sfx;
        audio.musicSource = music;
        audio.dialogSource = dialog;
        audio.backgroundMusic = sounds.backgroundMusic;
        audio.sounds = sounds;

        services.AddComponent<VibrationsManager>();
        var notifications = services.AddComponent<NotificationsManager>();
        if (localizedText != null) notifications.localizedText = localizedText;
        return audio;
    }

    static AudioSource Source(World world, SceneObject parent, string name, bool loop, float volume)
    {
        var source = world.Create(name, parent).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.volume = volume;
        return source;
    }
}
