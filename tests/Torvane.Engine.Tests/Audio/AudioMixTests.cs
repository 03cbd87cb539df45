/*
 * Checks the sound mixer by pulling blocks of samples from world.Audio and comparing them with
 * values worked out by hand. Sources start voices from small generated clips, and Mix adds those
 * voices into an interleaved buffer and moves their positions on, so successive Mix calls in a
 * test continue the same sounds. World steps move the positions only when nothing is mixing. The
 * tests cover volume, resampling, channel mapping, looping, pausing, the life of a source, and the
 * absence of allocations.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class AudioMixTests
{
    const int Rate = 44100;
    readonly World world = TestWorld.Create();

    /// <summary>
    /// Turns playOnAwake off unless asked, so that a sound starts only when the test plays it. The
    /// test of play on awake adds its component directly and relies on the default being on.
    /// </summary>
    AudioSource Source(bool playOnAwake = false)
    {
        var s = world.Create("speaker").AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        return s;
    }

    /// <summary>
    /// The frame count is per channel: a stereo clip gets twice as many samples in its array.
    /// </summary>
    static AudioClip Constant(float value, int frames, int rate = Rate, int channels = 1) =>
        AudioClip.Create("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, rate);

    static AudioClip Ramp(params float[] samples) => AudioClip.Create("ramp", samples, 1, Rate);

    float[] Mix(int frames, int channels = 2, int rate = Rate)
    {
        // Samples are interleaved, so a stereo block of 64 frames holds 128 floats, and frame i
        // starts at index 2 * i.
        var buffer = new float[frames * channels];
        Array.Fill(buffer, 99f); // stale data must not leak into the block
        world.Audio.Mix(buffer, rate, channels);
        return buffer;
    }

    static void AllNear(float expected, float[] block)
    {
        foreach (var s in block) Assert.Equal(expected, s, 5);
    }

    [Fact]
    public void Clip_properties_and_bad_clips()
    {
        var clip = AudioClip.Create("hit", new float[44100], 2, 22050);
        // 44100 values over two channels are 22050 frames, which last 1 s at 22050 Hz; samples
        // counts frames, not array entries.
        Assert.Equal(22050, clip.samples);
        Assert.Equal(1f, clip.length, 5);
        // Refused in turn: three channels, a rate of zero, and five samples that don't divide into
        // stereo frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], 3, Rate));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], 1, 0));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[5], 2, Rate));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    [InlineData(0f, 1f, 0f)]
    public void Volume_and_master_volume_scale_the_mix(float volume, float master, float expected)
    {
        var s = Source();
        // The result is clip value x volume x master, so the third case gives 0.5 x 0.5 x 0.5 =
        // 0.125.
        s.clip = Constant(0.5f, Rate);
        s.volume = volume;
        world.Audio.volume = master;
        s.Play();
        AllNear(expected, Mix(256));
    }

    [Fact]
    public void A_sine_at_the_output_rate_comes_out_sample_for_sample()
    {
        var sine = Enumerable.Range(0, 1000).Select(i => 0.8f * MathF.Sin(2 * MathF.PI * 440 * i / Rate)).ToArray();
        var s = Source();
        s.clip = AudioClip.Create("a440", sine, 1, Rate);
        s.Play();
        var block = Mix(300);
        for (var i = 0; i < 300; i++)
        {
            // A mono clip goes to both output channels at full level, not split between them.
            Assert.Equal(sine[i], block[2 * i], 5);
            Assert.Equal(sine[i], block[2 * i + 1], 5);
        }
        var next = Mix(10);
        // The second block starts at frame 300, exactly where the first one stopped.
        Assert.Equal(sine[300], next[0], 5);
    }

    [Fact]
    public void A_clip_at_half_the_output_rate_is_resampled_linearly()
    {
        var s = Source();
        s.clip = AudioClip.Create("low", new[] { 0f, 0.4f, -0.4f, 0.2f, 0f }, 1, Rate / 2);
        s.Play();
        var block = Mix(8, channels: 1);
        // The position moves half a clip frame per output frame, so every second value is a
        // midpoint: 0.2 lies between 0 and 0.4, and 0 between 0.4 and -0.4. Past the fourth frame,
        // 0.1 lies between 0.2 and 0. Eight output frames use four clip frames, which gives the
        // time below.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0f, -0.4f, -0.1f, 0.2f, 0.1f }, block.Select(v => MathF.Round(v, 5)));
        Assert.Equal(4f / (Rate / 2f), s.time, 6);
    }

    [Fact]
    public void Stereo_clips_map_to_mono_and_stereo_outputs()
    {
        var s = Source();
        s.clip = AudioClip.Create("lr", new[] { 0.2f, 0.6f, 0.2f, 0.6f }, 2, Rate);
        s.loop = true;
        s.Play();
        Assert.Equal(new[] { 0.2f, 0.6f, 0.2f, 0.6f }, Mix(2).Select(v => MathF.Round(v, 5)));
        // Mono output takes the mean of the two channels: (0.2 + 0.6) / 2 = 0.4. The clip has only
        // two frames, so looping keeps it sounding through both blocks.
        AllNear(0.4f, Mix(4, channels: 1));
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_clamped()
    {
        var music = Source();
        music.clip = Constant(0.3f, Rate);
        music.Play();
        music.PlayOneShot(Constant(0.2f, Rate));
        AllNear(0.5f, Mix(64));
        music.PlayOneShot(Constant(0.9f, Rate), 1f);
        // The sum is 0.3 + 0.2 + 0.9 = 1.4, held at 1.
        AllNear(1f, Mix(64));
        // A volume scale above 1 counts in full: 1.4 - 3 = -1.6, held at -1. Were the scale capped
        // at 1, the sum would be 0.4.
        music.PlayOneShot(Constant(-1f, Rate), 3f);
        AllNear(-1f, Mix(64));
    }

    [Fact]
    public void A_one_shot_plays_once_and_ends()
    {
        var s = Source();
        s.PlayOneShot(Constant(0.5f, 100), 0.5f);
        Assert.True(s.isPlaying);
        AllNear(0.25f, Mix(64));
        Assert.True(s.isPlaying);
        // 64 of the clip's 100 frames are gone, so 36 frames, or 72 floats in stereo, still sound,
        // and the rest of the block must be silent.
        var tail = Mix(64);
        AllNear(0.25f, tail[..(36 * 2)]);
        AllNear(0f, tail[(36 * 2)..]);
        Assert.False(s.isPlaying);
        Assert.Equal(0, world.Audio.voiceCount);
        AllNear(0f, Mix(64));
    }

    [Fact]
    public void A_looped_clip_wraps_without_a_gap_and_a_plain_one_ends()
    {
        var s = Source();
        s.clip = Ramp(0.1f, 0.2f, 0.3f);
        s.loop = true;
        s.Play();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, Mix(7, channels: 1).Select(v => MathF.Round(v, 5)));
        // The first block ended on 0.1, so this one goes on with 0.2. Together they take 7 + 5 =
        // 12 frames, four whole passes.
        Assert.Equal(new[] { 0.2f, 0.3f, 0.1f, 0.2f, 0.3f }, Mix(5, channels: 1).Select(v => MathF.Round(v, 5)));
        Assert.True(s.isPlaying);

        // Turning loop off while the voice plays takes effect at the next end of the clip: one
        // more pass, then silence.
        s.loop = false;
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0f, 0f }, Mix(5, channels: 1).Select(v => MathF.Round(v, 5)));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_muted_source_is_silent_but_keeps_its_place()
    {
        var s = Source();
        s.clip = Constant(0.5f, 1000);
        s.mute = true;
        s.Play();
        AllNear(0f, Mix(600));
        Assert.True(s.isPlaying);
        s.mute = false;
        // The muted block used up 600 of the 1000 frames, so only 400 are left to hear.
        var rest = Mix(600);
        AllNear(0.5f, rest[..(400 * 2)]);
        AllNear(0f, rest[(400 * 2)..]);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_silences_everything_and_pause_holds_the_position()
    {
        var s = Source();
        s.clip = Ramp(Enumerable.Range(1, 100).Select(i => i / 100f).ToArray());
        s.Play();
        Mix(10, channels: 1);
        s.Pause();
        Assert.False(s.isPlaying);
        AllNear(0f, Mix(10, channels: 1));
        s.UnPause();
        // Ten frames were played before the pause, 0.01 to 0.10, and the silent block didn't move
        // the position, so the eleventh comes next.
        Assert.Equal(0.11f, Mix(1, channels: 1)[0], 5);

        s.PlayOneShot(Constant(0.5f, 1000));
        // Stop ends the one-shot together with the main clip and takes the position back to the
        // start, while Pause keeps it.
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(0, world.Audio.voiceCount);
        AllNear(0f, Mix(10));

        // Play again starts over.
        s.Play();
        Assert.Equal(0.01f, Mix(1, channels: 1)[0], 5);
    }

    [Fact]
    public void Sources_stop_with_their_object_and_play_on_awake_restarts_them()
    {
        var s = world.Create("music").AddComponent<AudioSource>();
        Assert.False(s.isPlaying); // no clip yet
        s.clip = Constant(0.5f, Rate);
        s.loop = true;
        // Play on awake runs again on each activation; the first one, when the component was
        // added, had no clip to play.
        s.sceneObject.SetActive(false);
        s.sceneObject.SetActive(true);
        Assert.True(s.isPlaying);

        s.sceneObject.SetActive(false);
        Assert.False(s.isPlaying);
        AllNear(0f, Mix(16));
        s.sceneObject.SetActive(true);
        AllNear(0.5f, Mix(16));

        s.PlayOneShot(Constant(0.1f, Rate));
        // Destroying the object must free both its voices, the looped clip and the one-shot.
        world.Destroy(s.sceneObject);
        Assert.Equal(0, world.Audio.voiceCount);
        AllNear(0f, Mix(16));
    }

    [Fact]
    public void A_disabled_source_refuses_to_play()
    {
        var s = Source();
        s.clip = Constant(0.5f, Rate);
        s.enabled = false;
        s.Play();
        s.PlayOneShot(s.clip);
        Assert.False(s.isPlaying);
        Assert.Equal(0, world.Audio.voiceCount);
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Warning && e.message.Contains("disabled"));
    }

    [Fact]
    public void A_paused_application_mixes_silence_and_resumes_where_it_was()
    {
        var s = Source();
        s.clip = Ramp(Enumerable.Range(1, 100).Select(i => i / 100f).ToArray());
        s.Play();
        Mix(5, channels: 1);
        world.Pause(true);
        AllNear(0f, Mix(20, channels: 1));
        // The paused world is stepped for a second to show that frames don't move the voice
        // either. Five frames were played before the pause, so 0.06 is next.
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        world.Pause(false);
        Assert.Equal(0.06f, Mix(1, channels: 1)[0], 5);
    }

    [Fact]
    public void Without_a_mixer_sounds_end_after_their_length_in_unscaled_time()
    {
        world.Time.timeScale = 0f; // the quit confirmation stops the game, not the sound
        var once = Source();
        once.clip = Constant(0.5f, Rate); // 1 s
        once.Play();
        var looped = Source();
        looped.clip = once.clip;
        looped.loop = true;
        looped.Play();
        var shot = Source();
        shot.PlayOneShot(Constant(0.5f, Rate / 2)); // 0.5 s

        // Nothing calls Mix here, so the steps alone move the voices. 27 frames are 0.45 s, just
        // short of the 0.5 s one-shot, and 33 are 0.55 s, just past it. The 1 s clip is still
        // playing at 54 frames (0.9 s) and over at 66 (1.1 s), when the looped one has wrapped to
        // about 0.1 s.
        for (var i = 0; i < 27; i++) world.Step(1f / 60f);
        Assert.True(shot.isPlaying);
        for (var i = 0; i < 6; i++) world.Step(1f / 60f);
        Assert.False(shot.isPlaying);

        for (var i = 0; i < 21; i++) world.Step(1f / 60f);
        Assert.True(once.isPlaying);
        Assert.Equal(0.9f, once.time, 2);
        for (var i = 0; i < 12; i++) world.Step(1f / 60f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0f, 0.2f);
    }

    [Fact]
    public void With_a_mixer_game_time_does_not_move_the_voices_a_second_time()
    {
        var s = Source();
        s.clip = Constant(0.5f, Rate * 2);
        s.Play();
        // A buffered stream: one block of 4 frames' worth every 4 frames.
        for (var frame = 0; frame < 60; frame++)
        {
            // Rate / 15 is 2940 frames, as long as four steps of 1/60 s. The 15 blocks add up to
            // 44100 frames, or 1 s; if the steps moved the voice as well, the time would run ahead
            // of that. The clip lasts 2 s, so it doesn't end during the test.
            if (frame % 4 == 0) Mix(Rate / 15);
            world.Step(1f / 60f);
        }
        Assert.Equal(1f, s.time, 3);
    }

    [Fact]
    public void Mixing_and_the_frame_update_do_not_allocate()
    {
        var music = Source();
        music.clip = Constant(0.2f, Rate);
        music.loop = true;
        music.Play();
        var sfx = Source();
        // 64 frames fit well within the 512 stereo frames of the buffer, so each one-shot ends in
        // the block it starts in and voices don't pile up over the rounds.
        var hit = Constant(0.3f, 64);
        var buffer = new float[1024];
        void Round()
        {
            sfx.PlayOneShot(hit, 0.5f);
            world.Audio.Mix(buffer, Rate, 2);
            world.Audio.Update();
        }
        // Warm-up rounds let one-time allocations happen before the counter is read.
        for (var i = 0; i < 4; i++) Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
