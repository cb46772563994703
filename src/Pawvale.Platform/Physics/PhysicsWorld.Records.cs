using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// What the snapshot needs of each registered collider, kept in flat columns by a record index that stays put while
// the collider is registered. Setters mark a record: a move re-reads the shape from the transform, any other change
// re-reads the whole collider. A collider on a child object is re-read every step, as a parent's move does not mark it.
public sealed partial class PhysicsWorld
{
    // Pushed: the step's own push placed this root and left its shape in recPushed, so the snapshot need not read the
    // transform; any later move clears it.
    private const byte MovedState = 1, StaleState = 2, PushedState = 4;

    private Collider?[] recCollider = new Collider?[64];
    private GameObject?[] recObject = new GameObject?[64];
    private Transform?[] recTransform = new Transform?[64];
    private Rigidbody?[] recBody = new Rigidbody?[64];
    private Shape[] recShape = new Shape[64];
    private Shape[] recPushed = new Shape[64];
    private Vector2[] recSize = new Vector2[64];
    private bool[] recOffsetZero = new bool[64];
    private int[] recId = new int[64];
    private int[] recLayer = new int[64];
    private byte[] recFlags = new byte[64];
    private byte[] recListen = new byte[64];
    private float[] recSeparation = new float[64];
    private byte[] recState = new byte[64];
    private bool[] recLive = new bool[64];
    private int[] recProxy = new int[64];
    private int[] recStill = new int[64];
    private int[] recNext = new int[64];
    private int recordCount;
    private int[] freeRecords = new int[16];
    private int freeRecordCount;

    // The record of each collider slot, -1 for a gap.
    private int[] slotRecord = new int[64];

    private Action<Collider, int>? setColliderSlot;

    /// <summary>Reads every collider afresh each step instead of only the marked ones: the plain path, for comparison.</summary>
    internal bool RereadEveryStep { get; set; }

    /// <summary>The snapshot slot a collider had at the last step; -1 when it was not in it.</summary>
    internal int ProxyOf(Collider c) => c.Record >= 0 ? recProxy[c.Record] : -1;

    private void AddRecord(Collider c)
    {
        int r = freeRecordCount > 0 ? freeRecords[--freeRecordCount] : recordCount++;
        if (r >= recCollider.Length)
        {
            GrowRecords(recCollider.Length * 2);
        }

        var t = c.Transform;
        c.Record = r;
        recCollider[r] = c;
        recObject[r] = c.GameObject;
        recTransform[r] = t;
        recId[r] = c.Id;

        // The first compare is against where the collider was last seen, as before it had a record.
        recShape[r] = new Shape { Center = c.LastCenter, Half = c.LastHalf };
        recState[r] = StaleState;
        recLive[r] = c.IsLive;
        recProxy[r] = -1;
        recStill[r] = 0;
        recNext[r] = t.physicsRecord;
        t.physicsRecord = r;
        t.physics = this;

        // A collider that was its object's only one no longer is.
        for (int k = recNext[r]; k >= 0; k = recNext[k])
        {
            recState[k] |= StaleState;
        }
    }

    private void RemoveRecord(Collider c)
    {
        int r = c.Record;
        if (r < 0)
        {
            return;
        }

        var t = recTransform[r]!;
        if (t.physicsRecord == r)
        {
            t.physicsRecord = recNext[r];
        }
        else
        {
            for (int k = t.physicsRecord; k >= 0; k = recNext[k])
            {
                if (recNext[k] == r)
                {
                    recNext[k] = recNext[r];
                    break;
                }
            }
        }

        for (int k = t.physicsRecord; k >= 0; k = recNext[k])
        {
            recState[k] |= StaleState;
        }

        c.LastCenter = recShape[r].Center;
        c.LastHalf = recShape[r].Half;
        c.Record = -1;
        recCollider[r] = null;
        recObject[r] = null;
        recTransform[r] = null;
        recBody[r] = null;
        recLive[r] = false;
        Push(ref freeRecords, ref freeRecordCount, r);
    }

