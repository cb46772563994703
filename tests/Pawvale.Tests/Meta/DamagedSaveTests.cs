/*
 * Opens a store on a progress file with damaged content, then plays the main scene on it to show
 * that the bad file is set aside and new gold is still saved. Each case works in a temporary
 * folder that the constructor creates and Dispose deletes.
 */
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Storage;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pawvale-save-" + Guid.NewGuid().ToString("N"));

    public DamagedSaveTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("garbage \u0001\u0002 not a store")]
    [InlineData("pawvale-store 1\nSavedGold\tfloat\t12")]
    [InlineData("")]
    public void A_damaged_progress_file_is_kept_aside_and_the_run_plays_on(string content)
    {
        string file = Path.Combine(folder, "progress.store");
        File.WriteAllText(file, content);
        // Earlier lines are dropped so that the single "damaged" line counted below comes from
        // this case.
        Log.ClearRecent();
        Faults.Rethrow = true;

        var host = new HeadlessHost(3);
        host.Engine.Store = DeviceStore.Open(file);
        GameSetup.Configure(host.Engine);
        host.Engine.LoadScene("MainScene");
        host.RunFrames(30);
        GameManager.instance!.player0!.collectGold(3);
        // Written out first, because the check reopens the file from disk. Exactly 3 is expected
        // even where the damaged text held 12; a salvaged value would give 15.
        host.Engine.Store.Flush();

        Assert.Single(Log.RecentLines, l => l.Contains("damaged", StringComparison.OrdinalIgnoreCase));
        Assert.True(File.Exists(file + ".bad-1"));
        using var reopened = DeviceStore.Open(file);
        Assert.Equal(3f, reopened.GetFloat(GameStatics.SavedGold));
        host.Engine.Store.Dispose();
        Faults.Rethrow = false;
    }
}
