using System.Collections;
using System.Runtime.CompilerServices;

namespace Pawvale.Platform.Core;

/// <summary>
/// Where an item keeps its slot in one list (-1 when it is not in it). A struct type names it, so each list's code is
/// made for its own and the read is inlined, where a delegate would be a call per item in every removal and compaction.
/// </summary>
internal interface ISlotOf<T>
{
    static abstract ref int Of(T item);
}

/// <summary>
/// An ordered list whose items know their own slot, so a removal clears that slot at once without a search;
/// the gaps are closed in one ordered pass once they make up a good share of the list.
/// </summary>
internal sealed class SlotList<T, TSlot> : IReadOnlyList<T>
    where T : class
    where TSlot : struct, ISlotOf<T>
{
    // Items sit in a struct, so a store is a plain write: an array of T would check each store against its element type.
    private Entry[] items = new Entry[64];
    private int count;
    private int holes;

    private const int ReadAheadFrom = 4096;

    // The lowest slot cleared since the last compaction: those before it keep their places.
    private int firstHole = int.MaxValue;

    /// <summary>Slots in use, gaps included; read items with <see cref="At"/>, which is null in a gap.</summary>
    public int Count => count;

    public T this[int index] => items[index].Item ?? throw new InvalidOperationException("A cleared slot was read.");

    /// <summary>Asks the processor to bring the first line of the item in a slot into the cache; a hint only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Prefetch(int index)
    {
        if ((uint)index < (uint)count)
        {
            ReadAhead.Lines(items[index].Item, 1);
        }
    }

    /// <summary>The item in a slot, or null where one was removed.</summary>
    public T? At(int index) => items[index].Item;

    public bool Contains(T item)
    {
        int slot = TSlot.Of(item);
        return slot >= 0 && slot < count && ReferenceEquals(items[slot].Item, item);
    }

    /// <summary>Makes room for this many slots at once, so the list does not double mid-step.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length < capacity)
        {
            Array.Resize(ref items, capacity);
        }
    }

    public void Add(T item)
    {
        ref int slot = ref TSlot.Of(item);
        if (slot >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        slot = count;
        items[count++].Item = item;
    }

    public void Remove(T item)
    {
        ref int slot = ref TSlot.Of(item);
        if (slot < 0)
        {
            return;
        }

        items[slot].Item = null;
        firstHole = Math.Min(firstHole, slot);
        slot = -1;
        holes++;
    }

    /// <summary>Closes the gaps, keeping order, when they are a quarter of the list or more (always when forced).</summary>
    public void Compact(bool force = false)
    {
        if (holes == 0 || (!force && holes * 4 < count))
        {
            return;
        }

        int n = Math.Min(firstHole, count);

        // Each item that moves has its slot written; in a big field most of them are far from the cache, so ask
        // for them a few ahead (a short list's are near at hand, and the asking would cost more than it saves).
        bool ahead = count - n >= ReadAheadFrom;
        for (int i = n; i < count; i++)
        {
            if (ahead && i + 8 < count)
            {
                ReadAhead.Lines(items[i + 8].Item, 2);
            }

            var item = items[i].Item;
            if (item is not null)
            {
                TSlot.Of(item) = n;
                items[n++].Item = item;
            }
        }

        Array.Clear(items, n, count - n);
        count = n;
        holes = 0;
        firstHole = int.MaxValue;
    }

    /// <summary>Merges items sorted by a key into the list (itself sorted by that key), closing every gap on the way.</summary>
    public void MergeSorted(List<T> sorted, Func<T, long> key)
    {
        if (sorted.Count == 0)
        {
            return;
        }

        Compact(force: true);
        int total = count + sorted.Count;
        if (items.Length < total)
        {
            Array.Resize(ref items, Math.Max(total, items.Length * 2));
        }

        int a = count - 1, b = sorted.Count - 1;
        for (int at = total - 1; b >= 0; at--)
        {
            T item;
            if (a >= 0 && key(items[a].Item!) > key(sorted[b]))
            {
                item = items[a--].Item!;
            }
            else
            {
                item = sorted[b--];
            }

            items[at].Item = item;
            TSlot.Of(item) = at;
        }

        count = total;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i].Item is { } item)
            {
                yield return item;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Entry
    {
        public T? Item;
    }
}
