using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>The bow a player's archer holds, as the archer's death reaches it: the nocked arrow is lost, and the bow goes out of play.</summary>
internal interface IArcherBow
{
    /// <summary>The arrow on the string, if any.</summary>
    SceneObject? NockedArrow { get; }

    /// <summary>Out of play: the bow neither draws nor keeps an arrow.</summary>
    bool IsOutOfPlay { get; set; }

    /// <summary>Slackens the string and removes the dots; the caller disposes of the nocked arrow.</summary>
    void resetBow();
}
