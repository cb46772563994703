/*
 * Checks where DataPaths puts an app's data: a rooted folder named after the app, the store and
 * log files inside it, and the Linux choice between XDG_DATA_HOME and the home folder. Environment
 * variables belong to the whole process, so the Linux tests save the old values first and put them
 * back in a finally block. On other systems those tests return early and pass without checking
 * anything.
 */
using Pawvale.Platform.Storage;

namespace Pawvale.Platform.Tests.Storage;

public sealed class DataPathsTests
{
    [Fact]
    public void Files_live_in_the_user_data_folder_of_the_app()
    {
        string? folder = DataPaths.UserDataFolder("Pawvale");
        Assert.NotNull(folder);
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("Pawvale", Path.GetFileName(folder));
        Assert.Equal(Path.Combine(folder, "progress.store"), DataPaths.StoreFile("Pawvale"));
        Assert.Equal(Path.Combine(folder, "pawvale.log"), DataPaths.LogFile("Pawvale"));
    }

    [Fact]
    public void On_linux_the_xdg_data_home_wins_when_it_is_absolute()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/Pawvale", DataPaths.UserDataFolder("Pawvale"));

            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // Unset, empty and relative values must all fall through to .local/share under the
            // home folder; a relative one would otherwise depend on the working directory.
            foreach (string? ignored in new[] { null, "", "relative/dir" })
            {
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", ignored);
                Assert.Equal(Path.Combine(home, ".local", "share", "Pawvale"), DataPaths.UserDataFolder("Pawvale"));
            }
        }
        finally
        {
            // A null old value removes the variable again, so this also restores a machine where
            // it was not set.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Fact]
    public void On_linux_without_a_usable_home_there_is_no_data_folder_rather_than_a_relative_one()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // With XDG out of the way, HOME fails in two ways: an absolute path that does not
            // exist, which the Guid ensures, and a relative one.
            foreach (string home in new[] { "/no/such/home-" + Guid.NewGuid().ToString("N"), "relative/home" })
            {
                Environment.SetEnvironmentVariable("HOME", home);
                Assert.Null(DataPaths.UserDataFolder("Pawvale"));
                Assert.Null(DataPaths.StoreFile("Pawvale"));
                Assert.Null(DataPaths.LogFile("Pawvale"));
            }

            // An absolute XDG data home is used even when HOME is unusable.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/Pawvale", DataPaths.UserDataFolder("Pawvale"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
