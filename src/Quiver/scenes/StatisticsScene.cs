/*
 * Builds one screen in a single pass from stored figures: Build reads each mode's totals, the
 * grand total and the round history, then hands them to Table and Chart, which only create
 * objects. No state is kept between builds and nothing here refreshes the figures later, so new
 * numbers appear only when the screen is built again. Layout is plain arithmetic on the constants,
 * in canvas units with y growing upward. Table and Chart share the mode colours from ColourOf, and
 * the legend explains them for both.
 */
using System.Globalization;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The player's statistics: a table of the figures of every mode and their total, each mode's figure with a
/// small bar against the other modes (accuracy against a full bar), and a chart of the accuracy of the last
/// rounds, coloured by mode. Read from the prefs as the screen is built; Back (or Escape) leads to the menu.
/// </summary>
internal static class StatisticsScene
{
    /// <summary>
    /// Column 0 is the total at x 560, and mode m stands at 560 + 220 * (m + 1), so the first mode
    /// is at 780 and a fifth at 1660.
    /// </summary>
    private const float LabelX = 150f, FirstColumnX = 560f, ColumnStep = 220f;
    /// <summary>
    /// Rows go down from 852 in steps of 50, so the ninth and last is at 452. Another row would
    /// come down to 402, onto the chart's caption at 398.
    /// </summary>
    private const float HeaderY = 912f, FirstRowY = 852f, RowStep = 50f;
    /// <summary>
    /// Must stay below ColumnStep, or the bars of neighbouring modes would touch.
    /// </summary>
    private const float BarWidth = 150f;

    private static readonly Color Dim = Palette.Text.WithAlpha(0.7f);

    /// <summary>Each mode's colour, in the chart and on its bars.</summary>
    public static Color ColourOf(StatMode mode) => mode switch
    {
        StatMode.Story => Palette.Gold,
        StatMode.Endless => Color.Hex("#e8894a"),
        StatMode.Survival => Color.Hex("#8fd0ff"),
        StatMode.Tower => Color.Hex("#b79cf0"),
        StatMode.Duel => Color.Hex("#f06a6a"),
        _ => Palette.Gold,
    };

    /// <summary>
    /// Tells Amount and Cell which figure to take. The order on screen comes from the rows array,
    /// not from this list.
    /// </summary>
    private enum Row { Rounds, Time, Shots, Hits, Accuracy, HeadShots, Longest, Kills, Deaths }

    // The name makes the row's objects' names, the caption is what the player reads.
    private static (Row row, string name, string caption)[] Rows => rows.Value;

    /// <summary>
    /// Only the captions are translated. The names stay fixed because CellName builds object names
    /// from them, so a lookup by name works in every language.
    /// </summary>
    private static readonly PerLanguage<(Row row, string name, string caption)[]> rows = new(() =>
    [
        (Row.Rounds, "Rounds", Texts.Get("stats.rounds")), (Row.Time, "Time played", Texts.Get("stats.time")),
        (Row.Shots, "Shots", Texts.Get("stats.shots")), (Row.Hits, "Hits", Texts.Get("stats.hits")),
        (Row.Accuracy, "Accuracy", Texts.Get("stats.accuracy")), (Row.HeadShots, "Head shots", Texts.Get("stats.headShots")),
        (Row.Longest, "Longest hit", Texts.Get("stats.longest")), (Row.Kills, "Kills", Texts.Get("stats.kills")),
        (Row.Deaths, "Deaths", Texts.Get("stats.deaths")),
    ]);

