namespace Quiver.Platform;

/// <summary>
/// A rewarded-video service that needs no network and sends nothing anywhere: a "video" is a full-screen
/// card of the game's own, with a countdown of <see cref="CardSeconds"/> real seconds and a skip button. The
/// countdown running out reports finished; the skip button reports skipped. A placement is ready
/// <see cref="FirstReadySeconds"/> after initialisation, and again <see cref="NextReadySeconds"/> after each
/// showing of it closes. The host draws the card from <see cref="Card"/>; touches reach it through
/// <see cref="Tick"/>, and a skip key calls <see cref="Skip"/>.
/// </summary>
public sealed class LocalAdService : IAdService
{
    public const float FirstReadySeconds = 1f;
    public const float NextReadySeconds = 3f;
    public const float CardSeconds = 5f;

    /// <summary>The card's skip button, in virtual-screen pixels (top right, clear of the countdown).</summary>
    public static readonly Bounds2 SkipButton = new(new Vec2(1560, 900), new Vec2(1860, 1010));

    private readonly List<IAdListener> listeners = new(4);
    private readonly Dictionary<string, double> readyAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> known = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedReady = new(StringComparer.Ordinal);
    private readonly Queue<(string placement, ShowResult result)> finished = new(4);
    private readonly GameLog? log;
    private double now;
    private double firstReady = double.PositiveInfinity;
    private bool skipPressed;

    public LocalAdService(GameLog? log = null) => this.log = log;

    public bool Initialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    /// <summary>The card on screen, or null.</summary>
    public AdCard? Card { get; private set; }
    public bool IsShowing => Card != null;
    /// <summary>Showings so far; the card picks its tip by it.</summary>
    public int Showings { get; private set; }

    public void AddListener(IAdListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);

    /// <summary>The first call starts the clock toward readiness; later ones (each scene's ad manager makes one) change nothing.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (Initialized) return;
        Initialized = true;
        GameId = gameId;
        TestMode = testMode;
        firstReady = now + FirstReadySeconds;
        log?.Script(LogLevel.Info, $"adverts: local card service, game id {gameId}, test mode {(testMode ? "on" : "off")}; nothing leaves this machine");
    }

    public bool IsReady(string placement)
    {
        known.Add(placement);
        return Initialized && Card == null && now >= ReadyTime(placement);
    }

    public void Show(string placement)
    {
        if (!Initialized)
        {
            Report(placement, "the advert service is not initialised");
            return;
        }
        if (Card != null)
        {
            Report(placement, "another advert is on screen");
            return;
        }
        if (now < ReadyTime(placement))
        {
            Report(placement, $"placement {placement} is not ready");
            return;
        }
        known.Add(placement);
        Card = new AdCard(placement, CardSeconds, Showings++);
        skipPressed = false;
        for (int i = listeners.Count - 1; i >= 0; i--) if (i < listeners.Count) listeners[i].OnAdStarted(placement);
    }

    /// <summary>
    /// The name a recording gives a skip by key or pad button (the touch on the skip button is recorded as a
    /// touch), so a replay skips the card in the same frame.
    /// </summary>
    public const string SkipName = "advert skip";

    /// <summary>The skip button: closes the card and reports the showing skipped.</summary>
    public void Skip()
    {
        if (Card != null) Close(ShowResult.Skipped);
    }

    public void Tick(float realSeconds, GameInput input)
    {
        Deliver();
        if (realSeconds > 0 && !float.IsNaN(realSeconds)) now += realSeconds;
        var card = Card;
        if (card == null)
        {
            AnnounceReadiness();
            return;
        }
        card.Elapsed = MathF.Min(card.Seconds, card.Elapsed + MathF.Max(0f, realSeconds));
        // The skip button works as a button does: pressed on it, lifted on it.
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            bool on = SkipButton.Contains(t.Position);
            if (t.Phase == TouchPhase.Began) skipPressed = on;
            else if (t.Phase == TouchPhase.Ended && skipPressed && on)
            {
                Close(ShowResult.Skipped);
                return;
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) skipPressed = false;
        }
        if (card.Elapsed >= card.Seconds) Close(ShowResult.Finished);
    }

    private void Close(ShowResult result)
    {
        var card = Card!;
        Card = null;
        readyAt[card.Placement] = now + NextReadySeconds;
        reportedReady.Remove(card.Placement);
        // Handed over at the start of the next frame, which the game runs: the reward lands in play, not under the card.
        finished.Enqueue((card.Placement, result));
    }

    private double ReadyTime(string placement) =>
        readyAt.TryGetValue(placement, out var at) ? Math.Max(at, firstReady) : firstReady;

    private void Deliver()
    {
        while (finished.Count > 0)
        {
            var (placement, result) = finished.Dequeue();
            for (int i = listeners.Count - 1; i >= 0; i--) if (i < listeners.Count) listeners[i].OnAdFinished(placement, result);
        }
    }

    // Each placement the game has asked about is announced once it is ready, and again after each showing's
    // pause; the game itself relies on asking, a real service would send these too.
    private void AnnounceReadiness()
    {
        if (!Initialized || listeners.Count == 0) return;
        foreach (var placement in known)
        {
            if (now < ReadyTime(placement) || !reportedReady.Add(placement)) continue;
            for (int i = listeners.Count - 1; i >= 0; i--) if (i < listeners.Count) listeners[i].OnAdReady(placement);
        }
    }

    private void Report(string placement, string message)
    {
        for (int i = listeners.Count - 1; i >= 0; i--) if (i < listeners.Count) listeners[i].OnAdError(message);
        finished.Enqueue((placement, ShowResult.Failed));
    }
}
