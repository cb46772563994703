/*
 * Collects the option names from the help texts of the simulation and snapshot tools and checks
 * that README.md has each of them right after a backtick.
 */
namespace Pawvale.Tools.Tests;

[Collection("Sim")]
public sealed class ReadmeTests
{
    [Fact]
    public void TheReadmeListsEveryOptionOfBothTools()
    {
        using var sim = new StringWriter();
        Assert.Equal(0, Pawvale.Sim.Program.Run(["--help"], sim, TextWriter.Null));

        // Main writes its help to the console, so Console.Out is swapped for the call; without the
        // finally, later output would go to this test's writer.
        var console = Console.Out;
        using var snapshot = new StringWriter();
        Console.SetOut(snapshot);
        try
        {
            Assert.Equal(0, Pawvale.Snapshot.Program.Main(["--help"]));
        }
        finally
        {
            Console.SetOut(console);
        }

        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        var options = (sim + "\n" + snapshot).Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[0]).Distinct().ToList();
        // If the help layout changed and the filter found nothing, the check below would pass on
        // an empty list.
        Assert.True(options.Count > 10);
        Assert.All(options, o => Assert.Contains("`" + o, readme, StringComparison.Ordinal));
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pawvale.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Pawvale.slnx not found above " + AppContext.BaseDirectory);
    }
}
