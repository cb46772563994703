namespace Pawvale.Platform.Storage;

/// <summary>Where the game keeps its files for the current user.</summary>
public static class DataPaths
{
    /// <summary>The per-user data folder of the app: XDG data home on Linux, local application data elsewhere.</summary>
    public static string UserDataFolder(string app)
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

            // Relative values are invalid by the XDG rules and are ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, app);
            }

            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", app);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app);
    }

    /// <summary>The device store file of the app.</summary>
    public static string StoreFile(string app) => Path.Combine(UserDataFolder(app), "progress.store");

    /// <summary>The diagnostic log file of the app.</summary>
    public static string LogFile(string app) => Path.Combine(UserDataFolder(app), "pawvale.log");
}
