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
/// Whatever stands at the path that is not a good store (a damaged file, a directory, a pipe, a link to a
/// device) is moved aside and logged; saves go through a symbolic link to its target. When the thing at the
/// path cannot be moved, saves go to the first free alternate name and start-up reads it too.
/// </remarks>
public sealed partial class DeviceStore : IDisposable
{
    internal const string Header = "pawvale-store 1";

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly Writer? writer;
    private bool dirty;

    /// <summary>Names tried, in order, when the main path is blocked: "progress.store.2" and on.</summary>
    internal const int Alternates = 8;

    private DeviceStore(string? path)
    {
        FilePath = path;
        if (path is not null && Load(path) is { } target)
        {
            writer = new Writer(target);
        }
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>A store that keeps nothing between runs (tests, and a machine with no writable data folder).</summary>
    public static DeviceStore InMemory() => new(null);

    /// <summary>Opens the store file, recovering from a missing or damaged one; never throws for bad content.</summary>
    public static DeviceStore Open(string path) => new(path);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every value, in key order (a replay keeps what a run started from).</summary>
    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => values.OrderBy(e => e.Key, StringComparer.Ordinal);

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

    /// <summary>The name of the n-th alternate of a store path (n from 2).</summary>
    internal static string Alternate(string path, int n) => $"{path}.{n}";

    /// <summary>Loads the newest good file and returns the path later saves go to (null: nowhere).</summary>
    private string? Load(string path)
    {
        string name = Path.GetFileName(path);
        var main = StoreFile.Read(path);
        string bakPath = StoreDisk.Resolve(path) + ".bak";
        var bak = StoreFile.Read(bakPath);
        string bakNote = bak.Damaged ? $"; backup {Path.GetFileName(bakPath)} damaged too ({bak.Reason})" : "";
        string fallback = bak.Ok ? "restored the backup" : "starting empty";
        bool blocked = false;
        if (main.Damaged)
        {
            string? aside = StoreDisk.MoveAside(path, out string why);
            blocked = aside is null && !StoreDisk.IsFree(path);
            Log.Write($"Store file {name} damaged ({main.Reason}), kept aside as {aside ?? "nothing (could not move it: " + why + ")"}{bakNote}; {fallback}");
        }
        else if (main.Result == ReadResult.Missing && (bak.Ok || bak.Damaged))
        {
            // A save was cut between keeping the backup and putting the new file in place.
            Log.Write(bak.Ok
                ? $"Store file {name} missing, {fallback} {Path.GetFileName(bakPath)}"
                : $"Store file {name} missing and its backup {Path.GetFileName(bakPath)} damaged ({bak.Reason}); starting empty");
        }
        else if (main.Ok && bak.Damaged)
        {
            Log.Write($"Store backup {Path.GetFileName(bakPath)} damaged ({bak.Reason}); the next save replaces it");
        }

        // The newest good file wins among the main path and the alternates an earlier blocked start saved to.
        (string Path, List<KeyValuePair<string, StoredValue>>? Entries, DateTime Time) best = main.Ok ? (path, main.Entries, WriteTime(path)) : default;
        string? target = blocked ? null : path;
        for (int n = 2; n < 2 + Alternates; n++)
        {
            string alt = Alternate(path, n);
            if (StoreDisk.IsFree(alt))
            {
                target ??= alt;
                continue;
            }

            var read = StoreFile.Read(alt);
            if (read.Ok)
            {
                target ??= alt;
                var time = WriteTime(alt);
                if (best.Entries is null || time > best.Time)
                {
                    best = (alt, read.Entries!, time);
                }
            }
        }

        if (best.Entries is not null)
        {
            Fill(best.Entries);

            // Loaded from elsewhere than where saves now go: write it there on the next save.
            dirty = best.Path != target;
        }
        else if (bak.Ok)
        {
            Fill(bak.Entries!);

            // Rewrite the main file on the next save even if nothing changes before it.
            dirty = true;
        }

        if (blocked)
        {
            Log.Write(target is null
                ? $"Store file {name} cannot be replaced and no other name is free; progress is kept in memory only"
                : $"Store file {name} cannot be replaced; saving to {Path.GetFileName(target)} instead");
        }

        return target;
    }

    private static DateTime WriteTime(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(StoreDisk.Resolve(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    private void Fill(List<KeyValuePair<string, StoredValue>> loaded)
    {
        foreach (var (k, v) in loaded)
        {
            values[k] = v;
        }
    }
}
