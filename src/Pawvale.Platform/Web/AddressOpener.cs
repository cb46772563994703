using System.ComponentModel;
using System.Diagnostics;
using Pawvale.Platform.Diagnostics;

namespace Pawvale.Platform.Web;

/// <summary>
/// Opens a web or mail address with the system's opener (the browser, the store app, the mail program).
/// Only https, http and mailto addresses are accepted; the address goes to the opener as one argument,
/// never through a shell or a command line built from text.
/// </summary>
public sealed class AddressOpener
{
    /// <param name="program">The opener to run; null picks the system's own (xdg-open, open, explorer).</param>
    public AddressOpener(string? program = null) => Program = program ?? SystemOpener();

    public string Program { get; }

    /// <summary>The address in the form handed to the opener, or null when it is not one we open.</summary>
    public static string? Accept(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return null;
        }

        bool web = (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && !string.IsNullOrEmpty(uri.Host);
        bool mail = uri.Scheme == Uri.UriSchemeMailto;
        if (!web && !mail)
        {
            return null;
        }

        // The escaped form: no spaces or quotes reach the opener, and it cannot start with a dash.
        return uri.AbsoluteUri;
    }

    /// <summary>The process start for an address, or null when the address is refused.</summary>
    public ProcessStartInfo? StartInfo(string? address)
    {
        var accepted = Accept(address);
        if (accepted is null)
        {
            return null;
        }

        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(accepted);
        return info;
    }

    /// <summary>Starts the opener; a refused address or a missing opener is logged and returns false.</summary>
    public bool Open(string? address)
    {
        var info = StartInfo(address);
        if (info is null)
        {
            Log.Write("Address not opened (only https, http and mailto addresses are): " + Printable(address));
            return false;
        }

        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or FileNotFoundException or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write("No program to open addresses (" + Program + "): " + e.Message);
            return false;
        }
    }

    private static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static string Printable(string? s)
    {
        if (s is null)
        {
            return "(none)";
        }

        var clean = new string(s.Take(120).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return s.Length > 120 ? clean + "..." : clean;
    }
}
