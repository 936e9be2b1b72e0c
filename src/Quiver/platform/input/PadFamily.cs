namespace Quiver.Platform;

/// <summary>The make of a gamepad, by which its buttons are printed: the game names and draws them so.</summary>
public enum PadFamily
{
    /// <summary>A pad whose make is not known: the buttons go by the usual (Xbox) names.</summary>
    Generic,
    Xbox,
    PlayStation,
    Nintendo,
}

/// <summary>Which make a pad is, from the name the window library gives it (the name of its mapping).</summary>
public static class PadFamilies
{
    private static readonly string[] PlayStation = { "playstation", "dualshock", "dualsense", "ps3", "ps4", "ps5", "sony" };
    private static readonly string[] Nintendo = { "nintendo", "switch", "joy-con", "joycon", "wii", "gamecube" };
    private static readonly string[] Xbox = { "xbox", "x-box", "xinput", "microsoft" };

    public static PadFamily FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return PadFamily.Generic;
        if (Any(name, PlayStation)) return PadFamily.PlayStation;
        if (Any(name, Nintendo)) return PadFamily.Nintendo;
        if (Any(name, Xbox)) return PadFamily.Xbox;
        return PadFamily.Generic;
    }

    private static bool Any(string name, string[] words)
    {
        foreach (var w in words)
            if (name.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