    public static void Build(Game game)
    {
        var (_, menu, canvas, panel) = MenuKit.PanelScreen(game, 20f, "statistics panel", new Vec2(1840, 1040), Texts.Get("stats.title"), 1000, 60);

        // Filled by the mode's numeric value but read in Table by position in StatModes.All, so
        // the two orders must agree and the values must run from 0 to Count - 1. Otherwise figures
        // would stand under the wrong heading.
        var modes = new StatFigures[StatModes.Count];
        foreach (var mode in StatModes.All) modes[(int)mode] = PlayerStats.Read(game.Prefs, game.Log, mode);
        var total = PlayerStats.Total(game.Prefs, game.Log);
        Table(game, panel, modes, total);
        Chart(game, panel, PlayerStats.History(game.Prefs, game.Log));

        MenuKit.Button(game, panel, "back", Texts.Get("stats.back"), new Vec2(960, 72), new Vec2(300, 90), 40, menu.SetmainMenu);
    }

    /// <summary>The label of one figure of one column, for tests and tools: "stats shots story", "stats accuracy total".</summary>
    public static string CellName(string row, string column) =>
        "stats " + row.ToLowerInvariant() + " " + column.ToLowerInvariant();

    /// <summary>
    /// Creates the backing first so that the total's figures, made after it, lie over it. With nine
    /// rows the backing is 510 high around y 681, reaching from 426 to 936: past the header at 912
    /// and clear of the chart's caption at 398.
    /// </summary>
    private static void Table(Game game, SceneObject panel, StatFigures[] modes, in StatFigures total)
    {
        // The total's column stands out on a backing of its own.
        // Wide enough for hundreds of hours played, and short enough to leave the chart's caption clear below.
        var backing = MenuKit.Pill(game, panel, "total backing", new Vec2(FirstColumnX, (HeaderY + FirstRowY - RowStep * (Rows.Length - 1)) / 2f - 1f),
            new Vec2(240, HeaderY - FirstRowY + RowStep * (Rows.Length - 1) + 50));
        backing.GetComponent<Panel>()!.CornerRadius = 26;
        Header(game, panel, "Total", Texts.Get("stats.total"), FirstColumnX, Palette.Text);
        for (int m = 0; m < StatModes.Count; m++)
            Header(game, panel, StatModes.Name(StatModes.All[m]), StatModes.Caption(StatModes.All[m]), FirstColumnX + ColumnStep * (m + 1), ColourOf(StatModes.All[m]));
        MenuKit.Text(game, panel, "duel note", Texts.Get("stats.duelNote"),
            new Vec2(FirstColumnX + ColumnStep * StatModes.Count + 100, HeaderY + 42), 20, Dim, TextAlign.Right);

        for (int r = 0; r < Rows.Length; r++)
        {
            var (row, name, caption) = Rows[r];
            float y = FirstRowY - RowStep * r;
            MenuKit.Text(game, panel, "stats row " + name.ToLowerInvariant(), caption, new Vec2(LabelX, y), 30, Dim, TextAlign.Left);
            MenuKit.Text(game, panel, CellName(name, "total"), Cell(total, row), new Vec2(FirstColumnX, y), 32, Palette.Text, bold: true);

            float top = 0f;
            // The highest figure among the modes, without the total, which would shrink every bar.
            // With shots of 50 and 200 the top is 200 and the bars fill to 0.25 and 1. If no mode
            // has any, top stays 0 and the share is set to 0 instead of dividing by it.
            for (int m = 0; m < modes.Length; m++) top = MathF.Max(top, Amount(modes[m], row));
            for (int m = 0; m < modes.Length; m++)
            {
                var mode = StatModes.All[m];
                float x = FirstColumnX + ColumnStep * (m + 1);
                // Raised by 6 to make room for the bar 18 below the row's line. The total has no
                // bar and sits on the line itself.
                MenuKit.Text(game, panel, CellName(name, StatModes.Name(mode)), Cell(modes[m], row), new Vec2(x, y + 6), 30, Palette.Text);
                // Accuracy is a share already; the other figures are set against the mode that has the most.
                float share = row == Row.Accuracy ? modes[m].Accuracy : top > 0f ? Amount(modes[m], row) / top : 0f;
                Bar(game, panel, CellName(name, StatModes.Name(mode)) + " bar", new Vec2(x, y - 18), share, ColourOf(mode));
            }
        }
    }

