using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>
/// The mix against a real device's habits: it starts late, it asks in its own time on its own thread, it falls
/// behind, it closes. Rendered offline from the real mix code and, where a game is needed, the headless host.
/// </summary>
public sealed class MixDeviceTests
{
    private const int Rate = 44100;

    private static float[] Tone(float seconds, float hz, float level, float phase = 0f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(2 * MathF.PI * hz * i / Rate + phase);
        return s;
    }

    private static float MaxStep(ReadOnlySpan<float> s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    /// <summary>A game with one looping and one one-shot source, followed onto a bus as the desktop does.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MixBus Bus = new(Rate);
        public readonly MixFollower Follower;
        public AudioSource Step = null!, Music = null!;
        private readonly float[] buffer = new float[Rate / 60];

        public Rig()
        {
            // The step rises from silence as every one-shot does; the music starts mid-wave, as the theme does.
            var step = Tone(0.2f, 300f, 0.5f);
            for (int i = 0; i < 100; i++) step[i] *= i / 100f;
            Host = TestWorld.Start(g =>
            {
                var o = g.CreateObject("audio");
                Step = o.AddComponent(new AudioSource { Clip = new AudioClip("step", Rate, step) });
                Music = o.AddComponent(new AudioSource { Clip = new AudioClip("music", Rate, Tone(1f, 220f, 0.2f, phase: MathF.PI / 2)), Loop = true });
            });
            Follower = new MixFollower(Bus);
        }

        /// <summary>One frame of the game and the follower; the device renders its share when it is playing.</summary>
        public float[] Frame(bool deviceRenders)
        {
            Host.Step();
            Follower.Update(Host.Game);
            if (!deviceRenders) return Array.Empty<float>();
            Bus.Render(buffer);
            return (float[])buffer.Clone();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_device_that_starts_late_does_not_play_the_steps_asked_for_meanwhile_all_at_once()
    {
        using var late = new Rig();
        late.Music.Play();
        // Four steps while the device has not asked for anything yet: a piled-up start would sum them.
        for (int f = 0; f < 8; f++)
        {
            if (f % 2 == 0) late.Step.Play();
            late.Frame(deviceRenders: false);
        }
        Assert.True(late.Follower.DeviceIdle);
        var first = new List<float>();
        for (int f = 0; f < 6; f++) first.AddRange(late.Frame(deviceRenders: true));
        // Only the music sounds: its level, under the headroom, nothing like four steps on top.
        float music = 0.2f * MathF.Pow(10f, MixBus.HeadroomDb / 20f);
        Assert.InRange(ClipSynth.Peak(first.ToArray()), 0.9f * music, 1.01f * music);
        Assert.Equal(1f, late.Bus.Limiter.LowestGain);

        // Once it plays, a step is heard again.
        Assert.False(late.Follower.DeviceIdle);
        late.Step.Play();
        var after = new List<float>();
        for (int f = 0; f < 6; f++) after.AddRange(late.Frame(deviceRenders: true));
        Assert.True(ClipSynth.Peak(after.ToArray()) > 1.5f * music, "a step asked for while the device plays is not heard");
    }

    [Fact]
    public void A_loop_that_starts_mid_wave_rises_in_instead_of_clicking()
    {
        using var rig = new Rig();
        rig.Frame(deviceRenders: true);
        rig.Music.Play();
        var s = new List<float>();
        for (int f = 0; f < 6; f++) s.AddRange(rig.Frame(deviceRenders: true));
        var a = s.ToArray();
        int lag = rig.Bus.Limiter.LookAhead;
        // The tone's first sample is at its crest: the mix starts near zero
        // and reaches the tone's level once the rise is over.
        Assert.True(MathF.Abs(a[lag]) < 1e-3f, $"the loop starts at {a[lag]}");
        float full = 0.2f * MathF.Pow(10f, MixBus.HeadroomDb / 20f);
        Assert.True(MaxStep(a) <= 2f * MathF.PI * 220f / Rate * full * 1.1f, "the start steps further than the tone itself does");
        Assert.InRange(ClipSynth.Peak(a.AsSpan(a.Length / 2)), 0.95f * full, 1.01f * full);
    }

    [Fact]
    public void Closing_fades_the_mix_to_silence_without_a_step_and_then_stays_silent()
    {
        var bus = new MixBus(Rate);
        var c = bus.AddChannel();
        c.Play(Tone(2f, 330f, 0.5f), Rate, loop: true);
        var warm = new float[4410];
        bus.Render(warm);
        float normal = MaxStep(warm);
        bus.FadeOut(0.03f);
        var tail = new float[Rate / 5];
        bus.Render(tail);
        Assert.True(MaxStep(tail) <= normal * 1.01f, $"the fade steps by {MaxStep(tail)} where the tone steps by {normal}");
        int end = (int)(0.03f * Rate) + bus.Limiter.LookAhead + 1;
        Assert.True(MathF.Abs(tail[end / 2]) > 0f || MathF.Abs(tail[end / 2 + 10]) > 0f, "cut dead instead of faded");
        Assert.Equal(0f, ClipSynth.Peak(tail.AsSpan(end)));
        Assert.InRange(bus.SilentFramesAfterFade, tail.Length - end, tail.Length);
        // Still silent whatever is asked for after: the program is closing.
        c.Play(Tone(0.5f, 440f, 0.5f), Rate, loop: false);
        bus.Render(tail);
        Assert.Equal(0f, ClipSynth.Peak(tail));
    }

    [Fact]
    public void Requests_past_the_queues_room_arrive_in_order_when_the_render_catches_up()
    {
        var bus = new MixBus(Rate);
        var c = bus.AddChannel();
        var tone = Tone(1f, 200f, 0.5f);
        // Thousands of requests with no render between (a device that stalled): the last gain asked for wins.
        for (int i = 0; i < 3000; i++) c.Gain = i / 2999f * 0.5f;
        c.Play(tone, Rate, loop: true);
        Assert.True(c.IsSounding, "a play not yet rendered counts as sounding, or its channel would be dropped");
        var o = new float[8820];
        bus.Render(o);
        bus.Render(o);
        float expected = 0.5f * 0.5f * MathF.Pow(10f, MixBus.HeadroomDb / 20f);
        Assert.InRange(ClipSynth.Peak(o), 0.98f * expected, 1.001f * expected);
        c.Stop();
        bus.Render(o);
        Assert.False(c.IsSounding);
    }
}
