using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A damage number lands with a pop: for its first moments it stands larger and settles to its size (a head
/// shot's to the 7 its animation gives it). Only the font size moves, in real time, so where it stands and how
/// it rises are the number's own.
/// </summary>
public sealed class NumberPop : Script
{
    /// <summary>Real seconds the pop takes, and how much larger it starts.</summary>
    public const float Seconds = 0.18f, Grow = 0.4f;
    private const float HeadSize = 7f;

    [NonSerialized] private TextLabel? label;
    [NonSerialized] private txtAnimation? anim;
    [NonSerialized] private float size, age = -1f;

    protected internal override void OnSetUp()
    {
        label = GetComponent<TextLabel>();
        anim = GetComponent<txtAnimation>();
        if (label != null) size = label.FontSize;
    }

    protected internal override void OnFrame()
    {
        if (label == null || anim == null || !anim.check || age >= Seconds) return;
        age = age < 0f ? 0f : age + Time.UnscaledDeltaTime;
        float target = anim.txtred ? HeadSize : size;
        float left = MathF.Max(0f, 1f - age / Seconds);
        label.FontSize = target * (1f + Grow * left * left);
    }
}
