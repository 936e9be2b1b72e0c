using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The replay bar's line after "Save": where the file went, or why it could not be written, short enough for
/// the bar in the smallest window (the log has the whole message).
/// </summary>
public static class ReplaySaveMessage
{
    /// <summary>The most characters the line takes: at 26 virtual pixels it stays inside a 1280 window.</summary>
    public const int MaxLength = 90;

    // Unix reports these through the exception's HResult.
    private const int NoSpace = 28, TooLarge = 27, QuotaExceeded = 122, ReadOnlyFileSystem = 30;

    public static string Saved(string path, bool again) =>
        Fit(again ? Texts.Format("replay.alreadySaved", ("path", path)) : Texts.Format("replay.savedTo", ("path", path)), Texts.Get("replay.playHint"));

    public static string Failed(Exception e) => Fit(Texts.Format("replay.saveFailed", ("reason", Reason(e))), "");

    private static string Reason(Exception e) => e switch
    {
        IOException { HResult: NoSpace or QuotaExceeded } => Texts.Get("replay.diskFull"),
        IOException { HResult: TooLarge } or ArgumentOutOfRangeException => Texts.Get("replay.tooLarge"),
        IOException { HResult: ReadOnlyFileSystem } or UnauthorizedAccessException => Texts.Get("replay.readOnly"),
        _ => e.Message.ReplaceLineEndings(" ").Trim(),
    };

    /// <summary>The text and its tail, the text cut in its middle (a path keeps its start and its name) to fit.</summary>
    private static string Fit(string text, string tail)
    {
        text = LogText.Escape(text);
        if (text.Length + tail.Length <= MaxLength) return text + tail;
        if (text.Length > MaxLength) tail = "";
        int room = MaxLength - tail.Length - 3;
        if (text.Length <= room + 3) return text + tail;
        int head = room / 2;
        return text[..head] + "..." + text[^(room - head)..] + tail;
    }
}
