using Quiver.Platform;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Platform;

/// <summary>The game's mix rendered offline from the real clips and the real mix code.</summary>
public sealed class MixBusTests(ITestOutputHelper output)
{
    private const int Rate = 44100;
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    /// <summary>A bus with a channel for every cue, as the desktop program makes it.</summary>
    private sealed class Rig
    {
        public readonly MixBus Bus = new(Rate);
        public readonly Dictionary<string, MixChannel> Channels = new();
        public readonly List<float> Out = new();

        public Rig(float sound = 1f, float music = 1f)
        {
            foreach (var cue in GameSounds.Cues)
            {
                var c = Bus.AddChannel(cue.Loop ? 1 : MixChannel.OneShotVoices);
                c.Gain = VolumeCurve.Gain(cue.Name == "theme" ? music : sound);
                Channels[cue.Name] = c;
            }
        }

        public void Play(string cue)
        {
            var clip = GameSounds.Get(cue);
            GameSounds.TryGet(cue, out var def);
            Channels[cue].Play(clip.Samples, clip.SampleRate, def.Loop);
        }

        /// <summary>Renders in buffers of odd sizes, as a device asks for them.</summary>
        public void Run(float seconds)
        {
            int frames = (int)(seconds * Rate);
            var buffer = new float[733];
            while (frames > 0)
            {
                int n = Math.Min(frames, buffer.Length);
                Bus.Render(buffer.AsSpan(0, n));
                for (int i = 0; i < n; i++) Out.Add(buffer[i]);
                frames -= n;
            }
        }

        public float Peak => ClipSynth.Peak(Out.ToArray());
    }

