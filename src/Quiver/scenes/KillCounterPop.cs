using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>The kill counter's pop: when its animation fires, the label shows the new count and swells.</summary>
public sealed class KillCounterPop : Script
{
    public killEnemy? counter;
    private float pop;

    protected internal override void OnFrame()
    {
        if (counter?.animator == null) return;
        if (counter.animator.ConsumeTrigger("killenemy"))
        {
            counter.increseKills();
            pop = 1f;
        }
        if (pop <= 0f) return;
        pop = MathF.Max(0f, pop - Time.UnscaledDeltaTime * 3f);
        float s = 1f + 0.5f * pop;
        Transform.LocalScale = new Vec3(s, s, 1);
    }
}
