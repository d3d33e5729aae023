/*
 * Boils simulated battles down to figures and renders them as plain text or as one HTML page.
 * Summaries makes one record per profile that has runs; Text prints such records, while Html calls
 * Summaries itself and then appends tables and charts to one StringBuilder from top to bottom.
 * Plot collects a profile's battles, turns them into points and hands them to LineChart for
 * scaling and drawing; SurvivorBars does its own scaling. Runs belong to a profile by exact name.
 * No state is kept between calls, and names, labels and titles pass through E before they enter
 * the markup.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Brushfront.Game.Sim;

/// <summary>What one profile's runs came to (the printed summary and the report's table).</summary>
public sealed record ProfileSummary(string profile, string label, int runs, int battles, double stagesCleared, int stagesClearedMin, int stagesClearedMax,
    int? firstHardStage, int stalledRuns, int stoppedRuns, double coinsAtEnd, double battleSeconds);

/// <summary>
/// The balancing report of a simulation: per-profile figures, and one self-contained HTML page with the plots drawn
/// as inline SVG (no script, no network), readable in any browser without the game.
/// </summary>
public static class SimReport
{
    public const string HtmlName = "report.html";

    /// <summary>
    /// Indexed modulo its length, so a ninth series takes the first colour again.
    /// </summary>
    static readonly string[] Palette = ["#1f77b4", "#d62728", "#2ca02c", "#9467bd", "#ff7f0e", "#17becf", "#8c564b", "#e377c2"];
    /// <summary>
    /// SVG needs a dot as the decimal sign; a comma from the machine's culture would split one
    /// coordinate into two.
    /// </summary>
    static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>Per profile, in the order given: stages cleared, the first stage won under half the time, coins at the end.</summary>
    public static List<ProfileSummary> Summaries(IReadOnlyList<SimProfile> profiles, IReadOnlyList<RunResult> runs)
    {
        var list = new List<ProfileSummary>();
        foreach (var p in profiles)
        {
            // This match is case-sensitive, unlike SimProfiles.Find, so a run must carry the
            // profile's name exactly as spelled there.
            var mine = runs.Where(r => r.profile == p.name).ToList();
            // Skipping a profile without runs also keeps Average, Min and Max below from throwing
            // on an empty list.
            if (mine.Count == 0) continue;
            var battles = mine.SelectMany(r => r.battles).ToList();
            // Stages come in ascending order, so the loop stops at the lowest one under half.
            // Exactly half does not count: 2 wins in 4 passes, 1 in 3 is hard. It stays null when
            // no stage qualifies.
            int? hard = null;
            foreach (var (stage, rate) in WinRateByStage(battles))
                if (rate < 0.5) { hard = stage; break; }
            // Stages and coins are averaged per run, battle length per battle over the runs
            // pooled. Runs without a single battle give a length of 0, since Average would throw.
            list.Add(new ProfileSummary(p.name, p.label, mine.Count, battles.Count, mine.Average(r => (double)r.stagesCleared),
                mine.Min(r => r.stagesCleared), mine.Max(r => r.stagesCleared), hard, mine.Count(r => r.stalled), mine.Count(r => r.stoppedBy != null),
                mine.Average(r => (double)r.coinsAtEnd), battles.Count > 0 ? battles.Average(b => b.seconds) : 0));
        }
        return list;
    }

    /// <summary>The text summary printed at the end of a simulation.</summary>
    public static string Text(IReadOnlyList<ProfileSummary> summaries, int stages)
    {
        var sb = new StringBuilder();
        foreach (var s in summaries)
        {
            sb.Append(s.profile).Append(": ").Append(s.stagesCleared.ToString("0.#", Inv)).Append(" of ").Append(stages).Append(" stages cleared");
            // The range is shown only for several runs; with one run it would repeat the mean.
            if (s.runs > 1) sb.Append(" (").Append(s.stagesClearedMin).Append('–').Append(s.stagesClearedMax).Append(')');
            sb.Append(", first stage won under 50 %: ").Append(s.firstHardStage?.ToString(Inv) ?? "none");
            if (s.stalledRuns > 0) sb.Append(", stalled in ").Append(s.stalledRuns).Append(" of ").Append(s.runs).Append(" runs");
            if (s.stoppedRuns > 0) sb.Append(", stopped on a battle that never ended in ").Append(s.stoppedRuns).Append(" of ").Append(s.runs).Append(" runs");
            sb.Append(", coins at the end ").Append(s.coinsAtEnd.ToString("0", Inv)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Pools the battles of all runs given, so a run with many attempts at a stage weighs more than
    /// one that won at once. The cast avoids integer division, a group holds at least one battle,
    /// and a stage nobody fought is simply absent.
    /// </summary>
    static IEnumerable<(int stage, double rate)> WinRateByStage(IEnumerable<SimBattle> battles) =>
        battles.GroupBy(b => b.stage).OrderBy(g => g.Key).Select(g => (g.Key, g.Count(b => b.victory) / (double)g.Count()));

    /// <summary>The whole page.</summary>
    public static string Html(IReadOnlyList<SimProfile> profiles, IReadOnlyList<RunResult> runs, string[] kinds, int stages, int seeds, string title)
    {
        var summaries = Summaries(profiles, runs);
        // The same test as in Summaries, so charts and summary table cover the same profiles in
        // the same order.
        var shown = profiles.Where(p => runs.Any(r => r.profile == p.name)).ToList();
        // Starts with room for 65536 characters to save early regrowth of a long page.
        var sb = new StringBuilder(1 << 16);
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(E(title)).Append("</title>\n<style>")
          .Append("body{font-family:sans-serif;margin:24px;color:#222;max-width:1100px}h1{font-size:22px}h2{font-size:17px;margin-top:28px}")
          .Append("table{border-collapse:collapse;font-size:13px}td,th{border:1px solid #ccc;padding:3px 8px;text-align:right}th{background:#f2f2f2}")
          .Append("td:first-child,th:first-child{text-align:left}.plots{display:flex;flex-wrap:wrap;gap:16px}.note{color:#555;font-size:13px}")
          .Append("</style></head><body>\n");
        // The campaign and battle totals are counted from the runs; stages and seeds are printed
        // as the caller gives them.
        sb.Append("<h1>").Append(E(title)).Append("</h1>\n<p class=\"note\">").Append(runs.Count).Append(" campaigns of up to ").Append(stages)
          .Append(" stages (").Append(seeds).Append(seeds == 1 ? " seed" : " seeds").Append(" per profile), ").Append(runs.Sum(r => r.battles.Count))
          .Append(" battles, every one autoplayed. Each battle's stroke file is listed at the end: <code>--replay FILE</code> plays it back.</p>\n");

        sb.Append("<h2>Profiles</h2>\n<table><tr><th>profile</th><th>plays</th><th>runs</th><th>stages cleared (mean, min–max)</th>")
          .Append("<th>first stage won under 50 %</th><th>stalled runs</th><th>stopped runs</th><th>coins at the end</th><th>battles</th><th>mean battle (s)</th></tr>\n");
        // The cells must follow the order of the ten headings above.
        foreach (var s in summaries)
            sb.Append("<tr><td>").Append(E(s.profile)).Append("</td><td>").Append(E(s.label)).Append("</td><td>").Append(s.runs).Append("</td><td>")
              .Append(s.stagesCleared.ToString("0.#", Inv)).Append(" (").Append(s.stagesClearedMin).Append('–').Append(s.stagesClearedMax).Append(")</td><td>")
              .Append(s.firstHardStage?.ToString(Inv) ?? "none").Append("</td><td>").Append(s.stalledRuns).Append("</td><td>").Append(s.stoppedRuns).Append("</td><td>")
              .Append(s.coinsAtEnd.ToString("0", Inv)).Append("</td><td>").Append(s.battles).Append("</td><td>").Append(s.battleSeconds.ToString("0.0", Inv))
              .Append("</td></tr>\n");
        sb.Append("</table>\n");

        sb.Append("<h2>Along the campaign</h2>\n<div class=\"plots\">\n");
        // The lambda gets one profile's battles and returns a point per stage. The axis is fixed
        // at 0 to 1, so that a low win rate also looks low.
        Plot(sb, "Win rate per stage", "stage", "wins / battles", shown, runs, b => b.GroupBy(x => x.stage).Select(g => ((double)g.Key, g.Count(x => x.victory) / (double)g.Count())), 0, 1);
        // Divides by the runs that fought on the stage, not by all of the profile's runs: 12
        // battles by 4 runs give 3, however many runs ended earlier.
        Plot(sb, "Battles to clear a stage", "stage", "battles per run", shown, runs,
            b => b.GroupBy(x => x.stage).Select(g => ((double)g.Key, g.Count() / (double)Math.Max(1, g.Select(x => x.run).Distinct().Count()))), 0, null);
        // Averages over every battle on the stage, defeats included, not just the one that cleared
        // it.
        Plot(sb, "Coins after each stage's battles", "stage", "coins", shown, runs, b => b.GroupBy(x => x.stage).Select(g => ((double)g.Key, g.Average(x => (double)x.coinsAfter))), 0, null);
        // The three levels are summed and 3 is taken off, so 1/1/1 plots as 0 and 2/1/3 as 3.
        Plot(sb, "Upgrade levels bought (attack + defence + ink − 3)", "stage", "levels", shown, runs,
            b => b.GroupBy(x => x.stage).Select(g => ((double)g.Key, g.Average(x => (double)(x.attack + x.defense + x.ink - 3)))), 0, null);
        Plot(sb, "Battle length", "stage", "seconds", shown, runs, b => b.GroupBy(x => x.stage).Select(g => ((double)g.Key, g.Average(x => (double)x.seconds))), 0, null);
        // The lambda only counts distinct runs, because it cannot see runs that never got to the
        // stage; perRun makes Plot divide by the profile's run total.
        Plot(sb, "Runs still going", "stage", "share of runs that reached the stage", shown, runs,
            b => b.GroupBy(x => x.stage).Select(g => ((double)g.Key, (double)g.Select(x => x.run).Distinct().Count())), 0, null, perRun: true);
        sb.Append("</div>\n");

        sb.Append("<h2>Survivors per kind (the player's side, mean per victory)</h2>\n");
        SurvivorBars(sb, shown, runs, kinds);

        sb.Append("<h2>Where each profile stalls</h2>\n<table><tr><th>run</th><th>stages cleared</th><th>stalled on stage</th><th>battles</th><th>coins at the end</th><th>stopped</th></tr>\n");
        // Goes through the runs themselves, so a run whose profile is not in the list still shows
        // here. The stalled stage is the one after those cleared: 4 cleared means stalled on 5.
        foreach (var r in runs)
            sb.Append("<tr><td>").Append(E(r.name)).Append("</td><td>").Append(r.stagesCleared).Append("</td><td>")
              .Append(r.stalled ? (r.stagesCleared + 1).ToString(Inv) : "—").Append("</td><td>").Append(r.battles.Count).Append("</td><td>")
              .Append(r.coinsAtEnd.ToString("0", Inv)).Append("</td><td style=\"text-align:left\">").Append(E(r.stoppedBy ?? "")).Append("</td></tr>\n");
        sb.Append("</table>\n");

        sb.Append("<h2>Every battle</h2>\n<details><summary>").Append(runs.Sum(r => r.battles.Count)).Append(" battles</summary>\n<table><tr><th>run</th><th>battle</th>")
          .Append("<th>stage</th><th>attempt</th><th>outcome</th><th>seconds</th><th>thrones</th><th>survivors</th><th>coins</th><th>levels A/D/I</th><th>strokes</th></tr>\n");
        // Pairs in one cell are player first, then opponent. The table sits in a closed details
        // element, so a long list does not bury the rest.
        foreach (var r in runs)
            foreach (var b in r.battles)
                sb.Append("<tr><td>").Append(E(b.run)).Append("</td><td>").Append(b.battle).Append("</td><td>").Append(b.stage).Append("</td><td>").Append(b.attempt)
                  .Append("</td><td>").Append(b.victory ? "victory" : "defeat").Append("</td><td>").Append(b.seconds.ToString("0.0", Inv)).Append("</td><td>")
                  .Append(b.playerThrone).Append('/').Append(b.opponentThrone).Append("</td><td>").Append(b.playerSurvivors).Append('/').Append(b.opponentSurvivors)
                  .Append("</td><td>").Append(b.coinsAfter.ToString("0", Inv)).Append("</td><td>").Append(b.attack).Append('/').Append(b.defense).Append('/').Append(b.ink)
                  .Append("</td><td><code>").Append(E(b.strokes)).Append("</code></td></tr>\n");
        sb.Append("</table></details>\n</body></html>\n");
        return sb.ToString();
    }

    // A line plot, one line per profile, of a figure per stage over all the profile's battles.
    static void Plot(StringBuilder sb, string title, string xLabel, string yLabel, List<SimProfile> profiles, IReadOnlyList<RunResult> runs,
        Func<IEnumerable<SimBattle>, IEnumerable<(double x, double y)>> figure, double? yMin, double? yMax, bool perRun = false)
    {
        var lines = new List<(string name, string color, List<(double x, double y)> pts)>();
        // The colour comes from the position in the list, so a profile keeps its colour from plot
        // to plot.
        for (int i = 0; i < profiles.Count; i++)
        {
            var mine = runs.Where(r => r.profile == profiles[i].name).ToList();
            // Grouping yields stages in order of first appearance; sorting is needed because the
            // polyline joins points in list order.
            var pts = figure(mine.SelectMany(r => r.battles)).OrderBy(p => p.x).ToList();
            // Turns counts into shares: 3 of 4 runs become 0.75.
            if (perRun && mine.Count > 0) pts = pts.Select(p => (p.x, p.y / mine.Count)).ToList();
            lines.Add((profiles[i].name, Palette[i % Palette.Length], pts));
        }
        // A share cannot exceed 1, so perRun overrides the yMax passed in.
        sb.Append(LineChart(title, xLabel, yLabel, lines, yMin, perRun ? 1 : yMax));
    }

    /// <summary>An SVG line chart with axes, ticks, a legend and one polyline (with dots) per series.</summary>
    public static string LineChart(string title, string xLabel, string yLabel, List<(string name, string color, List<(double x, double y)> pts)> series,
        double? yMin = null, double? yMax = null)
    {
        const int W = 520, L = 62, R = 16, B = 48;
        // Three legend entries fit in a row, and the division rounds up. Top margin and height
        // grow alike, so the plot area stays 218 high: 4 series give 2 rows, T = 64 and H = 330.
        int legendRows = (series.Count + 2) / 3, T = 34 + legendRows * 15, H = 300 + legendRows * 15;
        var all = series.SelectMany(s => s.pts).ToList();
        // Without points the range falls back to 0 to 1, as Min and Max throw on an empty list.
        double x0 = all.Count > 0 ? all.Min(p => p.x) : 0, x1 = all.Count > 0 ? all.Max(p => p.x) : 1;
        // A bound given by the caller wins over the data.
        double y0 = yMin ?? (all.Count > 0 ? all.Min(p => p.y) : 0), y1 = yMax ?? (all.Count > 0 ? all.Max(p => p.y) : 1);
        // A single stage has no width; widening it, say 3 to 3 into 3 to 4, avoids a division by
        // zero in X. The next line does the same for Y.
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        double yStep = NiceStep((y1 - y0) / 5);
        // Lifts the top to a whole step: 0 to 47 gives step 10 and top 50. The small subtraction
        // stops rounding error from adding a step when the top is already on one.
        y1 = Math.Ceiling(y1 / yStep - 1e-9) * yStep;
        double X(double x) => L + (x - x0) / (x1 - x0) * (W - L - R);
        // SVG counts y downwards, so the value is subtracted: y0 lands on H - B and y1 on T.
        double Y(double y) => H - B - (y - y0) / (y1 - y0) * (H - T - B);
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(W).Append("\" height=\"").Append(H).Append("\" viewBox=\"0 0 ").Append(W).Append(' ').Append(H)
          .Append("\" font-family=\"sans-serif\" font-size=\"11\">\n<title>").Append(E(title)).Append("</title>\n");
        sb.Append("<rect x=\"0\" y=\"0\" width=\"").Append(W).Append("\" height=\"").Append(H).Append("\" fill=\"#fff\"/>\n");
        sb.Append("<text x=\"").Append(W / 2).Append("\" y=\"18\" text-anchor=\"middle\" font-size=\"13\" font-weight=\"bold\">").Append(E(title)).Append("</text>\n");
        // The tolerance keeps the top grid line when repeated adding has drifted slightly past y1.
        for (double y = y0; y <= y1 + yStep * 1e-6; y += yStep)
        {
            string py = F(Y(y));
            sb.Append("<line x1=\"").Append(L).Append("\" x2=\"").Append(W - R).Append("\" y1=\"").Append(py).Append("\" y2=\"").Append(py).Append("\" stroke=\"#e4e4e4\"/>")
              .Append("<text x=\"").Append(L - 6).Append("\" y=\"").Append(F(Y(y) + 4)).Append("\" text-anchor=\"end\">").Append(Num(y)).Append("</text>\n");
        }
        // Stages are whole numbers, so the step is never below 1. Stages 1 to 30 give 29 / 9,
        // rounded up to 5, and the labels start at the first multiple: 5, 10, up to 30.
        double xStep = Math.Max(1, NiceStep((x1 - x0) / 9));
        for (double x = Math.Ceiling(x0 / xStep) * xStep; x <= x1 + 1e-9; x += xStep)
            sb.Append("<text x=\"").Append(F(X(x))).Append("\" y=\"").Append(H - B + 16).Append("\" text-anchor=\"middle\">").Append(Num(x)).Append("</text>\n");
        // Drawn after the grid, because later SVG elements cover earlier ones.
        sb.Append("<line x1=\"").Append(L).Append("\" x2=\"").Append(W - R).Append("\" y1=\"").Append(H - B).Append("\" y2=\"").Append(H - B).Append("\" stroke=\"#333\"/>")
          .Append("<line x1=\"").Append(L).Append("\" x2=\"").Append(L).Append("\" y1=\"").Append(T).Append("\" y2=\"").Append(H - B).Append("\" stroke=\"#333\"/>\n");
        sb.Append("<text x=\"").Append((L + W - R) / 2).Append("\" y=\"").Append(H - 8).Append("\" text-anchor=\"middle\">").Append(E(xLabel)).Append("</text>\n");
        // Moves to the spot first and then turns the text around it; the other order would put the
        // label elsewhere.
        sb.Append("<text transform=\"translate(14 ").Append((T + H - B) / 2).Append(") rotate(-90)\" text-anchor=\"middle\">").Append(E(yLabel)).Append("</text>\n");
        for (int i = 0; i < series.Count; i++)
        {
            var (name, color, pts) = series[i];
            // A line needs two points; a lone point shows only as the dot drawn below.
            if (pts.Count > 1)
            {
                sb.Append("<polyline fill=\"none\" stroke=\"").Append(color).Append("\" stroke-width=\"2\" points=\"");
                foreach (var p in pts) sb.Append(F(X(p.x))).Append(',').Append(F(Y(p.y))).Append(' ');
                sb.Append("\"/>\n");
            }
            // The nested title is what browsers show as a tooltip over the dot.
            foreach (var p in pts)
                sb.Append("<circle cx=\"").Append(F(X(p.x))).Append("\" cy=\"").Append(F(Y(p.y))).Append("\" r=\"2.6\" fill=\"").Append(color).Append("\"><title>")
                  .Append(E(name)).Append(": ").Append(Num(p.x)).Append(", ").Append(p.y.ToString("0.##", Inv)).Append("</title></circle>\n");
            // Column is i % 3 and row is i / 3: entry 4 lands in column 1, row 1, at x = 212, y =
            // 41. The rows must agree with legendRows above.
            int lx = L + i % 3 * 150, ly = 26 + i / 3 * 15;
            sb.Append("<rect x=\"").Append(lx).Append("\" y=\"").Append(ly).Append("\" width=\"10\" height=\"10\" fill=\"").Append(color).Append("\"/>")
              .Append("<text x=\"").Append(lx + 14).Append("\" y=\"").Append(ly + 9).Append("\">").Append(E(name)).Append("</text>\n");
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    // Grouped bars: for each profile, the mean survivors of each kind per victory.
    static void SurvivorBars(StringBuilder sb, List<SimProfile> profiles, IReadOnlyList<RunResult> runs, string[] kinds)
    {
        const int H = 300, L = 56, B = 60, T = 30, Group = 30, Gap = 26;
        // At least one, so the width still leaves room per profile when there are no kinds.
        int bars = Math.Max(1, kinds.Length);
        // A bar takes Group / 2 = 15 units, and the last 140 are kept for the legend. Two profiles
        // with three kinds give 56 + 20 + 2 * (45 + 26) + 140 = 358.
        int W = L + 20 + profiles.Count * (bars * Group / 2 + Gap) + 140;
        // Filled in a first pass, because no bar can be scaled before the highest mean is known.
        var means = new double[profiles.Count, bars];
        double top = 0;
        for (int i = 0; i < profiles.Count; i++)
        {
            var wins = runs.Where(r => r.profile == profiles[i].name).SelectMany(r => r.battles).Where(b => b.victory).ToList();
            for (int k = 0; k < kinds.Length; k++)
            {
                // A battle without an entry for the kind counts as 0 survivors, and a profile
                // without victories gets 0 bars instead of an exception from Average.
                means[i, k] = wins.Count == 0 ? 0 : wins.Average(b => k < b.survivorsByKind.Length ? b.survivorsByKind[k] : 0);
                top = Math.Max(top, means[i, k]);
            }
        }
        // Treating the top as at least 1 keeps the scale positive when all means are 0. A top of
        // 7.3 gives step 2 and an axis up to 8.
        double step = NiceStep(Math.Max(top, 1) / 5);
        double yMax = Math.Ceiling(Math.Max(top, 1) / step) * step;
        double Y(double y) => H - B - y / yMax * (H - T - B);
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(W).Append("\" height=\"").Append(H).Append("\" font-family=\"sans-serif\" font-size=\"11\">\n")
          .Append("<title>Survivors per kind</title><rect width=\"").Append(W).Append("\" height=\"").Append(H).Append("\" fill=\"#fff\"/>\n");
        for (double y = 0; y <= yMax + 1e-9; y += step)
            sb.Append("<line x1=\"").Append(L).Append("\" x2=\"").Append(W - 140).Append("\" y1=\"").Append(F(Y(y))).Append("\" y2=\"").Append(F(Y(y))).Append("\" stroke=\"#e4e4e4\"/>")
              .Append("<text x=\"").Append(L - 6).Append("\" y=\"").Append(F(Y(y) + 4)).Append("\" text-anchor=\"end\">").Append(Num(y)).Append("</text>\n");
        int x = L + 12;
        for (int i = 0; i < profiles.Count; i++)
        {
            // Remembers where the group begins, so its name can be centred once x has moved past
            // the bars.
            int start = x;
            for (int k = 0; k < kinds.Length; k++)
            {
                // A rect is placed by its upper edge, so the height is the distance from there
                // down to the zero line.
                double h = Y(0) - Y(means[i, k]);
                // Bars are 13 wide in a slot of 15, which leaves a gap. Colours stand for kinds
                // here, not for profiles as in the line charts.
                sb.Append("<rect x=\"").Append(x).Append("\" y=\"").Append(F(Y(means[i, k]))).Append("\" width=\"").Append(Group / 2 - 2).Append("\" height=\"").Append(F(h))
                  .Append("\" fill=\"").Append(Palette[k % Palette.Length]).Append("\"><title>").Append(E(profiles[i].name)).Append(", ").Append(E(kinds[k])).Append(": ")
                  .Append(means[i, k].ToString("0.##", Inv)).Append("</title></rect>\n");
                x += Group / 2;
            }
            sb.Append("<text x=\"").Append((start + x) / 2).Append("\" y=\"").Append(H - B + 16).Append("\" text-anchor=\"middle\">").Append(E(profiles[i].name)).Append("</text>\n");
            x += Gap;
        }
        // Uses the same index into Palette as the bars, so the colours agree.
        for (int k = 0; k < kinds.Length; k++)
            sb.Append("<rect x=\"").Append(W - 130).Append("\" y=\"").Append(T + k * 16).Append("\" width=\"10\" height=\"10\" fill=\"").Append(Palette[k % Palette.Length]).Append("\"/>")
              .Append("<text x=\"").Append(W - 116).Append("\" y=\"").Append(T + k * 16 + 9).Append("\">").Append(E(kinds[k])).Append("</text>\n");
        // The zero line comes last, so it covers the feet of the bars.
        sb.Append("<line x1=\"").Append(L).Append("\" x2=\"").Append(W - 140).Append("\" y1=\"").Append(H - B).Append("\" y2=\"").Append(H - B).Append("\" stroke=\"#333\"/>\n</svg>\n");
    }

    /// <summary>
    /// Rounds a step up to 1, 2, 5 or 10 times a power of ten, so axis labels stay short: 0.37 has
    /// magnitude 0.1 and ratio 3.7, which gives 0.5.
    /// </summary>
    static double NiceStep(double raw)
    {
        // The logarithm needs a positive number, and the axis loops need a positive step to come
        // to an end.
        if (raw <= 0 || double.IsNaN(raw)) return 1;
        double mag = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        double n = raw / mag;
        return (n <= 1 ? 1 : n <= 2 ? 2 : n <= 5 ? 5 : 10) * mag;
    }

    /// <summary>
    /// For coordinates: a tenth of a unit is fine enough and keeps the page small.
    /// </summary>
    static string F(double v) => v.ToString("0.#", Inv);
    /// <summary>
    /// For axis labels and tooltips: 12500 becomes 12.5k, while 9999 stays as it is.
    /// </summary>
    static string Num(double v) => Math.Abs(v) >= 10000 ? (v / 1000).ToString("0.#", Inv) + "k" : v.ToString("0.##", Inv);
    /// <summary>
    /// Keeps characters such as &lt; and &amp; in a name from being read as markup: a&lt;b becomes
    /// a&amp;lt;b.
    /// </summary>
    static string E(string s) => WebUtility.HtmlEncode(s);
}
