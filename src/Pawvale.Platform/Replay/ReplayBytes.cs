using System.Buffers.Binary;
using System.Text;

namespace Pawvale.Platform.Replay;

/// <summary>A replay that cannot be played: damaged, cut short, too large, or from another build.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>A growing little-endian byte buffer; writing allocates only when it doubles.</summary>
internal sealed class ReplayWriter(int capacity = 4096)
{
    private byte[] buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>The buffer itself (its first <see cref="Length"/> bytes are written); valid until the next write.</summary>
    public byte[] Buffer => buffer;

    public void Clear() => Length = 0;

    public void Byte(byte v) => Take(1)[0] = v;

    public void Bool(bool v) => Byte(v ? (byte)1 : (byte)0);

    public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);

    public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

    public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);

    public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);

    public void U64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);

    public void F32(float v) => I32(BitConverter.SingleToInt32Bits(v));

    public void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        if (n > ReplayReader.MaxText)
        {
            throw new ArgumentException("text longer than " + ReplayReader.MaxText + " bytes: " + s[..Math.Min(s.Length, 40)]);
        }

        U16((ushort)n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));

    private Span<byte> Take(int n)
    {
        if (Length + n > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + n));
        }

        var span = buffer.AsSpan(Length, n);
        Length += n;
        return span;
    }
}

/// <summary>Reads what <see cref="ReplayWriter"/> wrote; running past the end or a bad value is a damaged file.</summary>
internal sealed class ReplayReader(byte[] bytes, int start, int end)
{
    /// <summary>Longest text field in a replay (names, facts), in UTF-8 bytes.</summary>
    public const int MaxText = 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public int Position { get; private set; } = start;

    public bool AtEnd => Position >= end;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw Damaged("a flag that is neither 0 nor 1"),
    };

    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public float F32() => BitConverter.Int32BitsToSingle(I32());

    public string Text()
    {
        int n = U16();
        if (n > MaxText)
        {
            throw Damaged("a text field of " + n + " bytes");
        }

        try
        {
            return StrictUtf8.GetString(Take(n));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a text field that is not UTF-8");
        }
    }

    /// <summary>A count read from the file, checked against its bound before anything is made from it.</summary>
    public int Count(int max, string what)
    {
        uint n = U32();
        return n <= (uint)max ? (int)n : throw Damaged($"{n} {what} (at most {max})");
    }

    public ReplayReader Slice(int length)
    {
        var slice = new ReplayReader(bytes, Position, Position + length);
        Take(length);
        return slice;
    }

    public static ReplayException Damaged(string what) => new("the replay is damaged: " + what);

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || end - Position < n)
        {
            throw Damaged("it ends early (cut short?)");
        }

        var span = bytes.AsSpan(Position, n);
        Position += n;
        return span;
    }
}
