namespace Pawvale.Platform.Diagnostics;

/// <summary>The diagnostic log: one plain line per event to stderr and, when set, to a file beside the saves.</summary>
public static class Log
{
    private const int KeepLines = 256;
    private static readonly object Gate = new();
    private static readonly Queue<string> Recent = new();
    private static StreamWriter? file;

    /// <summary>Write to stderr as well as the file; tests turn it off to keep their output quiet.</summary>
    public static bool EchoToStderr { get; set; } = true;

    /// <summary>The last lines written, oldest first; tests read what the game reported.</summary>
    public static IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (Gate)
            {
                return [.. Recent];
            }
        }
    }

    public static void Write(string line)
    {
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > KeepLines)
            {
                Recent.Dequeue();
            }

            try
            {
                if (EchoToStderr)
                {
                    Console.Error.WriteLine(line);
                }

                file?.WriteLine(line);
                file?.Flush();
            }
            catch (IOException)
            {
                // A log that cannot be written must never stop the game.
            }
        }
    }

    /// <summary>Opens (appending) the log file; a failure leaves the log on stderr only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine("Log file unavailable: " + e.Message);
            }
        }
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            Recent.Clear();
        }
    }
}
