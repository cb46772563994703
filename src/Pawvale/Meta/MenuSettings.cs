using System.Reflection;

namespace Pawvale.Meta;

/// <summary>
/// The addresses and version the menu works with. They are settings of the build (MSBuild properties
/// compiled into the assembly), never read from files or the command line; tests pass their own.
/// </summary>
/// <param name="VersionUrl">Plain-text resource whose whole body is the latest version; empty skips the check.</param>
public sealed record MenuSettings(string CurrentVersion, string VersionUrl, string StorePageUrl, string FeedbackMailAddress)
{
    private static readonly Lazy<MenuSettings> Built = new(FromAssembly);

    /// <summary>This build's settings.</summary>
    public static MenuSettings Build => Built.Value;

    /// <summary>No version check at all: what tests use unless they bring a server of their own.</summary>
    public static MenuSettings Offline => Build with { VersionUrl = "" };

    private static MenuSettings FromAssembly()
    {
        var meta = typeof(MenuSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .ToDictionary(a => a.Key, a => a.Value ?? "", StringComparer.Ordinal);
        string Get(string key, string fallback) => meta.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;
        return new MenuSettings(
            Get("PawvaleGameVersion", "1.1.0"),
            Get("PawvaleVersionUrl", ""),
            Get("PawvaleStorePageUrl", ""),
            Get("PawvaleFeedbackMail", ""));
    }
}
