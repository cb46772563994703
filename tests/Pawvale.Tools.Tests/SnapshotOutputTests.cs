/*
 * Checks how the snapshot tool prepares its output folder and refuses bad options, calling
 * PrepareOutput and Main directly on paths under a temporary root that Dispose deletes.
 */
using Pawvale.Tooling;

namespace Pawvale.Tools.Tests;

public sealed class SnapshotOutputTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pawvale-snapout-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TheStoreGoesInsideTheOutputAndKilledRunsLeftoversAreRemoved()
    {
        string outDir = Path.Combine(root, "shots");
        string stale = Path.Combine(outDir, ".snapshot-store-999999999");
        Directory.CreateDirectory(stale);
        // With a file inside, the old store can only go if it is deleted together with its
        // content.
        File.WriteAllText(Path.Combine(stale, "progress.store"), "old");

        string store = Pawvale.Snapshot.Program.PrepareOutput(outDir);

        // Only the place is pinned, a direct child of the output folder; the store's name is left
        // open.
        Assert.Equal(outDir, Path.GetDirectoryName(store));
        Assert.True(Directory.Exists(store));
        Assert.False(Directory.Exists(stale));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void AnOutputThatCannotBeAFolderIsABadOption(string under)
    {
        // One plain file blocks both cases: "file" is the output path itself, and "file/below"
        // would need it as a parent folder.
        File.WriteAllText(Path.Combine(root, "file"), "x");
        var e = Assert.Throws<OptionException>(() => Pawvale.Snapshot.Program.PrepareOutput(Path.Combine(root, under)));
        Assert.StartsWith("--out '", e.Message);
    }

    [Fact]
    public void BadSnapshotOptionsExit64BeforeAnyWindow()
    {
        File.WriteAllText(Path.Combine(root, "file"), "x");
        Assert.Equal(OptionParser.UsageExit, Pawvale.Snapshot.Program.Main(["--out", Path.Combine(root, "file", "x")]));
        Assert.Equal(OptionParser.UsageExit, Pawvale.Snapshot.Program.Main(["--at", "3,abc"]));
    }
}
