using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// Makes slow motion felt: the world takes a cold tint and every cue sinks in pitch, both in step with the
/// time scale, so they ease back as it does. A pause (scale 0) is not slow motion and changes neither.
/// </summary>
public sealed class SlowMotionFeel : Script
{
    /// <summary>How far the cues drop at the slowest scale, as a share of their pitch.</summary>
    public const float PitchDrop = 0.45f;
    public const float TintAlpha = 0.32f;
    public static readonly Color TintColour = Color.Hex("#2a3f8f");

    public mainMenu? menu;
    public Panel? tint;

    [NonSerialized] private float applied = -1f;

    /// <summary>0 at full speed, toward 1 as the scale falls.</summary>
    public float Depth { get; private set; }

    protected internal override void OnFrame()
    {
        if (menu != null && menu.isPause) return;
        Depth = 1f - Math.Clamp(Time.TimeScale, 0f, 1f);
        Apply(Depth);
    }

    protected internal override void OnDisabled() => Apply(0f);

    protected internal override void OnDestroyed() => Apply(0f);

    private void Apply(float depth)
    {
        if (depth == applied) return;
        applied = depth;
        if (tint != null) tint.Color = TintColour.WithAlpha(TintAlpha * depth);
        var audio = audioManage.instance;
        if (audio == null) return;
        float factor = 1f - PitchDrop * depth;
        var cues = audio.sounds;
        for (int i = 0; i < cues.Length; i++)
        {
            var cue = cues[i];
            if (cue?.source != null) cue.source.Pitch = cue.pitch * factor;
        }
    }
}
