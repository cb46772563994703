namespace Pawvale.Platform.Diagnostics;

/// <summary>
/// A diagnostic log: one plain line per event, the last lines kept for tests, and optionally handed on to a
/// parent (an engine's sink hands its lines to the process default, which writes stderr and the log file).
/// </summary>
public sealed class LogSink(LogSink? parent = null)
{
    private const int KeepLines = 256;
    private readonly object gate = new();
    private readonly Queue<string> recent = new();
    private StreamWriter? file;

    /// <summary>Write to stderr as well as the file; tests turn it off to keep their output quiet.</summary>
    public bool EchoToStderr { get; set; } = parent is null;

    /// <summary>The last lines written, oldest first; tests read what the game reported.</summary>
    public IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (gate)
            {
                return [.. recent];
            }
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > KeepLines)
            {
                recent.Dequeue();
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

        parent?.Write(line);
    }

    /// <summary>Opens (appending) the log file; a failure leaves the log on stderr only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file?.Dispose();
                // Read-write, so a pipe left at the name opens at once (write-only would wait for a reader
                // forever); only a seekable file is kept, and it is appended to at its end.
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
                if (!stream.CanSeek)
                {
                    stream.Dispose();
                    file = null;
                    Console.Error.WriteLine("Log file unavailable: " + path + " is not a regular file");
                    return;
                }

                stream.Seek(0, SeekOrigin.End);
                file = new StreamWriter(stream);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine("Log file unavailable: " + e.Message);
            }
        }
    }

    public void ClearRecent()
    {
        lock (gate)
        {
            recent.Clear();
        }
    }
}
