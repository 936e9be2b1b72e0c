using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The sparks of wood and metal for a scene whose arrows meet shields, boards and helmets.</summary>
internal static class SparkRig
{
    public static readonly Color Splinter = Color.Hex("#c99a5b"), Flash = Color.Hex("#fff2b0");

    public static HitSparks Build(Game game) => game.CreateObject("hit sparks").AddComponent(new HitSparks
    {
        wood = Burst(game, "wood sparks", Splinter, Palette.Wood, count: 14, speed: 4.5f, size: 0.14f, gravity: -14f),
        metal = Burst(game, "metal sparks", Flash, Color.Hex("#ff9a2a"), count: 18, speed: 8f, size: 0.09f, gravity: -6f),
    });

    private static SceneObject Burst(Game game, string name, Color start, Color end, int count, float speed, float size, float gravity)
    {
        var o = game.CreateTemplate(name);
        o.SetActive(false);
        o.AddComponent(new ParticleSystem
        {
            BurstCount = count,
            Lifetime = 0.45f,
            SpeedMin = speed * 0.4f,
            SpeedMax = speed,
            Spread = 180f,
            Gravity = new Vec2(0f, gravity),
            StartSize = size,
            EndSize = size * 0.3f,
            StartColor = start,
            EndColor = end.WithAlpha(0f),
            SortingLayer = "Effects",
        });
        // Struck many times a stage: copies come from the parts of spent ones.
        game.PoolCopiesOf(o);
        return o;
    }
}
