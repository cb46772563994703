/*
 * Tags an int, float or bool with its kind, which tells readers the one field that counts.
 */
namespace Pawvale.Platform.Storage;

public enum StoredKind
{
    Int,
    Float,
    Bool,
}

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, bool Bool)
{
    /// <summary>
    /// Unused fields are zeroed, so record equality depends only on kind and value.
    /// </summary>
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0, false);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, false);
    public static StoredValue Of(bool v) => new(StoredKind.Bool, 0, 0, v);
}
