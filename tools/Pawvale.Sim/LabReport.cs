/*
 * Turns finished lab runs into figures per difficulty and hero, as console text through Print and
 * as three CSV files and a chart through Write. Both walk Rows, which is grouped afresh from the
 * runs on each enumeration and adds an "all" row where a difficulty has two or more heroes. The
 * figures come from the static helpers Quantile, AbilityShares and GoldPerMinute, so the printed
 * table and the CSV files agree up to rounding. Neither method changes the report's state, so they
 * can be called in either order.
 */
using System.Globalization;
using System.Text;
using Pawvale.Platform.Storage;

namespace Pawvale.Sim;

/// <summary>The lab's figures per difficulty and hero: the printed table, its CSV files and the chart.</summary>
public sealed class LabReport(IReadOnlyList<LabRun> runs, IReadOnlyList<string> heroes, double limitSeconds)
{
    public const string TableFile = "lab.csv", AbilityFile = "lab-abilities.csv", RunFile = "lab-runs.csv", ChartFile = "lab.png";

    public static readonly string[] Files = [TableFile, AbilityFile, RunFile, ChartFile];

    public IReadOnlyList<LabRun> Runs => runs;
    public double LimitSeconds => limitSeconds;

    /// <summary>The groups in table order: difficulty, then hero.</summary>
    public IEnumerable<IGrouping<(double Difficulty, int Hero), LabRun>> Groups =>
        runs.GroupBy(r => (r.Difficulty, r.Hero)).OrderBy(g => g.Key.Difficulty).ThenBy(g => g.Key.Hero);

    /// <summary>The table's rows: each difficulty and hero, then the difficulty's heroes together (hero -1, "all").</summary>
    public IEnumerable<IGrouping<(double Difficulty, int Hero), LabRun>> Rows =>
        Groups.GroupBy(g => g.Key.Difficulty).SelectMany(d => d.Count() < 2 ? d : d.Append(All(d.Key, d.SelectMany(g => g))));

    /// <summary>
    /// Outside the range of real indexes, so HeroName has to test for it before it indexes the list
    /// of heroes.
    /// </summary>
    public const int AllHeroes = -1;

    public string HeroName(int hero) => hero == AllHeroes ? "all" : hero < heroes.Count ? heroes[hero] : "hero " + hero;

    /// <summary>
    /// The constant key puts all the runs into one group, which gives the joint row the same type
    /// as a hero's row. Single throws on an empty sequence; Rows calls this only for two or more
    /// groups, and a group holds at least one run.
    /// </summary>
    private static IGrouping<(double Difficulty, int Hero), LabRun> All(double difficulty, IEnumerable<LabRun> runs) =>
        runs.GroupBy(_ => (difficulty, AllHeroes)).Single();

    /// <summary>The value at fraction q of the sorted values, between neighbours.</summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0)
        {
            // Clock shows this as "-".
            return double.NaN;
        }

