using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Shows the low-health warning on the figure: while "lowhealth" is set, it pulses (red, in the game's own colours).</summary>
public sealed class LowHealthPulse : Script
{
    public Animator? animator;
    public SceneObject? figure;
    public float pulsesPerSecond = 2f;
    /// <summary>The tint at the height of a pulse (the colour scheme's).</summary>
    public Color pulse = new(1f, 0.25f, 0.25f);
    [NonSerialized] private readonly List<SpriteRenderer> sprites = new();
    private float phase;
    private bool tinted;

    protected internal override void OnSetUp()
    {
        sprites.Clear();
        figure?.GetComponentsInChildren(sprites);
    }

    protected internal override void OnFrame()
    {
        if (animator == null) return;
        if (!animator.GetBool("lowhealth"))
        {
            if (tinted) Tint(Color.White);
            tinted = false;
            phase = 0;
            return;
        }
        tinted = true;
        // The pulse keeps real time, so it still beats in slow motion.
        phase += Time.UnscaledDeltaTime * pulsesPerSecond;
        float k = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        Tint(Color.Lerp(Color.White, pulse, k));
    }

    private void Tint(Color c)
    {
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i].IsLive) sprites[i].Tint = c;
    }
}
