using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Colours of one figure.</summary>
internal sealed record FigureStyle(Color Skin, Color Cloth, Color Dark);

/// <summary>
/// Builds a jointed figure about 4.5 units tall whose feet stand at its origin: capsule limbs with a round
/// head, each bone a child object named as the game names bones, with a collider that belongs to the
/// nearest body above it.
/// </summary>
internal static class FigureBuilder
{
    public const float HipHeight = 2.1f;
    public const float ThighLength = 1.05f, ShinLength = 1.05f;
    public const float PelvisLength = 0.8f, ChestLength = 0.7f;
    public const float UpperArmLength = 0.8f, ForearmLength = 0.75f;
    public const float HeadRadius = 0.42f;

    /// <summary>Bone name by role, as the hit rules and the ragdoll table read them.</summary>
    public static class Names
    {
        public const string Pelvis = "bone_2", Chest = "bone_13", Head = "bone_8";
        public const string RightUpperArm = "bone_4", RightForearm = "bone_5";
        public const string LeftUpperArm = "bone_7", LeftForearm = "bone_6";
        public const string LeftThigh = "bone_9", LeftShin = "bone_10";
        public const string RightThigh = "bone_11", RightShin = "bone_12";
    }

    public static FigureBones Build(Game game, SceneObject parent, FigureStyle style, int boneLayer, bool template)
    {
        SceneObject Make(string name, SceneObject p) => template ? game.CreateTemplate(name, p) : game.CreateObject(name, p);
        var bones = new FigureBones { Root = parent };

        // Back limbs first so they draw behind the body.
        bones.LeftThigh = Limb(Make, Names.LeftThigh, parent, new Vec2(-0.1f, HipHeight), ThighLength, 0.24f, style.Dark, boneLayer, -1);
        bones.LeftShin = Limb(Make, Names.LeftShin, bones.LeftThigh, new Vec2(0, -ThighLength), ShinLength, 0.2f, style.Dark, boneLayer, -1);
        bones.Hips = Limb(Make, Names.Pelvis, parent, new Vec2(0, HipHeight), -PelvisLength, 0.36f, style.Cloth, boneLayer, 1);
        bones.Chest = Limb(Make, Names.Chest, bones.Hips, new Vec2(0, PelvisLength), -ChestLength, 0.4f, style.Cloth, boneLayer, 2);
        bones.Head = Make(Names.Head, bones.Chest);
        bones.Head.Transform.LocalPosition = new Vec3(0, ChestLength + HeadRadius + 0.05f, 0);
        bones.Head.Layer = boneLayer;
        bones.Head.AddComponent(new CircleCollider2D { Radius = HeadRadius, Density = 0 });
        bones.Head.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(
                ArtShape.Circle(Vec2.Zero, HeadRadius, style.Skin),
                ArtShape.Circle(new Vec2(0.2f, 0.08f), 0.06f, Palette.PlayerDark),
                ArtShape.Polygon(style.Dark, new Vec2(-0.44f, 0.05f), new Vec2(0.3f, 0.3f), new Vec2(0.1f, 0.45f), new Vec2(-0.3f, 0.38f))),
            SortingLayer = "Characters",
            SortingOrder = 5,
        });
        bones.RightThigh = Limb(Make, Names.RightThigh, parent, new Vec2(0.1f, HipHeight), ThighLength, 0.24f, style.Cloth.Scaled(0.85f), boneLayer, 3);
        bones.RightShin = Limb(Make, Names.RightShin, bones.RightThigh, new Vec2(0, -ThighLength), ShinLength, 0.2f, style.Cloth.Scaled(0.85f), boneLayer, 3);
        var shoulder = new Vec2(0, ChestLength - 0.12f);
        bones.LeftUpperArm = Limb(Make, Names.LeftUpperArm, bones.Chest, shoulder, UpperArmLength, 0.16f, style.Dark, boneLayer, 0);
        bones.LeftForearm = Limb(Make, Names.LeftForearm, bones.LeftUpperArm, new Vec2(0, -UpperArmLength), ForearmLength, 0.14f, style.Skin.Scaled(0.9f), boneLayer, 0);
        bones.RightUpperArm = Limb(Make, Names.RightUpperArm, bones.Chest, shoulder, UpperArmLength, 0.17f, style.Cloth, boneLayer, 6);
        bones.RightForearm = Limb(Make, Names.RightForearm, bones.RightUpperArm, new Vec2(0, -UpperArmLength), ForearmLength, 0.15f, style.Skin, boneLayer, 6);
        return bones;
    }

    /// <summary>
    /// A bone whose pivot is its joint. A positive length hangs down from the joint; a negative one rises
    /// (the spine). The sprite and the collider cover the bone's length.
    /// </summary>
    private static SceneObject Limb(Func<string, SceneObject, SceneObject> make, string name, SceneObject parent, Vec2 joint,
        float length, float radius, Color colour, int layer, int order)
    {
        var bone = make(name, parent);
        bone.Transform.LocalPosition = new Vec3(joint, 0);
        bone.Layer = layer;
        var end = new Vec2(0, -length);
        bone.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Capsule(Vec2.Zero, end, radius, colour)),
            SortingLayer = "Characters",
            SortingOrder = order,
        });
        bone.AddComponent(new CapsuleCollider2D
        {
            Offset = end * 0.5f,
            Size = new Vec2(radius * 2f, MathF.Abs(length) + radius * 2f),
            Density = 0,
        });
        return bone;
    }
}
