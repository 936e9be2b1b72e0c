namespace Quiver.Net;

/// <summary>
/// How many frames ahead a side's input is played: enough to cover the time it takes to reach the other
/// machine, so neither game waits, and no more, since every frame of it is a frame between a touch and its
/// effect. Half the worst round trip of the last few seconds, rounded up to frames, plus two (one for the
/// frame a message waits to be sent, one for jitter), held between <see cref="Min"/> and <see cref="Max"/>:
/// 2 frames on one machine (33 ms), 5 at a 100 ms round trip (83 ms), 8 at 200 ms (133 ms), 12 from 300 ms
/// on (200 ms; beyond that the game waits now and then rather than feel later still).
/// It rises at once and falls one frame at a time after <see cref="FallAfterSeconds"/> of a smaller need.
/// </summary>
public sealed class InputDelay
{
    public const int Min = 2;
    public const int Max = 12;
    public const float FrameMs = 1000f / 60f;
    /// <summary>Round trips are remembered this long: the worst of them sets the delay.</summary>
    public const float MemorySeconds = 5f;
    public const float FallAfterSeconds = 3f;

    private readonly float[] samples = new float[16];
    private readonly double[] sampleTimes = new double[16];
    private int next, count;
    private double lowSince = -1;

    public int Frames { get; private set; }

    public InputDelay(float roundTripMs = 0f) => Frames = For(roundTripMs);

    /// <summary>The delay a round trip asks for, within the bounds.</summary>
    public static int For(float roundTripMs)
    {
        if (!float.IsFinite(roundTripMs) || roundTripMs < 0f) roundTripMs = 0f;
        int frames = (int)MathF.Ceiling(roundTripMs / 2f / FrameMs - 0.001f) + 2;
        return Math.Clamp(frames, Min, Max);
    }

    /// <summary>
    /// The worst round trip remembered, in milliseconds, but for one lone worst among three or more: a ping
    /// lost and sent again reads as one long trip, and it says nothing of the trips to come.
    /// </summary>
    public float WorstRoundTripMs(double now)
    {
        float worst = 0f, second = 0f;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (now - sampleTimes[i] > MemorySeconds) continue;
            n++;
            float v = samples[i];
            if (v > worst) { second = worst; worst = v; }
            else if (v > second) second = v;
        }
        return n >= 3 ? second : worst;
    }

    /// <summary>A round trip measured at <paramref name="now"/> (seconds); returns the delay to play at.</summary>
    public int Observe(float roundTripMs, double now)
    {
        samples[next] = roundTripMs;
        sampleTimes[next] = now;
        next = (next + 1) % samples.Length;
        if (count < samples.Length) count++;
        return Adapt(now);
    }

    /// <summary>Moves the delay towards what the remembered round trips ask for.</summary>
    public int Adapt(double now)
    {
        int wanted = For(WorstRoundTripMs(now));
        if (wanted > Frames) { Frames = wanted; lowSince = -1; }
        else if (wanted < Frames)
        {
            if (lowSince < 0) lowSince = now;
            else if (now - lowSince >= FallAfterSeconds) { Frames--; lowSince = now; }
        }
        else lowSince = -1;
        return Frames;
    }
}
