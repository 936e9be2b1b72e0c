using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Widgets every play screen shares: the stick, round buttons, labels.</summary>
internal static class Hud
{
    /// <summary>The on-screen stick, inside the bottom-left square that the bow ignores.</summary>
    public static Joystick Joystick(Game game, SceneObject canvas)
    {
        // Centred on (200, 200) and 300 wide, the stick covers 50 to 350 on both axes.
        var o = game.CreateObject("joystick", canvas);
        o.Transform.Position = new Vec3(200, 200, 0);
        return o.AddComponent(new Joystick { Size = new Vec2(300, 300), HandleRange = 110 });
    }

    public static Button RoundButton(Game game, SceneObject canvas, string name, string caption, Vec2 at, float size = 170)
    {
        var o = game.CreateObject(name, canvas);
        o.Transform.Position = new Vec3(at, 0);
        // A radius of half the side turns the square into a circle: 170 gives 85.
        var b = o.AddComponent(new Button { Size = new Vec2(size, size), CornerRadius = size / 2, Color = Palette.Gold.WithAlpha(0.9f) });
        var label = game.CreateObject(name + " label", o);
        label.AddComponent(new TextLabel { Text = caption, FontSize = 40, Color = Palette.PlayerDark, Bold = true });
        return b;
    }

    /// <summary>
    /// The health bar's track where the fill has drained: dark enough that the number reads white over a cloud
    /// once the fill has gone.
    /// </summary>
    public static readonly Color HealthTrack = new(0.05f, 0.07f, 0.1f, 0.85f);

    /// <summary>The player's health: a bar with the number on it, top left unless placed elsewhere.</summary>
    public static heathbar HealthBar(Game game, SceneObject canvas, Vec2? at = null, string name = "health")
    {
        var centre = at ?? new Vec2(330, 960);
        var o = game.CreateObject(name, canvas);
        o.Transform.Position = new Vec3(centre, 0);
        var slider = o.AddComponent(new Slider
        {
            Size = new Vec2(420, 44),
            MaxValue = 100,
            Interactable = false,
            ShowHandle = false,
            FillColor = ColourScheme.Of(game).HealthFill,
            BackColor = HealthTrack,
        });
        slider.SetValueWithoutNotify(100);
        var number = Label(game, o, name + " number", "100", centre, 32);
        number.Bold = true;
        return o.AddComponent(new heathbar { slider = slider, text = number });
    }

    /// <summary>
    /// The point goes to Position, not LocalPosition, so it is no offset from the parent; HealthBar
    /// therefore passes the bar's own centre again for its number.
    /// </summary>
    public static TextLabel Label(Game game, SceneObject parent, string name, string text, Vec2 at, float size, TextAlign align = TextAlign.Center)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(at, 0);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = Palette.Text, Align = align });
    }
}
