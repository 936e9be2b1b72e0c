using System.CommandLine;
using System.CommandLine.Parsing;

namespace Quiver.Desktop;

/// <summary>
/// The checks every option that names a file shares: a value that is empty, or is the next option taken as a
/// path (`--prefs --mute`), is refused before anything is written; a file that will be written at the end of
/// the run is tried at the start, so a long session is not lost to a path that never worked.
/// </summary>
internal static class PathOptions
{
    /// <summary>Adds the checks to a path option; returns it, to be used where it is declared.</summary>
    public static Option<string?> Checked(this Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0) return;
            string value = result.Tokens[^1].Value;
            if (string.IsNullOrWhiteSpace(value))
                result.AddError($"{option.Name} needs a path (got an empty one)");
            else if (value.StartsWith('-'))
                result.AddError($"{option.Name} needs a path, not the option '{value}' (for a file of that name write ./{value})");
        });
        return option;
    }

    /// <summary>
    /// Null when <paramref name="path"/> can be written now, else the one line saying why not. The folder must
    /// exist (a typo should not quietly make folders) and the path must not be a folder. A file that is not
    /// there yet is made and removed again.
    /// </summary>
    public static string? CannotWrite(string optionName, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) { return $"{optionName} path '{path}' is not usable ({Program.OneLine(e.Message)})"; }
        if (Directory.Exists(full)) return $"{optionName}: '{path}' is a folder";
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            return File.Exists(folder) ? $"{optionName}: there is no folder '{folder}' (it is a file)" : $"{optionName}: there is no folder '{folder}'";
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{optionName}: cannot write '{path}' ({Program.OneLine(e.Message)})";
        }
        return null;
    }
}
