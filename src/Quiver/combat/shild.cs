#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "shild" is the script's name in the game
using System.Collections;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The shield object: once spent it leaves its parent, follows the archer and goes down after
/// <see cref="time"/> seconds of real time. What it stops is the scene's doing (its collider and layer).
/// </summary>
public class shild : Script
{
    /// <summary>The archer the shield follows.</summary>
    public SceneObject? player;

    /// <summary>Real seconds the shield stays up.</summary>
    public float time = 5f;

    protected internal override void OnSetUp()
    {
        Transform.SetParent(null, keepWorldPose: true);
        openShild();
    }

    protected internal override void OnFrame()
    {
        if (player.Live()) Transform.Position = player!.Transform.Position;
    }

    public void openShild() => StartRoutine(closeShild());

    public IEnumerator closeShild()
    {
        LogError(time);
        yield return new WaitRealSeconds(time);
        LogError(time);
        Owner.SetActive(false);
    }
}
