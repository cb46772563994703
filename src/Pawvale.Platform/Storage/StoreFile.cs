using System.Globalization;
using System.Text;

namespace Pawvale.Platform.Storage;

internal enum ReadResult
{
    Ok,
    Missing,
    Damaged,
}

/// <summary>What reading one store file found: the entries of a good file, or why it is not one.</summary>
internal readonly record struct ReadOutcome(ReadResult Result, List<KeyValuePair<string, StoredValue>>? Entries, string Reason)
{
    public bool Ok => Result == ReadResult.Ok;
    public bool Damaged => Result == ReadResult.Damaged;

    public static ReadOutcome Missing => new(ReadResult.Missing, null, "missing");

    public static ReadOutcome Bad(string reason) => new(ReadResult.Damaged, null, reason);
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
        string end = $"end\t{sorted.Length}\t{FormatChecksum(Checksum(body, body.Length))}\n";
        return [.. body, .. Encoding.ASCII.GetBytes(end)];
    }

    /// <summary>
    /// The most bytes a store file may hold. A real store is a few kilobytes; anything larger is not ours, and
    /// reading stops there (a link to an endless device would otherwise fill the memory).
    /// </summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads a store file through any links. Only a regular file is opened: a pipe, a device or a socket
    /// reports no size, and opening a pipe would wait for a writer forever, so those are damaged unopened.
    /// </summary>
    public static ReadOutcome Read(string path)
    {
        var bytes = SafeFile.Read(path, MaxBytes, out string failure);
        if (bytes is null)
        {
            return failure == "missing" ? ReadOutcome.Missing : ReadOutcome.Bad(failure);
        }

        var entries = Decode(bytes);
        return entries is null ? ReadOutcome.Bad("not a whole store file") : new ReadOutcome(ReadResult.Ok, entries, "");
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
            || end[2] != FormatChecksum(Checksum(bytes, endStart)))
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

    // Compared exactly: a flipped bit that only changes a letter's case is still a change.
    private static string FormatChecksum(uint sum) => sum.ToString("x8", CultureInfo.InvariantCulture);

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
