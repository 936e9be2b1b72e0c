using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>Where a screen shows its sound captions.</summary>
internal enum CaptionPlace
{
    /// <summary>A menu: one row along the bottom edge, under the panels and the buttons.</summary>
    Menu,
    /// <summary>A round: two rows on the ground's face at the bottom middle, between the stick and the jump button and above the hint strip.</summary>
    Play,
    /// <summary>
    /// A round with the quiver on the ground's face: the quiver and its hint take the row the two rows would
    /// use, so one row of two goes along the very bottom edge under them, as a Trial's menu row does.
    /// </summary>
    PlayUnderQuiver,
}

/// <summary>The caption slots of a screen, on a canvas of their own over the play and the menus.</summary>
internal static class CaptionRig
{
    public const string CanvasName = "captions";
    public const int CanvasOrder = 25;
    /// <summary>The slots' name, followed by their number; each has a label named so with " text".</summary>
    public const string SlotName = "caption";

    public static CaptionStrip Build(Game game, audioManage audio, CaptionPlace place)
    {
        var canvas = MenuKit.Canvas(game, CanvasName, CanvasOrder);
        bool play = place == CaptionPlace.Play, under = place == CaptionPlace.PlayUnderQuiver;
        // Play: a 2 x 2 block whose top stays under the archers' feet; menus: a row of three at the very bottom;
        // under the quiver: a row of two at the very bottom, narrow enough to grow clear of the stick and jump.
        int columns = play ? 2 : under ? 2 : 3, rows = play ? 2 : 1;
        var size = play ? new Vec2(380, 44) : under ? new Vec2(340, 38) : new Vec2(300, 38);
        float gap = play || under ? 12f : 10f, rowGap = 4f, top = play ? 212f : 36f;
        float fontSize = play ? 26f : 22f;
        int n = columns * rows;
        var strip = canvas.AddComponent(new CaptionStrip
        {
            audio = audio,
            backings = new Panel?[n],
            labels = new TextLabel?[n],
            backing = Palette.PillBack.WithAlpha(0.88f),
            text = Palette.Text,
        });
        // One object holds them all, so the interface scale grows the block as one group.
        var block = game.CreateObject(SlotName + "s", canvas);
        block.Transform.Position = new Vec3(960, top - (rows - 1) * (size.Y + rowGap) / 2f, 0);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                var at = new Vec2(960 + (c - (columns - 1) / 2f) * (size.X + gap), top - r * (size.Y + rowGap));
                var slot = game.CreateObject(SlotName + " " + (i + 1), block);
                slot.Transform.Position = new Vec3(at, 0);
                strip.backings[i] = slot.AddComponent(new Panel { Size = size, Color = Color.Clear, CornerRadius = size.Y / 2, BlocksTouches = false });
                strip.labels[i] = MenuKit.Text(game, slot, SlotName + " " + (i + 1) + " text", "", at, fontSize, Color.Clear, bold: true);
            }
        return strip;
    }
}
