using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The controls screen, from the settings: single play's actions and each duel player's, side by side, every
/// key slot and pad button a button that rebinds it; a line that says what happened; reset and back.
/// </summary>
internal static class ControlsScene
{
    public const string StatusName = "controls status";
    public static string FixedText => Texts.Get("controls.fixed");

    // Single play's ten actions set the rows' height; each duel player's seven take the top seven rows.
    private const float SlotWidth = 110f, PadWidth = 120f, RowHeight = 58f, SlotHeight = 52f, FirstRowY = 800f;

    /// <summary>A column of actions; <see cref="Name"/> names its objects, <see cref="Caption"/> is what the player reads.</summary>
    private readonly record struct Column(string Name, string Caption, float Left, float LabelWidth, ControlAction First, ControlAction End);

    private static Column[] Columns =>
    [
        new("Single play", Texts.Get("controls.single"), 40f, 230f, ControlAction.WalkLeft, ControlAction.Duel1Left),
        new("Duel: player 1 (left)", Texts.Get("controls.duel1"), 775f, 180f, ControlAction.Duel1Left, ControlAction.Duel2Left),
        new("Duel: player 2 (right)", Texts.Get("controls.duel2"), 1345f, 180f, ControlAction.Duel2Left, ControlAction.Duel2AimDown + 1),
    ];

    public static void Build(Game game)
    {
        var (menuObject, menu, canvas, panel) = MenuKit.PanelScreen(game, -20f, "controls panel", new Vec2(1880, 1050), Texts.Get("controls.title"), 1000, 60);
        var screen = menuObject.AddComponent(new ControlsScreen());

        foreach (var column in Columns)
        {
            int slots = ControlActions.SlotsOf(column.First);
            float firstSlot = column.Left + column.LabelWidth + SlotWidth / 2;
            float padX = firstSlot + (slots - 1) * (SlotWidth + 4) + SlotWidth / 2 + 10 + PadWidth / 2;
            float right = padX + PadWidth / 2;
            MenuKit.Text(game, panel, column.Name + " heading", column.Caption, new Vec2((column.Left + right) / 2, 915), 34, Palette.Gold, bold: true);
            MenuKit.Text(game, panel, column.Name + " keys", Texts.Get("controls.keys"), new Vec2(firstSlot + (slots - 1) * (SlotWidth + 4) / 2, 865), 24, Palette.Text.WithAlpha(0.75f));
            MenuKit.Text(game, panel, column.Name + " pad", Texts.Get("controls.pad"), new Vec2(padX, 865), 24, Palette.Text.WithAlpha(0.75f));
            for (int r = 0; r < column.End - column.First; r++)
            {
                var action = column.First + r;
                float y = FirstRowY - r * RowHeight;
                MenuKit.Text(game, panel, ControlActions.StoredName(action) + " label", ControlActions.Label(action), new Vec2(column.Left, y), 28, align: TextAlign.Left);
                for (int s = 0; s < slots; s++)
                    Slot(game, panel, screen, action, s, new Vec2(firstSlot + s * (SlotWidth + 4), y), SlotWidth);
                Slot(game, panel, screen, action, ControlsScreen.PadSlot, new Vec2(padX, y), PadWidth);
            }
        }

        var status = MenuKit.Text(game, panel, StatusName, "", new Vec2(960, 214), 32, Palette.Gold, bold: true);
        screen.status = status;
        MenuKit.Text(game, panel, "controls fixed", FixedText, new Vec2(960, 166), 24, Palette.Text.WithAlpha(0.8f));
        MenuKit.Button(game, panel, "reset controls", Texts.Get("controls.resetButton"), new Vec2(760, 95), new Vec2(440, 90), 36, screen.ResetToDefaults);
        MenuKit.Button(game, panel, "back", Texts.Get("controls.back"), new Vec2(1180, 95), new Vec2(300, 90), 40, () => menu.PlayGame(BuildIndex.Settings));
    }

    private static void Slot(Game game, SceneObject panel, ControlsScreen screen, ControlAction action, int slot, Vec2 at, float width)
    {
        var button = MenuKit.Button(game, panel, ControlsScreen.SlotName(action, slot), "", at, new Vec2(width, SlotHeight), 24,
            () => screen.Choose(action, slot));
        // Rows this close need a tighter round, or a wide key name cuts the ends.
        button.CornerRadius = 16f;
        var caption = button.Owner.GetChild(0).GetComponent<TextLabel>();
        if (slot == ControlsScreen.PadSlot)
        {
            // Under the caption, so a face button's letter stands on its glyph.
            var glyph = game.CreateObject(ControlsScreen.SlotName(action, slot) + " glyph", button.Owner);
            glyph.Transform.Position = new Vec3(at, 0);
            glyph.Transform.SetSiblingIndex(0);
            screen.padGlyphs[(int)action] = glyph.AddComponent(new Image { Size = new Vec2(SlotHeight - 8, SlotHeight - 8), BlocksTouches = false, Enabled = false });
        }
        int i = ControlsScreen.SlotIndex(action, slot);
        screen.slotButtons[i] = button;
        screen.slotLabels[i] = caption;
        screen.idleColor = button.Color;
        screen.emptyColor = button.Color.WithAlpha(0.35f);
        screen.textColor = MenuKit.ButtonText;
        screen.emptyTextColor = Palette.Text.WithAlpha(0.8f);
    }
}
