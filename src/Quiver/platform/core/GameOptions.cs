namespace Quiver.Platform;

public sealed class GameOptions
{
    public ulong Seed { get; init; } = 1;
    public PrefsStore? Prefs { get; init; }
    public GameLog? Log { get; init; }
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();
    /// <summary>Tests want a failing script to fail the test; players want the game to go on.</summary>
    public bool RethrowScriptErrors { get; init; }
    /// <summary>The rewarded-video service; by default the local card service, which needs no network.</summary>
    public IAdService? Ads { get; init; }
    /// <summary>Today's date for the daily gift; none (the default) and there is no day to give one on.</summary>
    public ICalendar? Calendar { get; init; }
}
