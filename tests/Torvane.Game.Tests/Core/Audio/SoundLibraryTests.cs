/*
 * Tests the synthesized sound library on its raw samples: loudness, quiet edges, the music's loop
 * point, distinct effects and repeatable rendering. It also covers lookup by name and the filling
 * of clip fields on an object. xUnit creates the test class anew for each case but hands in one
 * shared fixture, so the costly rendering is not repeated per case. The samples are therefore
 * shared as well, and a test must only read them.
 */
using System.Reflection;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>The library renders once for the whole class; its clips are never changed.</summary>
public sealed class SoundLibraryFixture
{
    public readonly SoundLibrary sounds = SoundLibrary.Synthesize();
}

public sealed class SoundLibraryTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    /// <summary>
    /// Samples are not public, so they are read by reflection. The property is found by its string
    /// name, so renaming it in AudioClip has to be matched here; the compiler won't notice.
    /// </summary>
    static readonly PropertyInfo Pcm = typeof(AudioClip).GetProperty("data", BindingFlags.Instance | BindingFlags.NonPublic)!;

    readonly SoundLibrary sounds = fixture.sounds;

    static float[] Samples(AudioClip clip) => (float[])Pcm.GetValue(clip)!;

    // Every sound field the game's panels, HUD and tutorials declare.
    public static TheoryData<string> FieldNames => new()
    {
        "openPanelSfx", "closePanelSfx", "buttonClickSfx", "buttonClickSound", "coinsSfx", "videoRewardSfx", "spentGemsSfx",
        "otherRewardSfx", "missionCompleteSfx", "gemsSfx", "videoWatchedSfx", "upgradeWorkerSfx", "upgradeSpeedSfx",
        "upgradeProfitSfx", "timeWarpSfx", "summonCustomersSfx", "starsAppearSfx", "rollingSfx", "rewardSfx",
        "rewardForGemsSfx", "playVideoSfx", "getRewardSfx", "gemsRewardSfx", "energySfx", "buyForGemsSfx", "beepCarSfx",
        "dialogSound", "backgroundMusic", "carSoldSfx",
    };

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Every_sound_is_audible_finite_within_full_scale_and_mono_at_44100_Hz(string name)
    {
        var clip = sounds.Get(name);
        var pcm = Samples(clip);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.All(pcm, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        // Squares are summed as doubles to keep precision over long clips. A full-scale sine has
        // an rms of about 0.71, so the 0.02 limit catches only near silence.
        var rms = Math.Sqrt(pcm.Sum(s => (double)s * s) / pcm.Length);
        var peak = pcm.Max(Math.Abs);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        // Moderate: room left for several sounds at once on top of the music.
        Assert.True(peak <= 0.6f, $"{name} peaks at {peak}");
    }

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Effects_start_and_end_at_rest(string name)
    {
        // The music is meant to join its own end to its start rather than begin from silence; its
        // seam has a separate test.
        if (name == "backgroundMusic") return;
        var pcm = Samples(sounds.Get(name));
        // A click is a jump from silence; over the first and last 5 ms the level may only ramp.
        var edge = 44100 * 5 / 1000;
        for (var i = 0; i < edge; i++)
        {
            // With edge = 220 samples the limit grows from 0.6 / 220, about 0.0027, at the
            // outermost sample to the full 0.6 at i = 219. The same limit serves both ends, as ^(i
            // + 1) counts back from the last sample.
            var allowed = 0.6f * (i + 1) / edge;
            Assert.True(Math.Abs(pcm[i]) <= allowed, $"{name} starts with a jump: sample {i} is {pcm[i]}");
            Assert.True(Math.Abs(pcm[^(i + 1)]) <= allowed, $"{name} ends with a jump: sample -{i + 1} is {pcm[^(i + 1)]}");
        }
        Assert.Equal(0f, pcm[0]);
        Assert.Equal(0f, pcm[^1]);
    }

    [Fact]
    public void The_music_is_20_to_40_seconds_and_loops_without_a_seam()
    {
        var music = sounds.backgroundMusic;
        var pcm = Samples(music);
        Assert.InRange(music.length, 20f, 40f);

        // The loop point must be no bigger a step than the music takes between neighbouring samples anyway.
        var steps = new float[pcm.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(pcm[i + 1] - pcm[i]);
        Array.Sort(steps);
        // The 99.9th percentile is used rather than the maximum, so a few sharp steps can't loosen
        // the limit. For 20 s of music there are 881,999 steps and the index is 881,117, which
        // leaves 881 entries above it.
        var typical = steps[(int)(steps.Length * 0.999)];
        // When the clip loops, the last sample is followed by the first, so this is the step heard
        // at the seam.
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= typical, $"loop seam step {seam} against {typical} for 99.9% of the music");
    }

    [Fact]
    public void Every_effect_sounds_different()
    {
        // Several names may share one clip, as the two button click names do. Distinct removes the
        // repeats first; otherwise a clip would be compared with itself and reported as a
        // duplicate.
        var clips = sounds.Names.Select(sounds.Get).Distinct().ToList();
        for (var a = 0; a < clips.Count; a++)
            for (var b = a + 1; b < clips.Count; b++)
                Assert.False(Samples(clips[a]).AsSpan().SequenceEqual(Samples(clips[b])), $"{clips[a].name} and {clips[b].name} are the same sound");
        Assert.Same(sounds.Get("buttonClickSfx"), sounds.Get("buttonClickSound"));
    }

    [Fact]
    public void Rendering_again_gives_the_same_samples()
    {
        // The sounds render in parallel: any state shared between them would show up as a difference.
        var again = SoundLibrary.Synthesize();
        // The samples must match exactly, with no tolerance, so even a rounding difference between
        // two renderings fails.
        foreach (var name in sounds.Names)
            Assert.True(Samples(sounds.Get(name)).AsSpan().SequenceEqual(Samples(again.Get(name))), $"{name} came out differently");
    }

    /// <summary>
    /// A target for AssignTo in which each field stands for one case: two empty matches, a name the
    /// library lacks, a clip already set, a matching name of the wrong type, and a private field.
    /// </summary>
    sealed class Panel
    {
        public AudioClip? openPanelSfx = null;
        public AudioClip? closePanelSfx = null;
        public AudioClip? applauseSfx = null;
        public AudioClip? coinsSfx = AudioClip.Create("own", new float[10], 1, 44100);
        public string? buttonClickSfx = null;
        AudioClip? gemsSfx = null;
        /// <summary>
        /// Lets the test see that the private field was left alone.
        /// </summary>
        public AudioClip? Gems => gemsSfx;
    }

    [Fact]
    public void Assigning_fills_empty_public_clip_fields_with_matching_names_only()
    {
        var panel = new Panel();
        var own = panel.coinsSfx;

        // The result is the number of fields filled: only openPanelSfx and closePanelSfx qualify
        // out of the six.
        Assert.Equal(2, sounds.AssignTo(panel));

        Assert.Same(sounds.Get("openPanelSfx"), panel.openPanelSfx);
        Assert.Same(sounds.Get("closePanelSfx"), panel.closePanelSfx);
        Assert.Null(panel.applauseSfx);
        Assert.Same(own, panel.coinsSfx);
        Assert.Null(panel.buttonClickSfx);
        Assert.Null(panel.Gems);
    }

    [Fact]
    public void An_unknown_name_is_refused_by_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => sounds.Get("applauseSfx"));
        Assert.Contains("applauseSfx", e.Message);
        Assert.False(sounds.TryGet("applauseSfx", out _));
    }
}
