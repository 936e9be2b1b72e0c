#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The ragdoll helper: kept from the figure's rig. Nothing in the game calls it; its one operation puts the
/// ragdoll where its parent figure stands.
/// </summary>
public class ragDool : Script
{
    public Transform? pareent;
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightHandPos;
    public Transform? leftHandPos;

    /// <summary>Moves this object to <see cref="pareent"/>; the rotations are not used.</summary>
    public void ActiveRagdoll(Quat right, Quat left)
    {
        if (pareent != null) Transform.Position = pareent.Position;
    }
}
