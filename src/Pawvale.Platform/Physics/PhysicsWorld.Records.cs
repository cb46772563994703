using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// What the snapshot needs of each registered collider, kept in flat columns by a record index that stays put while
// the collider is registered. Setters mark a record: a move re-reads the shape from the transform, any other change
// re-reads the whole collider. A collider on a child object is re-read every step, as a parent's move does not mark it.
public sealed partial class PhysicsWorld
{
    // Pushed: the step's own push placed this root and left its shape in the record's Pushed, so the snapshot need not read the
    // transform; any later move clears it.
    private const byte MovedState = 1, StaleState = 2, PushedState = 4;

    private RecordRefs[] recRefs = new RecordRefs[64];

    // The values of each record side by side: the snapshot reads a handful of them for every collider, and a record
    // is one or two runs of memory instead of one per field.
    private RecordData[] rec = new RecordData[64];
    private int recordCount;
    private int[] freeRecords = new int[16];
    private int freeRecordCount;

    // The record of each collider slot, -1 for a gap.
    private int[] slotRecord = new int[64];

    private Action<Collider, int>? setColliderSlot;

    /// <summary>Reads every collider afresh each step instead of only the marked ones: the plain path, for comparison.</summary>
    internal bool RereadEveryStep { get; set; }

    /// <summary>The snapshot slot a collider had at the last step; -1 when it was not in it.</summary>
    internal int ProxyOf(Collider c) => c.Record >= 0 ? rec[c.Record].Proxy : -1;

    private void AddRecord(Collider c)
    {
        int r = freeRecordCount > 0 ? freeRecords[--freeRecordCount] : recordCount++;
        if (r >= rec.Length)
        {
            GrowRecords(rec.Length * 2);
        }

        var t = c.Transform;
        c.Record = r;
        recRefs[r].Collider = c;
        recRefs[r].Object = c.GameObject;
        recRefs[r].Transform = t;
        rec[r].Id = c.Id;

        // The first compare is against where the collider was last seen, as before it had a record.
        rec[r].Shape = new Shape { Center = c.LastCenter, Half = c.LastHalf };
        rec[r].State = StaleState;

        // What a freed record's last collider was handed at its moves is not this one's place.
        rec[r].PlacedRoot = false;
        rec[r].Live = c.IsLive;
        rec[r].Proxy = -1;
        rec[r].Still = 0;
        rec[r].Next = t.physicsRecord;
        t.physicsRecord = r;
        t.physics = this;

        // A collider that was its object's only one no longer is.
        for (int k = rec[r].Next; k >= 0; k = rec[k].Next)
        {
            rec[k].State |= StaleState;
        }
    }

    private void RemoveRecord(Collider c)
    {
        int r = c.Record;
        if (r < 0)
        {
            return;
        }

        var t = recRefs[r].Transform!;
        if (t.physicsRecord == r)
        {
            t.physicsRecord = rec[r].Next;
        }
        else
        {
            for (int k = t.physicsRecord; k >= 0; k = rec[k].Next)
            {
                if (rec[k].Next == r)
                {
                    rec[k].Next = rec[r].Next;
                    break;
                }
            }
        }

        for (int k = t.physicsRecord; k >= 0; k = rec[k].Next)
        {
            rec[k].State |= StaleState;
        }

        c.LastCenter = rec[r].Shape.Center;
        c.LastHalf = rec[r].Shape.Half;
        c.Record = -1;
        recRefs[r].Collider = null;
        recRefs[r].Object = null;
        recRefs[r].Transform = null;
        recRefs[r].Body = null;
        rec[r].Live = false;
        Push(ref freeRecords, ref freeRecordCount, r);
    }

    /// <summary>The transform moved (called from its setters): its records are read at the next snapshot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RecordsMoved(int r, Vector3 position, Vector3 scale, bool root)
    {
        for (; r >= 0; r = rec[r].Next)
        {
            ref var d = ref rec[r];
            d.State = (byte)((d.State | MovedState) & ~PushedState);
            d.Placed = new Vector4(position.X, position.Y, scale.X, scale.Y);
            d.PlacedRoot = root;
        }
    }

