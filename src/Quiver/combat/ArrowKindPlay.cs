using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// What the arrow kinds other than the standard one add to a player's arrow: the fan of a split shot, the
/// lighter pull on a heavy arrow, its passing through the first character it strikes and the push it gives a
/// ragdoll, and the fire an arrow keeps alight in what it struck. The arrow calls in only when its row asks for
/// it, so the standard arrow never comes here.
/// </summary>
internal static class ArrowKindPlay
{
    private const string HeadBone = "bone_8";
    private const float HeavyShake = 0.45f;

    /// <summary>Just launched: its own pull, its own sound, and for a split shot the arrows beside it.</summary>
    public static void Launched(arrow a)
    {
        var k = a.kind!;
        if (k.GravityScale != 1f && a.rb.Live()) a.rb!.GravityScale = k.GravityScale;
        // Only the arrow a bow loosed has found the audio by now, so a fan makes one sound, not three.
        if (k.LooseCue.Length > 0) a.audioManage?.play(k.LooseCue);
        if (k.Arrows > 1 && a.splitArrow != null) Fan(a, k);
    }

    /// <summary>The rest of a split shot, fanned either side of the arrow the bow loosed, the same draw each.</summary>
    private static void Fan(arrow a, ArrowKind k)
    {
        var game = a.Game;
        if (game == null) return;
        var at = a.Transform.Position;
        for (int i = 1; i < k.Arrows; i++)
        {
            float side = (i & 1) == 1 ? 1f : -1f;
            float ang = a.ang + side * ((i + 1) / 2) * k.SpreadDegrees;
            var copy = game.Spawn(a.splitArrow!, at, ang);
            var s = copy.GetComponent<arrow>();
            if (s == null) continue;
            s.left = a.left;
            s.ang = ang;
            s.length = a.length;
            s.aaa = false;
            s.shoot = true;
            s.Shoot();
        }
    }

    /// <summary>
    /// A heavy arrow's contact: true when it goes on through. The first character it meets takes the strike
    /// (once, whichever bones it crosses) and the arrow flies on; the next one it meets, it sticks in.
    /// </summary>
    public static bool PassesThrough(arrow a, Contact c)
    {
        var touched = c.TouchedObject;
        // Wood and iron stop it, whatever it went through before.
        if (ArrowArmour.Covers(c)) return false;
        if (touched == a.passingThrough) return true;
        if (touched.Tag != "enemy" || a.passedThrough >= a.kind!.Pierces) return false;
        var enemy = touched.GetComponent<enemyHealth>();
        if (enemy == null || enemy.dead) return false;
        a.passingThrough = touched;
        a.passedThrough++;

        bool head = c.TouchedCollider.Owner.Name == HeadBone;
        a.audioManage?.play("hurt");
        a.CountStrike(head);
        if (head) a.headShot(c);
        else if (!enemy.onlyHeadHurts) enemy.h -= a.damage;
        ShowNumber(a.Game, a.strikeNumber, a.Transform.Position, head ? a.damageHead : enemy.onlyHeadHurts ? 0 : a.damage, head);
        Struck(a, enemy, stuck: false);
        return true;
    }

    /// <summary>A character struck: a heavy arrow's push for its fall, and a fire arrow that stuck sets it alight.</summary>
    public static void Struck(arrow a, HealthCore target, bool stuck)
    {
        var k = a.kind!;
        if (k.Push > 0f && a.rb.Live())
        {
            var v = a.rb!.Velocity;
            float n = v.Length();
            if (n > 0f) target.PushOnFall(v / n * k.Push, a.Game!.Time.Now);
            // A heavy arrow lands like one: the view shakes a little (unless the player turned that off).
            a.Game!.Juice.Shake(HeavyShake);
        }
        if (k.Burns && stuck && !target.onlyHeadHurts) Ignite(a, target);
    }

    /// <summary>
    /// Sets the character alight from this arrow. One fire a character: a second fire arrow takes the fire
    /// over (and starts its time again) rather than adding a second.
    /// </summary>
    public static void Ignite(arrow a, HealthCore target)
    {
        var k = a.kind!;
        if (target.burner is arrow old && old != a && old.burning == target) GoOut(old);
        target.burner = a;
        a.burning = target;
        float now = a.Game!.Time.Now;
        a.burnsLeft = Math.Max(1, (int)MathF.Round(k.BurnSeconds / k.BurnTick));
        a.nextBurn = now + k.BurnTick;
        if (a.flames.Live()) a.flames!.SetActive(true);
        a.audioManage?.play("ignite");
    }

    /// <summary>Each frame of a fire: a tick of damage every <see cref="ArrowKind.BurnTick"/>, until its time is up or the character is down.</summary>
    public static void Burn(arrow a)
    {
        var t = a.burning;
        // It stops at death: a character at no health takes no more, and its kill is paid once by its death.
        if (!t.Live() || t!.burner != a || t.h <= 0f || a.burnsLeft <= 0)
        {
            GoOut(a);
            return;
        }
        var k = a.kind!;
        float now = a.Game!.Time.Now;
        if (a.flames.Live())
        {
            // The flames stand up whatever the arrow's angle, and lick: their height wavers on game time.
            var f = a.flames!.Transform;
            f.Rotation = 0f;
            float s = 1f + 0.18f * MathF.Sin(now * 23f) + 0.1f * MathF.Sin(now * 37f);
            f.LocalScale = new Vec3(1f, s, 1f);
        }
        if (now < a.nextBurn) return;
        a.nextBurn += k.BurnTick;
        a.burnsLeft--;
        t.h -= k.BurnDamage;
        ShowNumber(a.Game, a.burnNumber, t.Transform.Position + new Vec3(0f, 4.6f, 0f), k.BurnDamage, red: false);
        if (a.burnsLeft <= 0) GoOut(a);
    }

    private static void GoOut(arrow a)
    {
        var t = a.burning;
        a.burning = null;
        if (t != null && t.burner == a) t.burner = null;
        if (a.flames.Live()) a.flames!.SetActive(false);
    }

    /// <summary>A floating number of its own, for a strike that leaves the arrow's own number where it was.</summary>
    private static void ShowNumber(Game? game, SceneObject? template, Vec3 at, int amount, bool red)
    {
        if (game == null || template == null) return;
        var o = game.Spawn(template, at, 0f);
        o.SetActive(true);
        var label = o.GetComponent<TextLabel>();
        if (label != null) label.Text = arrow.DamageText(amount);
        var anim = o.GetComponent<txtAnimation>();
        if (anim == null) return;
        anim.check = true;
        if (red) anim.txtred = true;
    }

    /// <summary>The arrow's flight for the preview: how much of the world's pull it feels.</summary>
    public static float GravityScaleOf(arrow? a) => a?.kind?.GravityScale ?? 1f;
}
