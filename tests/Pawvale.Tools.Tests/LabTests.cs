/*
 * Tests the lab at three depths: a whole lab run that starts child processes, the reading of one
 * summary line, and the quantile arithmetic. The whole run goes through the tool's entry point,
 * with its text captured in writers and its files put in a temporary folder. The other tests call
 * LabRun.Parse and LabReport.Quantile directly and start no game.
 */
using Pawvale.Sim;

namespace Pawvale.Tools.Tests;

[Collection("Sim")]
public sealed class LabTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pawvale-lab-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheLabPlaysEachDifficultyAndHeroInItsOwnProcessAndWritesTableAndChart()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = Pawvale.Sim.Program.Run(["--runs", "1", "--limit", "1", "--jobs", "6", "--out", folder], output, error);

        Assert.True(exit == 0, error.ToString());
        var table = File.ReadAllLines(Path.Combine(folder, LabReport.TableFile));
        Assert.StartsWith("difficulty,hero,runs,survival_median_s", table[0]);
        // With three difficulties and two heroes this is 3 * (2 + 1) = 9 rows below the header.
        Assert.Equal(Lab.Difficulties.Length * 3, table.Length - 1); // each hero, then both
        Assert.All(table.Skip(1), row => Assert.Equal(10, row.Split(',').Length));
        Assert.Contains("MagicMissile", File.ReadAllText(Path.Combine(folder, LabReport.AbilityFile)));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(folder, LabReport.ChartFile))[..4]);
        Assert.Contains("survival median", output.ToString());
    }

    [Theory]
    [InlineData("summary time=61.5 died=1 level=4 kills=120 gold=3.5 abilities=MagicMissile:900:61.5,Fireball:80:10", true)]
    [InlineData("summary time=61.5 died=0 level=4 kills=120 gold=3.5 abilities=", true)]
    [InlineData("summary none", false)]
    [InlineData("summary time=NaN died=1 level=4 kills=120 gold=3.5 abilities=", false)]
    [InlineData("summary time=61.5 died=1 level=x kills=120 gold=3.5 abilities=", false)]
    [InlineData("summary time=61.5 died=1 level=4 kills=120 gold=3.5 abilities=MagicMissile:900", false)]
    [InlineData("time=61.5 died=1 level=4 kills=120 gold=3.5 abilities=", false)]
    public void ARunsSummaryLineIsReadStrictly(string line, bool good)
    {
        var run = LabRun.Parse(1, 0, 7, line);
        Assert.Equal(good, run is not null);
        // Only the first case yields two abilities, so these checks run for that line alone.
        if (run is { Abilities.Count: 2 })
        {
            Assert.Equal(("Fireball", 80.0, 10.0), run.Abilities[1]);
            Assert.True(run.Died);
        }
    }

    [Fact]
    public void QuantilesLieBetweenNeighbours()
    {
        double[] v = [5, 1, 3, 2, 4];
        Assert.Equal(3, LabReport.Quantile(v, 0.5));
        // Between the sorted values 1 to 5 there are four steps; 0.1 * 4 = 0.4 of a step above 1
        // gives 1.4.
        Assert.Equal(1.4, LabReport.Quantile(v, 0.1), 6);
        Assert.Equal(4.6, LabReport.Quantile(v, 0.9), 6);
        Assert.True(double.IsNaN(LabReport.Quantile([], 0.5)));
    }
}
