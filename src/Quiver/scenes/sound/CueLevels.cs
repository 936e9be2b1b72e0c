using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>What part a cue plays in the mix, which sets how loud it is made.</summary>
internal enum CueClass { Effect, Movement, Interface, Music }

/// <summary>
/// Levels each cue by its loudness, measured from its samples when they are made: every cue of a class comes
/// out equally loud, whatever its shape, so a reworked sound keeps its place in the mix. Peaks stay clear of
/// full scale; the targets are set low enough that no cue needs more than that allows.
/// </summary>
internal static class CueLevels
{
    /// <summary>The hits, shots and verdicts.</summary>
    public const float EffectLufs = -18f;
    /// <summary>Footsteps, jumps and the nock: there often, so under the hits.</summary>
    public const float MovementLufs = -25f;
    /// <summary>Menu clicks and refusals: a tick, not an event.</summary>
    public const float InterfaceLufs = -27f;
    /// <summary>The music sits this far under the effects.</summary>
    public const float MusicLufs = EffectLufs - 7f;
    public const float PeakCeiling = 0.94f;

    public static CueClass ClassOf(string cue) => cue switch
    {
        "theme" => CueClass.Music,
        "click" or "denied" => CueClass.Interface,
        "walk" or "run" or "jumpup" or "jumpdown" or "knock" => CueClass.Movement,
        _ => CueClass.Effect,
    };

    public static float TargetOf(CueClass c) => c switch
    {
        CueClass.Music => MusicLufs,
        CueClass.Interface => InterfaceLufs,
        CueClass.Movement => MovementLufs,
        _ => EffectLufs,
    };

    /// <summary>Scales <paramref name="samples"/> in place to its class's loudness, never past <see cref="PeakCeiling"/>.</summary>
    public static void Level(string cue, float[] samples, int sampleRate)
    {
        float measured = Loudness.Momentary(samples, sampleRate);
        if (measured <= Loudness.SilenceLufs) return;
        float gain = Loudness.GainTo(measured, TargetOf(ClassOf(cue)));
        float peak = ClipSynth.Peak(samples);
        if (peak * gain > PeakCeiling) gain = PeakCeiling / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
