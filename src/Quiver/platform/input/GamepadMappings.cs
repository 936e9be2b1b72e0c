namespace Quiver.Platform;

/// <summary>
/// The SDL-format gamepad mapping lines handed to the window library at start, on top of its built-in table:
/// the file shipped with the game, then a player's own file (SDL_GAMECONTROLLERCONFIG_FILE), then lines in
/// SDL_GAMECONTROLLERCONFIG, which Steam sets for the pads its players have mapped. A later line for the same
/// pad replaces an earlier one, as the window library does.
/// </summary>
public sealed class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string FileVariable = "SDL_GAMECONTROLLERCONFIG_FILE";
    public const string LinesVariable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>Every mapping line for this platform, one a line, in the order given.</summary>
    public string Text { get; }
    /// <summary>Distinct pads mapped for this platform.</summary>
    public int Count { get; }
    /// <summary>Where the lines came from, for the log: file paths and the variable's name.</summary>
    public IReadOnlyList<string> Sources { get; }
    /// <summary>Files that were named but could not be read, with the reason.</summary>
    public IReadOnlyList<string> Problems { get; }

    private GamepadMappings(string text, int count, List<string> sources, List<string> problems)
    {
        Text = text; Count = count; Sources = sources; Problems = problems;
    }

    /// <summary>The platform name mapping lines carry for the machine this runs on.</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "Mac OS X" : "Linux";

    /// <param name="shipped">Where the game's own file may be, first found wins (beside the program, in a macOS bundle's resources).</param>
    /// <param name="environment">Reads an environment variable.</param>
    public static GamepadMappings Gather(IEnumerable<string> shipped, Func<string, string?> environment, string platform)
    {
        var lines = new List<string>();
        var sources = new List<string>();
        var problems = new List<string>();
        void Take(string text, string source)
        {
            int before = lines.Count;
            foreach (var raw in text.Split('\n'))
            {
                var line = raw.Trim();
                if (IsFor(line, platform)) lines.Add(line);
            }
            if (lines.Count > before) sources.Add(source);
        }
        void TakeFile(string path)
        {
            try { Take(File.ReadAllText(path), path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{path}: {e.Message}");
            }
        }

        foreach (var path in shipped)
            if (File.Exists(path)) { TakeFile(path); break; }
        if (environment(FileVariable) is { Length: > 0 } own) TakeFile(own);
        if (environment(LinesVariable) is { Length: > 0 } given) Take(given, LinesVariable);

        var pads = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines) pads.Add(line[..32]);
        return new GamepadMappings(string.Join('\n', lines), pads.Count, sources, problems);
    }

    /// <summary>
    /// A mapping line: a 32-digit GUID, a name, then bindings; one naming another platform is not this
    /// machine's, and one naming none is everyone's.
    /// </summary>
    internal static bool IsFor(string line, string platform)
    {
        if (line.Length < 34 || line[32] != ',') return false;
        for (int i = 0; i < 32; i++)
            if (!char.IsAsciiHexDigit(line[i])) return false;
        if (line.IndexOf(',', 33) < 0) return false;
        int at = line.IndexOf("platform:", StringComparison.Ordinal);
        if (at < 0) return true;
        int end = line.IndexOf(',', at);
        var named = line.AsSpan(at + 9, (end < 0 ? line.Length : end) - at - 9).Trim();
        return named.Equals(platform, StringComparison.Ordinal);
    }
}
