using Quiver.Archery;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>The first-play hints' strip, bottom centre, clear of the stick and the jump button.</summary>
internal static class HintBar
{
    public static FirstPlayHints Build(Game game, SceneObject hud, SceneObject player, bowScript bow, killEnemy kills)
    {
        var backing = game.CreateObject("hint backing", hud);
        backing.Transform.Position = new Vec3(960, 70, 0);
        // As wide as the strip may grow between the stick and the shield button.
        var strip = backing.AddComponent(new Panel { Size = new Vec2(1040, 78), Color = Palette.PillBack, CornerRadius = 39, BlocksTouches = false });
        var label = MenuKit.Text(game, backing, "hint", "", new Vec2(960, 70), 34, Palette.Text, bold: true);
        // The pad button a hint names, as the pad prints it, inside the strip's start; shown only then.
        var glyph = game.CreateObject("hint glyph", backing);
        glyph.Transform.Position = new Vec3(960 - 1040 / 2 + 46, 70, 0);
        var glyphImage = glyph.AddComponent(new Image { Size = new Vec2(56, 56), BlocksTouches = false, Enabled = false });
        var letter = MenuKit.Text(game, glyph, "hint glyph letter", "", new Vec2(960 - 1040 / 2 + 46, 70), 30, MenuKit.ButtonText, bold: true);
        backing.AddComponent<HiddenWhenUnattended>();
        backing.SetActive(false);
        return hud.AddComponent(new FirstPlayHints
        {
            player = player, bow = bow, kills = kills, label = label, backing = backing, strip = strip, glyph = glyphImage, glyphLetter = letter,
        });
    }
}
