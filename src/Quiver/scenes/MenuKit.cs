using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The look of menu screens: panels, captioned buttons, titles, one style throughout.</summary>
internal static class MenuKit
{
    public static readonly Color ButtonColor = Palette.Gold;
    public static readonly Color ButtonText = Palette.PlayerDark;

    public static SceneObject Canvas(Game game, string name, int order = 0)
    {
        var o = game.CreateObject(name);
        o.AddComponent(new Canvas { SortingOrder = order });
        return o;
    }

    /// <summary>A rounded panel centred at a point; hidden panels start inactive.</summary>
    public static SceneObject Panel(Game game, SceneObject parent, string name, Vec2 centre, Vec2 size, bool shown = true)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(centre, 0);
        o.AddComponent(new Panel { Size = size, Color = Palette.PanelBack, CornerRadius = 28 });
        if (!shown) o.SetActive(false);
        return o;
    }

    /// <summary>A small dark backing that keeps light text readable over sky and clouds.</summary>
    public static SceneObject Pill(Game game, SceneObject parent, string name, Vec2 centre, Vec2 size)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(centre, 0);
        o.AddComponent(new Panel { Size = size, Color = Palette.PillBack, CornerRadius = size.Y / 2, BlocksTouches = false });
        return o;
    }

    /// <summary>A full-screen veil that stops touches reaching the play beneath.</summary>
    public static SceneObject Veil(Game game, SceneObject parent, string name, bool shown = false)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(960, 540, 0);
        o.AddComponent(new Panel { Size = new Vec2(1920, 1080), Color = new Color(0.02f, 0.03f, 0.05f, 0.55f), CornerRadius = 0 });
        if (!shown) o.SetActive(false);
        return o;
    }

    public static Button Button(Game game, SceneObject parent, string name, string caption, Vec2 centre, Vec2? size = null,
        float fontSize = 44, Action? onClick = null)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(centre, 0);
        var b = o.AddComponent(new Button { Size = size ?? new Vec2(420, 110), Color = ButtonColor, CornerRadius = 24 });
        // First, so a button that loads a scene still clicks: the audio manager survives the load.
        b.OnClick.Add(PlayClick);
        if (onClick != null) b.OnClick.Add(onClick);
        var label = game.CreateObject(name + " label", o);
        label.AddComponent(new TextLabel { Text = caption, FontSize = fontSize, Color = ButtonText, Bold = true });
        return b;
    }

    /// <summary>
    /// A button that switches a stored on/off setting, its caption saying which ("Vsync: On"); the switch
    /// lives on <paramref name="host"/>, the screen's object.
    /// </summary>
    public static Button Toggle(Game game, SceneObject parent, SceneObject host, string name, string caption, string key, bool onByDefault,
        Vec2 at, Vec2 size, float fontSize)
    {
        var button = Button(game, parent, name, caption, at, size, fontSize);
        var toggle = host.AddComponent(new Quiver.Menus.SettingToggle
        {
            key = key,
            onByDefault = onByDefault,
            caption = caption,
            label = button.Owner.GetChild(0).GetComponent<TextLabel>(),
        });
        button.OnClick.Add(toggle.Toggle);
        return button;
    }

    private static readonly Action PlayClick = () => Quiver.Round.audioManage.instance?.clickSound();

    public static TextLabel Text(Game game, SceneObject parent, string name, string text, Vec2 at, float size,
        Color? colour = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(at, 0);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = colour ?? Palette.Text, Align = align, Bold = bold });
    }

    /// <summary>A slider with a caption above it.</summary>
    public static Slider Slider(Game game, SceneObject parent, string name, string caption, Vec2 centre, float min, float max)
    {
        // High enough that the knob, which stands above the bar, stays clear of it.
        Text(game, parent, name + " caption", caption, centre + new Vec2(0, 70), 38);
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(centre, 0);
        return o.AddComponent(new Slider
        {
            Size = new Vec2(640, 40),
            MinValue = min,
            MaxValue = max,
            FillColor = Palette.Gold,
            BackColor = new Color(1, 1, 1, 0.18f),
        });
    }

    /// <summary>
    /// The start of a menu screen on one panel: the physics layers, the scenery behind, the sound, the menu
    /// object the buttons call, and the panel with its title at the top.
    /// </summary>
    public static (SceneObject menuObject, Quiver.Menus.mainMenu menu, SceneObject canvas, SceneObject panel) PanelScreen(Game game,
        float cameraX, string panelName, Vec2 panelSize, string title, float titleY, float titleSize)
    {
        Layers.Apply(game.Physics);
        Scenery(game, cameraX);
        AudioRig.Build(game);
        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<Quiver.Menus.mainMenu>();
        var canvas = Canvas(game, "canvas");
        var panel = Panel(game, canvas, panelName, new Vec2(960, 540), panelSize);
        Text(game, panel, "title", title, new Vec2(960, titleY), titleSize, bold: true);
        return (menuObject, menu, canvas, panel);
    }

    /// <summary>A calm backdrop for menu screens: the sky, hills and ground of the game, with no play.</summary>
    public static Camera Scenery(Game game, float cameraX = 0f)
    {
        var cam = Camera(game, cameraX);
        Backdrop.Build(game, cam, 0f);
        Terrain.Build(game, cameraX - 60f, cameraX + 60f, seed: 5, flatUntil: cameraX + 40f);
        return cam;
    }

    /// <summary>A menu screen's camera, looking at the meadow's sky until told otherwise.</summary>
    public static Camera Camera(Game game, float cameraX)
    {
        var cameraObject = game.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vec3(cameraX, 9, -10);
        return cameraObject.AddComponent(new Camera { Background = Palette.Sky });
    }
}