    private static void Header(Game game, SceneObject panel, string name, string caption, float x, Color colour) =>
        MenuKit.Text(game, panel, "stats column " + name.ToLowerInvariant(), caption, new Vec2(x, HeaderY), 32, colour, bold: true);

    /// <summary>
    /// A slider serves as a plain gauge: no handle, and no response to the player.
    /// </summary>
    private static void Bar(Game game, SceneObject panel, string name, Vec2 at, float share, Color colour)
    {
        var o = game.CreateObject(name, panel);
        o.Transform.Position = new Vec3(at, 0);
        var bar = o.AddComponent(new Slider
        {
            Size = new Vec2(BarWidth, 8),
            Interactable = false,
            ShowHandle = false,
            FillColor = colour,
            BackColor = new Color(1, 1, 1, 0.1f),
        });
        bar.Value = Math.Clamp(share, 0f, 1f);
    }

    /// <summary>
    /// The figure as a bare number, used only to size bars; Cell gives the text for the same row. A
    /// new Row needs a case in both, since a missing one quietly shows as an empty bar or a blank
    /// cell.
    /// </summary>
    private static float Amount(in StatFigures f, Row row) => row switch
    {
        Row.Rounds => f.Rounds,
        Row.Time => f.Seconds,
        Row.Shots => f.Shots,
        Row.Hits => f.Hits,
        Row.Accuracy => f.Accuracy,
        Row.HeadShots => f.HeadShots,
        Row.Longest => f.Longest,
        Row.Kills => f.Kills,
        Row.Deaths => f.Deaths,
        _ => 0f,
    };

    private static string Cell(in StatFigures f, Row row)
    {
        // Keeps the plain counts written the same way whatever the device's regional settings.
        var c = CultureInfo.InvariantCulture;
        return row switch
        {
            Row.Rounds => f.Rounds.ToString(c),
            Row.Time => StatFigures.Duration(f.Seconds),
            Row.Shots => f.Shots.ToString(c),
            Row.Hits => f.Hits.ToString(c),
            Row.Accuracy => f.AccuracyText,
            Row.HeadShots => f.HeadShots.ToString(c),
            Row.Longest => f.LongestText,
            Row.Kills => f.Kills.ToString(c),
            Row.Deaths => f.Deaths.ToString(c),
            _ => "",
        };
    }

    // ---------------------------------------------------------------- the chart

    private const float ChartLeft = 330f, ChartRight = 1590f, ChartBottom = 150f, ChartTop = 350f;

