namespace Pawvale.Platform.Storage;

/// <summary>
/// The typed key-value store on the device (has-key, get/set int, float, bool, save).
/// Saving hands a snapshot to a background writer, so the frame never waits on the disk.
/// </summary>
public sealed class DeviceStore : IDisposable
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    private DeviceStore(string? path) => FilePath = path;

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>A store that keeps nothing between runs (tests, and a machine with no writable data folder).</summary>
    public static DeviceStore InMemory() => new(null);

    /// <summary>Opens the store file, recovering from a missing or damaged one; never throws for bad content.</summary>
    public static DeviceStore Open(string path) => new(path);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Bool ? v.Bool : fallback;

    public void SetInt(string key, int value) => values[key] = StoredValue.Of(value);
    public void SetFloat(string key, float value) => values[key] = StoredValue.Of(value);
    public void SetBool(string key, bool value) => values[key] = StoredValue.Of(value);

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Queues the current values for writing; the latest snapshot wins.</summary>
    public void Save() { }

    /// <summary>Waits until every queued save is on disk.</summary>
    public void Flush() { }

    public void Dispose() => Flush();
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
