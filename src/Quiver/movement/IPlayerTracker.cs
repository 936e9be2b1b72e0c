using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>
/// What keeps track of the player in play (the end-of-round menu): which object it is, and where it last
/// stood, so a continue brings the spare player in there.
/// </summary>
public interface IPlayerTracker
{
    SceneObject? PlayerInPlay { get; set; }

    Vec3 LastPosition { get; set; }
}
