using System.Runtime;
using System.Runtime.CompilerServices;

namespace Quiver.Desktop;

/// <summary>
/// The runtime's own start-up profile: a run notes which methods it compiled, and the next one compiles them
/// on other cores ahead of the code that needs them, while the window opens and the first scene is built.
/// The note lives in the per-user cache folder; without one (or with a damaged note) the start is as before.
/// Started before any other code of the program runs, so the command line's own methods are in it too.
/// </summary>
internal static class StartupJit
{
    public const string ProfileName = "startup.jitprofile";

#pragma warning disable CA2255 // Meant for the program's own start: it must come before the command line's code.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Begin()
    {
        try
        {
            string folder = FontAtlasCache.DefaultFolder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileName);
        }
        // A folder that cannot be made or a runtime that declines only costs the start its head start.
        catch (Exception) { }
    }
}
