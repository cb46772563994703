using Pawvale.Platform.Diagnostics;

namespace Pawvale.Platform.Storage;

/// <summary>
/// Puts whole files on disk from one background thread through <see cref="SafeFile.Replace"/>, newest first
/// (an older pending write is dropped), so the frame that asks never waits for the disk.
/// </summary>
public sealed class BackgroundFile(string path) : IDisposable
{
    private readonly object gate = new();
    private byte[]? pending;
    private int pendingLength;
    private bool busy;
    private bool failing;

    public string Path { get; } = path;

    /// <summary>True while a write is pending or under way: a buffer handed over is not to be touched yet.</summary>
    public bool Busy
    {
        get
        {
            lock (gate)
            {
                return busy;
            }
        }
    }

    /// <summary>Writes the first <paramref name="length"/> bytes (all when negative); the buffer is read later, on the writer's thread.</summary>
    public void Write(byte[] bytes, int length = -1)
    {
        lock (gate)
        {
            bool start = pending is null && !busy;
            pending = bytes;
            pendingLength = length < 0 ? bytes.Length : length;
            if (start)
            {
                busy = true;
                new Thread(Run) { IsBackground = true, Name = "File writer " + System.IO.Path.GetFileName(Path) }.Start();
            }
        }
    }

    /// <summary>Waits until what was asked is on disk (or failed), at most the given time; true if it finished.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (gate)
        {
            while (busy)
            {
                var left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return !busy;
                }
            }
        }

        return true;
    }

    public void Dispose() => Flush(TimeSpan.FromSeconds(5));

    private void Run()
    {
        while (true)
        {
            byte[] bytes;
            int length;
            lock (gate)
            {
                if (pending is null)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                bytes = pending;
                length = pendingLength;
                pending = null;
            }

            try
            {
                SafeFile.Replace(Path, bytes.AsSpan(0, length));
                failing = false;
            }
            catch (Exception e)
            {
                if (!failing)
                {
                    failing = true;
                    Log.Write($"{System.IO.Path.GetFileName(Path)} could not be written ({e.GetType().Name}: {e.Message})");
                }
            }
        }
    }
}