    private static float MaxStep(IReadOnlyList<float> s, int from, int to)
    {
        float max = 0;
        for (int i = Math.Max(1, from); i < Math.Min(to, s.Count); i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    public static TheoryData<string> Moments => new() { "kill over the theme", "a volley", "everything at once" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_busiest_moments_of_play_stay_under_minus_one_dbfs(string moment)
    {
        var rig = new Rig();
        rig.Play("theme");
        rig.Run(1.3f);
        switch (moment)
        {
            case "kill over the theme":
                rig.Play("fire"); rig.Run(0.25f);
                rig.Play("hurt"); rig.Play("dead"); rig.Run(0.05f);
                rig.Play("hurt"); rig.Play("heart");
                break;
            case "a volley":
                for (int i = 0; i < 6; i++)
                {
                    rig.Play("knock"); rig.Play("fire"); rig.Play("run");
                    if (i > 1) rig.Play("hurt");
                    rig.Run(0.04f);
                }
                rig.Play("dead"); rig.Play("dead");
                break;
            default:
                for (int twice = 0; twice < 2; twice++)
                {
                    foreach (var name in GameSounds.Names) if (name != "theme") rig.Play(name);
                    rig.Run(0.01f);
                }
                break;
        }
        rig.Run(2f);
        float peak = rig.Peak;
        output.WriteLine($"{moment}: peak {Loudness.Db(peak):F2} dBFS, lowest limiter gain {Loudness.Db(rig.Bus.Limiter.LowestGain):F2} dB, " +
            $"{rig.Bus.Limiter.LimitedSamples} samples limited");
        Assert.True(peak < MinusOneDb, $"{moment} peaks at {Loudness.Db(peak):F2} dBFS");
        Assert.True(peak > 0.2f, "the moment is nearly silent: the render lost its sounds");
    }

    [Theory]
    [InlineData("hurt")]
    [InlineData("fire")]
    [InlineData("dead")]
    public void A_single_hit_over_the_theme_passes_the_limiter_untouched(string cue)
    {
        var rig = new Rig();
        rig.Play("theme");
        rig.Run(0.5f);
        rig.Play(cue);
        rig.Run(1f);
        Assert.Equal(1f, rig.Bus.Limiter.LowestGain);
        // Well over the theme alone: the hit is in the render.
        Assert.True(rig.Peak > 0.45f * MathF.Pow(10f, MixBus.HeadroomDb / 20f), $"peak {rig.Peak}");
    }

    [Fact]
    public void Every_cue_is_levelled_to_its_class_and_the_hits_read_through_a_small_speaker()
    {
        foreach (var cue in GameSounds.Cues)
        {
            float lufs = Loudness.Momentary(cue.Clip.Samples, cue.Clip.SampleRate);
            float small = Loudness.Momentary(cue.Clip.Samples, cue.Clip.SampleRate, 200f);
            var cls = CueLevels.ClassOf(cue.Name);
            output.WriteLine($"{cue.Name,-9} {cls,-9} target {CueLevels.TargetOf(cls),6:F1}  measured {lufs,6:F1} LUFS  " +
                $"through 200 Hz high-pass {small,6:F1}  peak {Loudness.Db(ClipSynth.Peak(cue.Clip.Samples)),5:F1} dBFS");
            Assert.InRange(lufs, CueLevels.TargetOf(cls) - 0.5f, CueLevels.TargetOf(cls) + 0.5f);
        }
        float Lufs(string n, float hp = 0) => Loudness.Momentary(GameSounds.Get(n).Samples, GameSounds.Get(n).SampleRate, hp);
        Assert.True(Lufs("theme") <= CueLevels.EffectLufs - 6f);
        Assert.True(Lufs("hurt", 200f) >= Lufs("theme", 200f) - 6f, $"hurt {Lufs("hurt", 200f)} against theme {Lufs("theme", 200f)}");
        // The low cues keep most of their loudness where a laptop speaker plays.
        foreach (var low in new[] { "hurt", "dead", "heart", "jumpdown" })
            Assert.True(Lufs(low) - Lufs(low, 200f) <= 7f, $"{low} loses {Lufs(low) - Lufs(low, 200f):F1} dB through a 200 Hz high-pass");
    }

    private static int Loudest(IReadOnlyList<float> s)
    {
        int at = 0;
        for (int i = 1; i < s.Count; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[at])) at = i;
        return at;
    }

    [Theory]
    [InlineData("hurt")]
    [InlineData("dead")]
    [InlineData("fire")]
    [InlineData("knock")]
    [InlineData("jumpdown")]
    public void Replaying_a_cue_while_it_sounds_keeps_the_first_going_without_a_click(string cue)
    {
        var clip = GameSounds.Get(cue);
        // At half volume the limiter stays out of it, so what comes out is the plain sum of the voices.
        var once = new Rig(sound: 0.5f);
        once.Play(cue);
        once.Run(clip.Length * 3);
        int loudest = Loudest(once.Out);

        // Again at the loudest point, where a restart from the first sample would jump furthest: the first
        // play rings on under the second.
        var again = new Rig(sound: 0.5f);
        again.Play(cue);
        again.Run(loudest / (float)Rate);
        again.Play(cue);
        again.Run(clip.Length * 3 - loudest / (float)Rate);
        Assert.Equal(1f, again.Bus.Limiter.LowestGain);
        for (int i = 0; i < Math.Min(again.Out.Count, once.Out.Count); i++)
        {
            float expected = once.Out[i] + (i >= loudest ? once.Out[i - loudest] : 0f);
            Assert.True(MathF.Abs(again.Out[i] - expected) < 1e-4f, $"{cue}: sample {i} is {again.Out[i]}, the two plays make {expected}");
        }
    }

    [Fact]
    public void A_play_past_the_last_free_voice_fades_out_the_oldest_instead_of_cutting_it()
    {
        // A held tone, so the oldest voice is loud wherever it is taken.
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440f * i / Rate);
        MixBus Bus(out MixChannel c) { var b = new MixBus(Rate); c = b.AddChannel(); c.Gain = 0.2f; return b; }
        float[] Render(MixBus b, int frames) { var o = new float[frames]; b.Render(o); return o; }

        var single = Bus(out var one);
        one.Play(tone, Rate, false);
        var alone = Render(single, Rate / 2);

        // One play more than the voices, 10 ms apart.
        int spacing = Rate / 100, plays = MixChannel.OneShotVoices + 1;
        var crowded = Bus(out var c);
        var output = new List<float>();
        for (int k = 0; k < plays; k++)
        {
            c.Play(tone, Rate, false);
            output.AddRange(Render(crowded, spacing));
        }
        output.AddRange(Render(crowded, Rate / 2 - plays * spacing));

        // What is missing against every play ringing on is the oldest voice, from the last play on.
        var missing = new List<float>();
        for (int i = 0; i < alone.Length; i++)
        {
            float all = 0;
            for (int k = 0; k < plays; k++) if (i >= k * spacing) all += alone[i - k * spacing];
            missing.Add(all - output[i]);
        }
        float normal = MaxStep(alone, 0, alone.Length), worst = MaxStep(missing, 0, missing.Count);
        Assert.True(worst <= 1.5f * normal, $"the oldest voice leaves with a step of {worst} against {normal}");
        int fadeEnd = (plays - 1) * spacing + (int)(MixChannel.FadeSeconds * Rate) + crowded.Limiter.LookAhead + 2;
        Assert.InRange(MathF.Abs(missing[fadeEnd] - alone[fadeEnd]), 0f, 1e-4f);
    }

    [Fact]
    public void A_lowered_master_volume_eases_in_over_one_buffer_then_holds_steady()
    {
        // The theme alone stays clear of the limiter, so the two renders differ by the master gain only.
        var full = new Rig();
        var lowered = new Rig();
        full.Play("theme");
        lowered.Play("theme");
        full.Run(0.2f);
        lowered.Run(0.2f);
        int changedAt = lowered.Out.Count;
        lowered.Bus.Master = 0.5f;
        full.Run(0.6f);
        lowered.Run(0.6f);
        Assert.Equal(1f, full.Bus.Limiter.LowestGain);
        int lag = lowered.Bus.Limiter.LookAhead;
        // Past the first buffer after the change (733 samples, then the look-ahead), half of the full mix, sample for sample.
        for (int i = changedAt + 733 + lag; i < lowered.Out.Count; i++)
            Assert.True(MathF.Abs(lowered.Out[i] - 0.5f * full.Out[i]) < 1e-6f, $"sample {i}: {lowered.Out[i]} against half of {full.Out[i]}");
        // And no step on the way down: the first buffer ramps.
        Assert.True(MaxStep(lowered.Out, changedAt, changedAt + 733 + lag) <= MaxStep(full.Out, changedAt, changedAt + 733 + lag) + 1e-4f);
    }

    [Fact]
    public void A_loop_played_again_while_it_sounds_starts_over_on_one_voice()
    {
        // A channel as the desktop program makes one for every source, loops included: several voices.
        var bus = new MixBus(Rate);
        var channel = bus.AddChannel();
        var heart = GameSounds.Get("heart");
        var output = new List<float>();
        void Render(int frames)
        {
            var b = new float[frames];
            bus.Render(b);
            output.AddRange(b);
        }
        channel.Play(heart.Samples, heart.SampleRate, loop: true);
        Render(heart.Samples.Length / 3);
        int again = output.Count;
        channel.Play(heart.Samples, heart.SampleRate, loop: true);
        Render(3 * heart.Samples.Length);

        // Once the old voice has faded, what sounds is the loop from its start at the second play, once.
        float headroom = MathF.Pow(10f, MixBus.HeadroomDb / 20f);
        int lag = bus.Limiter.LookAhead, settled = again + (int)(MixChannel.FadeSeconds * Rate) + 2;
        for (int i = settled; i + lag < output.Count; i++)
        {
            float one = heart.Samples[(i - again) % heart.Samples.Length] * headroom;
            Assert.True(MathF.Abs(output[i + lag] - one) < 1e-5f, $"sample {i}: {output[i + lag]} where the loop alone gives {one}");
        }
    }

    [Fact]
    public void A_cue_stopped_while_its_channel_is_silent_stays_gone_when_the_volume_comes_back()
    {
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 220f * i / Rate);
        var bus = new MixBus(Rate);
        var channel = bus.AddChannel();
        channel.Play(tone, Rate, loop: true);
        var buffer = new float[733];
        bus.Render(buffer);
        Assert.True(ClipSynth.Peak(buffer) > 0.1f, "the tone does not sound");

        // Sound turned off, the cue stopped under it, then the sound turned on again.
        channel.Gain = 0f;
        bus.Render(buffer);
        channel.Stop();
        bus.Render(buffer);
        Assert.False(channel.IsSounding);
        channel.Gain = 1f;
        bus.Render(buffer);
        bus.Render(buffer);
        Assert.Equal(0f, ClipSynth.Peak(buffer));
    }

