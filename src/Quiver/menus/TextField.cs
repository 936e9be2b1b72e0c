using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// A box the player types into: the characters the keyboard typed this frame that the box accepts, Backspace
/// taking the last one back, and a caret that blinks after the text. The label shows as much of the end of
/// the text as fits its box, so a long name never spills out of it. The screen has one box shown at a time,
/// and that box takes the typing.
/// </summary>
public sealed class TextField : Script
{
    public enum Accepts { Digits, Address }

    public TextLabel? label;
    public Accepts accepts = Accepts.Address;
    public int maxLength = 64;
    /// <summary>The widest the shown text may be, in the label's canvas pixels.</summary>
    public float width = 600f;
    public string text = "";

    private const string Caret = "_";
    // Marked text stands out in the gold the menus' buttons are drawn in.
    private static readonly Color TextColour = Color.Hex("#fbf7ee"), SelectedColour = Color.Hex("#f2b134");
    private const string Cut = "\u2026";
    private string? shownFor;
    private string withCaret = "", withoutCaret = "";

    /// <summary>Counts every change of the text, typed or set.</summary>
    public int Changes { get; private set; }

    /// <summary>The text as it was given, marked: the first character typed (or Backspace) replaces all of it.</summary>
    public bool Selected { get; private set; }

    public void Set(string value)
    {
        text = value.Length > maxLength ? value[..maxLength] : value;
        Changes++;
    }

    /// <summary>Marks the whole text, as a box filled in for the player (a default port) is offered.</summary>
    public void SelectAll() => Selected = text.Length > 0;

    protected internal override void OnFrame()
    {
        var d = Input.Devices;
        var typed = d.Typed;
        for (int i = 0; i < typed.Length; i++)
        {
            if (!Takes(typed[i])) continue;
            if (Selected) Replace("");
            if (text.Length >= maxLength) continue;
            text += typed[i];
            Changes++;
        }
        if (d.WasPressed(Key.Backspace) && text.Length > 0)
        {
            if (Selected) Replace("");
            else text = text[..^1];
            Changes++;
        }
        if (label == null) return;
        if (!ReferenceEquals(text, shownFor)) Show();
        label.Color = Selected ? SelectedColour : TextColour;
        // Half a second on, half off, on the clock of real time: a paused game still shows where typing goes.
        label.Text = (int)(Time.RealTime * 2f) % 2 == 0 ? withCaret : withoutCaret;
    }

    private void Replace(string value)
    {
        text = value;
        Selected = false;
    }

    private bool Takes(char c) => accepts switch
    {
        Accepts.Digits => c is >= '0' and <= '9',
        // Names and addresses: letters, digits, and what IPv4, IPv6 and host names are written with.
        _ => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or ':' or '-' or '[' or ']',
    };

    private void Show()
    {
        shownFor = text;
        var l = label!;
        string tail = text;
        // The end of what was typed is where the player is looking: the start gives way first.
        if (Wide(tail + Caret, l))
        {
            int from = 1;
            while (from < text.Length && Wide(Cut + text[from..] + Caret, l)) from++;
            tail = Cut + text[from..];
        }
        withCaret = tail + Caret;
        withoutCaret = tail;
    }

    private bool Wide(string s, TextLabel l) => TextMetrics.Measure(s, l.FontSize, l.Bold).X > width;
}
