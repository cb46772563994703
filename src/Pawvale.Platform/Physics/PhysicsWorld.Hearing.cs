using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// Which objects hear their contacts, and what a contact may take from its records instead of its objects: a crowd
// meets itself tens of thousands of times a step, and reading each side's object for every pair is most of the cost.
public sealed partial class PhysicsWorld
{
    // Counts steps, raised once the snapshot is taken; a record marked with the count after a snapshot has changed
    // since the pairs of that step were found.
    private int contactStep = 1;

    // Per record, sized with the records: the step count at its last change of liveness or owner, and whether its
    // object hears contacts.
    private int[] recordChangedAt = new int[64];
    private bool[] recordHears = new bool[64];

    // Pairs kept by the last report.
    private int keptCount;

    // Per record, sized with the records: the collider that left it last, its id then (a collider that comes back
    // gets a new one), and the step count then.
    private Collider?[] recordLeft = new Collider?[64];
    private int[] recordLeftId = new int[64], recordLeftAt = new int[64];

    // Colliders that left a record another had left lately, by id, and when they left; sized with the records, for a
    // crowd of pooled members caught and back in play within two reports.
    private readonly Dictionary<int, Collider> retired = [];
    private readonly Queue<(int Id, int Step)> retiredOrder = new();

    private void ReserveRetired(int records)
    {
        retired.EnsureCapacity(records / 4);
        retiredOrder.EnsureCapacity(records / 4);
    }

    /// <summary>Delivers every contact, heard or not: the plain path, for comparison.</summary>
    internal bool DeliverUnheard { get; set; }

    /// <summary>The collider of a record may have changed liveness or left: pairs found before read it afresh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ContactsMayChange(int record) => recordChangedAt[record] = contactStep;

    private void RecordJoined(Collider c)
    {
        int r = c.Record;
        recordHears[r] = c.GameObject.HearsContacts;
        recordChangedAt[r] = contactStep;
    }

    internal void HearingChanged(GameObject go)
    {
        bool hears = go.HearsContacts;
        for (int r = go.Transform.physicsRecord; r >= 0; r = rec[r].Next)
        {
            recordHears[r] = hears;
        }
    }

    /// <summary>Whether a side of a pair found this step is live now: it was at the snapshot, so it is while its record is unchanged.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool LiveNow(int record, int id) => !DeliverUnheard && recordChangedAt[record] < contactStep || SideOf(record, id).IsLive;

    /// <summary>
    /// The callbacks a side's object takes now, for a pair found at step since: a listener added since then marks the
    /// record, so an unchanged record still has what the pair took when it was found, without reading the object.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ListensNow(int record, int id, int since, int listen) =>
        !DeliverUnheard && recordChangedAt[record] < since ? listen : SideOf(record, id).GameObject.ContactFlags;

    /// <summary>Whether a side of a pair found at step since hears contacts now; one that left is handed on, and dropped there as before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Hears(int record, int id, int since)
    {
        if (DeliverUnheard)
        {
            return true;
        }

        if (recordChangedAt[record] < since)
        {
            return recordHears[record];
        }

        var c = SideOf(record, id);
        return c.Record < 0 || recordHears[c.Record];
    }

    /// <summary>
    /// The collider a pair's side named: its record's while the record still holds it (an id is never given twice),
    /// else the one that left since, kept until no pair can name it. An id is the collider's at the pair's finding.
    /// </summary>
    private Collider SideOf(int record, int id)
    {
        var c = recRefs[record].Collider;
        if (c is not null && rec[record].Id == id)
        {
            return c;
        }

        var left = recordLeft[record];
        return left is not null && recordLeftId[record] == id ? left : retired[id];
    }

    /// <summary>
    /// A collider leaving its record: pairs found before may still name it for two reports. It stays by its record
    /// until the next one leaves; one that leaves a record another left lately waits in a table instead.
    /// </summary>
    private void Retire(Collider c)
    {
        int r = c.Record;
        if (recordLeft[r] is { } earlier && recordLeftAt[r] + 2 > contactStep)
        {
            retired[recordLeftId[r]] = earlier;
            retiredOrder.Enqueue((recordLeftId[r], contactStep));
        }

        recordLeft[r] = c;
        recordLeftId[r] = c.Id;
        recordLeftAt[r] = contactStep;
    }

    /// <summary>
    /// Pairs that name a collider that left at step count n were found by step n; the last of them is reported by the
    /// report at n + 1, the one this follows.
    /// </summary>
    private void ForgetRetired()
    {
        while (retiredOrder.TryPeek(out var left) && left.Step + 1 <= contactStep)
        {
            retired.Remove(left.Id);
            retiredOrder.Dequeue();
        }
    }
}
