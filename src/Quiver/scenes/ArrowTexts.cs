using Quiver.Combat;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>What the shop, the quiver and the Trials' cards call each kind of arrow, from the table.</summary>
internal static class ArrowTexts
{
    public static string Title(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => Texts.Get("arrows.fireTitle"),
        ArrowKindId.Split => Texts.Get("arrows.splitTitle"),
        ArrowKindId.Heavy => Texts.Get("arrows.heavyTitle"),
        _ => Texts.Get("arrows.standardTitle"),
    };

    /// <summary>The quiver slot's short name.</summary>
    public static string Short(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => Texts.Get("arrows.fireShort"),
        ArrowKindId.Split => Texts.Get("arrows.splitShort"),
        ArrowKindId.Heavy => Texts.Get("arrows.heavyShort"),
        _ => Texts.Get("arrows.standardShort"),
    };

    public static string Blurb(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => Texts.Get("arrows.fireBlurb"),
        ArrowKindId.Split => Texts.Get("arrows.splitBlurb"),
        ArrowKindId.Heavy => Texts.Get("arrows.heavyBlurb"),
        _ => Texts.Get("arrows.standardBlurb"),
    };

    /// <summary>A Trials card's hint of the arrow that suits the stage.</summary>
    public static string Suggestion(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => Texts.Get("trials.tryFire"),
        ArrowKindId.Split => Texts.Get("trials.trySplit"),
        ArrowKindId.Heavy => Texts.Get("trials.tryHeavy"),
        _ => Texts.Get("trials.tryStandard"),
    };
}
