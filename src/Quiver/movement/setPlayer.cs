#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>The player link: keeps the end-of-round menu pointing at the player object in play, also after a continue.</summary>
public class setPlayer : Script
{
    public IPlayerTracker? endmenu;

    protected internal override void OnSetUp()
    {
        if (endmenu != null) endmenu.PlayerInPlay = Owner;
    }

    protected internal override void OnFrame()
    {
        // The dead archer a continue destroyed leaves the slot empty; the archer now in play takes it.
        if (endmenu != null && !endmenu.PlayerInPlay.Live()) endmenu.PlayerInPlay = Owner;
    }
}
