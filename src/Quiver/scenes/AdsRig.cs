using Quiver.Ads;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The ad manager for every scene with an advert button, and the advert buttons themselves.</summary>
internal static class AdsRig
{
    /// <summary>
    /// Creates the root object "ads" with an ad manager, unless the scene being built has one already or
    /// one survives from an earlier scene. In the game's first scene that manager becomes the one that
    /// survives; in later scenes the copy removes itself.
    /// </summary>
    public static void Build(Game game)
    {
        if (HasManager(game)) return;
        game.CreateObject("ads").AddComponent<AdsManager>();
    }

    // The roots, since the objects of a scene still being built are not in play yet and no search finds them.
    private static bool HasManager(Game game)
    {
        var roots = game.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed && roots[i].GetComponent<AdsManager>() != null) return true;
        return false;
    }

    /// <summary>
    /// A button that asks for a rewarded placement, marked with a small play sign so a player knows a video
    /// comes. The scene gets its ad manager with its first such button: a round started straight from the
    /// command line offers its videos as one reached through the menu does.
    /// </summary>
    public static Button Button(Game game, SceneObject parent, string name, string caption, Vec2 centre, Vec2 size, float fontSize, string placement)
    {
        Build(game);
        var button = MenuKit.Button(game, parent, name, caption, centre, size, fontSize);
        // The caption stands right of the sign, in the room the sign leaves.
        button.Owner.GetChild(0).Transform.Position = new Vec3(centre + new Vec2(SignRoom / 2f, 0), 0);
        var ads = button.Owner.AddComponent<showAds>();
        button.OnClick.Add(() => ads.showAd(placement));
        var sign = game.CreateObject(name + " video sign", button.Owner);
        sign.Transform.Position = new Vec3(centre.X - size.X / 2 + 46, centre.Y, 0);
        var image = sign.AddComponent(new Image { Size = new Vec2(44, 44), Art = PlaySign, BlocksTouches = false });
        button.Owner.AddComponent(new AdButtonLook { placement = placement, sign = image });
        return button;
    }

    /// <summary>The width the play sign takes at the button's left end, with its margins.</summary>
    private const float SignRoom = 68f;

    private static readonly VectorArt PlaySign = new(
        ArtShape.Circle(Vec2.Zero, 0.5f, Palette.PlayerDark),
        ArtShape.Polygon(Palette.Gold, new Vec2(-0.16f, -0.24f), new Vec2(0.26f, 0f), new Vec2(-0.16f, 0.24f)));
}
