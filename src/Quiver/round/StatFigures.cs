using System.Globalization;
using Quiver.Text;

namespace Quiver.Round;

/// <summary>One set of the player's figures: a round's, a mode's, or all of them added up.</summary>
public struct StatFigures
{
    /// <summary>World units per metre shown: an archer stands 4.5 units tall, about 1.8 m.</summary>
    public const float UnitsPerMetre = 2.5f;

    public int Rounds;
    public int Shots;
    public int Hits;
    public int HeadShots;
    public int Kills;
    public int Deaths;
    /// <summary>The longest hit: launch point to the point struck, in world units.</summary>
    public float Longest;
    /// <summary>Real seconds in play, pauses left out.</summary>
    public float Seconds;

    /// <summary>Hits per shot, 0 to 1; 0 when nothing was loosed.</summary>
    public readonly float Accuracy => Shots <= 0 ? 0f : Math.Clamp((float)Hits / Shots, 0f, 1f);

    public readonly float LongestMetres => Longest / UnitsPerMetre;

    public readonly bool IsEmpty => Rounds == 0 && Shots == 0 && Kills == 0 && Deaths == 0 && Seconds <= 0f;

    /// <summary>These figures and another's together: counts add (saturating), the longest is the longer.</summary>
    public readonly StatFigures Plus(in StatFigures other) => new()
    {
        Rounds = Balance.Add(Rounds, other.Rounds),
        Shots = Balance.Add(Shots, other.Shots),
        Hits = Balance.Add(Hits, other.Hits),
        HeadShots = Balance.Add(HeadShots, other.HeadShots),
        Kills = Balance.Add(Kills, other.Kills),
        Deaths = Balance.Add(Deaths, other.Deaths),
        Longest = MathF.Max(Longest, other.Longest),
        Seconds = Seconds + other.Seconds,
    };

    /// <summary>"58 %", or a dash when nothing was loosed (an accuracy of nothing is not 0 %).</summary>
    public readonly string AccuracyText => Shots <= 0 ? "–" : Percent(Accuracy);

    public static string Percent(float fraction) =>
        Texts.Format("stats.percent", ("percent", (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * 100f)));

    /// <summary>"31 m", or a dash before the first hit.</summary>
    public readonly string LongestText => Hits <= 0 || Longest <= 0f ? "–" : Metres(Longest);

    // A hand-edited figure can be any float: past these the screen says "over" rather than print a wrapped number.
    public const float MostMetresShown = 99_999f, MostSecondsShown = 99_999f * 3600f;

    public static string Metres(float units)
    {
        float metres = units / UnitsPerMetre;
        if (!(metres <= MostMetresShown)) return Texts.Format("stats.overMetres", ("metres", (int)MostMetresShown));
        return Texts.Format("stats.metres", ("metres", (int)MathF.Round(metres)));
    }

    /// <summary>"1 h 05 min", "12 min 30 s", "45 s".</summary>
    public static string Duration(float seconds)
    {
        if (seconds > MostSecondsShown) return Texts.Format("stats.overHours", ("hours", (int)(MostSecondsShown / 3600f)));
        long s = double.IsFinite(seconds) && seconds > 0 ? (long)seconds : 0;
        long h = s / 3600, m = s / 60 % 60, sec = s % 60;
        var c = CultureInfo.InvariantCulture;
        if (h > 0) return Texts.Format("stats.hoursMinutes", ("hours", h), ("minutes", m.ToString("00", c)));
        if (m > 0) return Texts.Format("stats.minutesSeconds", ("minutes", m), ("seconds", sec.ToString("00", c)));
        return Texts.Format("stats.seconds", ("seconds", sec));
    }

    /// <summary>The end panel's line for a round: what was loosed, what struck, how well and how far.</summary>
    public readonly string RoundLine()
    {
        if (Shots <= 0) return Texts.Get("round.noArrows");
        string shots = Texts.Plural("round.shots", Shots, ("count", Shots));
        string hits = Texts.Plural("round.hits", Hits, ("count", Hits));
        if (HeadShots <= 0)
            return Hits > 0
                ? Texts.Format("round.lineLongest", ("shots", shots), ("hits", hits), ("accuracy", AccuracyText), ("longest", LongestText))
                : Texts.Format("round.line", ("shots", shots), ("hits", hits), ("accuracy", AccuracyText));
        string heads = Texts.Plural("round.headShots", HeadShots, ("count", HeadShots));
        return Hits > 0
            ? Texts.Format("round.lineHeadsLongest", ("shots", shots), ("hits", hits), ("accuracy", AccuracyText), ("heads", heads), ("longest", LongestText))
            : Texts.Format("round.lineHeads", ("shots", shots), ("hits", hits), ("accuracy", AccuracyText), ("heads", heads));
    }

    /// <summary>The duel's shorter line for one side.</summary>
    public readonly string ShortLine()
    {
        if (Shots <= 0) return Texts.Get("round.noArrowsShort");
        return Texts.Format("round.shortLine", ("hits", Hits), ("shots", Shots), ("accuracy", AccuracyText));
    }
}
