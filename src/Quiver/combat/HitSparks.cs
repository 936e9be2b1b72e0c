using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>What an arrow strikes, as its sparks show it: flesh bleeds (the arrow's own burst), wood splinters, metal flashes.</summary>
public enum HitMaterial { Flesh, Wood, Metal }

/// <summary>
/// A scene's sparks for what is not flesh: a burst template of each material, spawned where an arrow strikes a
/// shield or a target board (wood) or a helmet (metal), and gone once its sparks have fallen. A scene without
/// one shows none.
/// </summary>
public sealed class HitSparks : Script
{
    public SceneObject? wood, metal;

    /// <summary>A burst of the material's sparks at a point, when the scene has them.</summary>
    public static void At(Game? game, HitMaterial material, Vec3 at)
    {
        var sparks = game?.FindFirst<HitSparks>();
        var template = material switch { HitMaterial.Wood => sparks?.wood, HitMaterial.Metal => sparks?.metal, _ => null };
        if (template == null) return;
        var o = game!.Spawn(template, at, 0f);
        o.SetActive(true);
        var burst = o.GetComponent<ParticleSystem>();
        if (burst == null) return;
        burst.Play();
        game.Destroy(o, burst.Lifetime + 0.1f);
    }
}
