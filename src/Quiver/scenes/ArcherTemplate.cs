using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The player's archer, on the character rig (<see cref="CharacterRig"/>): a jointed figure (child 0) with
/// its eleven bone colliders on the archer's one body, a hidden ragdoll figure (child 1), a curved bow in the
/// front hand with its string and draw points, the procedural animation, the walker and the bow script.
/// </summary>
internal static class ArcherTemplate
{
    public static readonly FigureStyle PlayerStyle = new(Palette.PlayerSkin, Palette.PlayerCloth, Palette.PlayerDark);

    /// <param name="parent">The archer's wrapper, when it has one (a duel archer does).</param>
    /// <param name="bow">The bow script to fill in and attach (a variant of the player's bow), else a new one.</param>
    public static ArcherParts Build(Game game, Vec3 position, bool template, Joystick? stick, mainMenu? menu,
        SceneObject arrowTemplate, SceneObject dotTemplate, heathbar? healthBar = null, string name = "Player",
        SceneObject? parent = null, bowScript? bow = null, int boneLayer = Layers.PlayerBones, FigureStyle? style = null)
    {
        SceneObject Make(string n, SceneObject? p) =>
            template ? game.CreateTemplate(n, p) : game.CreateObject(n, p);

        var parts = new ArcherParts();
        var root = parts.Root = Make(name, parent);
        root.Tag = "Player";
        root.Layer = Layers.Bodies;
        root.Transform.Position = position;

        parts.Body = CharacterRig.Stand(root, friction: 0f);

        var figure = parts.Figure = Make("figure", root);
        var bones = parts.Bones = FigureBuilder.Build(game, figure, style ?? PlayerStyle, boneLayer, template);

        var limbs = RagdollBuilder.Build(game, root, bones, template, BodyKind.Dynamic, limbSpritesOn: true, parts.Body);
        parts.Ragdoll = limbs.Root;

        var rig = BowRig.Build(game, figure, bones, template);
        parts.Bow = rig.Bow;
        // After the figure and the ragdoll, which the health finds as children 0 and 1.
        CharacterRig.Blocker(game, root, Layers.ArcherBlocks, template);

        parts.Animator = root.AddComponent<Animator>();
        parts.Walker = root.AddComponent(new movement
        {
            animator = parts.Animator,
            rb = parts.Body,
            joystick = stick,
            faceleft = false, // the figure is drawn facing right
        });
        var b = bow ?? new bowScript();
        b.movement = parts.Walker;
        b.handStart = rig.HandStart;
        b.handEnd = rig.HandEnd;
        b.player = root;
        b.bowString = rig.String;
        b.rightHand = rig.RightHand;
        b.pullover = rig.Pullover;
        b.bowRotate = rig.BowRotate;
        b.arrow = arrowTemplate;
        b.point = dotTemplate;
        b.numberOfPoints = 18;
        b.spaceBetweenPoints = 0.06f;
        b.menu = menu;
        parts.BowScript = root.AddComponent(b);
        parts.Health = root.AddComponent(CharacterRig.WithLimbs(new health
        {
            heathbar = healthBar,
            wait = 2,
            bow = rig.Bow,
            Animator = parts.Animator,
        }, limbs));
        root.AddComponent(new LowHealthPulse { animator = parts.Animator, figure = figure, pulse = ColourScheme.Of(game).PulseTint });
        root.AddComponent(new HitRumble { life = parts.Health });
        CharacterRig.Animate(root, parts.Animator, figure, bones, rig);
        return parts;
    }
}
