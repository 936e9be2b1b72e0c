using System.Globalization;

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
        ((int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>"31 m", or a dash before the first hit.</summary>
    public readonly string LongestText => Hits <= 0 || Longest <= 0f ? "–" : Metres(Longest);

    // A hand-edited figure can be any float: past these the screen says "over" rather than print a wrapped number.
    public const float MostMetresShown = 99_999f, MostSecondsShown = 99_999f * 3600f;

    public static string Metres(float units)
    {
        float metres = units / UnitsPerMetre;
        if (!(metres <= MostMetresShown)) return "over " + ((int)MostMetresShown).ToString(CultureInfo.InvariantCulture) + " m";
        return ((int)MathF.Round(metres)).ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>"1 h 05 min", "12 min 30 s", "45 s".</summary>
    public static string Duration(float seconds)
    {
        if (seconds > MostSecondsShown) return "over " + ((int)(MostSecondsShown / 3600f)).ToString(CultureInfo.InvariantCulture) + " h";
        long s = double.IsFinite(seconds) && seconds > 0 ? (long)seconds : 0;
        long h = s / 3600, m = s / 60 % 60, sec = s % 60;
        var c = CultureInfo.InvariantCulture;
        if (h > 0) return h.ToString(c) + " h " + m.ToString("00", c) + " min";
        if (m > 0) return m.ToString(c) + " min " + sec.ToString("00", c) + " s";
        return sec.ToString(c) + " s";
    }

    /// <summary>The end panel's line for a round: what was loosed, what struck, how well and how far.</summary>
    public readonly string RoundLine()
    {
        var c = CultureInfo.InvariantCulture;
        if (Shots <= 0) return "No arrows loosed this round";
        string line = Shots.ToString(c) + (Shots == 1 ? " shot" : " shots") + "  ·  "
            + Hits.ToString(c) + (Hits == 1 ? " hit" : " hits") + " (" + AccuracyText + ")";
        if (HeadShots > 0) line += "  ·  " + HeadShots.ToString(c) + (HeadShots == 1 ? " head shot" : " head shots");
        if (Hits > 0) line += "  ·  longest " + LongestText;
        return line;
    }

    /// <summary>The duel's shorter line for one side.</summary>
    public readonly string ShortLine()
    {
        var c = CultureInfo.InvariantCulture;
        if (Shots <= 0) return "no arrows loosed";
        return Hits.ToString(c) + " of " + Shots.ToString(c) + " struck  (" + AccuracyText + ")";
    }
}