    /// <summary>The shape of a collider without offset from its object's placement: the same arithmetic as a fresh read.</summary>
    private static Shape FlatShape(Vector3 p, Vector3 s, Vector2 size, bool isBox)
    {
        var center = new Vector2(p.X, p.Y);
        if (isBox)
        {
            var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
            return new Shape { Center = center, Half = half, IsBox = true };
        }

        float radius = size.X * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return new Shape { Center = center, Half = new Vector2(radius), Radius = radius };
    }

    /// <summary>Something beyond the place of this object's colliders changed: layer, body, active state, listeners.</summary>
    internal void RecordsChanged(GameObject go)
    {
        for (int r = go.Transform.physicsRecord; r >= 0; r = rec[r].Next)
        {
            rec[r].State |= StaleState;
            rec[r].Live = recRefs[r].Collider!.IsLive;
            ContactsMayChange(r);
        }
    }

    internal void ShapeChanged(Collider c) => RecordChanged(c);

    private void RecordChanged(Collider c)
    {
        if (c.Record >= 0)
        {
            rec[c.Record].State |= StaleState;
            rec[c.Record].Live = c.IsLive;
        }
    }

    /// <summary>Brings a marked record up to date; true when its bounds are where the last snapshot found them.</summary>
    private bool Refresh(int r, int state)
    {
        ref var d = ref rec[r];
        Shape shape;
        if ((state & StaleState) != 0)
        {
            var c = recRefs[r].Collider!;
            var obj = recRefs[r].Object!;
            shape = FreshShape(c);
            d.OffsetZero = c.Offset == Vector2.Zero;
            d.Size = c.IsBox ? ((BoxCollider)c).Size : new Vector2(((CircleCollider)c).Radius);
            d.Layer = obj.Layer & 31;
            d.Listen = (byte)obj.ContactFlags;
            var body = c.CachedBody;
            recRefs[r].Body = body;
            int flags = BodyFlags(c, body, out float separation);

            d.Flags = (byte)flags;
            d.Separation = separation;
            d.Least = (byte)(d.Layer * 2 + (separation > 0 ? 1 : 0));
        }
        else if ((state & PushedState) != 0)
        {
            // Placed by the last step's push; a pushed record is a flat root, so it needs nothing more until it moves.
            bool unmoved = Keep(ref d, d.Pushed);
            d.State = 0;
            return unmoved;
        }
        else if (d.OffsetZero && d.PlacedRoot)
        {
            // A root's placement as its last move handed it over: its own position and scale.
            var placed = d.Placed;
            bool unmoved = Keep(ref d, FlatShape(new Vector3(placed.X, placed.Y, 0), new Vector3(placed.Z, placed.W, 0), d.Size, d.Shape.IsBox));
            d.Flags = (byte)(d.Next < 0 && d.Head ? d.Flags | FlatFlag : d.Flags & ~FlatFlag);
            d.State = 0;
            return unmoved;
        }
        else if (d.OffsetZero)
        {
            recRefs[r].Transform!.ReadPlacement(out var p, out var s);
            shape = FlatShape(p, s, d.Size, d.Shape.IsBox);
        }
        else
        {
            shape = FreshShape(recRefs[r].Collider!);
        }

        bool same = Keep(ref d, shape);
        var t = recRefs[r].Transform!;
        bool root = t.Parent is null;
        d.Head = t.physicsRecord == r;
        bool flat = root && d.OffsetZero && d.Next < 0 && d.Head;
        d.Flags = (byte)(flat ? d.Flags | FlatFlag : d.Flags & ~FlatFlag);
        d.State = root ? (byte)0 : MovedState;

        // A child's place comes from its parents, which do not hand it over.
        d.PlacedRoot &= root;
        return same;
    }

    /// <summary>Stores a record's new shape; true when its bounds are where they were.</summary>
    private static bool Keep(ref RecordData d, in Shape shape)
    {
        bool same = shape.Center == d.Shape.Center && shape.Half == d.Shape.Half;
        d.Shape = shape;
        return same;
    }

