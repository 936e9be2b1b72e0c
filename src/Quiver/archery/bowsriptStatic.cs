#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The standing archer's bow, on an archer who stands still and always faces right (on a tower): the
/// player's bow, except that a finger anywhere on the screen draws (there is no stick to keep clear of), only
/// the touch at index 0 can act, the anchor stays where it was set, and out of play it tells no walker.
/// </summary>
public class bowsriptStatic : bowScript
{
    protected override bool AimsLeft => false;
    protected override void ShareDeed() { }
    protected override bool Qualifies(Vec2 raw) => true;
    protected override bool OnlyFirstTouch => true;
    protected override bool AnchorFollowsBody => false;
}
