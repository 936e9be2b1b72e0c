/*
 * Gathers the scene objects and components of an enemy into fields, so a test can reach them
 * without repeating the lookups. Of settles first which object is the enemy, then goes down
 * through its figure and ragdoll to the bow, its points and the limbs. Each lookup starts from an
 * object found before it, so the order of the lines matters.
 */
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Tests.Combat;

/// <summary>The parts of one enemy, found by name under its wrapper (or the enemy itself when it has none).</summary>
internal sealed class TestEnemy
{
    public static readonly string[] LimbNames = { "head", "body", "Rhand", "Lhand", "Rleg", "Lleg" };

    public SceneObject? Wrapper;
    public SceneObject Enemy = null!, Figure = null!, Ragdoll = null!, Rhandp = null!;
    public SceneObject Bow = null!, BowString = null!, HandStart = null!, HandEnd = null!, RightHand = null!, Pullover = null!, BowRotate = null!;
    public enemyHealth Health = null!;
    public enemyScript Archer = null!;
    public disable? Switch;
    public enemyHealthBar Bar = null!;
    public readonly Dictionary<string, SceneObject> Limbs = new();

    /// <summary>
    /// Searches when called and throws with the missing name, while Limb reads the table that Of
    /// filled from LimbNames.
    /// </summary>
    public SceneObject Bone(string name) => Figure.FindDescendant(name) ?? throw new InvalidOperationException(name);
    public SceneObject Limb(string name) => Limbs[name];
    public Slider BarSlider => Bar.slider!;
    public LineRenderer StringLine => BowString.GetComponent<LineRenderer>()!;

    public static TestEnemy Of(SceneObject root)
    {
        var p = new TestEnemy();
        // Without a disable component the root is the enemy itself, and Wrapper and Switch stay
        // null.
        if (root.GetComponent<disable>() is disable d)
        {
            p.Wrapper = root;
            p.Switch = d;
            p.Enemy = root.FindChild("enemy")!;
        }
        else p.Enemy = root;
        // The null-forgiving marks check nothing at run time: a missing part shows up only where
        // it is next used.
        p.Health = p.Enemy.GetComponent<enemyHealth>()!;
        p.Archer = p.Enemy.GetComponent<enemyScript>()!;
        p.Figure = p.Enemy.FindChild("figure")!;
        p.Ragdoll = p.Enemy.FindChild("ragdoll")!;
        foreach (var n in LimbNames) p.Limbs[n] = p.Ragdoll.FindChild(n)!;
        p.Rhandp = p.Ragdoll.FindChild("Rhand/Rhandp")!;
        p.Bow = p.Figure.FindChild("bow")!;
        p.BowString = p.Bow.FindChild("bowString")!;
        p.HandStart = p.Bow.FindChild("handStart")!;
        p.HandEnd = p.Bow.FindChild("handEnd")!;
        p.RightHand = p.Bow.FindChild("rightHand")!;
        p.Pullover = p.Bow.FindChild("pullover")!;
        p.BowRotate = p.Figure.FindChild("bowRotate")!;
        p.Bar = p.Health.heathbar!;
        return p;
    }
}
