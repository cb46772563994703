using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pawvale.Platform.Physics;

/// <summary>
/// Cell keys to small values (the resting store's buckets): one flat array probed in a line, at most half full, so a
/// lookup is a multiply and a load or two. Removal shifts the entries after it back, so no tombstones build up.
/// </summary>
internal sealed class CellTable
{
    private const int Empty = -1;

    private Entry[] entries;
    private int shift;

    public CellTable(int capacity = 16)
    {
        entries = [];
        Size(capacity);
    }

    /// <summary>Keys held.</summary>
    public int Count { get; private set; }

    /// <summary>Makes room for this many keys, so a field that grows to it never rebuilds the table mid-step.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity * 2L > entries.Length)
        {
            Size(capacity);
        }
    }

    /// <summary>The value of a key; -1 when it is not held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Find(long key)
    {
        var table = entries;
        int mask = table.Length - 1;
        for (int at = Home(key, shift); ; at = (at + 1) & mask)
        {
            ref var e = ref table[at];
            if (e.Value == Empty || e.Key == key)
            {
                return e.Value;
            }
        }
    }

    /// <summary>Holds a key that is not held yet, with a value of at least 0.</summary>
    public void Add(long key, int value)
    {
        if ((Count + 1) * 2L > entries.Length)
        {
            Size(Count + 1);
        }

        Place(entries, shift, key, value);
        Count++;
    }

    /// <summary>Lets a key go; false when it was not held.</summary>
    public bool Remove(long key)
    {
        var table = entries;
        int mask = table.Length - 1;
        int at = Home(key, shift);
        while (table[at].Key != key || table[at].Value == Empty)
        {
            if (table[at].Value == Empty)
            {
                return false;
            }

            at = (at + 1) & mask;
        }

        // Entries after the hole whose home is not between it and them move back into it.
        int hole = at;
        for (int next = (hole + 1) & mask; table[next].Value != Empty; next = (next + 1) & mask)
        {
            int home = Home(table[next].Key, shift);
            bool stays = hole <= next ? hole < home && home <= next : hole < home || home <= next;
            if (!stays)
            {
                table[hole] = table[next];
                hole = next;
            }
        }

        table[hole].Value = Empty;
        Count--;
        return true;
    }

    /// <summary>
    /// Where a key's probe starts. The cells of a 4 by 4 block share a run of 16 entries (a few cache lines), scattered
    /// block by block, so the cells one lookup walks, and the next lookup nearby, are mostly in lines already read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Home(long key, int shift)
    {
        // A key holds a cell's x in its high half and its y in its low half; the table holds at least one run.
        int x = (int)(key >> 32), y = (int)key;
        long block = ((long)(x >> BlockBits) << 32) | (uint)(y >> BlockBits);
        int within = (x & BlockMask) | (y & BlockMask) << BlockBits;
        return ((int)(((ulong)block * 0x9E3779B97F4A7C15UL) >> shift) & ~(BlockSlots - 1)) | within;
    }

    private const int BlockBits = 2, BlockMask = (1 << BlockBits) - 1, BlockSlots = 1 << (2 * BlockBits);

    private static void Place(Entry[] table, int shift, long key, int value)
    {
        int mask = table.Length - 1;
        int at = Home(key, shift);
        while (table[at].Value != Empty)
        {
            at = (at + 1) & mask;
        }

        table[at] = new Entry { Key = key, Value = value };
    }

    private void Size(int capacity)
    {
        int length = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, capacity * 2));
        var old = entries;
        var table = new Entry[length];
        Array.Fill(table, new Entry { Value = Empty });
        int bits = BitOperations.Log2((uint)length);
        shift = 64 - bits;
        foreach (var e in old)
        {
            if (e.Value != Empty)
            {
                Place(table, shift, e.Key, e.Value);
            }
        }

        entries = table;
    }

    private struct Entry
    {
        public long Key;
        public int Value;
    }
}