    /// <summary>The transform moved (called from its setters): its records are read at the next snapshot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RecordsMoved(int r)
    {
        for (; r >= 0; r = recNext[r])
        {
            recState[r] = (byte)((recState[r] | MovedState) & ~PushedState);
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
        for (int r = go.Transform.physicsRecord; r >= 0; r = recNext[r])
        {
            recState[r] |= StaleState;
            recLive[r] = recCollider[r]!.IsLive;
        }
    }

    internal void ShapeChanged(Collider c) => RecordChanged(c);

    private void RecordChanged(Collider c)
    {
        if (c.Record >= 0)
        {
            recState[c.Record] |= StaleState;
            recLive[c.Record] = c.IsLive;
        }
    }

    /// <summary>Brings a marked record up to date; true when its bounds are where the last snapshot found them.</summary>
    private bool Refresh(int r, int state)
    {
        var t = recTransform[r]!;
        Shape shape;
        if ((state & StaleState) != 0)
        {
            var c = recCollider[r]!;
            var obj = recObject[r]!;
            shape = FreshShape(c);
            recOffsetZero[r] = c.Offset == Vector2.Zero;
            recSize[r] = c.IsBox ? ((BoxCollider)c).Size : new Vector2(((CircleCollider)c).Radius);
            recLayer[r] = obj.Layer & 31;
            recListen[r] = (byte)obj.ContactFlags;
            var body = c.CachedBody;
            recBody[r] = body;
            int flags = BodyFlags(c, body, out float separation);

            recFlags[r] = (byte)flags;
            recSeparation[r] = separation;
        }
        else if ((state & PushedState) != 0)
        {
            // Placed by the last step's push; a pushed record is a flat root, so it needs nothing more until it moves.
            shape = recPushed[r];
            ref var kept = ref recShape[r];
            bool unmoved = shape.Center == kept.Center && shape.Half == kept.Half;
            kept = shape;
            recState[r] = 0;
            return unmoved;
        }
        else if (recOffsetZero[r])
        {
            t.ReadPlacement(out var p, out var s);
            shape = FlatShape(p, s, recSize[r], recShape[r].IsBox);
        }
        else
        {
            shape = FreshShape(recCollider[r]!);
        }

        ref var last = ref recShape[r];
        bool same = shape.Center == last.Center && shape.Half == last.Half;
        last = shape;
        bool root = t.Parent is null;
        bool flat = root && recOffsetZero[r] && recNext[r] < 0 && t.physicsRecord == r;
        recFlags[r] = (byte)(flat ? recFlags[r] | FlatFlag : recFlags[r] & ~FlatFlag);
        recState[r] = root ? (byte)0 : MovedState;
        return same;
    }

    /// <summary>Copies a record into a snapshot slot.</summary>
    private void CopyProxy(int r, int index)
    {
        recProxy[r] = index;
        proxyRecord[index] = r;
        var c = recCollider[r]!;
        if (!ReferenceEquals(proxyCollider[index], c))
        {
            proxyCollider[index] = c;
            proxyObject[index] = recObject[r]!;
        }

        var body = recBody[r];
        if (!ReferenceEquals(proxyBody[index], body))
        {
            proxyBody[index] = body;
        }

        proxyShape[index] = recShape[r];
        proxyId[index] = recId[r];
        int layer = recLayer[r];
        proxyLayer[index] = layer;
        uint touch = touchMasks[layer];
        proxyTouch[index] = touch;
        float separation = recSeparation[r];
        proxySeparation[index] = separation;

        // Touching is symmetric, so the layers one side may pair with bound every pair it takes part in.
        proxyPair[index] = touch | (separation > 0 ? 1u << layer : 0u);
        proxyFlags[index] = recFlags[r];
        proxyListen[index] = recListen[r];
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

    private void GrowRecords(int size)
    {
        Array.Resize(ref recCollider, size);
        Array.Resize(ref recObject, size);
        Array.Resize(ref recTransform, size);
        Array.Resize(ref recBody, size);
        Array.Resize(ref recShape, size);
        Array.Resize(ref recPushed, size);
        Array.Resize(ref recSize, size);
        Array.Resize(ref recOffsetZero, size);
        Array.Resize(ref recId, size);
        Array.Resize(ref recLayer, size);
        Array.Resize(ref recFlags, size);
        Array.Resize(ref recListen, size);
        Array.Resize(ref recSeparation, size);
        Array.Resize(ref recState, size);
        Array.Resize(ref recLive, size);
        Array.Resize(ref recProxy, size);
        Array.Resize(ref recStill, size);
        Array.Resize(ref recNext, size);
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
}
