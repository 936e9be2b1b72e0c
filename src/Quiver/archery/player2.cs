#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "player2" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The duel bow, on each duel archer. Two people share one screen: fingers left of x = 960 drive the left bow,
/// fingers right of it the right bow (960 itself drives neither). The left archer aims as one facing
/// right and the right archer as one facing left, whichever way they turn while walking; every arrow
/// carries its side, so it can hurt only the other archer. The out-of-play flag stays on the bow.
/// </summary>
public class player2 : bowScript
{
    // A fixed pixel column, not half the screen: the duel's halves are the same on every screen.
    private const float Split = 960f;

    /// <summary>This bow belongs to the archer on the left side of the screen.</summary>
    public bool left;

    // The body's height when the rest height of the aiming target was last brought along with it.
    [NonSerialized] private float restBodyY;

    protected override bool AimsLeft => !left;

    protected override bool Qualifies(Vec2 raw) => left ? raw.X < Split : raw.X > Split;

    // Between two machines a player's fingers drive only their own archer, wherever on the screen they are.
    protected override bool Owns(int fingerId)
    {
        int side = Input.SideOfFinger(fingerId);
        return side == 0 || side == (left ? 1 : 2);
    }

    // The duel archer's walker and the time manager go their own way.
    protected override void ShareDeed() { }

    protected override void ArrowSpawned(SceneObject copy)
    {
        var a = copy.GetComponent<Combat.arrow>();
        if (a != null) a.left = left;
    }

    protected internal override void OnSetUp()
    {
        // The left archer starts facing the right one.
        if (left && movement != null && movement.faceleft) movement.Flip();
        base.OnSetUp();
        restBodyY = player != null ? player.Transform.Position.Y : 0f;
    }

    protected internal override void OnFrame()
    {
        FollowBodyHeight();
        base.OnFrame();
    }

    /// <summary>
    /// A duel archer comes into play in the air and drops to its ground after the rest height was taken; the
    /// rest height goes down with it, else every shot of that life would aim high by the fall.
    /// </summary>
    private void FollowBodyHeight()
    {
        if (player == null) return;
        float y = player.Transform.Position.Y;
        if (y == restBodyY) return;
        bowY += y - restBodyY;
        restBodyY = y;
    }
}
