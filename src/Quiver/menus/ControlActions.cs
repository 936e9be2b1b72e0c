using Quiver.Text;

namespace Quiver.Menus;

internal static class ControlActions
{
    public const int Count = (int)ControlAction.Duel2AimDown + 1;
    /// <summary>Key slots an action has; an empty slot holds <see cref="Platform.Key.None"/>.</summary>
    public const int KeySlots = 3;

    private static readonly PerLanguage<string[]> labels = new(Labels);

    private static string[] Labels()
    {
        string left = Texts.Get("controls.walkLeft"), right = Texts.Get("controls.walkRight"), jump = Texts.Get("controls.jump"),
            crouch = Texts.Get("controls.crouch"), draw = Texts.Get("controls.draw"), up = Texts.Get("controls.aimUp"),
            down = Texts.Get("controls.aimDown");
        return
        [
            left, right, jump, crouch, Texts.Get("controls.shield"), Texts.Get("controls.slowMotion"), Texts.Get("controls.pause"),
            Texts.Get("controls.drawLoose"), up, down,
            left, right, jump, crouch, draw, up, down,
            left, right, jump, crouch, draw, up, down,
        ];
    }

    private static readonly string[] storedNames = BuildStoredNames();

    /// <summary>What the controls screen calls it.</summary>
    public static string Label(ControlAction a) => labels.Value[(int)a];

    /// <summary>Its name in the prefs file: the enum's, in lower camel case ("walkLeft", "duel2AimUp").</summary>
    public static string StoredName(ControlAction a) => storedNames[(int)a];

    public static bool TryParse(string name, out ControlAction action)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(storedNames[i], name, StringComparison.Ordinal)) { action = (ControlAction)i; return true; }
        action = default;
        return false;
    }

    /// <summary>Key slots the action offers: three in single play, two for a duel player (half a keyboard each).</summary>
    public static int SlotsOf(ControlAction a) => Side(a) == 0 ? KeySlots : 2;

    /// <summary>The label with the duel player named: "Player 2 aim up".</summary>
    public static string FullLabel(ControlAction a)
    {
        int side = Side(a);
        if (side == 0) return labels.Value[(int)a];
        // Each duel action's whole phrase, so a language words it its own way.
        var asPlayer1 = side == 2 ? a - (ControlAction.Duel2Left - ControlAction.Duel1Left) : a;
        return asPlayer1 switch
        {
            ControlAction.Duel1Left => Texts.Format("controls.playerWalkLeft", ("player", side)),
            ControlAction.Duel1Right => Texts.Format("controls.playerWalkRight", ("player", side)),
            ControlAction.Duel1Jump => Texts.Format("controls.playerJump", ("player", side)),
            ControlAction.Duel1Crouch => Texts.Format("controls.playerCrouch", ("player", side)),
            ControlAction.Duel1Draw => Texts.Format("controls.playerDraw", ("player", side)),
            ControlAction.Duel1AimUp => Texts.Format("controls.playerAimUp", ("player", side)),
            ControlAction.Duel1AimDown => Texts.Format("controls.playerAimDown", ("player", side)),
            _ => labels.Value[(int)a],
        };
    }

    public static ControlGroup Group(ControlAction a) =>
        a == ControlAction.Pause ? ControlGroup.Everywhere : a < ControlAction.Duel1Left ? ControlGroup.Single : ControlGroup.Duel;

    /// <summary>0 single play, 1 and 2 the duel's players.</summary>
    public static int Side(ControlAction a) => a < ControlAction.Duel1Left ? 0 : a < ControlAction.Duel2Left ? 1 : 2;

    /// <summary>The gamepad an action's button is read from: the first for single play and player 1, the second for player 2.</summary>
    public static int Pad(ControlAction a) => Side(a) == 2 ? 1 : 0;

    /// <summary>The same action of a duel side (the duel's actions are laid out alike for both).</summary>
    public static ControlAction OfSide(int side, ControlAction player1Action) =>
        side == 2 ? player1Action + (ControlAction.Duel2Left - ControlAction.Duel1Left) : player1Action;

    /// <summary>Whether two actions can be asked for at the same moment, so that one key may not serve both.</summary>
    public static bool ShareKeys(ControlAction a, ControlAction b)
    {
        var ga = Group(a);
        var gb = Group(b);
        return ga == gb || ga == ControlGroup.Everywhere || gb == ControlGroup.Everywhere;
    }

    /// <summary>Whether two actions' pad buttons would be read from the same pad at the same moment.</summary>
    public static bool SharePad(ControlAction a, ControlAction b) => Pad(a) == Pad(b) && ShareKeys(a, b);

    private static string[] BuildStoredNames()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            string n = ((ControlAction)i).ToString();
            names[i] = char.ToLowerInvariant(n[0]) + n[1..];
        }
        return names;
    }
}
