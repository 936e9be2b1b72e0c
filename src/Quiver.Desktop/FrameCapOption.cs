/*
 * Turns the option's text into a nullable number in which null means no usable value and 0 means
 * uncapped, so callers must keep the two apart.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quiver.Desktop;

/// <summary>`--fps N`: a frame cap for one run, from 10 to 1000 frames a second, or 0 (or "unlimited") for none.</summary>
internal static class FrameCapOption
{
    public const int Least = 10, Most = 1000;

    public static Option<int?> Create() => new("--fps")
    {
        Description = $"Frame cap for this run: {Least} to {Most} frames a second, or 0 for none (else the settings' cap)",
        HelpName = "N",
        CustomParser = Parse,
    };

    private static int? Parse(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[^1].Value.Trim();
        if (text.Equals("unlimited", StringComparison.OrdinalIgnoreCase)) return 0;
        // Zero is tested by itself because it lies below Least: 0, 10 and 1000 pass, while 5, -1
        // and 60.5 fall through to the error.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps) && (fps == 0 || fps is >= Least and <= Most))
            return fps;
        result.AddError($"--fps takes a frame rate from {Least} to {Most}, or 0 for no cap (got '{result.Tokens[^1].Value}')");
        // The added error, not this null, marks the input as refused.
        return null;
    }
}