        // The position may fall between two values: for 10, 20, 30, 40 and q = 0.1 it is 0.3, so
        // the result is 10 + 10 * 0.3 = 13. q must lie in 0 to 1, or the index leaves the array.
        double at = q * (v.Length - 1);
        int lo = (int)Math.Floor(at);
        // At q = 1 lo is already the last index; the cap keeps hi inside the array.
        int hi = Math.Min(lo + 1, v.Length - 1);
        return v[lo] + (v[hi] - v[lo]) * (at - lo);
    }

    /// <summary>Per ability of a group: its share of all damage dealt and its damage per second held.</summary>
    public static List<(string Key, double Share, double Dps, int Holders)> AbilityShares(IEnumerable<LabRun> group)
    {
        var all = group.SelectMany(r => r.Abilities).ToList();
        double total = all.Sum(a => a.Damage);
        // The rate is summed damage over summed time held, so long holds weigh more: 600 in 60 s
        // and 100 in 40 s give 7/s, not the 6.25/s mean of the two rates. Zero totals give 0
        // instead of a division by zero.
        return [.. all.GroupBy(a => a.Key, StringComparer.Ordinal)
            .Select(g => (g.Key, total > 0 ? g.Sum(a => a.Damage) / total : 0, g.Sum(a => a.Held) > 0 ? g.Sum(a => a.Damage) / g.Sum(a => a.Held) : 0, g.Count()))
            .OrderByDescending(a => a.Item2)];
    }

    public void Print(TextWriter o)
    {
        o.WriteLine();
        o.WriteLine("difficulty  hero    runs  survival median  p10     p90     alive at limit  level  kills  gold/min");
        foreach (var g in Rows)
        {
            var s = g.Select(r => r.Seconds).ToList();
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-10}  {1,-6}  {2,4}  {3,15}  {4,-6}  {5,-6}  {6,14}  {7,5:0.#}  {8,5:0}  {9,8:0.0}",
                g.Key.Difficulty, HeroName(g.Key.Hero), g.Count(), Clock(Quantile(s, 0.5)), Clock(Quantile(s, 0.1)), Clock(Quantile(s, 0.9)),
                g.Count(r => !r.Died) + "/" + g.Count(), Quantile(g.Select(r => (double)r.Level), 0.5), Quantile(g.Select(r => (double)r.Kills), 0.5),
                Quantile(g.Select(GoldPerMinute), 0.5)));
        }

        o.WriteLine("(medians over the runs; survival counts a run alive at the limit as lasting the limit)");
        o.WriteLine();
        o.WriteLine("damage share and damage per second held, per ability:");
        foreach (var g in Rows)
        {
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0} {1}: {2}", g.Key.Difficulty, HeroName(g.Key.Hero),
                string.Join(", ", AbilityShares(g).Select(a => string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0}% {2:0.0}/s", a.Key, a.Share * 100, a.Dps)))));
        }
    }

    public void Write(string folder)
    {
        // The columns here must stay in the order of the Csv arguments below; nothing checks that
        // they match.
        var table = new StringBuilder("difficulty,hero,runs,survival_median_s,survival_p10_s,survival_p90_s,alive_at_limit,level_median,kills_median,gold_per_minute_median\n");
        var abilities = new StringBuilder("difficulty,hero,ability,damage_share,dps_held,runs_holding\n");
        foreach (var g in Rows)
        {
            var s = g.Select(r => r.Seconds).ToList();
            table.Append(Csv(g.Key.Difficulty, HeroName(g.Key.Hero), g.Count(), Quantile(s, 0.5), Quantile(s, 0.1), Quantile(s, 0.9), g.Count(r => !r.Died),
                Quantile(g.Select(r => (double)r.Level), 0.5), Quantile(g.Select(r => (double)r.Kills), 0.5), Quantile(g.Select(GoldPerMinute), 0.5)));
            foreach (var a in AbilityShares(g))
            {
                abilities.Append(Csv(g.Key.Difficulty, HeroName(g.Key.Hero), a.Key, a.Share, a.Dps, a.Holders));
            }
        }

        // One line per run, in the order given. The abilities share the last column as
        // key:damage:held, separated by spaces, because their number varies from run to run.
        var each = new StringBuilder("difficulty,hero,seed,seconds,died,level,kills,gold,abilities\n");
        foreach (var r in runs)
        {
            each.Append(Csv(r.Difficulty, HeroName(r.Hero), r.Seed, r.Seconds, r.Died ? 1 : 0, r.Level, r.Kills, r.Gold,
                string.Join(" ", r.Abilities.Select(a => string.Format(CultureInfo.InvariantCulture, "{0}:{1:0.#}:{2:0.#}", a.Key, a.Damage, a.Held)))));
        }

        // All three texts are complete before the first file is replaced.
        SafeFile.Replace(Path.Combine(folder, TableFile), Encoding.UTF8.GetBytes(table.ToString()));
        SafeFile.Replace(Path.Combine(folder, AbilityFile), Encoding.UTF8.GetBytes(abilities.ToString()));
        SafeFile.Replace(Path.Combine(folder, RunFile), Encoding.UTF8.GetBytes(each.ToString()));
        SafeFile.Replace(Path.Combine(folder, ChartFile), LabChart.Png(this));
    }

    /// <summary>
    /// 300 gold in 90 s is 300 / 1.5 = 200 a minute; a run of no length counts as 0.
    /// </summary>
    public static double GoldPerMinute(LabRun r) => r.Seconds > 0 ? r.Gold / (r.Seconds / 60) : 0;

    /// <summary>
    /// Fractions of a second are cut, not rounded, and minutes do not roll over into hours: 125.9
    /// gives 2:05 and 3700 gives 61:40.
    /// </summary>
    public static string Clock(double seconds) => double.IsFinite(seconds)
        ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", (int)(seconds / 60), (int)(seconds % 60)) : "-";

    /// <summary>
    /// The invariant culture keeps a decimal comma from splitting a column. Text with a comma or
    /// quote is quoted and its quotes doubled.
    /// </summary>
    private static string Csv(params object[] values) =>
        string.Join(",", values.Select(v => v switch
        {
            double d => d.ToString("0.####", CultureInfo.InvariantCulture),
            string s when s.Contains(',') || s.Contains('"') => "\"" + s.Replace("\"", "\"\"") + "\"",
            _ => Convert.ToString(v, CultureInfo.InvariantCulture),
        })) + "\n";
}
