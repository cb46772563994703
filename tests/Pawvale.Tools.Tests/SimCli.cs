namespace Pawvale.Tools.Tests;

/// <summary>The simulation tool called in-process, and the rows of its minute table that carry a digest.</summary>
internal static class SimCli
{
    public static (int Exit, string Output, string Error) RunSim(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = Pawvale.Sim.Program.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>The fields of every minute row and of the end row; the digest is the last one.</summary>
    public static IEnumerable<string[]> DigestRows(string output) =>
        output.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length == 13 && (f[0] == "end" || int.TryParse(f[0], out _)));
}
