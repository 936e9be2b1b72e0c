/*
 * Holds the colours as read-only statics, made once, so that screens using the same entry share
 * one value and a change here reaches them together. Code that wants a fainter shade derives it in
 * place, as the online scene does with Text.WithAlpha(0.85f).
 */
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The game's colours, chosen once: warm player, cold enemies, bright arrows on a soft sky.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#9cc9e8");
    public static readonly Color SkyHigh = Color.Hex("#6fa8d6");
    public static readonly Color FarHills = Color.Hex("#7ea6c2");
    public static readonly Color Mountains = Color.Hex("#8fb3a8");
    public static readonly Color NearHills = Color.Hex("#6f9a5c");
    public static readonly Color Ground = Color.Hex("#4f7a3a");
    public static readonly Color Soil = Color.Hex("#6b4f35");
    public static readonly Color Cloud = Color.Hex("#f4f8fb");

    public static readonly Color PlayerSkin = Color.Hex("#f0c9a0");
    public static readonly Color PlayerCloth = Color.Hex("#2f6fb3");
    public static readonly Color PlayerDark = Color.Hex("#1f3f66");
    public static readonly Color EnemySkin = Color.Hex("#c9a78a");
    public static readonly Color EnemyCloth = Color.Hex("#b8352e");
    public static readonly Color EnemyDark = Color.Hex("#6e1f1b");
    public static readonly Color Dummy = Color.Hex("#c8b48a");
    public static readonly Color DummyDark = Color.Hex("#8a7650");

    public static readonly Color Wood = Color.Hex("#8a5a2b");
    public static readonly Color String = Color.Hex("#f2efe6");
    public static readonly Color ArrowShaft = Color.Hex("#e8d9b0");
    public static readonly Color ArrowHead = Color.Hex("#9aa3ad");
    public static readonly Color Fletching = Color.Hex("#e4572e");
    public static readonly Color Blood = Color.Hex("#a3161a");
    public static readonly Color Dot = new(1f, 1f, 1f, 0.9f);
    /// <summary>
    /// Near black against the white Dot, at the same alpha of 0.9, so the pair shows on light and
    /// dark ground alike.
    /// </summary>
    public static readonly Color DotRing = new(0.08f, 0.1f, 0.14f, 0.9f);
    public static readonly Color DamageText = new(0.14f, 0.1f, 0.12f);
    /// <summary>
    /// Dark where ArrowShaft is pale, so the two kinds of arrow can be told apart.
    /// </summary>
    public static readonly Color EnemyShaft = Color.Hex("#3b3030");
    public static readonly Color EnemyFletching = Color.Hex("#2b2b2b");

    /// <summary>
    /// Close to white, to be read on the dark PanelBack and PillBack; on the pale Sky or Cloud it
    /// would have little contrast.
    /// </summary>
    public static readonly Color Text = Color.Hex("#fbf7ee");
    public static readonly Color Gold = Color.Hex("#f2b134");
    // Near opaque: clouds drifting behind a panel must not smudge through it.
    public static readonly Color PanelBack = new(0.07f, 0.09f, 0.13f, 1f);
    // Solid: a cloud drifting behind a pill must not show through its text.
    public static readonly Color PillBack = new(0.05f, 0.07f, 0.1f, 1f);
}
