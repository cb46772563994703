namespace Pawvale.Platform.Storage;

/// <summary>
/// Whole-file writes and reads that survive whatever stands at the path: a pipe, a directory, a link, an
/// endless device. The store and the replay file both go through here.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes the bytes to a fresh temp file beside the target and renames it over the target in one step, so a
    /// reader sees the old file or the new one. Through a symbolic link the file beside the link's target is
    /// replaced. <paramref name="beforeRename"/> runs with the resolved target once the temp file is whole.
    /// Throws on failure, after removing the temp file.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeRename = null)
    {
        string real = StoreDisk.Resolve(path);
        string temp = real + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(real));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            StoreDisk.Clear(temp);

            // A new file only: opening a pipe or a device someone left at the name would never return.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke(real);

            // A directory at the name is not ours to replace; a rename over a pipe or a file replaces the entry unopened.
            if (Directory.Exists(real))
            {
                throw new IOException(Path.GetFileName(real) + " is a directory");
            }

            File.Move(temp, real, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception)
            {
                // Nothing more to do; the next write makes the temp file afresh.
            }

            throw;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>, through any links, or says why not:
    /// only a regular file is opened (a pipe reports no size, and opening it would wait for a writer forever),
    /// and reading stops one byte past the limit whatever size the file claims.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string failure)
    {
        failure = "";
        try
        {
            if (Directory.Exists(path))
            {
                failure = "a directory";
                return null;
            }

            if (!File.Exists(path))
            {
                failure = "missing";
                return null;
            }

            long length = new FileInfo(StoreDisk.Resolve(path)).Length;
            if (length <= 0)
            {
                failure = "empty or not a regular file";
                return null;
            }

            if (length > maxBytes)
            {
                failure = TooLarge(maxBytes);
                return null;
            }

            var bytes = ReadCapped(path, maxBytes);
            if (bytes.Length > maxBytes)
            {
                failure = TooLarge(maxBytes);
                return null;
            }

            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = "unreadable: " + e.Message;
            return null;
        }
    }

    private static string TooLarge(int maxBytes) =>
        maxBytes >= 1024 * 1024 ? $"larger than {maxBytes / (1024 * 1024)} MB" : $"larger than {maxBytes} bytes";

    private static byte[] ReadCapped(string path, int maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(fs.Length, 4096))];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }

            total += n;
            if (total == buffer.Length && total <= maxBytes)
            {
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
        }

        return buffer[..total];
    }
}
