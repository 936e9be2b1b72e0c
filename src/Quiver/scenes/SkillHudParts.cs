using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>What the skill piece of a play screen exposes to the scene that adds it.</summary>
internal sealed class SkillHudParts
{
    public TimeManeger TimeManager = null!;
    public shildManeger Shield = null!;
    public slowdownManege Slow = null!;
    public Button ShieldButton = null!;
    public Button SlowButton = null!;
    /// <summary>The shield over each archer given, in order.</summary>
    public readonly List<shild> Shields = new();
}
