/*
 * Drives the simulation tool through RunSim and judges it by exit code, printed rows and messages.
 * One test compares digests between equal and different seeds, one compares a crowd with and
 * without --immortal, and the rest give the tool options it must refuse. The runs share
 * process-wide state, so the class sits in the Sim collection.
 */
using Pawvale.Tooling;

using static Pawvale.Tools.Tests.SimCli;

namespace Pawvale.Tools.Tests;

[Collection("Sim")]
public sealed class SimToolTests
{
    // The last column of every minute row and of the end row.
    private static List<string> Digests(string output) => [.. DigestRows(output).Select(f => f[^1])];

    [Fact]
    public void OneSeedRepeatsItsDigestsAndAnotherSeedDoesNot()
    {
        // Just over one minute, so that the run passes the mark of minute 1 and prints a row for
        // it at little extra cost.
        string[] run = ["--minutes", "1.1", "--warmup", "0", "--hold-creeps", "60"];
        var a = RunSim([.. run, "--seed", "5"]);
        var b = RunSim([.. run, "--seed", "5"]);
        var c = RunSim([.. run, "--seed", "6"]);

        Assert.Equal(0, a.Exit);
        var first = Digests(a.Output);
        Assert.Equal(3, first.Count); // minute 0, minute 1, end
        Assert.Equal(first, Digests(b.Output));
        var other = Digests(c.Output);
        // The first row is skipped: the two seeds are not required to differ at minute 0, only
        // from then on.
        Assert.All(first.Zip(other).Skip(1), pair => Assert.NotEqual(pair.First, pair.Second));

        // Minute 0 has no minute before it; later rows say what the minute cost, the step a part of the game's share.
        var rows = DigestRows(a.Output).ToList();
        // Fields are counted from zero. A column added to the table can shift these indexes, and
        // it also changes the count of 13 that DigestRows filters by.
        Assert.Equal("-", rows[0][7]);
        double game = double.Parse(rows[1][7], System.Globalization.CultureInfo.InvariantCulture);
        double step = double.Parse(rows[1][8], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(game > 0 && step > 0 && step <= game, rows[1][7] + " " + rows[1][8]);
        Assert.Contains("after the first game minute: gen0", a.Output);
    }

    [Fact]
    public void ImmortalHoldsInACrowdThatKillsWithoutIt()
    {
        string[] crowd = ["--minutes", "0.25", "--warmup", "0", "--hold-creeps", "1000"];

        var mortal = RunSim(crowd);
        // A hero's death is a normal end of a run, so the exit code is still 0.
        Assert.Equal(0, mortal.Exit);
        Assert.Contains("hero died at", mortal.Output);

        // The same crowd over the same 15 game seconds; the death above is what gives this
        // survival its meaning.
        var immortal = RunSim([.. crowd, "--immortal"]);
        Assert.Equal(0, immortal.Exit);
        Assert.DoesNotContain("died", immortal.Output);
        Assert.Contains("fixed step: median", immortal.Output);
        Assert.Contains("max", immortal.Output);
    }

    /// <summary>
    /// The seed 18446744073709551616 is 2 to the 64th, one above the largest ulong, so it must be
    /// called out of range and not malformed. A value such as -5 reaches the number check, while an
    /// option name after --minutes counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData("--minutes abc", "--minutes 'abc': not a number")]
    [InlineData("--minutes", "--minutes needs a value")]
    [InlineData("--minutes --seed 3", "--minutes needs a value")]
    [InlineData("--minutes -5", "--minutes '-5': out of range")]
    [InlineData("--minutes 1e30", "--minutes '1e30': out of range")]
    [InlineData("--minutes NaN", "--minutes 'NaN': not a number")]
    [InlineData("--minutes Infinity", "--minutes 'Infinity': not a number")]
    [InlineData("--seed -1", "--seed '-1': not a whole number")]
    [InlineData("--seed 18446744073709551616", "--seed '18446744073709551616': out of range")]
    [InlineData("--hold-creeps 100000", "--hold-creeps '100000': out of range")]
    [InlineData("--hold-creeps 2.5", "--hold-creeps '2.5': not a whole number")]
    [InlineData("--hero 99999999999", "--hero '99999999999': out of range")]
    [InlineData("--immortal=yes", "--immortal takes no value")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    public void BadOptionsExit64WithAMessage(string args, string message)
    {
        var r = RunSim(args.Split(' '));
        Assert.Equal(OptionParser.UsageExit, r.Exit);
        Assert.StartsWith("sim: " + message, r.Error);
        Assert.Contains("usage: Pawvale.Sim", r.Error);
        Assert.Equal("", r.Output);
    }

    [Fact]
    public void AHeroNumberThisBuildDoesNotHaveExits64()
    {
        var r = RunSim("--hero", "9", "--minutes", "0.05");
        Assert.Equal(OptionParser.UsageExit, r.Exit);
        // This message is expected in Output, whereas the malformed options above report in Error
        // and leave Output empty.
        Assert.Contains("--hero 9: this build has", r.Output);
    }
}
