/*
 * Checks how GamepadMappings filters mapping lines by platform and gathers them from several
 * sources into one text. IsFor judges a single line, while Gather takes candidate paths for the
 * shipped file, a function that looks up environment variables, and a platform name. Passing the
 * lookup in lets the tests set variables without touching the real environment. Files are written
 * to a temporary folder made for each test, except for the last test, which reads the file the
 * game ships.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>Which mapping lines reach the window library, from which of the game's file, a player's file and Steam's variable.</summary>
public sealed class GamepadMappingsTests : IDisposable
{
    private const string PadA = "03000000c82d00015900000000000000";
    private const string PadB = "050000005e040000fd020000ffff3f00";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets an empty folder of
    /// its own, which Dispose removes with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quiver-mappings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Builds a line in the form IsFor accepts: 32 hex digits, a name, the bindings and a platform
    /// field. Tests compare whole lines, so the name shows which source a line came from.
    /// </summary>
    private static string Line(string guid, string name, string platform) =>
        $"{guid},{name},a:b0,b:b1,leftx:a0,lefty:a1,platform:{platform},";

    /// <summary>
    /// The platform must match as a whole, so "Mac" does not match "Mac OS X". The identifier must
    /// be 32 hex digits, and an identifier with nothing after it is no mapping.
    /// </summary>
    [Theory]
    [InlineData("03000000c82d00015900000000000000,Pad,a:b0,platform:Linux,", "Linux", true)]
    [InlineData("03000000c82d00015900000000000000,Pad,a:b0,platform:Windows,", "Linux", false)]
    [InlineData("03000000c82d00015900000000000000,Pad,a:b0,platform:Mac OS X,", "Mac OS X", true)]
    [InlineData("03000000c82d00015900000000000000,Pad,a:b0,platform:Mac OS X,", "Mac", false)]
    [InlineData("03000000c82d00015900000000000000,Pad,a:b0,", "Windows", true)] // no platform: every platform's
    [InlineData("# 03000000c82d00015900000000000000,Pad,a:b0,platform:Linux,", "Linux", false)]
    [InlineData("03000000c82d0001590000000000000,Pad,a:b0,platform:Linux,", "Linux", false)] // 31 digits
    [InlineData("03000000c82d000159000000000000zz,Pad,a:b0,platform:Linux,", "Linux", false)]
    [InlineData("03000000c82d00015900000000000000", "Linux", false)]
    [InlineData("", "Linux", false)]
    public void A_line_counts_when_it_is_a_mapping_for_this_platform(string line, string platform, bool counts)
    {
        Assert.Equal(counts, GamepadMappings.IsFor(line, platform));
    }

    [Fact]
    public void The_shipped_file_then_a_players_file_then_steams_lines_are_taken_in_that_order()
    {
        // The file uses Windows line endings and holds a comment, a blank line and a line for
        // another platform. The gathered text must contain none of these, nor a stray carriage
        // return at the end of a line.
        string shipped = Write("gamecontrollerdb.txt", string.Join("\r\n",
            "# comment", "", Line(PadA, "Old A", "Linux"), Line(PadB, "B on Windows", "Windows")));
        string own = Write("mine.txt", Line(PadA, "New A", "Linux") + "\n");
        var env = new Dictionary<string, string?>
        {
            [GamepadMappings.FileVariable] = own,
            [GamepadMappings.LinesVariable] = Line(PadB, "Steam B", "Linux"),
        };

        // The first candidate path does not exist. It is passed over without being reported as a
        // problem, and the next one is read.
        var m = GamepadMappings.Gather(new[] { Path.Combine(folder, "missing.txt"), shipped }, env.GetValueOrDefault, "Linux");

        Assert.Equal(new[] { Line(PadA, "Old A", "Linux"), Line(PadA, "New A", "Linux"), Line(PadB, "Steam B", "Linux") }, m.Text.Split('\n'));
        // Three lines are kept but the count is 2: PadA appears twice, once from each file, and
        // counts as one pad.
        Assert.Equal(2, m.Count);
        // Files are listed by path, but lines taken from the variable are listed under the
        // variable's name.
        Assert.Equal(new[] { shipped, own, GamepadMappings.LinesVariable }, m.Sources);
        Assert.Empty(m.Problems);
    }

    [Fact]
    public void Only_the_first_shipped_file_found_is_read_and_an_unreadable_players_file_is_named()
    {
        string first = Write("a.txt", Line(PadA, "A", "Linux"));
        string second = Write("b.txt", Line(PadB, "B", "Linux"));
        var env = new Dictionary<string, string?> { [GamepadMappings.FileVariable] = folder }; // a folder, not a file

        // Reading a folder as a file fails. Gather must report that with the path in front and
        // still return what it read from the shipped file.
        var m = GamepadMappings.Gather(new[] { first, second }, env.GetValueOrDefault, "Linux");

        Assert.Equal(Line(PadA, "A", "Linux"), m.Text);
        // The second file exists and would match, so its absence shows that the search ends at the
        // first file found.
        Assert.Equal(new[] { first }, m.Sources);
        Assert.Single(m.Problems);
        Assert.StartsWith(folder, m.Problems[0]);
    }

    [Fact]
    public void Nothing_shipped_and_nothing_set_leaves_the_built_in_table_alone()
    {
        // The lookup returns null for every name, which stands for variables that are not set.
        var m = GamepadMappings.Gather(new[] { Path.Combine(folder, "none.txt") }, _ => null, "Linux");

        Assert.Equal("", m.Text);
        Assert.Equal(0, m.Count);
        Assert.Empty(m.Sources);
    }

    [Fact]
    public void The_file_the_game_ships_holds_mappings_for_the_platforms_it_is_built_for()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "gamepad-shipped.txt");
        var platforms = new[] { "Linux", "Windows", "Mac OS X" };
        int total = 0;
        // Gather filters for one platform at a time, so the counts are added up. A line that names
        // no platform would count once for each, but only a total above zero matters here.
        foreach (var p in platforms)
            total += GamepadMappings.Gather(new[] { shipped }, _ => null, p).Count;

        Assert.True(total > 0, $"no mapping in {shipped}");
        // Every line must be a comment or a mapping for one of the three platforms. A blank line
        // fails as well, since IsFor rejects empty text.
        foreach (var line in File.ReadAllLines(shipped))
            Assert.True(line.StartsWith('#') || platforms.Any(p => GamepadMappings.IsFor(line, p)), $"not a mapping for a platform the game is built for: {line}");
    }
}
