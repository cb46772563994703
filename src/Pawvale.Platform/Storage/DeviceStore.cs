using System.Globalization;
using System.Text;
using Pawvale.Platform.Diagnostics;

namespace Pawvale.Platform.Storage;

/// <summary>
/// The typed key-value store on the device (has-key, get/set int, float, bool, save).
/// Saving hands a snapshot to a background writer, so the frame never waits on the disk.
/// </summary>
/// <remarks>
/// File layout (UTF-8 text, one record per line, "\n" line ends):
/// <code>
/// pawvale-store 1
/// key&lt;TAB&gt;int|float|bool&lt;TAB&gt;value
/// ...
/// end&lt;TAB&gt;entry count&lt;TAB&gt;FNV-1a 32 of every byte above this line, 8 hex digits
/// </code>
/// Keys escape backslash, tab, CR and LF as \\ \t \r \n. Floats use the invariant round-trip form.
/// A file that does not end with a matching end line is treated as damaged (a cut-off write).
/// </remarks>
public sealed class DeviceStore : IDisposable
{
    internal const string Header = "pawvale-store 1";

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly Writer? writer;
    private bool dirty;

    private DeviceStore(string? path)
    {
        FilePath = path;
        if (path is not null)
        {
            writer = new Writer(path);
        }
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>A store that keeps nothing between runs (tests, and a machine with no writable data folder).</summary>
    public static DeviceStore InMemory() => new(null);

    /// <summary>Opens the store file, recovering from a missing or damaged one; never throws for bad content.</summary>
    public static DeviceStore Open(string path)
    {
        var store = new DeviceStore(path);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Bool ? v.Bool : fallback;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetBool(string key, bool value) => Set(key, StoredValue.Of(value));

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    /// <summary>Queues the current values for writing; the latest snapshot wins.</summary>
    public void Save()
    {
        if (writer is null || !dirty)
        {
            return;
        }

        dirty = false;
        writer.Enqueue([.. values]);
    }

    /// <summary>Waits until every queued save is on disk.</summary>
    public void Flush() => writer?.Flush();

    /// <summary>Writes what is queued and stops the writer; later saves are written on the calling thread.</summary>
    public void Dispose() => writer?.Dispose();

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Bitwise for floats: -0 and 0 are equal as numbers but are different values to store.
        if (!values.TryGetValue(key, out var old) || old.Kind != value.Kind || old.Int != value.Int
            || old.Bool != value.Bool || BitConverter.SingleToInt32Bits(old.Float) != BitConverter.SingleToInt32Bits(value.Float))
        {
            values[key] = value;
            dirty = true;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        string bak = path + ".bak";
        var main = StoreFile.TryRead(path, out var mainValues);
        if (main == ReadResult.Ok)
        {
            Fill(mainValues!);
            return;
        }

        var backup = StoreFile.TryRead(bak, out var bakValues);
        string fallback = backup == ReadResult.Ok ? "restored the backup" : "starting empty";
        if (main == ReadResult.Missing)
        {
            if (backup == ReadResult.Ok)
            {
                // A save was cut between keeping the backup and putting the new file in place.
                Log.Write($"Store file missing, {fallback} {Path.GetFileName(bak)}");
            }
        }
        else
        {
            string aside = MoveAside(path);
            Log.Write($"Store file damaged, kept aside as {aside}; {fallback}");
        }

        if (backup == ReadResult.Ok)
        {
            Fill(bakValues!);

            // Rewrite the main file on the next save even if nothing changes before it.
            dirty = true;
        }
    }

    private void Fill(List<KeyValuePair<string, StoredValue>> loaded)
    {
        foreach (var (k, v) in loaded)
        {
            values[k] = v;
        }
    }

    private static string MoveAside(string path)
    {
        for (int n = 1; n < 10_000; n++)
        {
            string target = $"{path}.bad-{n}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
                return Path.GetFileName(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"nothing (could not move it: {e.Message})";
            }
        }

        return "nothing (too many damaged copies)";
    }

    /// <summary>The one background thread that puts snapshots on disk, newest first, dropping older ones.</summary>
    private sealed class Writer(string path) : IDisposable
    {
        private readonly object gate = new();
        private KeyValuePair<string, StoredValue>[]? pending;
        private long queued;
        private long written;
        private bool stopping;
        private bool failing;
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
            string temp = path + ".tmp";
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder is not null)
                {
                    Directory.CreateDirectory(folder);
                }

                byte[] bytes = StoreFile.Encode(snapshot);
                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }

                if (File.Exists(path))
                {
                    File.Copy(path, path + ".bak", overwrite: true);
                }

                // A rename within one folder replaces the file in one step: a reader sees the old or the new one.
                File.Move(temp, path, overwrite: true);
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

                try
                {
                    File.Delete(temp);
                }
                catch (Exception)
                {
                    // Nothing more to do; the next save writes the temp file afresh.
                }
            }
        }
    }
}

