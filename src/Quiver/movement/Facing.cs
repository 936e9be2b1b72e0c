using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>
/// The walking arithmetic the walkers share (and the enemy archer's turn): mirroring a figure round, when
/// the stick turns it, and the stick's animation parameters.
/// </summary>
internal static class Facing
{
    /// <summary>Turns a figure round by mirroring it and everything it carries.</summary>
    public static void Flip(Transform transform, ref bool faceleft)
    {
        faceleft = !faceleft;
        var s = transform.LocalScale;
        transform.LocalScale = new Vec3(-s.X, s.Y, s.Z);
    }

    /// <summary>A stick pushed against the facing turns the figure.</summary>
    public static bool Turns(float move, bool faceleft) => (move < 0f && !faceleft) || (move > 0f && faceleft);

    /// <summary>The walk's animation: "move" the stick's size, "sprint" past half (exactly half keeps the last).</summary>
    public static void Animate(Animator? animator, float move)
    {
        float magnitude = MathF.Abs(move);
        if (magnitude > 0.5f) animator?.SetBool("sprint", true);
        else if (magnitude < 0.5f) animator?.SetBool("sprint", false);
        animator?.SetFloat("move", magnitude);
    }
}
