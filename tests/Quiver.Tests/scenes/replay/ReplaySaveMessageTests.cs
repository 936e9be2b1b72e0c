/*
 * Feeds ReplaySaveMessage four kinds of failure and one very long path, and checks that each line
 * opens with the expected words and stays between 1 and MaxLength characters.
 */
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The replay bar's line after "Save": short enough for the smallest window, and plain about the cause.</summary>
public class ReplaySaveMessageTests
{
    /// <summary>
    /// The single folder of 120 letters brings the whole path to 193 characters, so the cases show
    /// what becomes of a path far longer than a usual one.
    /// </summary>
    private static readonly string LongPath = "/home/player/.local/state/quiver/replays/" + new string('d', 120) + "/story-level-20260102-030405.txt";

    /// <summary>
    /// Both full-disk rows expect the same words though their messages and codes differ. The last
    /// row's line goes on with the exception's own message, and the test fixes just its beginning.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new IOException("No space left on device : '" + LongPath + "'", 28), "Could not save the replay: the disk is full" },
        { new IOException("Disk quota exceeded", 122), "Could not save the replay: the disk is full" },
        { new UnauthorizedAccessException("Access to the path '" + LongPath + "' is denied."), "Could not save the replay: the folder cannot be written" },
        { new IOException("'" + LongPath + "' is a file, where the replays' folder must be"), "Could not save the replay: '/home/player/" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_said_in_plain_words_within_the_bars_width(Exception e, string starts)
    {
        string line = ReplaySaveMessage.Failed(e);

        Assert.StartsWith(starts, line);
        Assert.InRange(line.Length, 1, ReplaySaveMessage.MaxLength);
    }

    [Theory]
    [InlineData(false, "Saved to ")]
    [InlineData(true, "Already saved: ")]
    public void Where_the_file_went_keeps_its_name_within_the_bars_width(bool again, string starts)
    {
        string line = ReplaySaveMessage.Saved(LongPath, again);

        Assert.StartsWith(starts, line);
        Assert.EndsWith("story-level-20260102-030405.txt", line);
        Assert.InRange(line.Length, 1, ReplaySaveMessage.MaxLength);
    }
}
