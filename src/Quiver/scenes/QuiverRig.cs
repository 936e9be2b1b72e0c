using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The quiver of a play screen: an arrow template for each kind the player owns and the selector that hands
/// the chosen one to the round's bows, with a slot a kind and an arrow either end to step through them. It
/// stands along the bottom edge, left of the jump button and under the ground line (the bottom edge is one of
/// the play screen's places for controls, see <see cref="PlayView"/>), above the first-play hints' strip, so it
/// is clear of the stick, the skill buttons, the health bar and a boss's bar across the top. A player who owns only the standard arrow has nothing to choose: the screen then gets
/// no quiver at all, and plays exactly as it always has.
/// </summary>
internal static class QuiverRig
{
    public static readonly Vec2 FirstSlotAt = new(1110, 175);
    public const float SlotWidth = 100, SlotHeight = 96, SlotGap = 108;
    public const string PreviousName = "quiver previous", NextName = "quiver next";
    /// <summary>The chosen slot is lighter, with a gold bar along its top; the light words read on both.</summary>
    public static readonly Color Lit = Color.Hex("#34507a"), Dim = Palette.PillBack;

    /// <summary>The slot of the kind at this place (0 to 3): the key that presses it is its place plus one.</summary>
    public static string SlotName(int place) => SlotNames[place];

    private static readonly string[] SlotNames = ["quiver 1", "quiver 2", "quiver 3", "quiver 4"];

    /// <summary>The key that chooses the kind at a place.</summary>
    public static string KeyCaption(int place) => KeyCaptions[place];

    private static readonly string[] KeyCaptions = ["1", "2", "3", "4"];

    /// <summary>Whether a play screen gets a quiver: the player owns a kind beside the standard arrow.</summary>
    public static bool Shows(Game game) => QuiverStore.OwnedCount(game.Prefs, ArrowKinds.All) >= 2;

    /// <summary>Where a play screen that may have a quiver shows its sound captions.</summary>
    public static CaptionPlace Captions(Game game) => Shows(game) ? CaptionPlace.PlayUnderQuiver : CaptionPlace.Play;

    /// <param name="standardArrow">The scene's plain arrow template (already dressed by the wardrobe).</param>
    /// <returns>The selector, or null when the player has only the standard arrow.</returns>
    public static QuiverSelector? Build(Game game, SceneObject hud, SceneObject standardArrow, params ArcherParts?[] archers)
    {
        var table = ArrowKinds.All;
        if (!Shows(game)) return null;
        var arrows = new SceneObject?[table.Count];
        var slots = new Button?[table.Count];
        arrows[0] = standardArrow;
        for (int i = 1; i < table.Count; i++)
            if (QuiverStore.Owns(game.Prefs, table[i])) arrows[i] = ArrowTemplates.KindArrow(game, table[i]);

        var bows = new bowScript?[archers.Length];
        for (int i = 0; i < archers.Length; i++) bows[i] = archers[i]?.BowScript;
        var marks = new SceneObject?[table.Count];
        var selector = hud.AddComponent(new QuiverSelector { bows = bows, arrows = arrows, slots = slots, marks = marks, litColour = Lit, dimColour = Dim });

        int shown = 0;
        for (int place = 0; place < table.Count; place++)
        {
            if (arrows[place] == null) continue;
            var at = FirstSlotAt + new Vec2(SlotGap * shown++, 0);
            slots[place] = Slot(game, hud, place, table[place].Id, at, out marks[place]);
            int chosen = place;
            slots[place]!.OnClick.Add(() => selector.choose(chosen));
        }
        float lastX = FirstSlotAt.X + SlotGap * (shown - 1);
        Step(game, hud, PreviousName, "<", new Vec2(FirstSlotAt.X - SlotWidth / 2 - 32, FirstSlotAt.Y)).OnClick.Add(() => selector.step(-1));
        Step(game, hud, NextName, ">", new Vec2(lastX + SlotWidth / 2 + 32, FirstSlotAt.Y)).OnClick.Add(() => selector.step(1));
        Hint(game, hud, selector);
        return selector;
    }

    /// <summary>The hint's strip, left of the quiver on its row, between it and the stick.</summary>
    public static readonly Vec2 HintAt = new(700, 175);
    public const float HintWidth = 520;

    /// <summary>The first time, beside the quiver: how to choose.</summary>
    private static void Hint(Game game, SceneObject hud, QuiverSelector selector)
    {
        var at = HintAt;
        var backing = MenuKit.Pill(game, hud, "quiver hint backing", at, new Vec2(HintWidth, 56));
        var label = MenuKit.Text(game, backing, "quiver hint", "", at, 24, Palette.Text, bold: true);
        backing.SetActive(false);
        hud.AddComponent(new QuiverHint { selector = selector, backing = backing, label = label, keysText = Texts.Get("quiver.hintKeys"), padText = Texts.Get("quiver.hintPad") });
    }

    private static Button Slot(Game game, SceneObject hud, int place, ArrowKindId id, Vec2 at, out SceneObject? mark)
    {
        var o = game.CreateObject(SlotName(place), hud);
        o.Transform.Position = new Vec3(at, 0);
        var b = o.AddComponent(new Button { Size = new Vec2(SlotWidth, SlotHeight), CornerRadius = 16, Color = Dim, PressedColor = Lit });
        mark = game.CreateObject(SlotName(place) + " mark", o);
        mark.Transform.Position = new Vec3(at + new Vec2(0, SlotHeight / 2 - 5), 0);
        mark.AddComponent(new Panel { Size = new Vec2(SlotWidth - 36, 6), CornerRadius = 3, Color = Palette.Gold, BlocksTouches = false });
        var icon = game.CreateObject(SlotName(place) + " icon", o);
        icon.Transform.Position = new Vec3(at + new Vec2(4, -1), 0);
        icon.AddComponent(new Image { Size = new Vec2(68, 24), Art = ArrowKindArt.Of(id), BlocksTouches = false });
        // The key on top, the name under the arrow, both clear of the rounded corners.
        MenuKit.Text(game, o, SlotName(place) + " key", KeyCaption(place), at + new Vec2(0, 23), 18, Palette.Text, bold: true);
        MenuKit.Text(game, o, SlotName(place) + " name", ArrowTexts.Short(id), at + new Vec2(0, -30), 16, Palette.Text, bold: true);
        return b;
    }

    private static Button Step(Game game, SceneObject hud, string name, string caption, Vec2 at)
    {
        var b = MenuKit.Button(game, hud, name, caption, at, new Vec2(44, SlotHeight), 34);
        b.Color = Palette.PillBack;
        var label = b.Owner.GetChild(0).GetComponent<TextLabel>();
        if (label != null) label.Color = Palette.Text;
        return b;
    }
}
