/*
 * Draws a LabReport as one PNG with two plots side by side. Png lays out the picture, lets
 * Survival fill the first plot and Shares the second, and returns the encoded bytes. Both take
 * their colours from ColorOf, so a difficulty looks the same in either plot.
 */
using System.Globalization;
using ScottPlot;

namespace Pawvale.Sim;

/// <summary>The lab's chart: survival curves by difficulty and hero, and each ability's share of damage by difficulty.</summary>
public static class LabChart
{
    public const int Width = 1400, Height = 600;

    /// <summary>
    /// Kept in the order of Lab.Difficulties, because ColorOf uses one index for both arrays.
    /// </summary>
    private static readonly Color[] DifficultyColors = [Color.FromHex("#3b8f4f"), Color.FromHex("#d9822b"), Color.FromHex("#b3322c")];

    public static byte[] Png(LabReport report)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Columns();
        Survival(multiplot.GetPlot(0), report);
        Shares(multiplot.GetPlot(1), report);
        using var image = multiplot.Render(Width, Height);
        return image.GetImageBytes(ImageFormat.Png);
    }

    private static Color ColorOf(double difficulty)
    {
        int i = Array.IndexOf(Lab.Difficulties, difficulty);
        // A difficulty outside the list gets the middle colour, and the clamp keeps the index
        // valid if the list outgrows the colours.
        return DifficultyColors[Math.Clamp(i < 0 ? 1 : i, 0, DifficultyColors.Length - 1)];
    }

    private static void Survival(Plot plot, LabReport report)
    {
        // If the longest run took 10 minutes, the axis ends at ceil(10 * 1.1 + 0.5) = 12, or at
        // the limit if that is lower. Max throws on an empty sequence, so the report must hold at
        // least one run; Lab.Play returns earlier when there is none.
        double limit = report.LimitSeconds / 60;

        // The curves end where the last run ended, not at a limit nobody reached.
        double shown = Math.Min(limit, Math.Ceiling(report.Runs.Max(r => r.Seconds) / 60 * 1.1 + 0.5));
        foreach (var g in report.Groups)
        {
            // Only deaths lower the curve; a run that reached the limit still counts in n.
            var deaths = g.Where(r => r.Died).Select(r => r.Seconds / 60).Order().ToList();
            int n = g.Count();
            var xs = new List<double> { 0 };
            var ys = new List<double> { 100 };
            for (int i = 0; i < deaths.Count; i++)
            {
                xs.Add(deaths[i]);
                // With 4 runs, the first death leaves 100 * (4 - 0 - 1) / 4 = 75 percent and the
                // second 50.
                ys.Add(100.0 * (n - i - 1) / n);
            }

            // Carries the last value on to the limit, so a group without deaths is a flat line at
            // 100.
            xs.Add(limit);
            ys.Add(ys[^1]);
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            // Steps keep the value level until the next death; sloping lines would show losses
            // between deaths that did not happen.
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.Color = ColorOf(g.Key.Difficulty);
            line.LinePattern = g.Key.Hero == 0 ? LinePattern.Solid : LinePattern.Dashed;
            line.LegendText = string.Format(CultureInfo.InvariantCulture, "difficulty {0}, {1}", g.Key.Difficulty, report.HeroName(g.Key.Hero));
        }

        plot.Title("Heroes still alive");
        plot.XLabel("game minutes");
        plot.YLabel("% of runs alive");
        plot.Axes.SetLimits(0, shown, 0, 105);
        plot.ShowLegend(Alignment.LowerLeft);
    }

    private static void Shares(Plot plot, LabReport report)
    {
        var byDifficulty = report.Runs.GroupBy(r => r.Difficulty).OrderBy(g => g.Key).ToList();
        var shares = byDifficulty.Select(g => LabReport.AbilityShares(g).ToDictionary(a => a.Key, a => a.Share * 100)).ToList();
        // Orders by the sum of the shares over the difficulties, counting 0 where an ability is
        // absent from one.
        var abilities = shares.SelectMany(s => s.Keys).Distinct().OrderByDescending(k => shares.Sum(s => s.GetValueOrDefault(k))).ToList();
        double width = 0.8 / Math.Max(1, byDifficulty.Count);
        var bars = new List<Bar>();
        for (int a = 0; a < abilities.Count; a++)
        {
            for (int d = 0; d < byDifficulty.Count; d++)
            {
                // The bars of ability a share the band from a - 0.4 to a + 0.4. With three
                // difficulties each is 0.8 / 3 wide, and the middle one is centred on a, where the
                // tick is.
                bars.Add(new Bar
                {
                    Position = a - 0.4 + width * (d + 0.5),
                    Value = shares[d].GetValueOrDefault(abilities[a]),
                    Size = width,
                    FillColor = ColorOf(byDifficulty[d].Key),
                    LineWidth = 0,
                });
            }
        }

        var plotted = plot.Add.Bars(bars);
        plotted.Horizontal = true;
        plot.Axes.Left.SetTicks([.. Enumerable.Range(0, abilities.Count).Select(i => (double)i)], [.. abilities]);
        plot.Axes.Left.MajorTickStyle.Length = 0;
        plot.Axes.Margins(left: 0);
        // Puts index 0, the ability with the largest share, at the top.
        plot.Axes.InvertY();
        foreach (var (g, i) in byDifficulty.Select((g, i) => (g, i)))
        {
            // All bars are added as one set with mixed colours, so the legend entry for each
            // difficulty is made by hand.
            plot.Legend.ManualItems.Add(new LegendItem
            {
                LabelText = "difficulty " + g.Key.ToString(CultureInfo.InvariantCulture),
                FillColor = ColorOf(g.Key),
            });
        }

        plot.Title("Share of damage by ability");
        plot.XLabel("% of all damage dealt");
        plot.ShowLegend(Alignment.LowerRight);
    }
}
