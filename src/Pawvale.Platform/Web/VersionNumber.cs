/*
 * Reads dotted version texts and puts them in order, so that IsNewer can tell whether one text
 * outranks another. TryParse cuts the text at its dots, has TryComponent check each piece, and
 * leaves -1 for a component that was not written. The other members lean on that -1: Count works
 * out the written length from it, CompareTo ranks it below 0, and ToString leaves the component
 * out. Equality and the operators go through CompareTo, so they agree with the order.
 */
namespace Pawvale.Platform.Web;

/// <summary>
/// A dotted version of two to four non-negative components (major.minor[.build[.revision]]).
/// An absent component sorts below any present one, so 1.1 is older than 1.1.0.
/// </summary>
public readonly struct VersionNumber : IComparable<VersionNumber>, IEquatable<VersionNumber>
{
    private readonly int major;
    private readonly int minor;
    /// <summary>
    /// Holds -1 when not written. Parts fill from the left, so a written revision implies a written
    /// build.
    /// </summary>
    private readonly int build;
    private readonly int revision;

    private VersionNumber(int major, int minor, int build, int revision)
    {
        this.major = major;
        this.minor = minor;
        this.build = build;
        this.revision = revision;
    }

    /// <summary>Number of components written (2 to 4).</summary>
    public int Count => build < 0 ? 2 : revision < 0 ? 3 : 4;

    /// <summary>Reads a version; each component may carry white space around it (a trailing line break is fine).</summary>
    public static bool TryParse(string? text, out VersionNumber version)
    {
        version = default;
        if (text is null)
        {
            return false;
        }

        // "1.1" ends as 1, 1, -1, -1 and so sorts before "1.1.0", which ends as 1, 1, 0, -1.
        Span<int> parts = [-1, -1, -1, -1];
        int count = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int dot = rest.IndexOf('.');
            var part = dot < 0 ? rest : rest[..dot];
            // The count test must come first: for "1.2.3.4.5" it stops the fifth round before
            // parts[4] is touched, which would throw.
            if (count == 4 || !TryComponent(part, out parts[count]))
            {
                return false;
            }

            count++;
            if (dot < 0)
            {
                break;
            }

            // After a trailing dot, as in "1.2.", the rest is empty and TryComponent refuses it in
            // the next round.
            rest = rest[(dot + 1)..];
        }

        if (count < 2)
        {
            return false;
        }

        version = new VersionNumber(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>True when both texts are versions and <paramref name="latest"/> is the newer one.</summary>
    public static bool IsNewer(string? current, string? latest) =>
        !string.IsNullOrEmpty(latest) && TryParse(current, out var c) && TryParse(latest, out var l) && c.CompareTo(l) < 0;

    public int CompareTo(VersionNumber other)
    {
        // Components compare as numbers, so 1.10 is newer than 1.9.
        int d = major.CompareTo(other.major);
        if (d == 0)
        {
            d = minor.CompareTo(other.minor);
        }

        if (d == 0)
        {
            d = build.CompareTo(other.build);
        }

        return d != 0 ? d : revision.CompareTo(other.revision);
    }

    public bool Equals(VersionNumber other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is VersionNumber v && Equals(v);

    /// <summary>
    /// Hashes the same four fields that CompareTo reads, so equal versions share a hash.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(major, minor, build, revision);

    public override string ToString()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return Count switch
        {
            2 => string.Create(inv, $"{major}.{minor}"),
            3 => string.Create(inv, $"{major}.{minor}.{build}"),
            _ => string.Create(inv, $"{major}.{minor}.{build}.{revision}"),
        };
    }

    public static bool operator ==(VersionNumber a, VersionNumber b) => a.Equals(b);
    public static bool operator !=(VersionNumber a, VersionNumber b) => !a.Equals(b);
    public static bool operator <(VersionNumber a, VersionNumber b) => a.CompareTo(b) < 0;
    public static bool operator >(VersionNumber a, VersionNumber b) => a.CompareTo(b) > 0;
    public static bool operator <=(VersionNumber a, VersionNumber b) => a.CompareTo(b) <= 0;
    public static bool operator >=(VersionNumber a, VersionNumber b) => a.CompareTo(b) >= 0;

    /// <summary>Decimal digits only (no sign), inside optional white space, within 32 bits.</summary>
    private static bool TryComponent(ReadOnlySpan<char> part, out int value)
    {
        value = 0;
        part = part.Trim();
        if (part.IsEmpty)
        {
            return false;
        }

        long v = 0;
        foreach (char ch in part)
        {
            if (ch is < '0' or > '9')
            {
                return false;
            }

            // The long has room for one digit past the int range, so 2147483648 is caught below
            // instead of wrapping. Testing after each digit keeps longer runs from overflowing
            // too. Leading zeros are accepted: "01" reads as 1.
            v = v * 10 + (ch - '0');
            if (v > int.MaxValue)
            {
                return false;
            }
        }

        value = (int)v;
        return true;
    }
}
