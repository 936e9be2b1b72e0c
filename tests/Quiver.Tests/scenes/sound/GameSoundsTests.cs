/*
 * Checks the game's sound cues by measuring their sample data rather than by listening. Each test
 * takes its clips from GameSounds, mostly through Clip, and works on spans of the samples with
 * small measures of level, step and bend, while loudness and peak come from Loudness and
 * ClipSynth. The tests go from the list of cues, through length, edges and relative loudness, to
 * the two looping clips and a rebuild. They share the clips GameSounds holds and only read them,
 * so they can run in any order.
 */
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

public sealed class GameSoundsTests
{
    /// <summary>
    /// The expected set of cues, written out by hand: a cue added to or dropped from the game must
    /// be changed here too. Order is free, since the test sorts both sides.
    /// </summary>
    private static readonly string[] CueNames =
        { "knock", "fire", "hurt", "dead", "heart", "defeat", "win", "click", "walk", "run", "jumpup", "jumpdown", "denied",
          "firelight", "splitloose", "heavyloose", "ignite", "block", "clang", "newbest", "theme" };

    private static AudioClip Clip(string name) => GameSounds.Get(name);

    /// <summary>
    /// Sums in double so that long clips don't lose small squares to rounding. An empty span gives
    /// 0 instead of dividing by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// The largest jump between neighbouring samples: 0, 0.2, 0.1 gives 0.2. Fewer than two samples
    /// give 0.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    /// <summary>The sharpest bend in a stretch: how far each sample strays from the line through the two before it.</summary>
    private static float MaxBend(ReadOnlySpan<float> s)
    {
        // After 0.1 and 0.2 the line predicts 0.3, so a next sample of 0.5 bends by 0.2. Fewer
        // than three samples give 0.
        float max = 0;
        for (int i = 2; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - (2 * s[i - 1] - s[i - 2])));
        return max;
    }

    /// <summary>
    /// Turns milliseconds into a sample count, rounded down: 2 ms at 44100 Hz is 88.
    /// </summary>
    private static int Ms(AudioClip c, float ms) => (int)(c.SampleRate * ms / 1000f);

    [Fact]
    public void Every_cue_is_listed_once_with_its_own_clip_and_only_the_heartbeat_and_theme_loop()
    {
        var cues = GameSounds.Cues;
        Assert.Equal(CueNames.OrderBy(n => n), cues.Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(CueNames.Length, cues.Select(c => c.Name).Distinct().Count());
        // Unlike the sorted comparison, this one holds Names to the order of Cues.
        Assert.Equal(GameSounds.Names, cues.Select(c => c.Name));
        foreach (var cue in cues)
        {
            Assert.NotEmpty(cue.Clip.Samples);
            Assert.Equal(cue.Name, cue.Clip.Name);
            Assert.Same(cue.Clip, GameSounds.Get(cue.Name));
            Assert.Equal(1f, cue.Pitch);
            Assert.InRange(cue.Volume, 0.01f, 1f);
            Assert.Equal(cue.Name is "heart" or "theme", cue.Loop);
        }
        // Reading Cues twice must give the same object, not a rebuilt list.
        Assert.Same(cues, GameSounds.Cues);
        Assert.Equal(CueNames.Length, GameSounds.All.Count);
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("boing"));
    }

    [Theory]
    [InlineData("knock", 0.08, 0.12)]
    [InlineData("fire", 0.30, 0.45)]
    [InlineData("hurt", 0.15, 0.25)]
    [InlineData("dead", 0.50, 0.80)]
    [InlineData("heart", 0.85, 0.95)]
    [InlineData("defeat", 1.5, 2.0)]
    [InlineData("win", 1.5, 2.0)]
    [InlineData("click", 0.03, 0.05)]
    [InlineData("walk", 0.09, 0.14)]
    [InlineData("run", 0.06, 0.12)]
    [InlineData("jumpup", 0.15, 0.25)]
    [InlineData("jumpdown", 0.20, 0.25)]
    [InlineData("denied", 0.2, 0.3)]
    [InlineData("theme", 30.0, 48.0)]
    public void Each_cue_lasts_as_long_as_its_sound_and_never_clips(string name, double min, double max)
    {
        var clip = Clip(name);
        Assert.InRange(clip.Length, min, max);
        // The floor catches a clip that is nearly silent, the ceiling keeps headroom below full
        // scale.
        Assert.InRange(ClipSynth.Peak(clip.Samples), 0.0501f, 0.95f);
        // No offset worth hearing.
        Assert.InRange(clip.Samples.Average(), -0.005, 0.005);
    }

    [Fact]
    public void One_shots_rise_from_silence_and_fade_back_to_it()
    {
        // Looping cues are left out: their ends have to meet each other, which the heartbeat and
        // theme tests check.
        foreach (var cue in GameSounds.Cues.Where(c => !c.Loop))
        {
            var s = cue.Clip.Samples.AsSpan();
            Assert.True(MathF.Abs(s[0]) <= 0.01f, $"{cue.Name} starts at {s[0]}");
            Assert.True(MathF.Abs(s[^1]) <= 0.001f, $"{cue.Name} ends at {s[^1]}");
            // A final sample near zero could be a chance crossing, so the whole last 2 ms must be
            // quiet as well.
            float tail = ClipSynth.Peak(s[^Ms(cue.Clip, 2)..]);
            Assert.True(tail <= 0.02f, $"{cue.Name} is still at {tail} in its last 2 ms");
        }
    }

    [Fact]
    public void Footsteps_sit_below_the_hits_and_the_click_is_quiet()
    {
        // Loudness rather than peak, so that short cues of different character compare by level.
        // The 6 dB margin below is about half the amplitude.
        float Lufs(string n) => Loudness.Momentary(Clip(n).Samples, Clip(n).SampleRate);
        foreach (var step in new[] { "walk", "run", "jumpdown" })
            foreach (var hit in new[] { "hurt", "dead" })
                Assert.True(Lufs(step) <= Lufs(hit) - 6f, $"{step} {Lufs(step)} LUFS against {hit} {Lufs(hit)}");
        Assert.True(Clip("run").Length < Clip("walk").Length);
        Assert.True(Lufs("click") < Lufs("walk") && Lufs("click") < Lufs("theme"), $"click {Lufs("click")}");
    }

    [Fact]
    public void The_heartbeat_is_two_thumps_then_silence_and_loops_without_a_click()
    {
        var clip = Clip("heart");
        var s = clip.Samples.AsSpan();
        int w = Ms(clip, 10);
        Assert.True(Rms(s[..w]) < 0.002f && Rms(s[^w..]) < 0.002f);
        Assert.True(MathF.Abs(s[0]) < 0.001f && MathF.Abs(s[^1]) < 0.001f);

        // Lub near the start, dub about 0.12 s later, nothing after the first half.
        float peak = ClipSynth.Peak(s);
        // The thumps are judged against the clip's own peak, so a change of overall volume leaves
        // these ratios alone. The windows are 0 to 110 ms, 140 to 250 ms, and 125 to 140 ms for
        // the dip before the second thump.
        float lub = ClipSynth.Peak(s[..Ms(clip, 110)]), dub = ClipSynth.Peak(s[Ms(clip, 140)..Ms(clip, 250)]);
        float gap = ClipSynth.Peak(s[Ms(clip, 125)..Ms(clip, 140)]);
        Assert.True(lub > 0.5f * peak && dub > 0.3f * peak && gap < dub, $"lub {lub}, gap {gap}, dub {dub}");
        Assert.True(ClipSynth.Peak(s[Ms(clip, 450)..]) < 0.01f);
    }

    [Fact]
    public void The_theme_runs_a_whole_number_of_bars_past_half_a_minute_and_its_end_flows_into_its_start()
    {
        var clip = Clip("theme");
        var s = clip.Samples.AsSpan();
        Assert.True(clip.Length >= 30f);
        // The clip must be exactly the loop's length to the nearest sample, or the beat would slip
        // at each repeat.
        Assert.Equal((int)Math.Round(ThemeMusic.LoopSeconds * clip.SampleRate), s.Length);
        Assert.Equal(ThemeMusic.Bars * ThemeMusic.BeatsPerBar * 60.0 / ThemeMusic.Bpm, ThemeMusic.LoopSeconds, 9);
        // Levelled by loudness, well under the effects: its peaks sit far below full scale.
        Assert.InRange(Loudness.Momentary(s, clip.SampleRate), CueLevels.MusicLufs - 0.5f, CueLevels.MusicLufs + 0.5f);
        Assert.InRange(ClipSynth.Peak(s), 0.1f, 0.5f);

        // Played end to start, the join must sound like the same change of bar inside the tune: the last bar is the
        // fourth again and the first begins like the fifth, so the levels either side of both joins should agree.
        // (The first 10 ms are louder than the last: that is the downbeat, there as at every bar.)
        int w = Ms(clip, 10);
        // The sample where the fifth bar starts, four whole bars in. At 120 beats a minute, four
        // beats a bar and 44100 Hz, that would be 8 s, or sample 352800.
        int bar5 = (int)Math.Round(4 * ThemeMusic.BeatsPerBar * 60.0 / ThemeMusic.Bpm * clip.SampleRate);
        float before = Rms(s[^w..]), after = Rms(s[..w]);
        float before5 = Rms(s[(bar5 - w)..bar5]), after5 = Rms(s[bar5..(bar5 + w)]);
        // Relative to the peak, so the gap check follows the theme's level.
        float quiet = 0.014f * ClipSynth.Peak(s);
        Assert.True(before > quiet && after > quiet, $"the loop has a gap: {before} then {after}");
        // A ratio of 0.7 to 1.4 allows about 3 dB either way.
        Assert.InRange(before / before5, 0.7f, 1.4f);
        Assert.InRange(after / after5, 0.7f, 1.4f);
        // Lays the last 10 ms before the first 10 ms, as playback does: join[w - 1] is the clip's
        // last sample and join[w] its first.
        var join = new float[2 * w];
        s[^w..].CopyTo(join);
        s[..w].CopyTo(join.AsSpan(w));
        float seam = MathF.Abs(s[0] - s[^1]);
        // The jump across the join may not exceed the largest step on either side, so it must pass
        // the smoother side too. The bend below is held only to the larger of its two limits.
        Assert.True(seam <= MaxStep(s[^w..]) && seam <= MaxStep(s[..w]), $"a step of {seam} at the join");
        float bend = MathF.Abs(join[w] - (2 * join[w - 1] - join[w - 2]));
        Assert.True(bend <= MathF.Max(MaxBend(s[^w..]), MaxBend(s[..w])), $"a kink of {bend} at the join");
    }

    [Fact]
    public void Building_again_gives_the_same_samples()
    {
        var again = GameSounds.Build();
        // Compared first, because the loop visits just the rebuilt cues and would not notice a
        // missing one.
        Assert.Equal(GameSounds.Cues.Count, again.Length);
        foreach (var cue in again)
            Assert.True(cue.Clip.Samples.AsSpan().SequenceEqual(GameSounds.Get(cue.Name).Samples), $"{cue.Name} came out different");
    }
}
