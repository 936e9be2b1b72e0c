using System.Security;

namespace Quiver.Platform;

public sealed partial class PrefsStore
{
    // Changes made together: while one is open the writer cannot take the values, and they are saved once at its end.
    private int togetherDepth;
    private bool changedTogether;

    /// <summary>
    /// Changes that must reach the file together or not at all (an unlock and its reward): until the returned
    /// scope ends, no save can take some of them without the others, so a kill at any moment leaves the file
    /// with all of them or none. The game thread's own; scopes may nest.
    /// </summary>
    public Together ChangeTogether()
    {
        Monitor.Enter(writeGate);
        togetherDepth++;
        return new Together(this);
    }

    /// <summary>An open set of changes made together; ending it saves them in one write.</summary>
    public readonly struct Together : IDisposable
    {
        private readonly PrefsStore? store;
        internal Together(PrefsStore s) => store = s;
        public void Dispose() => store?.EndTogether();
    }

    private void EndTogether()
    {
        bool save = false;
        if (--togetherDepth == 0)
        {
            save = changedTogether;
            changedTogether = false;
        }
        Monitor.Exit(writeGate);
        if (save) Save();
    }

    /// <summary>Told each time changes are handed to the writer: a test flushes there to see every file a kill could leave.</summary>
    internal Action? HandedToWriter { get; set; }
}
