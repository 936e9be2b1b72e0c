using Quiver.Text;

namespace Quiver.Menus;

/// <summary>What a player can bind a key or a pad button to: single play's actions, and each duel player's.</summary>
public enum ControlAction
{
    WalkLeft, WalkRight, Jump, Crouch, Shield, SlowMotion, Pause, Draw, AimUp, AimDown,
    Duel1Left, Duel1Right, Duel1Jump, Duel1Crouch, Duel1Draw, Duel1AimUp, Duel1AimDown,
    Duel2Left, Duel2Right, Duel2Jump, Duel2Crouch, Duel2Draw, Duel2AimUp, Duel2AimDown,
}

/// <summary>
/// Which actions share a keyboard at the same moment: single play's, or the duel's two players together. A
/// key may serve one action of a group; pause is heard in every scene, so its keys are kept from all groups.
/// </summary>
internal enum ControlGroup { Single, Duel, Everywhere }
