namespace Quiver.Platform;

/// <summary>
/// Keeps the final mix under its ceiling without a hard clip: the sound is delayed by a short look-ahead, so
/// the gain can start falling before a peak arrives, and it recovers slowly after. Below the ceiling the gain
/// is 1 and the sound passes untouched, so it works only on the rare pile-ups. A hard stop at the ceiling
/// catches whatever the smoothing lets through.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float[] delay;
    private readonly float[] need;
    private readonly float attack, release;
    private int head;
    private float gain = 1f;

    /// <summary>The ceiling as a sample level: -1.5 dBFS, so the output stays clear of -1 dBFS.</summary>
    public float Ceiling { get; }

    /// <summary>The lowest gain the limiter has used since the last <see cref="ResetStats"/>.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>How many samples left lowered by more than 1 dB since the last <see cref="ResetStats"/> (the slow
    /// recovery's last decibel is not counted: it is not heard as limiting).</summary>
    public long LimitedSamples { get; private set; }

    /// <summary>Every sample through the limiter since the last <see cref="ResetStats"/>: what the share is of.</summary>
    public long ProcessedSamples { get; private set; }

    public int LookAhead => delay.Length;

    private static readonly float OneDb = MathF.Pow(10f, -1f / 20f);

    public PeakLimiter(int sampleRate, float ceilingDb = -1.5f, float lookAheadMs = 1.5f, float releaseMs = 120f)
    {
        Ceiling = MathF.Pow(10f, ceilingDb / 20f);
        int n = Math.Max(1, (int)(sampleRate * lookAheadMs / 1000f));
        delay = new float[n];
        need = new float[n];
        Array.Fill(need, 1f);
        // The fall reaches the needed gain well within the look-ahead; the rise takes the release time.
        attack = 1f - MathF.Exp(-5f / n);
        release = 1f - MathF.Exp(-1f / (sampleRate * releaseMs / 1000f));
    }

    public void ResetStats()
    {
        LowestGain = 1f;
        LimitedSamples = 0;
        ProcessedSamples = 0;
    }

    /// <summary>Limits <paramref name="buffer"/> in place (it comes out <see cref="LookAhead"/> samples late).</summary>
    public void Process(Span<float> buffer)
    {
        float ceiling = Ceiling;
        ProcessedSamples += buffer.Length;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float a = MathF.Abs(x);
            need[head] = a > ceiling ? ceiling / a : 1f;
            float outgoing = delay[head];
            delay[head] = x;
            head = head + 1 == delay.Length ? 0 : head + 1;

            // The lowest gain any sample now in the look-ahead will need.
            float target = 1f;
            for (int k = 0; k < need.Length; k++) if (need[k] < target) target = need[k];
            gain += (target < gain ? attack : release) * (target - gain);
            if (gain > target && target < 1f && gain - target < 1e-4f) gain = target;

            float y = outgoing * gain;
            if (y > ceiling) y = ceiling;
            else if (y < -ceiling) y = -ceiling;
            buffer[i] = y;
            if (gain < OneDb) LimitedSamples++;
            if (gain < LowestGain) LowestGain = gain;
        }
    }
}
