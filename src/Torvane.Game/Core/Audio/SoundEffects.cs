/*
 * Builds short effect clips from code instead of loading recordings. SoundLibrary.Synthesize walks
 * All and calls each recipe with the sample rate, several at once on different threads. A recipe
 * creates its own SampleBuffer, adds tones, noises and SoundParts pieces at times given in
 * seconds, and ends with ToClip, which rescales the sheet and fades its edges. Recipes share no
 * mutable state, which is what lets them run in parallel, so a new one must keep its buffer to
 * itself. Fixed noise seeds make a recipe give the same samples on each run at a given rate.
 */
using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// The recipe of every effect, by the name of the field that plays it. Each is a short clip
/// with soft edges; the loudest sample sits well under full scale so effects on top of the
/// music don't clip.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// ToClip scales the loudest sample to this value, so the amplitudes inside a recipe only set
    /// the balance between its layers. Doubling all of them leaves the clip the same; to change its
    /// loudness, change the peak passed to ToClip.
    /// </summary>
    const float Peak = 0.55f;

    /// <summary>
    /// The name here is the key SoundLibrary stores the clip under and AssignTo compares with field
    /// names, while the name inside the recipe only labels the clip, so keep the two equal. A
    /// duplicate name would silently replace the earlier clip. "buttonClickSfx" has to stay,
    /// because an alias is looked up from it and building the library would throw without it.
    /// </summary>
    public static readonly IReadOnlyList<(string name, Func<int, AudioClip> make)> All = new (string, Func<int, AudioClip>)[]
    {
        ("buttonClickSfx", ButtonClick),
        ("openPanelSfx", OpenPanel),
        ("closePanelSfx", ClosePanel),
        ("coinsSfx", Coins),
        ("gemsSfx", Gems),
        ("energySfx", Energy),
        ("otherRewardSfx", OtherReward),
        ("videoRewardSfx", VideoReward),
        ("spentGemsSfx", SpentGems),
        ("missionCompleteSfx", MissionComplete),
        ("videoWatchedSfx", VideoWatched),
        ("upgradeWorkerSfx", UpgradeWorker),
        ("upgradeSpeedSfx", UpgradeSpeed),
        ("upgradeProfitSfx", UpgradeProfit),
        ("timeWarpSfx", TimeWarp),
        ("summonCustomersSfx", SummonCustomers),
        ("starsAppearSfx", StarsAppear),
        ("rollingSfx", Rolling),
        ("rewardSfx", Reward),
        ("rewardForGemsSfx", RewardForGems),
        ("playVideoSfx", PlayVideo),
        ("getRewardSfx", GetReward),
        ("gemsRewardSfx", GemsReward),
        ("buyForGemsSfx", BuyForGems),
        ("beepCarSfx", BeepCar),
        ("dialogSound", Dialog),
        ("carSoldSfx", CarSold),
    };

    static AudioClip ButtonClick(int rate)
    {
        var b = new SampleBuffer(0.09, rate);
        // With no glide time given, the drop from 1400 to 900 Hz is spread over the whole 0.05 s
        // note.
        b.Tone(0, 0.05, 1400f, 0.6f, Waveform.Sine, Envelope.Pluck(0.015f), endFreq: 900f);
        b.Tone(0, 0.06, 700f, 0.3f, Waveform.Triangle, Envelope.Pluck(0.02f));
        b.Noise(0, 0.012, 0.2f, Envelope.Pluck(0.003f, 0.003f), 6000f, 1500f);
        return b.ToClip("buttonClickSfx", 0.42f);
    }

    static AudioClip OpenPanel(int rate)
    {
        var b = new SampleBuffer(0.45, rate);
        SoundParts.Whoosh(b, 0, 0.28f, 0.35f, 400f, 4000f);
        // Glides up one octave and lands on 1046 Hz, the pitch the next tone holds. That tone
        // starts at 0.1 s, 20 ms before this one ends, so the two join without a gap.
        b.Tone(0, 0.12, 523f, 0.5f, Waveform.Triangle, Envelope.Pluck(0.1f, 0.02f), endFreq: 1046f);
        b.Tone(0.1, 0.3, 1046f, 0.4f, Waveform.Sine, Envelope.Pluck(0.08f));
        return b.ToClip("openPanelSfx", 0.48f);
    }

    static AudioClip ClosePanel(int rate)
    {
        var b = new SampleBuffer(0.35, rate);
        // The sweep runs downward, opposite to OpenPanel's, and the seed differs from Whoosh's
        // default of 7, so the two panels don't share the same noise.
        SoundParts.Whoosh(b, 0, 0.24f, 0.3f, 3500f, 350f, seed: 8);
        b.Tone(0, 0.15, 880f, 0.5f, Waveform.Triangle, Envelope.Pluck(0.08f, 0.02f), endFreq: 392f);
        b.Tone(0.1, 0.2, 330f, 0.35f, Waveform.Sine, Envelope.Pluck(0.05f));
        return b.ToClip("closePanelSfx", 0.42f);
    }

    static AudioClip Coins(int rate)
    {
        var b = new SampleBuffer(0.6, rate);
        // As the only layer, its 0.6 has no effect on the final loudness. The coin's bell starts
        // at 0.065 s and lasts 5 × 0.09 s, ending at 0.515 s, inside the 0.6 s sheet.
        SoundParts.Coin(b, 0, 0.6f);
        return b.ToClip("coinsSfx", Peak);
    }

    static AudioClip Gems(int rate)
    {
        var b = new SampleBuffer(0.8, rate);
        string[] notes = ["E6", "G#6", "B6", "E7"];
        for (var i = 0; i < notes.Length; i++) SoundParts.Sparkle(b, i * 0.05, Pitch.Of(notes[i]), 0.5f);
        b.Noise(0, 0.4, 0.06f, Envelope.Pad(0.05f, 0.3f), 16000f, 8000f, seed: 21);
        return b.ToClip("gemsSfx", Peak);
    }

    static AudioClip Energy(int rate)
    {
        var b = new SampleBuffer(0.8, rate);
        b.Tone(0, 0.42, 220f, 0.35f, Waveform.Square, Envelope.Pad(0.01f, 0.12f), endFreq: 1320f, vibratoDepth: 0.02f, vibratoRate: 12f);
        // Slightly detuned from the square above, so the two beat against each other: 1.5 Hz apart
        // at the start and 8 Hz apart at the end, leaving the square's vibrato aside.
        b.Tone(0, 0.42, 221.5f, 0.25f, Waveform.Saw, Envelope.Pad(0.01f, 0.12f), endFreq: 1328f);
        // Starts before the sweep ends at 0.42 s, to overlap it. It lasts 5 × 0.12 = 0.6 s, so it
        // ends at 0.96 s and the buffer grows past its initial 0.8 s; the length given to the
        // constructor is a minimum, not a limit.
        SoundParts.Sparkle(b, 0.36, Pitch.Of("E7"), 0.4f);
        return b.ToClip("energySfx", 0.5f);
    }

    static AudioClip OtherReward(int rate)
    {
        var b = new SampleBuffer(1.1, rate);
        // Four notes 0.07 s apart put the bell below on the next step, at 0.28 s. Each lasts 0.25
        // × 4 + 0.05 = 1.05 s, so the last, starting at 0.21 s, stretches the clip to 1.26 s.
        Arpeggio(b, 0, 0.07, 0.45f, Waveform.Triangle, 0.25f, "C5", "E5", "G5", "C6");
        SoundParts.Bell(b, 0.28, Pitch.Of("C6"), 0.45f, 0.15f);
        return b.ToClip("otherRewardSfx", Peak);
    }

    static AudioClip VideoReward(int rate)
    {
        var b = new SampleBuffer(1.1, rate);
        // Start times in seconds, paired by index with the semitone shifts below; both arrays need
        // the same length. The uneven gaps make the coins tumble rather than tick.
        double[] at = [0, 0.07, 0.15, 0.2, 0.28, 0.34, 0.42];
        int[] shift = [0, 2, -1, 4, 1, 5, 7];
        for (var i = 0; i < at.Length; i++) SoundParts.Coin(b, at[i], 0.45f, shift[i]);
        SoundParts.Sparkle(b, 0.5, Pitch.Of("B6"), 0.3f, 0.15f);
        return b.ToClip("videoRewardSfx", Peak);
    }

    static AudioClip SpentGems(int rate)
    {
        var b = new SampleBuffer(0.8, rate);
        // The notes of Gems in reverse order, so spending falls where gaining rises.
        string[] notes = ["E7", "B6", "G#6", "E6"];
        for (var i = 0; i < notes.Length; i++) SoundParts.Sparkle(b, i * 0.055, Pitch.Of(notes[i]), 0.45f, 0.1f);
        SoundParts.Whoosh(b, 0, 0.3f, 0.2f, 5000f, 600f, seed: 13);
        return b.ToClip("spentGemsSfx", 0.5f);
    }

    static AudioClip MissionComplete(int rate)
    {
        var b = new SampleBuffer(1.3, rate);
        string[] run = ["G4", "C5", "E5"];
        for (var i = 0; i < run.Length; i++)
        {
            // Each note lasts 0.11 s but the next starts after 0.1 s, and the 10 ms overlap covers
            // the release of one with the attack of the next.
            b.Tone(i * 0.1, 0.11, Pitch.Of(run[i]), 0.25f, Waveform.Square, new Envelope(0.005f, 0.2f, 0.6f, 0.02f));
            b.Tone(i * 0.1, 0.11, Pitch.Of(run[i]), 0.25f, Waveform.Triangle, new Envelope(0.005f, 0.2f, 0.6f, 0.02f));
        }
        // The held note begins at 0.3 s, which is the three run notes times 0.1 s. Adding a note
        // to the run means moving this and the layers below. Only the square has vibrato, so it
        // sways around the steady triangle at the same pitch.
        b.Tone(0.3, 0.8, Pitch.Of("G5"), 0.3f, Waveform.Square, new Envelope(0.01f, 0.4f, 0.5f, 0.35f), vibratoDepth: 0.006f);
        b.Tone(0.3, 0.8, Pitch.Of("G5"), 0.25f, Waveform.Triangle, new Envelope(0.01f, 0.4f, 0.5f, 0.35f));
        foreach (var n in new[] { "C4", "E4", "G4" })
            b.Tone(0.3, 0.85, Pitch.Of(n), 0.16f, Waveform.Triangle, Envelope.Pad(0.03f, 0.4f));
        SoundParts.Sparkle(b, 0.3, Pitch.Of("C7"), 0.2f, 0.15f);
        return b.ToClip("missionCompleteSfx", Peak);
    }

    static AudioClip VideoWatched(int rate)
    {
        var b = new SampleBuffer(1.3, rate);
        foreach (var n in new[] { "G4", "B4", "D5" })
            b.Tone(0, 0.15, Pitch.Of(n), 0.22f, Waveform.Triangle, new Envelope(0.004f, 0.1f, 0.5f, 0.03f));
        // The second chord enters at 0.18 s, 30 ms after the first has ended, so the two are heard
        // as separate strokes.
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            b.Tone(0.18, 0.9, Pitch.Of(n), 0.2f, Waveform.Triangle, new Envelope(0.005f, 0.3f, 0.3f, 0.4f));
        SoundParts.Bell(b, 0.18, Pitch.Of("C6"), 0.3f, 0.2f);
        SoundParts.Sparkle(b, 0.3, Pitch.Of("G7"), 0.15f);
        return b.ToClip("videoWatchedSfx", Peak);
    }

    static AudioClip UpgradeWorker(int rate)
    {
        // A wrench ratcheting a bolt home, then a bright ding.
        var b = new SampleBuffer(0.9, rate);
        for (var i = 0; i < 5; i++)
        {
            // A new seed for each click, 31 to 35, keeps the five from being identical copies. The
            // tone below climbs with them from 900 to 1380 Hz, and the last is over by 0.21 s,
            // before the bells at 0.25 s.
            b.Noise(i * 0.045, 0.014, 0.8f, Envelope.Pluck(0.004f, 0.004f), 6500f, 2200f, seed: (uint)(31 + i));
            b.Tone(i * 0.045, 0.03, 900f + i * 120f, 0.18f, Waveform.Triangle, Envelope.Pluck(0.01f));
        }
        SoundParts.Bell(b, 0.25, Pitch.Of("G5"), 0.5f, 0.12f);
        SoundParts.Bell(b, 0.25, Pitch.Of("D6"), 0.25f, 0.1f);
        return b.ToClip("upgradeWorkerSfx", Peak);
    }

    static AudioClip UpgradeSpeed(int rate)
    {
        var b = new SampleBuffer(0.7, rate);
        SoundParts.Whoosh(b, 0, 0.35f, 0.35f, 600f, 6000f, seed: 17);
        Arpeggio(b, 0.02, 0.04, 0.3f, Waveform.Square, 0.06f, "C5", "E5", "G5", "C6", "E6");
        return b.ToClip("upgradeSpeedSfx", Peak);
    }

    static AudioClip UpgradeProfit(int rate)
    {
        var b = new SampleBuffer(1.0, rate);
        SoundParts.ChaChing(b, 0, 0.7f);
        return b.ToClip("upgradeProfitSfx", Peak);
    }

    static AudioClip TimeWarp(int rate)
    {
        var b = new SampleBuffer(1.45, rate);
        // This voice falls while the next rises from 450 to 1800 Hz. Both glide exponentially over
        // 1.3 s, so, vibrato aside, they cross at about 0.29 s near 613 Hz.
        b.Tone(0, 1.3, 900f, 0.3f, Waveform.Sine, Envelope.Pad(0.1f, 0.5f), endFreq: 160f, vibratoDepth: 0.08f, vibratoRate: 7f);
        b.Tone(0, 1.3, 450f, 0.18f, Waveform.Triangle, Envelope.Pad(0.2f, 0.5f), endFreq: 1800f, vibratoDepth: 0.06f, vibratoRate: 5.5f);
        SoundParts.Whoosh(b, 0, 1.3f, 0.22f, 300f, 5000f, seed: 19);
        // Rings from 1.1 to 1.7 s, which lengthens the sheet beyond 1.45 s; ToClip's closing fade
        // therefore falls at the end of this ping.
        SoundParts.Sparkle(b, 1.1, Pitch.Of("E7"), 0.2f);
        return b.ToClip("timeWarpSfx", 0.5f);
    }

    static AudioClip SummonCustomers(int rate)
    {
        // The shop-door bell: ding-dong.
        var b = new SampleBuffer(1.5, rate);
        SoundParts.Bell(b, 0, Pitch.Of("E5"), 0.55f, 0.18f);
        // Strikes while the first bell, 0.9 s long, is still sounding, and its 1.2 s ring ends
        // exactly at the 1.5 s the buffer was given.
        SoundParts.Bell(b, 0.3, Pitch.Of("C5"), 0.55f, 0.24f);
        return b.ToClip("summonCustomersSfx", Peak);
    }

    static AudioClip StarsAppear(int rate)
    {
        var b = new SampleBuffer(1.1, rate);
        string[] notes = ["G6", "B6", "D7"];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Pitch.Of(notes[i]);
            // Starts 6% flat and slides up to pitch in the first 40 ms, then holds it for the rest
            // of the note. The sparkle, an octave higher, joins 20 ms in.
            b.Tone(i * 0.18, 0.5, f * 0.94f, 0.3f, Waveform.Sine, Envelope.Pluck(0.12f, 0.05f), endFreq: f, glide: 0.04f);
            SoundParts.Sparkle(b, i * 0.18 + 0.02, f * 2f, 0.2f, 0.08f);
        }
        return b.ToClip("starsAppearSfx", 0.5f);
    }

    static AudioClip Rolling(int rate)
    {
        // A snare roll that swells while the reels spin.
        const double length = 1.8;
        var b = new SampleBuffer(length + 0.2, rate);
        // 1.8 × 28 = 50.4 is cut to 50 hits, the last at 49 / 28 = 1.75 s. It ends at 1.81 s,
        // within the extra 0.2 s of the sheet.
        var hits = (int)(length * 28);
        for (var i = 0; i < hits; i++)
        {
            var t = i / 28.0;
            // Grows from 0.3 on the first hit to about 0.98 on the last. Hits are some 36 ms apart
            // and the noise lasts 60 ms, so neighbours overlap into a continuous roll.
            var swell = 0.3f + 0.7f * (float)(t / length);
            b.Noise(t, 0.06, 0.5f * swell, Envelope.Pluck(0.018f, 0.02f), 6500f, 800f, seed: (uint)(41 + i));
            b.Tone(t, 0.04, i % 2 == 0 ? 210f : 195f, 0.15f * swell, Waveform.Triangle, Envelope.Pluck(0.012f, 0.01f));
        }
        // The closing 20 ms are already silent, so the longer fade is heard only at the start,
        // where it softens the first hit.
        return b.ToClip("rollingSfx", 0.45f, fadeMs: 20f);
    }

    static AudioClip Reward(int rate)
    {
        var b = new SampleBuffer(1.0, rate);
        Arpeggio(b, 0, 0.05, 0.35f, Waveform.Square, 0.12f, "C5", "E5", "G5", "C6", "E6", "G6");
        SoundParts.Bell(b, 0.3, Pitch.Of("C7"), 0.25f, 0.12f);
        return b.ToClip("rewardSfx", Peak);
    }

    static AudioClip RewardForGems(int rate)
    {
        var b = new SampleBuffer(1.2, rate);
        string[] notes = ["B6", "E7"];
        for (var i = 0; i < notes.Length; i++) SoundParts.Sparkle(b, i * 0.05, Pitch.Of(notes[i]), 0.45f);
        // Coins rise by two semitones each, from 0 to 8, and start at 0.2 s while the sparkles are
        // still ringing.
        for (var i = 0; i < 5; i++) SoundParts.Coin(b, 0.2 + i * 0.08, 0.4f, i * 2);
        return b.ToClip("rewardForGemsSfx", Peak);
    }

    static AudioClip PlayVideo(int rate)
    {
        var b = new SampleBuffer(0.4, rate);
        b.Tone(0, 0.1, 300f, 0.5f, Waveform.Sine, Envelope.Pad(0.01f, 0.04f), endFreq: 600f);
        // The same octave glide as the first note, moved up to 1.5 times its frequency and begun
        // 20 ms after it ends.
        b.Tone(0.12, 0.15, 450f, 0.5f, Waveform.Sine, Envelope.Pad(0.01f, 0.06f), endFreq: 900f);
        b.Noise(0, 0.015, 0.15f, Envelope.Pluck(0.004f, 0.004f), 5000f, 1000f);
        return b.ToClip("playVideoSfx", 0.48f);
    }

    static AudioClip GetReward(int rate)
    {
        var b = new SampleBuffer(0.9, rate);
        int[] shift = [0, 3, 7];
        for (var i = 0; i < shift.Length; i++) SoundParts.Coin(b, i * 0.1, 0.5f, shift[i]);
        return b.ToClip("getRewardSfx", Peak);
    }

    static AudioClip GemsReward(int rate)
    {
        var b = new SampleBuffer(1.4, rate);
        string[] notes = ["C6", "E6", "G6", "C7", "E7"];
        for (var i = 0; i < notes.Length; i++) SoundParts.Sparkle(b, i * 0.06, Pitch.Of(notes[i]), 0.4f, 0.14f);
        foreach (var n in new[] { "C5", "E5", "G5" })
            b.Tone(0, 0.9, Pitch.Of(n), 0.12f, Waveform.Triangle, Envelope.Pad(0.08f, 0.45f));
        return b.ToClip("gemsRewardSfx", Peak);
    }

    static AudioClip BuyForGems(int rate)
    {
        var b = new SampleBuffer(1.1, rate);
        SoundParts.Sparkle(b, 0, Pitch.Of("B6"), 0.4f);
        SoundParts.Sparkle(b, 0.05, Pitch.Of("E7"), 0.35f);
        SoundParts.ChaChing(b, 0.15, 0.55f);
        return b.ToClip("buyForGemsSfx", Peak);
    }

    static AudioClip BeepCar(int rate)
    {
        // A small car's two-tone horn, twice: beep beep.
        var b = new SampleBuffer(0.5, rate);
        // Each beep lasts 0.16 s, so starting the second at 0.22 s leaves 60 ms of silence between
        // them.
        foreach (var t in new[] { 0.0, 0.22 })
        {
            b.Tone(t, 0.16, 392f, 0.3f, Waveform.Saw, Envelope.Pad(0.01f, 0.03f));
            b.Tone(t, 0.16, 494f, 0.25f, Waveform.Saw, Envelope.Pad(0.01f, 0.03f));
        }
        return b.ToClip("beepCarSfx", 0.45f);
    }

    static AudioClip Dialog(int rate)
    {
        // Cheerful gibberish for the tutorial's speech bubbles: a few sung syllables.
        var b = new SampleBuffer(1.05, rate);
        float[] pitch = [1f, 1.12f, 0.94f, 1.2f, 1.06f, 1.26f];
        // End pitch of each syllable relative to its start, matched by index with pitch: the first
        // goes from 260 to 280.8 Hz, the second from 291.2 down to about 276.6 Hz. Keep both
        // arrays the same length.
        float[] bend = [1.08f, 0.95f, 1.1f, 0.92f, 1.12f, 0.9f];
        for (var i = 0; i < pitch.Length; i++)
        {
            var f = 260f * pitch[i];
            var t = i * 0.16;
            b.Tone(t, 0.12, f, 0.35f, Waveform.Square, Envelope.Pad(0.015f, 0.04f), endFreq: f * bend[i]);
            // Uses the same bend as the voice above, so it stays exactly an octave higher
            // throughout the glide. Syllables last 0.12 s of a 0.16 s slot, leaving 40 ms of
            // silence before the next.
            b.Tone(t, 0.12, f * 2f, 0.15f, Waveform.Sine, Envelope.Pad(0.015f, 0.04f), endFreq: f * 2f * bend[i]);
        }
        return b.ToClip("dialogSound", 0.5f);
    }

    static AudioClip CarSold(int rate)
    {
        // The till at the sales kiosk: the drawer thumps open, the bell rings, coins spill in.
        var b = new SampleBuffer(1.1, rate);
        b.Noise(0, 0.06, 0.45f, Envelope.Pluck(0.025f, 0.003f), 1800f, 300f, seed: 51);
        b.Tone(0, 0.08, 140f, 0.35f, Waveform.Sine, Envelope.Pluck(0.04f), endFreq: 80f);
        SoundParts.ChaChing(b, 0.08, 0.6f);
        int[] shift = [4, 0, 7, 2, 9];
        // The coins start at 0.3 s, over the register bells that ring from 0.17 s, and the last
        // ends at about 1.055 s, just inside the sheet.
        for (var i = 0; i < shift.Length; i++) SoundParts.Coin(b, 0.3 + i * 0.06, 0.32f, shift[i]);
        return b.ToClip("carSoldSfx", Peak);
    }

    /// <summary>
    /// Plays the notes in the order given, one every step seconds. Their length depends on decay
    /// and not on step, so with a short step they pile up into a chord; callers must count on the
    /// last note ending at start + (count - 1) × step + decay × 4 + 0.05 s.
    /// </summary>
    static void Arpeggio(SampleBuffer b, double start, double step, float amp, Waveform wave, float decay, params string[] notes)
    {
        for (var i = 0; i < notes.Length; i++)
            b.Tone(start + i * step, decay * 4f + 0.05f, Pitch.Of(notes[i]), amp, wave, Envelope.Pluck(decay, 0.02f));
    }
}