    /// <summary>
    /// Expects the history newest first, with at most HistoryLength entries: an extra one would get
    /// a negative column and be drawn left of the chart.
    /// </summary>
    private static void Chart(Game game, SceneObject panel, List<PlayerStats.Entry> history)
    {
        var c = CultureInfo.InvariantCulture;
        MenuKit.Text(game, panel, "chart caption", Texts.Format("stats.chartCaption", ("rounds", PlayerStats.HistoryLength)),
            new Vec2(LabelX, 398), 30, Palette.Text, TextAlign.Left, bold: true);
        Legend(game, panel);

        // The scale: 0, 50 and 100 % lines.
        for (int p = 0; p <= 100; p += 50)
        {
            // Maps a percentage to a height between 150 and 350, so 50 lands at y 250. The bars
            // and the mean line use the same mapping and must change with it.
            float y = ChartBottom + (ChartTop - ChartBottom) * p / 100f;
            Box(game, panel, "chart line " + p.ToString(c), new Vec2((ChartLeft + ChartRight) / 2f, y), new Vec2(ChartRight - ChartLeft, p == 0 ? 3 : 2),
                new Color(1, 1, 1, p == 0 ? 0.35f : 0.12f));
            MenuKit.Text(game, panel, "chart scale " + p.ToString(c), Texts.Format("stats.percent", ("percent", p)), new Vec2(ChartLeft - 16, y), 22, Dim, TextAlign.Right);
        }

        // Leaves before the mean is worked out, which would otherwise divide by zero. The scale
        // and legend are already drawn by then.
        if (history.Count == 0)
        {
            MenuKit.Text(game, panel, "chart empty", Texts.Get("stats.chartEmpty"), new Vec2((ChartLeft + ChartRight) / 2f, 250), 30, Dim);
            return;
        }

        // Oldest on the left, the newest on the right, so the chart reads as time goes.
        float slot = (ChartRight - ChartLeft) / PlayerStats.HistoryLength;
        float sum = 0f;
        for (int i = 0; i < history.Count; i++)
        {
            var entry = history[i];
            sum += entry.Accuracy;
            // Entry 0 takes the last column and older ones step left, so a short history leaves
            // its gap on the left.
            int column = PlayerStats.HistoryLength - 1 - i;
            float x = ChartLeft + slot * (column + 0.5f);
            // At least 4 units high, so a round without a hit still shows as a sliver. An accuracy
            // of 0.5 gives 100, whose top meets the 50 % line.
            float h = MathF.Max(4f, (ChartTop - ChartBottom) * entry.Accuracy);
            var bar = Box(game, panel, "chart bar " + i.ToString(c), new Vec2(x, ChartBottom + h / 2f), new Vec2(slot * 0.62f, h), ColourOf(entry.Mode));
            bar.CornerRadius = 4;
            MenuKit.Text(game, panel, "chart value " + i.ToString(c), StatFigures.Percent(entry.Accuracy), new Vec2(x, ChartBottom + h + 16), 18, Dim);
        }
        // Each round weighs the same however many shots it had: rounds of 0.2 and 0.6 average 0.4,
        // drawn at y 230. It uses the true accuracies, not the raised bar heights.
        float mean = sum / history.Count;
        float meanY = ChartBottom + (ChartTop - ChartBottom) * mean;
        Box(game, panel, "chart mean", new Vec2((ChartLeft + ChartRight) / 2f, meanY), new Vec2(ChartRight - ChartLeft, 3), Palette.Text.WithAlpha(0.55f));
        MenuKit.Text(game, panel, "chart mean label", Texts.Format("stats.average", ("percent", StatFigures.Percent(mean))), new Vec2(ChartRight + 14, meanY), 24, Palette.Text, TextAlign.Left, bold: true);
        // Centred under the last slot, where entry 0 stands.
        MenuKit.Text(game, panel, "chart newest", Texts.Get("stats.newest"), new Vec2(ChartRight - slot / 2f, ChartBottom - 20), 20, Dim);
    }

    private static void Legend(Game game, SceneObject panel)
    {
        float x = 1020f;
        foreach (var mode in StatModes.All)
        {
            Box(game, panel, "legend " + StatModes.Name(mode), new Vec2(x, 398), new Vec2(22, 22), ColourOf(mode)).CornerRadius = 5;
            // Kept so that its own text, size and weight can be measured for the next entry's
            // place: 20 to the caption, its width, then a gap of 32, and never less than 150. A
            // caption 130 wide moves the next swatch by 182.
            var caption = MenuKit.Text(game, panel, "legend caption " + StatModes.Name(mode), StatModes.Caption(mode), new Vec2(x + 20, 398), 24, Dim, TextAlign.Left);
            // A long name ("Supervivencia") pushes the next entry along rather than running into its swatch.
            x += MathF.Max(150f, 20f + TextMetrics.Measure(caption.Text, caption.FontSize, caption.Bold).X + 32f);
        }
    }

    /// <summary>
    /// Placed by its centre, so a bar standing on the base line must be given a y of the base plus
    /// half its height. The image is returned for callers that round its corners.
    /// </summary>
    private static Image Box(Game game, SceneObject parent, string name, Vec2 centre, Vec2 size, Color colour)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(centre, 0);
        return o.AddComponent(new Image { Size = size, Color = colour, BlocksTouches = false });
    }
}
