using System.Numerics;

namespace Pawvale.Platform.Core;

/// <summary>Position, scale and z rotation of an object, with an ordered list of children.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Vector3 localEuler;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Colliders here resting in the collision world: any change of place wakes them.</summary>
    internal int restingColliders;

    /// <summary>The first collision-world record of a collider here (-1: none); a change of place marks them.</summary>
    internal int physicsRecord = -1;
    internal Physics.PhysicsWorld? physics;

    /// <summary>The collision world keeps something of this object's colliders or bodies, so changes must reach it.</summary>
    internal bool WatchedByPhysics => restingColliders != 0 || physicsRecord >= 0;

    // A node the UI has laid out: a change of its scale, turn or place in the tree has it lay out again.
    internal bool uiWatched;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself, for index loops without an enumerator.</summary>
    internal List<Transform> ChildList => children;

    /// <summary>World position at the previous fixed step; the renderer interpolates from it.</summary>
    public Vector3 PreviousPosition { get; internal set; }

    /// <summary>False until the first fixed step saw this object; until then it is drawn where it is.</summary>
    public bool HasPrevious { get; internal set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Moved();
            if (uiWatched)
            {
                GameObject.World.Ui.TurnedOrScaled(GameObject);
            }
        }
    }

    /// <summary>Local Euler angles in degrees; only z turns a 2D sprite, x and y squash it as seen from the front.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            localEuler = value;
            Moved();
            if (uiWatched)
            {
                GameObject.World.Ui.TurnedOrScaled(GameObject);
            }
        }
    }

    public float LocalRotation
    {
        get => localEuler.Z;
        set => LocalEulerAngles = localEuler with { Z = value };
    }

    public Vector3 EulerAngles
    {
        get => Parent is null ? localEuler : localEuler + Parent.EulerAngles;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>World z rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? localEuler.Z : localEuler.Z + Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set
        {
            localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            Moved();
        }
    }

    private void Moved()
    {
        if (physicsRecord >= 0)
        {
            // A root's placement is handed over while it is at hand, so the snapshot need not come back for it.
            physics!.RecordsMoved(physicsRecord, localPosition, localScale, Parent is null);
        }

        if (restingColliders != 0)
        {
            GameObject.World.Physics.Wake(GameObject);
        }
    }

    /// <summary>World position and scale in one pass; roots, which most objects are, read their own fields.</summary>
    internal void ReadPlacement(out Vector3 position, out Vector3 scale)
    {
        var parent = Parent;
        if (parent is null)
        {
            position = localPosition;
            scale = localScale;
            return;
        }

        position = parent.TransformPoint(localPosition);
        scale = localScale * parent.LossyScale;
    }

    /// <summary>Puts a root at x and y, keeping z: the collision world's pushed centre, whose record it marks itself.</summary>
    internal void PlacePushed(Vector2 xy)
    {
        localPosition = new Vector3(xy.X, xy.Y, localPosition.Z);
        if (restingColliders != 0)
        {
            GameObject.World.Physics.Wake(GameObject);
        }
    }

    /// <summary>Moves the object by a world-space step in x and y.</summary>
    internal void Shift(Vector2 delta)
    {
        if (Parent is null)
        {
            localPosition = new Vector3(localPosition.X + delta.X, localPosition.Y + delta.Y, localPosition.Z);
            Moved();
            return;
        }

        var p = Position;
        Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        float r = Rotation;
        if (r != 0f)
        {
            float rad = r * (MathF.PI / 180f);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            p = new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
        }

        var w = Position;
        return new Vector3(w.X + p.X, w.Y + p.Y, w.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var w = Position;
        var p = new Vector2(world.X - w.X, world.Y - w.Y);
        float r = Rotation;
        if (r != 0f)
        {
            float rad = -r * (MathF.PI / 180f);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            p = new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
        }

        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, world.Z - w.Z);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (part.SequenceEqual(c.GameObject.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }

        if (uiWatched || Parent is { uiWatched: true } || parent is { uiWatched: true })
        {
            GameObject.World.Ui.TreeChanged();
        }

        var world = Position;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Moved();
        if (worldPositionStays)
        {
            Position = world;
        }

        GameObject.RefreshActive();
    }

    /// <summary>Moves the object and its interpolation origin together, so the jump is not drawn as a slide.</summary>
    public void Teleport(Vector3 position)
    {
        Position = position;
        PreviousPosition = Position;
    }

    internal void RemoveChild(Transform child)
    {
        if (uiWatched || child.uiWatched)
        {
            GameObject.World.Ui.TreeChanged();
        }

        children.Remove(child);
    }

    /// <summary>Forgets a parent that already dropped this transform from its children (a destroyed root).</summary>
    internal void ForgetParent()
    {
        Parent = null;
        Moved();
    }
}
