using System.Reflection;
using Quiver.Platform;

namespace Quiver.Desktop.Tests;

/// <summary>The game's key names are the desktop library's, so the program can map every one by name.</summary>
public class KeyNameTests
{
    [Fact]
    public void Every_key_the_game_names_is_a_key_of_the_desktop_library()
    {
        // The library's enum is read from its managed assembly beside the program; no native code is loaded.
        string dll = Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramPath)!, "Raylib-cs.dll");
        var keyboardKey = Assembly.LoadFrom(dll).GetType("Raylib_cs.KeyboardKey", throwOnError: true)!;
        var missing = new List<string>();
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None && !Enum.IsDefined(keyboardKey, k.ToString())) missing.Add(k.ToString());
        Assert.Empty(missing);
    }
}