    [Fact]
    public void With_every_voice_busy_the_fading_voice_nearest_silence_gives_way()
    {
        // A steady level, so what a voice takes with it when it goes is its fade alone.
        var level = new float[Rate];
        Array.Fill(level, 0.5f);
        const float gain = 0.2f;
        var bus = new MixBus(Rate);
        var c = bus.AddChannel();
        c.Gain = gain;
        var output = new List<float>();
        var starts = new List<int>();
        void Play() { c.Play(level, Rate, loop: false); starts.Add(output.Count); }
        void Render(int frames) { var b = new float[frames]; bus.Render(b); output.AddRange(b); }

        for (int k = 0; k < MixChannel.OneShotVoices; k++) Play();
        Render(441);
        Play();                 // the oldest starts fading
        Render(220);
        Play();                 // the next oldest starts fading: every slot is taken now
        Render(88);
        int crowded = output.Count;
        Play();                 // a third starts fading, and one slot must be freed
        Render(2000);

        // Against every play ringing on, what is missing is the fading voices; at the crowded play it jumps by
        // what the freed one had left.
        float unit = 0.5f * gain * MathF.Pow(10f, MixBus.HeadroomDb / 20f);
        int lag = bus.Limiter.LookAhead;
        float Missing(int i)
        {
            float all = 0;
            foreach (int s in starts) if (i >= s) all += unit;
            return all - output[i + lag];
        }
        float jump = (Missing(crowded) - Missing(crowded - 1)) / unit;
        // The first to fade had faded 308 of its 661.5 samples (0.47 of the way) and is the nearest silence.
        float nearestSilence = 1f - 308f / (MixChannel.FadeSeconds * Rate);
        Assert.InRange(jump, nearestSilence - 0.01f, nearestSilence + 0.01f);
    }

