using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>What the mix tests share: a bus with a channel for every cue, rendered offline, and ways to read what came out.</summary>
public abstract class MixTestsBase
{
    protected const int Rate = 44100;
    protected static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    /// <summary>A bus with a channel for every cue, as the desktop program makes it.</summary>
    protected sealed class Rig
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

    protected static float MaxStep(IReadOnlyList<float> s, int from, int to)
    {
        float max = 0;
        for (int i = Math.Max(1, from); i < Math.Min(to, s.Count); i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    protected static int Loudest(IReadOnlyList<float> s)
    {
        int at = 0;
        for (int i = 1; i < s.Count; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[at])) at = i;
        return at;
    }
}
