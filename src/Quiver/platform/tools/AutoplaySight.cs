namespace Quiver.Platform;

/// <summary>
/// What the bot reads off the screen: the player, the enemies standing in view, the nearest of them, an
/// arrow coming at the archer, and the angle a shot wants.
/// </summary>
public sealed partial class Autoplay
{
    /// <summary>
    /// One pass over the scene, where finding the bodies and then each button by name took five: the bodies in
    /// play in the scene's order (as <see cref="Game.FindAll{T}"/> gives them) and, for each round-end or card's button,
    /// the first shown object of its name (as <see cref="Game.FindActiveByName"/> finds it).
    /// </summary>
    private void Look(Game game)
    {
        seen.Clear();
        Array.Clear(shownButtons);
        Array.Clear(shownStart);
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.inPlay || !o.activeInHierarchy) continue;
            o.GetComponents(seen);
            for (int k = 0; k < PlayOnButtons.Length; k++)
                if (shownButtons[k] == null && o.Name == PlayOnButtons[k]) shownButtons[k] = o;
            for (int k = 0; k < StartButtons.Length; k++)
                if (shownStart[k] == null && o.Name == StartButtons[k]) shownStart[k] = o;
        }
    }

    private SceneObject? FindPlayer()
    {
        // This frame's bodies become the ones the rest of the frame's decisions read.
        (bodies, seen) = (seen, bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            var o = bodies[i].Owner;
            if (o.Tag == PlayerTag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>An enemy still on its feet: shown, and its figure (not its ragdoll) on screen.</summary>
    private bool Standing(SceneObject enemy)
    {
        if (enemy.Tag == MarkTag) return enemy.InPlay && enemy.ActiveInHierarchy;
        if (!enemy.InPlay || !enemy.ActiveInHierarchy || enemy.Tag != TargetTag) return false;
        var head = enemy.FindDescendant("bone_8");
        return head != null && head.ActiveInHierarchy;
    }

    /// <summary>In reach and on screen (its feet may be just below the bottom edge).</summary>
    private bool InView(Camera cam, SceneObject player, SceneObject enemy)
    {
        var at = enemy.Transform.Position;
        if (MathF.Abs(at.X - player.Transform.Position.X) > Reach) return false;
        var s = cam.WorldToScreen(at);
        return s.X >= 0f && s.X <= Camera.ScreenWidth && s.Y >= -200f && s.Y <= Camera.ScreenHeight;
    }

    private SceneObject? NearestEnemy(Game game, Camera cam, SceneObject player)
    {
        // The list from FindPlayer is this frame's bodies.
        var px = player.Transform.Position.X;
        SceneObject? best = null;
        float bestDx = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
        {
            var o = bodies[i].Owner;
            if ((o.Tag != TargetTag && o.Tag != MarkTag) || !Standing(o)) continue;
            float dx = MathF.Abs(o.Transform.Position.X - px);
            if (dx >= bestDx || !InView(cam, player, o)) continue;
            best = o;
            bestDx = dx;
        }
        return best;
    }

    /// <summary>
    /// The launch angle above the horizontal that the bow shows now, and the one that meets the target at the
    /// speed it shows (the flatter of the two arcs; 45° when out of range).
    /// </summary>
    internal static float WantedAngle(Game game, Vec3 hand, Vec3 front, Vec2 aim, float side, out float now, bool high = false, float rangeScale = 1f)
    {
        var dir = new Vec2(front.X - hand.X, front.Y - hand.Y);
        float speed = Force * MathF.Abs(dir.Length() - 0.5f);
        now = MathF.Atan2(dir.Y, dir.X * side) * (180f / MathF.PI);
        float g = -game.Physics.PreviewGravity.Y;
        float dx = (aim.X - hand.X) * side;
        float dy = aim.Y - hand.Y;
        if (dx < 0.1f) return now;
        if (g <= 1e-4f) return MathF.Atan2(dy, dx) * (180f / MathF.PI);
        float s2 = speed * speed;
        // An arrow that carries further or shorter than the plain one (the dots show it) scales the speed's square.
        if (rangeScale != 1f) s2 *= rangeScale;
        float root = s2 * s2 - g * (g * dx * dx + 2f * dy * s2);
        if (root < 0f) return 45f;
        return MathF.Atan((high ? s2 + MathF.Sqrt(root) : s2 - MathF.Sqrt(root)) / (g * dx)) * (180f / MathF.PI);
    }

    /// <summary>Where on the enemy to aim: its head bone, or between head and torso.</summary>
    internal static Vec2 AimPoint(SceneObject enemy, int shots)
    {
        var head = enemy.FindDescendant("bone_8");
        var torso = enemy.FindDescendant("bone_2");
        var p = enemy.Transform.Position;
        if (head == null && torso == null) return new Vec2(p.X, p.Y + 2.5f);
        if (head == null) return torso!.Transform.Position.XY();
        if (torso == null) return head.Transform.Position.XY();
        var h = head.Transform.Position;
        var t = torso.Transform.Position;
        // Mostly the head (it counts double); every third shot the chest, in case something shields the head.
        float k = shots % 3 == 2 ? 0.5f : 1f;
        return new Vec2(t.X + k * (h.X - t.X), t.Y + k * (h.Y - t.Y));
    }

    /// <summary>
    /// An enemy arrow in flight whose path, under the preview's gravity, crosses the archer's figure within
    /// the next second and a half; <paramref name="away"/> is the way it flies.
    /// </summary>
    private bool Incoming(Game game, SceneObject player, out float away)
    {
        away = 0f;
        var p = player.Transform.Position;
        float g = -game.Physics.PreviewGravity.Y;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var o = body.Owner;
            if (o.Name != "enemy arrow" || body.Kind != BodyKind.Dynamic || !o.ActiveInHierarchy) continue;
            var v = body.Velocity;
            float dx = p.X - o.Transform.Position.X;
            if (MathF.Abs(v.X) < 1f || dx * v.X <= 0f) continue;
            float t = dx / v.X;
            if (t > 1.5f) continue;
            float y = o.Transform.Position.Y + v.Y * t - 0.5f * g * t * t;
            if (y < p.Y - 0.3f || y > p.Y + 4.8f) continue;
            away = MathF.Sign(v.X);
            return true;
        }
        return false;
    }
}
