#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "coin" is the class's name in the game
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The coin balance. The stored "coins" is read once, when the shared instance is created; from then on
/// memory is the authority and every change is written straight back, so the store always holds the
/// current balance. The shared instance lives as long as the process, across scene loads.
/// </summary>
internal sealed class coin
{
    private const string CoinsKey = "coins";

    // Guards only the creation of the shared instance; reads and writes of the balance take no lock.
    private static readonly Lock padlock = new();
    private static volatile coin? shared;
    private static int coins;

    private coin() { }

    /// <summary>The shared wallet, created on first request from the stored balance (0 on a fresh install).</summary>
    public static coin instance
    {
        get
        {
            var c = shared;
            if (c != null) return c;
            lock (padlock)
            {
                if (shared == null)
                {
                    coins = Store?.GetInt(CoinsKey, 0) ?? 0;
                    shared = new coin();
                }
                return shared;
            }
        }
    }

    /// <summary>Callers test the balance first; this does not.</summary>
    public void addCoins(int co)
    {
        coins = Balance.Add(coins, co);
        Save();
    }

    /// <summary>Callers test <c>getcoin() &gt;= price</c> first; this does not.</summary>
    public void removeCoin(int co)
    {
        coins = Balance.Subtract(coins, co);
        Save();
    }

    public int getcoin() => coins;

    /// <summary>Whether the balance has been read and what it is: a round's replay keeps its own apart from the game's.</summary>
    internal static (bool read, int balance) Held
    {
        get => (shared != null, coins);
        set { lock (padlock) { shared = value.read ? shared ?? new coin() : null; coins = value.balance; } }
    }

    // The store of the game running on this thread. With no game running there is no store to write to,
    // and the balance simply stays in memory.
    private static PrefsStore? Store => Game.Current?.Prefs;

    private static void Save() => Store?.SetInt(CoinsKey, coins);

    /// <summary>Forgets the shared instance, so the next request reads the store again (tests run many games in one process).</summary>
    internal static void ResetForTests()
    {
        lock (padlock)
        {
            shared = null;
            coins = 0;
        }
    }
}
