using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// What a player's arrow meets that is not flesh: a shield-bearer's shield (its own layer, on the bearer's
/// body) takes the arrow and holds it, unharmed; a heavy's helmet takes the first head shot and glances it
/// off. An enemy without either never comes past the first two tests.
/// </summary>
internal static class ArrowArmour
{
    /// <summary>The layer of the wood and iron a character carries: the player's arrows strike it and stop.</summary>
    public const int Layer = 20;
    private const string HeadBone = "bone_8";

    /// <summary>Whether the arrow is spent on armour (and what it did there); false for a strike on flesh.</summary>
    public static bool Stops(arrow a, Collider2D struck, SceneObject bearer, string boneName)
    {
        if (struck.Owner.Layer == Layer)
        {
            a.StickInShield(struck, bearer);
            return true;
        }
        if (boneName != HeadBone) return false;
        var helmet = bearer.GetComponent<Helmet>();
        var v = a.rb.Live() ? a.rb!.Velocity : Vec2.Zero;
        if (helmet == null || !helmet.TakeHeadShot(v)) return false;
        // It glances off and falls away; it did strike his head, and the statistics say so.
        a.CountStrike(head: true);
        if (a.rb.Live()) a.rb!.Velocity = new Vec2(-v.X * 0.2f, 3f);
        return true;
    }

    /// <summary>Whether a contact is armour that a heavy arrow must not pass through, however it passes flesh.</summary>
    public static bool Covers(Contact c)
    {
        if (c.TouchedCollider.Owner.Layer == Layer) return true;
        if (c.TouchedCollider.Owner.Name != HeadBone) return false;
        var helmet = c.TouchedObject.GetComponent<Helmet>();
        return helmet != null && helmet.IsOn;
    }
}
