namespace Quiver.Modes;

/// <summary>The difficulty the modes share, by level: one place for the arithmetic every spawner uses.</summary>
internal static class Difficulty
{
    public const float BaseScatter = 10f;
    public const float MinSpacing = 5f;

    /// <summary>Aim scatter: 10 less the step per level, never below 0.</summary>
    public static float Scatter(float stepPerLevel, int level) => MathF.Max(0f, BaseScatter - stepPerLevel * level);

    /// <summary>Spacing between enemies: the base less the step per level, never below 5.</summary>
    public static float Spacing(float baseSpacing, float stepPerLevel, int level) => MathF.Max(MinSpacing, baseSpacing - stepPerLevel * level);
}
