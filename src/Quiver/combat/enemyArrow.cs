#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The enemy's arrow, on the arrow core (<see cref="ArrowCore"/>). The archer spawns it on the string and
/// places it with a short nocking routine, then launches it at the release: a body, a velocity from the draw,
/// both shapes on, gone 5 s later. In flight it turns along its path. It hurts only the player, by fixed
/// amounts (35, or 60 in the head), and stays stuck in the struck bone on a layer that meets nothing; layer
/// 19 makes it harmless for good and layer 12 removes it.
/// </summary>
public class enemyArrow : ArrowCore
{
    private const int StuckInPlayerLayer = 10;
    private const int MakesHarmlessLayer = 19;
    private const float BodyDamage = 35f, HeadDamage = 60f;
    private const string BodyDamageText = "-35", HeadDamageText = "-60";

    /// <summary>
    /// The nocking routine: puts the arrow on the string hand, pointing from the bow's front to the hand,
    /// once now and once more at the end of the frame (after the bow arm has followed the draw). It is not
    /// moved again until its launch.
    /// </summary>
    public IEnumerator setArrow()
    {
        Place();
        yield return Wait.EndOfFrame;
        Place();
        yield return null;
    }

    /// <summary>Launches the arrow once: a body, a velocity along the draw, both shapes on, and a 5 s lifetime.</summary>
    public override void Shoot()
    {
        shoot = true;
        base.Shoot();
    }

    protected internal override void OnContactBegin(Contact? collision)
    {
        if (collision == null) return;
        var touched = collision.TouchedObject;
        LogError(touched.Name);

        // Harmless for good: it keeps its body and shapes but answers no later contact and stops turning.
        if (touched.Layer == MakesHarmlessLayer)
        {
            hit = true;
            return;
        }
        if (hit) return;

        RemoveColliders();

        if (touched.Layer == DestroysArrowsLayer)
        {
            Destroy(Owner);
            hit = true;
            return;
        }

        if (touched.Tag == "Player") PlayerHit(collision.TouchedCollider, touched);
        // Anything else: without its shapes the arrow falls on through everything until its lifetime ends.
    }

    private void PlayerHit(Collider2D bone, SceneObject touched)
    {
        audioManage?.play("hurt");
        // The burst stays where the hit happened, not on the arrow.
        BloodBurst.LeaveBehind(Game, particleBoold);
        StickInto(bone);
        Owner.Layer = StuckInPlayerLayer;

        var number = ShowDamageNumber();
        var player = touched.GetComponent<health>();
        bool head = bone.Owner.Name == HeadBone;
        if (player != null)
        {
            player.h -= head ? HeadDamage : BodyDamage;
            RoundStats.Wounded(player, player.h, health.FullHealth);
        }
        SetDamageText(number, head ? HeadDamageText : BodyDamageText, red: head);
        player?.Keep(Owner);

        hit = true;
        RemoveBody();
    }

    private void Place()
    {
        if (!ReadString()) return;
        Transform.Rotation = ang;
        Transform.Position = startPosition!.Position;
    }
}
