using Pawvale.Tooling;

namespace Pawvale.Sim;

/// <summary>The balance lab's options: how many runs, how long each may last, how many at once, where the files go.</summary>
public sealed class LabOptions
{
    /// <summary>Most runs per difficulty and hero; beyond it a lab would take hours.</summary>
    public const int RunCeiling = 1000;

    /// <summary>The longest a lab run may last, in game minutes (a strong run can go on for ever).</summary>
    public const int LimitCeiling = 120;

    public LabOptions(OptionParser p)
    {
        Runs = p.Whole("--runs", 30, 1, RunCeiling, "N", "the balance lab: N seeded autopilot runs per difficulty and per hero, in parallel");
        Limit = p.Number("--limit", 30, 1, LimitCeiling, "M", "the lab: game minutes a run lasts at most");
        Jobs = p.Whole("--jobs", Math.Clamp(Environment.ProcessorCount, 1, 64), 1, 64, "N", "the lab: runs at once, each its own process");
        Out = p.Text("--out", "lab", "DIR", "the lab: folder for lab.csv, lab-abilities.csv, lab-runs.csv and lab.png");
    }

    public Option<int> Runs { get; }
    public Option<double> Limit { get; }
    public Option<int> Jobs { get; }
    public Option<string> Out { get; }

    /// <summary>True when any of the lab's own settings was given.</summary>
    public bool Given => Limit.Given || Jobs.Given || Out.Given;
}
