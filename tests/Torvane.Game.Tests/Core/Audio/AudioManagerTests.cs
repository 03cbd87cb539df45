/*
 * Checks the sound, vibration and notification services as the start-up scene sets them up. A test
 * calls Boot to build the world, usually runs some frames so the services start, and then compares
 * the saved switches in game.progress with the state of the audio sources. Two tests register an
 * extra scene holding a second copy of a service and load it later, to show that the first
 * instance stays in charge. The services are reached through static Instance properties, so the
 * class shares the Singletons collection, whose tests xUnit does not run in parallel.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

[Collection("Singletons")]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Boot, so Dispose has to cope with a test that failed before that.
    /// </summary>
    ServicesWorld game = null!;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The moreScenes callback runs inside the ServicesWorld constructor, before the start-up scene
    /// loads, so a test can register a scene here and load it by name later.
    /// </summary>
    ServicesWorld Boot(Action<World>? moreScenes = null) => game = new ServicesWorld(moreScenes: moreScenes);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Start_mutes_the_sources_the_saved_switches_turned_off_and_starts_the_music(bool sfxOn, bool musicOn)
    {
        Boot();
        // The switches are written before the first frames run, so the values are in place when
        // the music and the sources start.
        game.progress.sfxOn = sfxOn;
        game.progress.musicOn = musicOn;
        game.Run(0.1f);

        var audio = game.audio;
        Assert.Equal(!sfxOn, audio.sfxSource!.mute);
        Assert.Equal(!musicOn, audio.musicSource!.mute);
        // The voice source stays unmuted even with both switches off. Voice lines are held back
        // differently: PlayDialog does not start the clip, as the next test shows.
        Assert.False(audio.dialogSource!.mute);
        // Muted music still runs, so switching it back on doesn't restart the tune.
        Assert.True(audio.musicSource.isPlaying);
        Assert.True(audio.musicSource.loop);
        Assert.Same(audio.sounds!.backgroundMusic, audio.musicSource.clip);
    }

    [Fact]
    public void One_press_of_the_sound_switch_silences_effects_music_and_voice_lines_and_a_second_brings_them_back()
    {
        Boot();
        game.Run(0.1f);
        var audio = game.audio;
        var voice = audio.sounds!.Get("dialogSound");

        audio.ToggleSfx();

        Assert.False(game.progress.sfxOn);
        // A single ToggleSfx call moves both saved switches, so effects and music go off and come
        // back together.
        Assert.False(game.progress.musicOn);
        Assert.True(audio.sfxSource!.mute);
        Assert.True(audio.musicSource!.mute);
        audio.PlayDialog(voice);
        Assert.False(audio.dialogSource!.isPlaying);

        audio.ToggleSfx();

        Assert.True(game.progress.sfxOn);
        Assert.True(game.progress.musicOn);
        Assert.False(audio.sfxSource.mute);
        Assert.False(audio.musicSource.mute);
        audio.PlayDialog(voice);
        Assert.True(audio.dialogSource.isPlaying);
        audio.StopDialog();
        Assert.False(audio.dialogSource.isPlaying);
    }

    [Fact]
    public void Effects_overlap_and_play_on_silently_while_muted()
    {
        Boot();
        game.Run(0.1f);
        var audio = game.audio;
        var coins = audio.sounds!.Get("coinsSfx");
        // The count is taken as a baseline because the running music may hold a voice of its own;
        // the checks below look only at the difference.
        var voices = game.world.Audio.voiceCount;

        audio.PlaySfx(coins);
        audio.PlaySfx(coins);
        Assert.Equal(voices + 2, game.world.Audio.voiceCount);

        audio.ToggleSfx();
        audio.PlaySfx(coins);
        // Muting stops neither the two running one-shots nor the start of a third, hence baseline
        // + 3.
        Assert.Equal(voices + 3, game.world.Audio.voiceCount);
        Assert.True(audio.sfxSource!.mute);

        // Each one-shot ends with its clip.
        game.Run(coins.length + 0.1f);
        Assert.Equal(voices, game.world.Audio.voiceCount);
    }

    [Fact]
    public void A_second_copy_arriving_with_a_scene_removes_itself_and_the_music_plays_on()
    {
        SceneObject? copyObject = null;
        // One second of silence that differs from the real tune, so a copy taking over the music
        // would show up in music.clip.
        var otherTune = AudioClip.Create("otherTune", new float[44100], 1, 44100);
        Boot(w => w.Scenes.Register("WithCopy", (_, sw) =>
        {
            copyObject = sw.Create("Services");
            var source = sw.Create("MusicSource", copyObject).AddComponent<AudioSource>();
            var copy = copyObject.AddComponent<AudioManager>();
            copy.musicSource = source;
            copy.backgroundMusic = otherTune;
        }));
        game.Run(1f);
        var audio = game.audio;
        var music = audio.musicSource!;
        var before = music.time;
        Assert.True(before > 0.5f);

        game.world.Scenes.LoadScene("WithCopy");
        game.Run(1f);

        Assert.True(copyObject!.destroyed);
        Assert.Same(audio, AudioManager.Instance);
        Assert.False(audio.isDestroyed);
        Assert.True(music.isPlaying);
        Assert.Same(audio.backgroundMusic, music.clip);
        // Uninterrupted music stands near 2 s after the two one-second runs. A restart at the
        // scene load would leave it near 1 s and fail here.
        Assert.True(music.time > before + 0.5f, $"the music went from {before} s to {music.time} s");
    }

    [Fact]
    public void Setup_fills_the_game_managers_upgrade_sounds_from_the_library()
    {
        Boot();
        var gm = GameManager.Instance!;
        var sounds = game.audio.sounds!;
        // No frame has run yet, so the clips must already be assigned when Boot returns.
        Assert.Same(sounds.Get("upgradeSpeedSfx"), gm.upgradeSpeedSfx);
        Assert.Same(sounds.Get("upgradeProfitSfx"), gm.upgradeProfitSfx);
        Assert.Same(sounds.Get("upgradeWorkerSfx"), gm.upgradeWorkerSfx);
    }

    [Fact]
    public void The_vibration_switch_flips_and_the_hooks_leave_everything_as_it_was()
    {
        Boot();
        game.Run(0.1f);
        var vibrations = VibrationsManager.Instance!;

        vibrations.VibrateLight();
        vibrations.VibrateMedium();
        vibrations.VibrateSuccess();
        Assert.True(game.progress.vibrationOn);

        vibrations.ToggleVibration();
        Assert.False(game.progress.vibrationOn);
        vibrations.ToggleVibration();
        Assert.True(game.progress.vibrationOn);
    }

    /// <summary>
    /// Rows carry type names. The scene builder and Current both treat any other name as
    /// NotificationsManager, so a new service needs its own branch in each.
    /// </summary>
    public static TheoryData<string> Singletons => new() { nameof(AudioManager), nameof(VibrationsManager), nameof(NotificationsManager) };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void Every_service_survives_scene_loads_and_a_later_copy_removes_its_object(string type)
    {
        SceneObject? copyObject = null;
        Boot(w => w.Scenes.Register("WithCopy", (_, sw) =>
        {
            copyObject = sw.Create("Services (copy)");
            if (type == nameof(AudioManager)) copyObject.AddComponent<AudioManager>();
            else if (type == nameof(VibrationsManager)) copyObject.AddComponent<VibrationsManager>();
            else copyObject.AddComponent<NotificationsManager>();
        }));
        game.Run(0.1f);
        // Reads Instance afresh on each call, so the last comparison sees whichever object holds
        // it after the scene loads.
        Component Current() => type switch
        {
            nameof(AudioManager) => AudioManager.Instance!,
            nameof(VibrationsManager) => VibrationsManager.Instance!,
            _ => NotificationsManager.Instance!,
        };
        var first = Current();

        game.world.Scenes.LoadScene("Location");
        game.Run(0.1f);
        game.world.Scenes.LoadScene("WithCopy");
        game.Run(0.1f);

        Assert.True(copyObject!.destroyed);
        Assert.Same(first, Current());
        Assert.False(first.isDestroyed);
    }
}
