namespace Quiver.Platform;

/// <summary>
/// The calendar day, as the player's clock has it: the one thing of the wall clock the game may know, and only
/// through this service, so a host can give a fixed day (tests, pictures) or none at all (a replay, the bot).
/// </summary>
public interface ICalendar
{
    /// <summary>Today's date in the player's own time zone.</summary>
    DateOnly Today { get; }
}

/// <summary>The machine's local date, read afresh each time, so a game left running past midnight sees the new day.</summary>
public sealed class SystemCalendar : ICalendar
{
#pragma warning disable RS0030 // the platform's calendar is the one reader of the wall clock's date
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
#pragma warning restore RS0030
}

/// <summary>A day set by the host, and changed when it says so (a test turning the clock on, back, or ahead).</summary>
public sealed class FixedCalendar : ICalendar
{
    public FixedCalendar(DateOnly today) => Today = today;

    public DateOnly Today { get; set; }
}
