using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Shows an enemy dropped from above: a shadow on the ground under it that darkens and widens as it falls,
/// and a puff of dust where it lands. Lives on the enemy template's wrapper, which stays at the drop point.
/// (The archer's aim comes down with it by <see cref="StandGround"/>, as every enemy's does.)
/// </summary>
public sealed class DropMarker : Script
{
    /// <summary>The falling enemy (a child of the wrapper).</summary>
    public SceneObject? enemy;
    /// <summary>The enemy's own landing, which the puff and the shadow's end keep to.</summary>
    public StandGround? stand;
    public SpriteRenderer? shadow;
    public ParticleSystem? dust;
    public float groundY;

    private float dropHeight;
    private bool landed;

    protected internal override void OnSetUp()
    {
        var at = Transform.Position;
        dropHeight = MathF.Max(0.01f, at.Y - groundY);
        if (shadow != null) shadow.Owner.Transform.Position = new Vec3(at.X, groundY + 0.02f, 0f);
        if (dust != null)
        {
            dust.Owner.Transform.Position = new Vec3(at.X, groundY + 0.1f, 0f);
            // The burst's buffers are made on its first play: have that happen now, in the frame that makes
            // the copy anyway, rather than in the frame it lands.
            dust.Play();
            dust.Stop();
        }
    }

    protected internal override void OnFrame()
    {
        if (landed || !enemy.Live() || shadow == null) return;
        var e = enemy!.Transform.Position;
        float above = e.Y - groundY;
        float k = 1f - MathUtil.Clamp01(above / dropHeight);
        shadow.Owner.Transform.Position = new Vec3(e.X, groundY + 0.02f, 0f);
        shadow.Owner.Transform.LocalScale = new Vec3(0.35f + 0.65f * k, 1f, 1f);
        shadow.Tint = new Color(1f, 1f, 1f, 0.3f + 0.7f * k);
        if (stand != null ? !stand.planted : above > 0.08f) return;
        landed = true;
        shadow.Enabled = false;
        if (dust != null)
        {
            dust.Owner.Transform.Position = new Vec3(e.X, groundY + 0.1f, 0f);
            dust.Play();
        }
    }

    /// <summary>The shadow and the dust, under a template's wrapper.</summary>
    public static DropMarker AddTo(Game game, SceneObject wrapper, SceneObject enemy, float groundY)
    {
        var shadowObject = game.CreateTemplate("drop shadow", wrapper);
        var shadow = shadowObject.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Polygon(new Color(0, 0, 0, 0.35f), CharacterRig.Ellipse(Vec2.Zero, 1.2f, 0.22f, 18))),
            SortingLayer = "Default",
        });
        var dustObject = game.CreateTemplate("drop dust", wrapper);
        var dust = dustObject.AddComponent(new ParticleSystem
        {
            BurstCount = 14,
            Lifetime = 0.55f,
            SpeedMin = 1.5f,
            SpeedMax = 4f,
            Direction = 90f,
            Spread = 80f,
            Gravity = new Vec2(0, -4f),
            StartSize = 0.35f,
            EndSize = 0.12f,
            StartColor = Palette.Soil.Scaled(1.35f).WithAlpha(0.9f),
            EndColor = Palette.Soil.Scaled(1.2f).WithAlpha(0f),
            SortingLayer = "Effects",
        });
        return wrapper.AddComponent(new DropMarker { enemy = enemy, stand = enemy.GetComponent<StandGround>(), shadow = shadow, dust = dust, groundY = groundY });
    }
}
