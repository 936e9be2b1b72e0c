#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "score" is the class's name in the game
namespace Quiver.Round;

/// <summary>
/// The running score of the current game, kept in memory only (only the best score is stored). One shared
/// instance, created on first request; like every shared instance it lives as long as the process, across
/// scene loads, so whoever starts a round sets it back to 0.
/// </summary>
internal sealed class score
{
    // Guards only the creation of the shared instance; reads and writes of the score take no lock.
    private static readonly Lock padlock = new();
    private static volatile score? shared;
    private static int scor;

    private score() { }

    /// <summary>The shared score, created (at 0) on first request.</summary>
    public static score instance
    {
        get
        {
            var s = shared;
            if (s != null) return s;
            lock (padlock)
            {
                if (shared == null)
                {
                    scor = 0;
                    shared = new score();
                }
                return shared;
            }
        }
    }

    public void addScore(int co) => scor += co;

    public void setScore(int co) => scor = co;

    public int getScore() => scor;

    /// <summary>Whether the score exists and what it is: a round's replay keeps its own apart from the game's.</summary>
    internal static (bool made, int value) Held
    {
        get => (shared != null, scor);
        set { lock (padlock) { shared = value.made ? shared ?? new score() : null; scor = value.value; } }
    }

    /// <summary>Forgets the shared instance, so the next request starts from 0 (tests run many games in one process).</summary>
    internal static void ResetForTests()
    {
        lock (padlock)
        {
            shared = null;
            scor = 0;
        }
    }
}
