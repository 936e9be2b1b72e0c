using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The enemy archer, as a template on the character rig (<see cref="CharacterRig"/>): a wrapper with the
/// distance switch; inside it the enemy, tagged "enemy", with its health, its archer, a body and a shadow;
/// child 0 the animated figure in the enemy's red with its bones and bow, child 1 the hidden ragdoll, and a
/// small health bar over the head.
/// </summary>
internal static class EnemyTemplate
{
    public static readonly FigureStyle EnemyStyle = new(Palette.EnemySkin, Palette.EnemyCloth, Palette.EnemyDark);

    /// <param name="kind">A row of <see cref="EnemyKinds"/>; none is the archer.</param>
    public static EnemyParts Build(Game game, SceneObject arrowTemplate, SceneObject? player, string name = "enemy", EnemyKind? kind = null)
    {
        var parts = new EnemyParts();
        var wrapper = parts.Wrapper = game.CreateTemplate(name);
        var enemy = parts.Enemy = game.CreateTemplate("enemy archer", wrapper);
        enemy.Tag = "enemy";
        enemy.Layer = Layers.Bodies;
        // Enemies face the player, who comes from the left.
        float size = kind?.Scale ?? 1f;
        enemy.Transform.LocalScale = new Vec3(-size, size, 1);
        var body = CharacterRig.Stand(enemy, friction: 1f);

        var figure = game.CreateTemplate("figure", enemy);
        var bones = FigureBuilder.Build(game, figure, kind == null ? EnemyStyle : EnemyKinds.StyleOf(kind.Id), Layers.EnemyBones, template: true);
        if (kind == null || kind.Id == EnemyKindId.Archer) Hood(game, bones.Head);
        var limbs = RagdollBuilder.Build(game, enemy, bones, template: true, BodyKind.Kinematic, limbSpritesOn: false, body);

        var bow = BowRig.Build(game, figure, bones, template: true);

        var bar = HealthBar(game, enemy);
        // The archer is stopped only by an enemy standing on the ground: one still falling meets nobody.
        var blocker = CharacterRig.Blocker(game, enemy, Layers.Falling, template: true);

        var animator = enemy.AddComponent<Animator>();
        parts.Health = enemy.AddComponent(CharacterRig.WithLimbs(new enemyHealth
        {
            bow = bow.Bow,
            Rhandp = limbs.Rhandp,
            heathbar = bar,
        }, limbs));
        bar.Owner.Parent!.AddComponent(new HideWithDeath { life = parts.Health });
        parts.Archer = enemy.AddComponent(new enemyScript
        {
            handStart = bow.HandStart.Transform,
            handEnd = bow.HandEnd.Transform,
            bowString = bow.String,
            rightHand = bow.RightHand,
            pullover = bow.Pullover,
            bowRotate = bow.BowRotate,
            arrow = arrowTemplate,
            player = player,
            range = kind?.Range ?? 5f,
        });
        if (kind != null) parts.Archer.freqence = kind.ShotPause;
        CharacterRig.Animate(enemy, animator, figure, bones, bow);
        enemy.AddComponent(new StandGround { body = body, blocker = blocker.Owner, archer = parts.Archer, life = parts.Health });
        parts.Switch = wrapper.AddComponent(new disable { enemy = enemy, player = player });
        parts.Bones = bones;
        parts.Body = body;
        parts.Animator = animator;
        parts.Kind = kind;
        if (kind != null && kind.Id != EnemyKindId.Archer) EnemyKindRig.Dress(game, parts);
        return parts;
    }

    /// <summary>A dark hood over the head: enemies read as enemies at a glance.</summary>
    private static void Hood(Game game, SceneObject head)
    {
        var hood = game.CreateTemplate("hood", head);
        hood.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Polygon(Palette.EnemyDark,
                new Vec2(-0.5f, -0.15f), new Vec2(-0.35f, 0.35f), new Vec2(0.05f, 0.55f), new Vec2(0.42f, 0.35f), new Vec2(0.3f, 0.18f), new Vec2(-0.2f, 0.2f), new Vec2(-0.3f, -0.3f))),
            SortingLayer = "Characters",
            SortingOrder = 6,
        });
    }

    /// <summary>A small bar over the head, in the world.</summary>
    private static enemyHealthBar HealthBar(Game game, SceneObject enemy)
    {
        var canvasObject = game.CreateTemplate("health bar", enemy);
        canvasObject.Transform.LocalPosition = new Vec3(0, 5.3f, 0);
        canvasObject.AddComponent(new Canvas { Mode = CanvasMode.World });
        var sliderObject = game.CreateTemplate("bar", canvasObject);
        var slider = sliderObject.AddComponent(new Slider
        {
            Size = new Vec2(1.8f, 0.22f),
            MaxValue = 100,
            Interactable = false,
            ShowHandle = false,
            FillColor = ColourScheme.Of(game).EnemyMark,
            BackColor = new Color(0, 0, 0, 0.55f),
        });
        slider.SetValueWithoutNotify(100);
        return sliderObject.AddComponent(new enemyHealthBar { slider = slider });
    }

    /// <summary>The enemy's arrow: dark shaft and fletching, so it reads apart from the player's.</summary>
    public static SceneObject ArrowTemplate(Game game) =>
        ArrowTemplates.Build(game, "enemy arrow", Layers.EnemyArrows, ArrowArt.EnemyShape, 1,
            (sprite, blood, label) => new enemyArrow { sprite = sprite, particleBoold = blood, damageTxt = label });
}
