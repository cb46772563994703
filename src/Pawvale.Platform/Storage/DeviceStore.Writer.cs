using Pawvale.Platform.Diagnostics;

namespace Pawvale.Platform.Storage;

public sealed partial class DeviceStore
{
    /// <summary>The one background thread that puts snapshots on disk, newest first, dropping older ones.</summary>
    private sealed class Writer(string path) : IDisposable
    {
        private readonly object gate = new();
        private KeyValuePair<string, StoredValue>[]? pending;
        private long queued;
        private long written;
        private bool stopping;
        private bool failing;
        private bool backupFailing;
        private Thread? thread;

        public void Enqueue(KeyValuePair<string, StoredValue>[] snapshot)
        {
            lock (gate)
            {
                if (stopping)
                {
                    Write(snapshot);
                    return;
                }

                pending = snapshot;
                queued++;
                if (thread is null)
                {
                    thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
                    thread.Start();
                }

                Monitor.PulseAll(gate);
            }
        }

        public void Flush()
        {
            lock (gate)
            {
                while (written < queued && thread is not null)
                {
                    Monitor.Wait(gate);
                }
            }
        }

        public void Dispose()
        {
            Thread? t;
            lock (gate)
            {
                stopping = true;
                Monitor.PulseAll(gate);
                t = thread;
            }

            // The writer drains what is pending before it leaves.
            t?.Join();
        }

        /// <summary>Copies the current file to ".bak"; a failure is logged once and the save goes on without it.</summary>
        private void KeepBackup(string real)
        {
            try
            {
                // Only a regular file is copied, and only to a fresh name: opening a pipe at either end would
                // wait forever. The old backup goes first; the current file stays whole until the rename.
                if (StoreDisk.IsFileWithContent(real))
                {
                    string bak = real + ".bak";
                    if (!Directory.Exists(bak) && !StoreDisk.IsFree(bak))
                    {
                        File.Delete(bak);
                    }

                    File.Copy(real, bak, overwrite: false);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!backupFailing)
                {
                    backupFailing = true;
                    Log.Write($"Store backup {Path.GetFileName(real)}.bak could not be written ({e.Message}); saving without it");
                }
            }
        }

        private void Run()
        {
            while (true)
            {
                KeyValuePair<string, StoredValue>[] snapshot;
                long version;
                lock (gate)
                {
                    while (pending is null && !stopping)
                    {
                        Monitor.Wait(gate);
                    }

                    if (pending is null)
                    {
                        thread = null;
                        Monitor.PulseAll(gate);
                        return;
                    }

                    snapshot = pending;
                    pending = null;
                    version = queued;
                }

                Write(snapshot);
                lock (gate)
                {
                    written = version;
                    Monitor.PulseAll(gate);
                }
            }
        }

        private void Write(KeyValuePair<string, StoredValue>[] snapshot)
        {
            try
            {
                SafeFile.Replace(path, StoreFile.Encode(snapshot), KeepBackup);
                failing = false;
            }
            catch (Exception e)
            {
                // One line per run of failures, not one per save.
                if (!failing)
                {
                    failing = true;
                    Log.Write($"Store save of {Path.GetFileName(path)} failed ({e.GetType().Name}: {e.Message}); keeping values in memory");
                }
            }
        }
    }
}
