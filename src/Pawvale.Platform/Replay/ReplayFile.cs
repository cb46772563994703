using System.Text;
using Pawvale.Platform.Storage;

namespace Pawvale.Platform.Replay;

/// <summary>A run-state digest the recording game took: at a game minute, or at the end (minute -1).</summary>
public readonly record struct ReplayCheckpoint(int Frame, int Minute, ulong Digest)
{
    public const int End = -1;
}

/// <summary>
/// What a run started from: the build, the scene, the random source and clocks at its load, the game's own
/// facts (hero, difficulty, settings), every stored value (talents among them), and the input devices as the
/// frame before left them.
/// </summary>
public sealed class ReplayHeader
{
    public string Build { get; set; } = "";
    public string Scene { get; set; } = "";
    public UInt128 Random { get; set; }
    public float FrameTime { get; set; }
    public float FixedTime { get; set; }
    public float UnscaledTime { get; set; }
    public float TimeScale { get; set; }
    public float FixedDeltaTime { get; set; }
    public long FrameCount { get; set; }
    public long FixedStepCount { get; set; }
    public List<KeyValuePair<string, string>> Facts { get; } = [];
    public List<KeyValuePair<string, StoredValue>> Stored { get; } = [];
    public DeviceFrame Devices { get; } = new();

    /// <summary>The value of a fact, or null.</summary>
    public string? Fact(string key) => Facts.FirstOrDefault(f => f.Key == key).Value;
}

