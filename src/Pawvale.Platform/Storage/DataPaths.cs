namespace Pawvale.Platform.Storage;

/// <summary>Where the game keeps its files for the current user.</summary>
public static class DataPaths
{
    /// <summary>Said once when <see cref="UserDataFolder"/> finds nothing: the game then keeps progress in memory.</summary>
    public const string NoFolderMessage =
        "No usable data folder (set HOME to an existing folder, or XDG_DATA_HOME to an absolute path); progress is kept in memory for this session only";

    /// <summary>
    /// The per-user data folder of the app, always an absolute path: the XDG data home on Linux (or
    /// ~/.local/share), local application data elsewhere. Null when there is none, for example when HOME
    /// names a folder that does not exist and XDG_DATA_HOME is unset: a relative path would put the saves
    /// under whatever folder the game was started from.
    /// </summary>
    public static string? UserDataFolder(string app)
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

            // Relative values are invalid by the XDG rules and are ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            {
                return Path.Combine(xdg, app);
            }

            return Under(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", app);
        }

        return Under(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app);
    }

    /// <summary>The device store file of the app; null when there is no data folder.</summary>
    public static string? StoreFile(string app) => UserDataFolder(app) is { } f ? Path.Combine(f, "progress.store") : null;

    /// <summary>The diagnostic log file of the app; null when there is no data folder.</summary>
    public static string? LogFile(string app) => UserDataFolder(app) is { } f ? Path.Combine(f, "pawvale.log") : null;

    // The system folder lookup gives "" for a folder that does not exist.
    private static string? Under(string root, params string[] parts) =>
        Path.IsPathFullyQualified(root) ? Path.Combine([root, .. parts]) : null;
}
