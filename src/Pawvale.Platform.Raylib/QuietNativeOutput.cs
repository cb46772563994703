using System.Runtime.InteropServices;

namespace Pawvale.Platform.Raylib;

/// <summary>
/// Sends the process's standard error to the null device for a moment: the sound libraries under raylib
/// print dozens of lines while they probe for a device that is not there, and the game says it in one.
/// Does nothing where there is no such device or the C library cannot be reached.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StdErr = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    public QuietNativeOutput()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            int nul = Open("/dev/null", WriteOnly);
            if (nul < 0)
            {
                return;
            }

            saved = Dup(StdErr);
            if (saved >= 0 && Dup2(nul, StdErr) < 0)
            {
                Close(saved);
                saved = -1;
            }

            Close(nul);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved < 0)
        {
            return;
        }

        Dup2(saved, StdErr);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