/// <summary>
/// The replay file: a header, the frames (each its length, the device sections that changed and the presses
/// and pauses that came with it) and the checkpoints, sealed by a checksum. Read strictly: a wrong magic, a
/// bad checksum, a count past its bound or a field past the end is a damaged file.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The name beside the store.</summary>
    public const string FileName = "last-run.replay";

    /// <summary>The largest replay written or read: days of play at 60 frames a second.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    internal const int MaxFacts = 256;
    internal const int MaxStored = 4096;
    internal const int MaxCheckpoints = 100_000;
    internal const ushort Format = 1;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("PAWVALE-REPLAY\n");

    private readonly byte[] bytes;
    private readonly int framesStart, framesLength;

    private ReplayFile(ReplayHeader header, int frames, byte[] bytes, int framesStart, int framesLength, List<ReplayCheckpoint> checkpoints)
    {
        Header = header;
        FrameCount = frames;
        this.bytes = bytes;
        this.framesStart = framesStart;
        this.framesLength = framesLength;
        Checkpoints = checkpoints;
    }

    public ReplayHeader Header { get; }

    /// <summary>Where the frames begin in the file's bytes; the first frame always starts with its flags and its length.</summary>
    public int FramesOffset => framesStart;
    public int FrameCount { get; }
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }

    internal ReplayReader Frames() => new(bytes, framesStart, framesStart + framesLength);

    internal static void Encode(ReplayWriter w, ReplayHeader h, int frameCount, ReadOnlySpan<byte> frames, IReadOnlyList<ReplayCheckpoint> checkpoints)
    {
        w.Clear();
        w.Bytes(Magic);
        w.U16(Format);
        w.Text(h.Build);
        w.Text(h.Scene);
        w.U64((ulong)(h.Random >> 64));
        w.U64((ulong)h.Random);
        w.F32(h.FrameTime);
        w.F32(h.FixedTime);
        w.F32(h.UnscaledTime);
        w.F32(h.TimeScale);
        w.F32(h.FixedDeltaTime);
        w.I64(h.FrameCount);
        w.I64(h.FixedStepCount);
        w.U32((uint)h.Facts.Count);
        foreach (var (k, v) in h.Facts)
        {
            w.Text(k);
            w.Text(v);
        }

        w.U32((uint)h.Stored.Count);
        foreach (var (k, v) in h.Stored)
        {
            w.Text(k);
            w.Byte((byte)v.Kind);
            w.I32(v.Kind switch
            {
                StoredKind.Int => v.Int,
                StoredKind.Float => BitConverter.SingleToInt32Bits(v.Float),
                _ => v.Bool ? 1 : 0,
            });
        }

        FrameCodec.WriteFull(w, h.Devices);
        w.U32((uint)frameCount);
        w.U32((uint)frames.Length);
        w.Bytes(frames);
        w.U32((uint)checkpoints.Count);
        foreach (var c in checkpoints)
        {
            w.U32((uint)c.Frame);
            w.I32(c.Minute);
            w.U64(c.Digest);
        }

        w.U64(Checksum(w.Written));
    }

    /// <summary>Reads a replay file from disk; any hostile file (pipe, directory, link loop, huge, damaged) is refused.</summary>
    public static ReplayFile Load(string path, string build)
    {
        var bytes = SafeFile.Read(path, MaxBytes, out string failure)
            ?? throw new ReplayException($"cannot read {path}: {failure}");
        return Decode(bytes, build);
    }

    /// <summary>Checks and reads the bytes of a replay; throws <see cref="ReplayException"/> for anything else.</summary>
    public static ReplayFile Decode(byte[] bytes, string build)
    {
        if (bytes.Length < Magic.Length + 2 + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayException("not a replay file");
        }

        var r = new ReplayReader(bytes, Magic.Length, bytes.Length - 8);
        ushort format = r.U16();
        if (format != Format)
        {
            throw new ReplayException($"a replay of format {format}; this build reads format {Format}");
        }

        ulong sum = BitConverter.ToUInt64(bytes, bytes.Length - 8);
        if (!BitConverter.IsLittleEndian || sum != Checksum(bytes.AsSpan(0, bytes.Length - 8)))
        {
            throw ReplayReader.Damaged("its checksum does not match (cut short or changed)");
        }

        var h = new ReplayHeader { Build = r.Text() };
        if (h.Build != build)
        {
            throw new ReplayException($"recorded by build {h.Build}; this is build {build}. A run replays exactly only on the build that recorded it");
        }

        h.Scene = r.Text();
        ulong hi = r.U64(), lo = r.U64();
        h.Random = ((UInt128)hi << 64) | lo;
        h.FrameTime = r.F32();
        h.FixedTime = r.F32();
        h.UnscaledTime = r.F32();
        h.TimeScale = r.F32();
        h.FixedDeltaTime = r.F32();
        h.FrameCount = r.I64();
        h.FixedStepCount = r.I64();
        if (!float.IsFinite(h.FrameTime) || !float.IsFinite(h.FixedTime) || !float.IsFinite(h.UnscaledTime)
            || !(h.TimeScale >= 0 && h.TimeScale <= 100) || !(h.FixedDeltaTime > 0 && h.FixedDeltaTime <= 1) || h.FrameCount < 0 || h.FixedStepCount < 0)
        {
            throw ReplayReader.Damaged("clocks out of range");
        }

        for (int i = r.Count(MaxFacts, "facts"); i > 0; i--)
        {
            h.Facts.Add(new(r.Text(), r.Text()));
        }

        for (int i = r.Count(MaxStored, "stored values"); i > 0; i--)
        {
            string key = r.Text();
            byte kind = r.Byte();
            int bits = r.I32();
            h.Stored.Add(new(key, kind switch
            {
                (byte)StoredKind.Int => StoredValue.Of(bits),
                (byte)StoredKind.Float => StoredValue.Of(BitConverter.Int32BitsToSingle(bits)),
                (byte)StoredKind.Bool when bits is 0 or 1 => StoredValue.Of(bits == 1),
                _ => throw ReplayReader.Damaged("a stored value of unknown kind"),
            }));
        }

        FrameCodec.ReadFull(r, h.Devices);
        int frames = r.Count(MaxBytes, "frames");
        int length = r.Count(MaxBytes, "frame bytes");
        int start = r.Position;
        r.Slice(length);
        if (frames > length)
        {
            throw ReplayReader.Damaged($"{frames} frames in {length} bytes");
        }

        var checkpoints = new List<ReplayCheckpoint>();
        for (int i = r.Count(MaxCheckpoints, "checkpoints"); i > 0; i--)
        {
            var c = new ReplayCheckpoint((int)Math.Min(r.U32(), int.MaxValue), r.I32(), r.U64());
            if (c.Frame >= frames || c.Minute < ReplayCheckpoint.End)
            {
                throw ReplayReader.Damaged("a checkpoint outside the run");
            }

            checkpoints.Add(c);
        }

        if (!r.AtEnd)
        {
            throw ReplayReader.Damaged("bytes after the end");
        }

        return new ReplayFile(h, frames, bytes, start, length, checkpoints);
    }

    /// <summary>Seals edited replay bytes again with their checksum (tools that change a recorded input on purpose).</summary>
    public static void Reseal(byte[] bytes)
    {
        if (bytes.Length >= 8)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 8), Checksum(bytes.AsSpan(0, bytes.Length - 8)));
        }
    }

    // FNV-1a, 64 bits: enough to tell a cut or changed file, not a signature.
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data)
        {
            h = (h ^ b) * 1099511628211UL;
        }

        return h;
    }
}
