using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The boss's health across the top of the screen, with his name: hidden until he is in the field, emptied
/// when he falls. A stage hands it the boss as he is spawned.
/// </summary>
public sealed class BossBar : Script
{
    public enemyHealth? boss;
    public Slider? slider;
    public SceneObject? shown;

    [NonSerialized] private enemyHealth? full;

    protected internal override void OnSetUp() => Follow();

    protected internal override void OnFrame() => Follow();

    private void Follow()
    {
        // Shown while he is in the field, the 3 s his body lies there included.
        bool there = boss.Live() && boss!.Owner.ActiveInHierarchy;
        if (shown != null && shown.ActiveSelf != there) shown.SetActive(there);
        if (!there || slider == null) return;
        if (full != boss)
        {
            // The bar is as long as the health he came with.
            full = boss;
            slider.MaxValue = MathF.Max(1f, boss!.h);
        }
        slider.Value = MathF.Max(0f, boss!.h);
    }
}
