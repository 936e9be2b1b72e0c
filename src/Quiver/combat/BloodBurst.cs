using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>The burst of blood an arrow carries, for a hit that leaves it where the arrow struck.</summary>
internal static class BloodBurst
{
    /// <summary>
    /// Shows and plays the burst where it is, off the arrow, and removes it once its drops have fallen:
    /// nothing else would. False when the arrow has no burst.
    /// </summary>
    public static bool LeaveBehind(Game? game, ParticleSystem? burst)
    {
        if (!burst.Live()) return false;
        var o = burst!.Owner;
        o.SetActive(true);
        o.Transform.SetParent(null, keepWorldPose: true);
        burst.Play();
        game?.Destroy(o, burst.Lifetime + 0.1f);
        return true;
    }
}