    [Fact]
    public void Stopping_the_heartbeat_fades_it_out_instead_of_cutting_the_wave()
    {
        var rig = new Rig();
        rig.Play("heart");
        rig.Run(0.4f);
        float normal = MaxStep(rig.Out, 0, rig.Out.Count);
        // Stop at the loudest point of the first thump, where a cut would step furthest.
        var first = rig.Out.Take((int)(0.1f * Rate)).Select(MathF.Abs).ToList();
        int loudest = first.IndexOf(first.Max());

        var cut = new Rig();
        cut.Play("heart");
        cut.Run(loudest / (float)Rate);
        int stopAt = cut.Out.Count;
        cut.Channels["heart"].Stop();
        cut.Run(0.2f);
        Assert.True(MaxStep(cut.Out, stopAt, cut.Out.Count) <= 1.5f * normal);
        int fadeEnd = stopAt + (int)(0.02f * Rate) + cut.Bus.Limiter.LookAhead;
        Assert.True(ClipSynth.Peak(cut.Out.Skip(fadeEnd).ToArray()) == 0f, "still sounding 20 ms after the stop");
        Assert.True(MathF.Abs(cut.Out[stopAt + 2]) > 0.01f, "the stop cut it dead instead of fading");
        Assert.False(cut.Channels["heart"].IsSounding);
    }

    [Fact]
    public void A_loop_wraps_on_the_audio_thread_sample_for_sample()
    {
        var rig = new Rig();
        rig.Play("heart");
        var heart = GameSounds.Get("heart").Samples;
        rig.Run(3.3f * heart.Length / Rate);
        float headroom = MathF.Pow(10f, MixBus.HeadroomDb / 20f);
        int lag = rig.Bus.Limiter.LookAhead;
        for (int i = 0; i + lag < rig.Out.Count; i++)
            Assert.True(MathF.Abs(rig.Out[i + lag] - heart[i % heart.Length] * headroom) < 1e-5f, $"sample {i} strays");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -10f)]
    [InlineData(0.5f, -20f)]
    [InlineData(0.25f, -30f)]
    [InlineData(0.1f, -36f)]
    public void A_stored_volume_plays_evenly_in_decibels(float volume, float db)
    {
        Assert.Equal(db, Loudness.Db(VolumeCurve.Gain(volume)), 2);
        Assert.Equal(0f, VolumeCurve.Gain(0f));
        Assert.Equal(0f, VolumeCurve.Gain(-1f));
        float last = 0;
        for (int i = 1; i <= 100; i++)
        {
            float g = VolumeCurve.Gain(i / 100f);
            Assert.True(g > last);
            last = g;
        }
    }
}
