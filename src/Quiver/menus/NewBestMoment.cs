using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The end panel's best line, made much of when the round beat the best: once the count-up has kept the new
/// best (its words are the count-up's own), the line turns gold and swells and settles, and a chime plays.
/// Only the line's colour and size change; nothing of the round does.
/// </summary>
public sealed class NewBestMoment : Script
{
    public const float PulseSeconds = 1.2f;

    public endMenu? end;
    public TextLabel? label;
    public Color colour = Color.White;

    [NonSerialized] private int before = -1;
    [NonSerialized] private float size, age = -1f;

    /// <summary>The moment has come: the round beat the best.</summary>
    public bool Played => age >= 0f;

    protected internal override void OnSetUp()
    {
        if (end != null) before = Prefs.GetInt(end.bestKey, 0);
        if (label != null) size = label.FontSize;
    }

    protected internal override void OnFrame()
    {
        if (label == null || end == null || before < 0 || !label.Owner.ActiveInHierarchy) return;
        if (age < 0f)
        {
            int now = Prefs.GetInt(end.bestKey, 0);
            if (now <= before) return;
            age = 0f;
            label.Color = colour;
            FindFirst<audioManage>()?.play("newbest");
        }
        if (age >= PulseSeconds) return;
        age += Time.UnscaledDeltaTime;
        float left = MathF.Max(0f, 1f - age / PulseSeconds);
        label.FontSize = size * (1f + 0.35f * left * MathF.Abs(MathF.Cos(age * 9f)));
    }
}
