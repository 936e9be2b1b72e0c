using System.Globalization;
using System.Text;
using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>
/// What an unhandled exception leaves behind: a file in the state folder, beside the log, with the version,
/// the scene, the exception and its stack trace, and the last hundred log lines, for the player to send.
/// </summary>
internal static class CrashReport
{
    public const int LogLines = 100;

    /// <summary>Writes the report; returns its path, or null when no file could be written.</summary>
    public static string? Write(Exception crash, string version, int sceneIndex, string? sceneName, GameLog log, DateTime now)
    {
        string folder = Path.GetDirectoryName(log.FilePath ?? GameLog.DefaultLogPath()) ?? ".";
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append("Quiver crash report\n");
        text.Append(inv, $"version: {version}\n");
        text.Append(inv, $"time: {now:yyyy-MM-dd HH:mm:ss}\n");
        text.Append(inv, $"system: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}\n");
        text.Append(sceneIndex < 0 ? "scene: none loaded yet\n" : $"scene: {sceneIndex.ToString(inv)} {sceneName}\n");
        text.Append('\n').Append(crash).Append('\n');

        var recent = log.Recent;
        int first = Math.Max(0, recent.Count - LogLines);
        text.Append(inv, $"\nthe last {recent.Count - first} log lines:\n");
        for (int i = first; i < recent.Count; i++) text.Append(recent[i]).Append('\n');

        try
        {
            Directory.CreateDirectory(folder);
            string stem = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", inv));
            string path = stem + ".txt";
            for (int n = 1; File.Exists(path); n++) path = stem + "-" + n.ToString(inv) + ".txt";
            // Whole or not at all: a full disk must not leave an empty report behind.
            string temp = RecordTarget.TempPathFor(path);
            try
            {
                File.WriteAllText(temp, text.ToString());
                File.Move(temp, path, overwrite: false);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
    }
}
