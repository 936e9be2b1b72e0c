using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The keys pressed since the last frame, from Raylib's queue of presses. Raylib's key state alone loses a
/// key that went down and up between two frames (a quick tap, a test tool's keystroke); the queue keeps it.
/// Read once a frame, before anything asks.
/// </summary>
internal static class KeyTaps
{
    private static readonly bool[] tapped = new bool[512];
    private static readonly int[] seen = new int[32];
    private static int seenCount;

    public static void Read()
    {
        for (int i = 0; i < seenCount; i++) tapped[seen[i]] = false;
        seenCount = 0;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)key >= (uint)tapped.Length || tapped[key]) continue;
            tapped[key] = true;
            if (seenCount < seen.Length) seen[seenCount++] = key;
        }
    }

    /// <summary>The key went down this frame, whether or not it is still down.</summary>
    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((uint)key < (uint)tapped.Length && tapped[(int)key]);
}
