namespace Pawvale.Platform.Diagnostics;

/// <summary>The process's default log (stderr and, when set, a file beside the saves); each engine has its own sink that hands lines on to it.</summary>
public static class Log
{
    public static LogSink Default { get; } = new();

    /// <summary>Write to stderr as well as the file; tests turn it off to keep their output quiet.</summary>
    public static bool EchoToStderr
    {
        get => Default.EchoToStderr;
        set => Default.EchoToStderr = value;
    }

    /// <summary>The last lines written anywhere in the process, oldest first.</summary>
    public static IReadOnlyList<string> RecentLines => Default.RecentLines;

    public static void Write(string line) => Default.Write(line);

    public static void OpenFile(string path) => Default.OpenFile(path);

    public static void ClearRecent() => Default.ClearRecent();
}
