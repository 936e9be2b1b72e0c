/*
 * Turns keys and pad buttons into short on-screen labels, and stored names back into enum values.
 * The labels sit in two tables filled once when the type is initialized and indexed by the enum's
 * number, so a lookup is a range check and an array read. Parsing goes by the enum's own names and
 * not by the labels: "Escape" is read back, "Esc" gives None.
 */
namespace Quiver.Platform;

/// <summary>Names of keys and pad buttons: the stored name, and the short text a player reads on a screen.</summary>
public static class KeyNames
{
    /// <summary>
    /// Holds only while KpEqual is the last member and the values run from 0 without gaps; a key
    /// added after it would read "?".
    /// </summary>
    public const int KeyCount = (int)Key.KpEqual + 1;
    public const int PadButtonCount = (int)PadButton.DpadRight + 1;

    // Made once: the screens ask every frame they redraw a label.
    private static readonly string[] keyTexts = BuildKeyTexts();
    private static readonly string[] padTexts = BuildPadTexts();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so one comparison refuses both ends
    /// of the range.
    /// </summary>
    public static string Text(Key key) => (uint)key < KeyCount ? keyTexts[(int)key] : "?";

    public static string Text(PadButton button) => (uint)button < PadButtonCount ? padTexts[(int)button] : "?";

    /// <summary>A stored key name (exactly as <see cref="Key"/> spells it, no numbers); None for an unknown one.</summary>
    public static Key ParseKey(string? name) =>
        name != null && !NotAName(name) && Enum.TryParse(name, ignoreCase: false, out Key k) && Enum.IsDefined(k) && k != Key.None ? k : Key.None;

    /// <summary>
    /// Case counts here too: "LB" is found, while "lb" and the label "D-pad up" give None.
    /// </summary>
    public static PadButton ParsePad(string? name) =>
        name != null && !NotAName(name) && Enum.TryParse(name, ignoreCase: false, out PadButton b) && Enum.IsDefined(b) && b != PadButton.None ? b : PadButton.None;

    // Enum parsing takes "7" as the seventh member and "A, B" as the two or-ed: a stored name is one plain word.
    private static bool NotAName(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return true;
        // IsDefined alone would not catch a list: "A, B" is 1 | 2 = 3, which is the defined key C.
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return true;
        return false;
    }

    private static string[] BuildKeyTexts()
    {
        var t = new string[KeyCount];
        // Every key starts with its enum name, so those not replaced below, such as Space or F1,
        // keep it; this has to run first.
        for (int i = 0; i < KeyCount; i++) t[i] = ((Key)i).ToString();
        t[(int)Key.None] = "\u2014";
        string[] digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
        // Relies on Zero to Nine and Kp0 to Kp9 each being declared in order: i = 3 sets Three to
        // "3" and Kp3 to "Num 3".
        for (int i = 0; i < 10; i++)
        {
            t[(int)Key.Zero + i] = digits[i];
            t[(int)Key.Kp0 + i] = "Num " + digits[i];
        }
        t[(int)Key.Escape] = "Esc";
        t[(int)Key.Backspace] = "Bksp";
        t[(int)Key.Delete] = "Del";
        t[(int)Key.Insert] = "Ins";
        t[(int)Key.PageUp] = "PgUp";
        t[(int)Key.PageDown] = "PgDn";
        t[(int)Key.CapsLock] = "Caps";
        t[(int)Key.ScrollLock] = "Scroll";
        t[(int)Key.PrintScreen] = "PrtSc";
        t[(int)Key.LeftShift] = "L Shift";
        t[(int)Key.RightShift] = "R Shift";
        t[(int)Key.LeftControl] = "L Ctrl";
        t[(int)Key.RightControl] = "R Ctrl";
        t[(int)Key.LeftAlt] = "L Alt";
        t[(int)Key.RightAlt] = "R Alt";
        t[(int)Key.LeftSuper] = "L Super";
        t[(int)Key.RightSuper] = "R Super";
        t[(int)Key.KeyboardMenu] = "Menu";
        t[(int)Key.Apostrophe] = "'";
        t[(int)Key.Comma] = ",";
        t[(int)Key.Minus] = "-";
        t[(int)Key.Period] = ".";
        t[(int)Key.Slash] = "/";
        t[(int)Key.Semicolon] = ";";
        t[(int)Key.Equal] = "=";
        t[(int)Key.LeftBracket] = "[";
        t[(int)Key.Backslash] = "\\";
        t[(int)Key.RightBracket] = "]";
        t[(int)Key.Grave] = "`";
        // The prefix tells keypad keys from the main ones: Slash reads "/", KpDivide "Num /".
        t[(int)Key.KpDecimal] = "Num .";
        t[(int)Key.KpDivide] = "Num /";
        t[(int)Key.KpMultiply] = "Num *";
        t[(int)Key.KpSubtract] = "Num -";
        t[(int)Key.KpAdd] = "Num +";
        t[(int)Key.KpEnter] = "Num Ent";
        t[(int)Key.KpEqual] = "Num =";
        return t;
    }

    private static string[] BuildPadTexts()
    {
        var t = new string[PadButtonCount];
        // Buttons not replaced below, such as A or Start, show their enum name.
        for (int i = 0; i < PadButtonCount; i++) t[i] = ((PadButton)i).ToString();
        t[(int)PadButton.None] = "\u2014";
        t[(int)PadButton.DpadUp] = "D-pad up";
        t[(int)PadButton.DpadDown] = "D-pad down";
        t[(int)PadButton.DpadLeft] = "D-pad left";
        t[(int)PadButton.DpadRight] = "D-pad right";
        return t;
    }
}
