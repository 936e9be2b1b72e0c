using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A skirmisher's feet: between his shots (the pause after each release) he walks, toward the player one
/// time and away the next, keeping within a band of distances from him; while he draws and holds he stands.
/// </summary>
public sealed class Skirmish : Script
{
    public enemyScript? archer;
    public enemyHealth? life;
    public Rigidbody2D? body;
    public Animator? animator;
    public float speed = 4f;
    /// <summary>The nearest and farthest he goes from the player.</summary>
    public float nearest = 10f, farthest = 26f;

    [NonSerialized] private bool wasWalking;
    // Flipped as each walk begins, so the first one goes toward him.
    [NonSerialized] private bool toward;

    // The animator's entry is made as he arrives, not in the middle of the fight.
    protected internal override void OnSetUp() => animator?.SetFloat("move", 0f);

    protected internal override void OnFrame()
    {
        if (body == null || archer == null || (life != null && life.dead)) return;
        var player = archer.player.Live() ? archer.player : archer.player2;
        bool walking = archer.shoot && player.Live() && archer.live;
        if (walking && !wasWalking) toward = !toward;
        wasWalking = walking;
        float vx = 0f;
        if (walking)
        {
            float dx = player!.Transform.Position.X - Transform.Position.X;
            float gap = MathF.Abs(dx);
            bool go = toward ? gap > nearest : gap < farthest;
            if (go) vx = (toward ? 1f : -1f) * MathF.Sign(dx) * speed;
        }
        body.Velocity = new Vec2(vx, body.Velocity.Y);
        animator?.SetFloat("move", MathF.Abs(vx) / 6f);
    }

    /// <summary>
    /// The walk cycle's footfall, which the figure's animation calls by name: his steps make no sound (the walk
    /// cue is the player's), but the call is heard, or each new skirmisher would log it and allocate as he walks.
    /// </summary>
    public void walkSound() { }
}