internal enum ReadResult
{
    Ok,
    Missing,
    Damaged,
}

/// <summary>Encoding and checked decoding of the store file.</summary>
internal static class StoreFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(KeyValuePair<string, StoredValue>[] entries)
    {
        // Sorted so the same values always make the same file.
        var sorted = (KeyValuePair<string, StoredValue>[])entries.Clone();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder();
        sb.Append(DeviceStore.Header).Append('\n');
        foreach (var (key, v) in sorted)
        {
            sb.Append(Escape(key)).Append('\t');
            switch (v.Kind)
            {
                case StoredKind.Int:
                    sb.Append("int\t").Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case StoredKind.Float:
                    sb.Append("float\t").Append(v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("bool\t").Append(v.Bool ? "true" : "false");
                    break;
            }

            sb.Append('\n');
        }

        byte[] body = StrictUtf8.GetBytes(sb.ToString());
        string end = $"end\t{sorted.Length}\t{Checksum(body, body.Length):x8}\n";
        return [.. body, .. Encoding.ASCII.GetBytes(end)];
    }

    public static ReadResult TryRead(string path, out List<KeyValuePair<string, StoredValue>>? entries)
    {
        entries = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return Directory.Exists(path) ? ReadResult.Damaged : ReadResult.Missing;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ReadResult.Damaged;
        }

        entries = Decode(bytes);
        return entries is null ? ReadResult.Damaged : ReadResult.Ok;
    }

    /// <summary>The entries of a whole, well-formed file; null for anything else.</summary>
    public static List<KeyValuePair<string, StoredValue>>? Decode(byte[] bytes)
    {
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n')
        {
            return null;
        }

        int endStart = Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1;
        if (endStart <= 0)
        {
            return null;
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        string[] lines = text[..^1].Split('\n');
        if (lines.Length < 2 || lines[0] != DeviceStore.Header)
        {
            return null;
        }

        string[] end = lines[^1].Split('\t');
        if (end.Length != 3 || end[0] != "end"
            || !int.TryParse(end[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count != lines.Length - 2
            || !uint.TryParse(end[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum)
            || end[2].Length != 8
            || sum != Checksum(bytes, endStart))
        {
            return null;
        }

        var result = new List<KeyValuePair<string, StoredValue>>(count);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            string[] f = lines[i].Split('\t');
            if (f.Length != 3 || Unescape(f[0]) is not { } key || Parse(f[1], f[2]) is not { } value)
            {
                return null;
            }

            result.Add(new(key, value));
        }

        return result;
    }

    private static StoredValue? Parse(string type, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        return type switch
        {
            "int" when int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out int i) => StoredValue.Of(i),
            "float" when float.TryParse(text, NumberStyles.Float, inv, out float f) => StoredValue.Of(f),
            "bool" when text == "true" => StoredValue.Of(true),
            "bool" when text == "false" => StoredValue.Of(false),
            _ => null,
        };
    }

    private static string Escape(string key)
    {
        if (key.AsSpan().IndexOfAny("\\\t\r\n") < 0)
        {
            return key;
        }

        var sb = new StringBuilder(key.Length + 4);
        foreach (char c in key)
        {
            sb.Append(c switch
            {
                '\\' => "\\\\",
                '\t' => "\\t",
                '\r' => "\\r",
                '\n' => "\\n",
                _ => c.ToString(),
            });
        }

        return sb.ToString();
    }

    private static string? Unescape(string field)
    {
        if (!field.Contains('\\'))
        {
            return field;
        }

        var sb = new StringBuilder(field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            char c = field[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (++i >= field.Length)
            {
                return null;
            }

            char e = field[i];
            switch (e)
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case 'n': sb.Append('\n'); break;
                default: return null;
            }
        }

        return sb.ToString();
    }

    /// <summary>FNV-1a, 32 bits, over the first <paramref name="length"/> bytes.</summary>
    private static uint Checksum(byte[] bytes, int length)
    {
        uint h = 2166136261;
        for (int i = 0; i < length; i++)
        {
            h = (h ^ bytes[i]) * 16777619;
        }

        return h;
    }
}

public enum StoredKind
{
    Int,
    Float,
    Bool,
}

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, bool Bool)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0, false);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, false);
    public static StoredValue Of(bool v) => new(StoredKind.Bool, 0, 0, v);
}
