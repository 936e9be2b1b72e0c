using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// Dresses the player's archers in the items the player wears: owned, and not taken off in the shop (owning
/// alone is not enough). The forest cloak recolours the clothes, the golden bow the bow, the fire arrows the
/// arrow template (and so every arrow loosed from it). It repaints the built art, so the figure, its ragdoll
/// (made from the bones' art when he falls) and the bow keep their shapes.
/// </summary>
internal static class Wardrobe
{
    /// <summary>A scene's archer, its spare if it has one, and the arrows they loose.</summary>
    public static void Dress(SceneObject arrowTemplate, ArcherParts archer, ArcherParts? spare = null)
    {
        DressArcher(archer);
        if (spare != null) DressArcher(spare);
        DressArrows(arrowTemplate);
    }

    /// <summary>The arrows, once for the template every archer of the scene looses.</summary>
    public static void DressArrows(SceneObject arrowTemplate)
    {
        if (colletion.isWorn(ShopCatalog.FireArrows)) Repaint(arrowTemplate, FireArrow);
    }

    /// <summary>The clothes and the bow of one archer.</summary>
    public static void DressArcher(ArcherParts archer)
    {
        if (colletion.isWorn(ShopCatalog.ForestCloak)) Repaint(archer.Figure, Outfit);
        if (colletion.isWorn(ShopCatalog.GoldenBow)) Repaint(archer.Bow, GoldenBow);
    }

    // The figure shades its front leg a little darker than the cloth (FigureBuilder): that shade follows too.
    private static readonly Color ShadedCloth = Palette.PlayerCloth.Scaled(0.85f);

    private static Color Outfit(Color c) =>
        c == Palette.PlayerCloth ? ShopCatalog.ForestCloth
        : c == ShadedCloth ? ShopCatalog.ForestCloth.Scaled(0.85f)
        : c == Palette.PlayerDark ? ShopCatalog.ForestDark
        : c;

    private static Color GoldenBow(Color c) =>
        c == Palette.Wood ? ShopCatalog.Gold : c == Palette.PlayerDark ? ShopCatalog.GoldDark : c;

    private static Color FireArrow(Color c) =>
        c == Palette.Fletching ? ShopCatalog.FlameFletching : c == Palette.ArrowShaft ? ShopCatalog.FlameShaft : c == Palette.ArrowHead ? ShopCatalog.FlameHead : c;

    private static void Repaint(SceneObject root, Func<Color, Color> map)
    {
        var sprites = new List<SpriteRenderer>();
        root.GetComponentsInChildren(sprites);
        foreach (var s in sprites) if (s.Art != null) s.Art = Recolour(s.Art, map);
    }

    /// <summary>The same drawing with its colours passed through <paramref name="map"/>.</summary>
    public static VectorArt Recolour(VectorArt art, Func<Color, Color> map)
    {
        var shapes = new ArtShape[art.Shapes.Count];
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = art.Shapes[i];
            shapes[i] = new ArtShape
            {
                Kind = s.Kind,
                Points = s.Points,
                Radius = s.Radius,
                Width = s.Width,
                Fill = map(s.Fill),
                Outline = map(s.Outline),
                OutlineWidth = s.OutlineWidth,
            };
        }
        return new VectorArt(shapes);
    }

    public static VectorArt GoldBowArt() => Recolour(BowArt.Shape, GoldenBow);
    public static VectorArt FireArrowArt() => Recolour(ArrowArt.Shape, FireArrow);
}