    /// <summary>Copies a record into a snapshot slot.</summary>
    private void CopyProxy(int r, int index)
    {
        rec[r].Proxy = index;
        proxyRecord[index] = r;
        var c = recRefs[r].Collider!;
        if (!ReferenceEquals(proxyCollider[index], c))
        {
            proxyCollider[index] = c;
            proxyObject[index] = recRefs[r].Object!;
        }

        var body = recRefs[r].Body;
        if (!ReferenceEquals(proxyBody[index], body))
        {
            proxyBody[index] = body;
        }

        proxyShape[index] = rec[r].Shape;
        proxyId[index] = rec[r].Id;
        int layer = rec[r].Layer;
        proxyLayer[index] = layer;
        uint touch = touchMasks[layer];
        proxyTouch[index] = touch;
        float separation = rec[r].Separation;
        proxySeparation[index] = separation;

        // Touching is symmetric, so the layers one side may pair with bound every pair it takes part in.
        proxyPair[index] = touch | (separation > 0 ? 1u << layer : 0u);
        proxyFlags[index] = rec[r].Flags;
        proxyListen[index] = rec[r].Listen;
        proxyOwner[index] = recRefs[r].Transform!.physicsRecord;
    }

    private void SetColliderSlot(Collider c, int slot)
    {
        c.Slot = slot;
        if (slot >= slotRecord.Length)
        {
            int size = Math.Max(slot + 1, slotRecord.Length * 2);
            Array.Resize(ref slotRecord, size);
            Array.Resize(ref slotKey, size);
        }

        slotRecord[slot] = c.Record;
        slotKey[slot] = c.Id;
    }

    /// <summary>Every per-record array grows here at once, so none is found short (and made) mid-step.</summary>
    private void GrowRecords(int size)
    {
        Array.Resize(ref rec, size);
        Array.Resize(ref recRefs, size);
        Array.Resize(ref recordHears, size);
        Array.Resize(ref recordChangedAt, size);
        Array.Resize(ref recordLeft, size);
        Array.Resize(ref recordLeftId, size);
        Array.Resize(ref recordLeftAt, size);
        ReserveRetired(size);
        Array.Resize(ref placeProxy, size);
        Array.Resize(ref placeOrder, size);
        Array.Resize(ref placeMarks, (size + 63) >> 6);
    }

    /// <summary>The trigger, body and dynamic flags of a collider with this body, and the body's separation.</summary>
    private static int BodyFlags(Collider c, Rigidbody? body, out float separation)
    {
        int flags = c.IsTrigger ? TriggerFlag : 0;
        separation = 0;
        if (body is not null)
        {
            flags |= BodyFlag;
            if (body.Type == BodyType.Dynamic)
            {
                flags |= DynamicFlag;
            }

            separation = body.Separation;
        }

        return flags;
    }

    private struct RecordData
    {
        // What a move writes, first and together, so a transform's setter touches one run of the record.
        public byte State;
        public bool PlacedRoot;

        // Beside them, so the snapshot tells the common cases apart from one four-byte read (see HeadOf).
        public bool Live, OffsetZero;

        // The position x, y and scale x, y its transform had at its last move, and whether it was a root then.
        public Vector4 Placed;
        public int Next;

        // What the snapshot compares and copies.
        public Shape Shape;
        public Vector2 Size;
        public int Layer, Proxy, Still;
        public byte Flags, Listen;

        // Which of the layer's least halves the snapshot keeps for it: the layer's, with or without separation.
        public byte Least;

        // The collider's transform heads the chain of its object's records (as of the last full read).
        public bool Head;
        public float Separation;
        public int Id;

        // Placed by the step's push: the shape the next snapshot takes without reading the transform.
        public Shape Pushed;
    }

    private struct RecordRefs
    {
        public Collider? Collider;
        public GameObject? Object;
        public Transform? Transform;
        public Rigidbody? Body;
    }
}
