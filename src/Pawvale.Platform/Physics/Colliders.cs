using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

/// <summary>A 2D shape on its object's layer; triggers report overlaps, solids also collide.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;
    private Vector2 offset;
    private bool isTrigger;

    private protected Collider(bool isBox) => IsBox = isBox;

    /// <summary>Box or circle, fixed by the type, so the collision world needs no type test.</summary>
    internal bool IsBox { get; }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            ShapeChanged();
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (IsAlive)
            {
                World.Physics.ColliderChanged(this);
            }
        }
    }

    /// <summary>The body on this object, if any.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>Takes part in the world: alive, enabled, its object active.</summary>
    public bool IsLive => enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>World-space centre (offset scaled by the transform).</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Axis-aligned bounds in world space.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>Index used by the collision world; -1 when not registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Registration order in the collision world; orders pairs and callbacks.</summary>
    internal int Id { get; set; } = -1;

    /// <summary>Its row in the collision world's per-collider columns while registered; -1 otherwise.</summary>
    internal int Record = -1;

    /// <summary>Listed for queries as not yet in the snapshot.</summary>
    internal bool Pending { get; set; }

    /// <summary>The body on this object, kept by the collision world so a step needs no component search.</summary>
    internal Rigidbody? CachedBody { get; set; }

    /// <summary>Known to the collision world (between attach and detach).</summary>
    internal bool Registered { get; set; }

    /// <summary>Lying still in the collision world's resting store, out of the per-step snapshot.</summary>
    internal bool Resting { get; set; }

    /// <summary>Its entry in the resting store while resting.</summary>
    internal int RestEntry { get; set; } = -1;

    /// <summary>Queued to rejoin the per-step colliders at the next snapshot.</summary>
    internal bool WakeQueued { get; set; }

    /// <summary>Where a snapshot last found it, kept over a pooled collider's next registration.</summary>
    internal Vector2 LastCenter, LastHalf;

    /// <summary>A change to what the collision world keeps of the collider: it reads it again, and wakes it if resting.</summary>
    private protected void ShapeChanged()
    {
        if (!IsAlive)
        {
            return;
        }

        if (Resting)
        {
            World.Physics.Wake(GameObject);
        }
        else if (Record >= 0)
        {
            World.Physics.ShapeChanged(this);
        }
    }

    internal override void OnAttached() => World.Physics.Register(this);
    internal override void OnDetached() => World.Physics.Unregister(this);
    internal override void OnActiveChanged(bool active) => World.Physics.ColliderChanged(this);
}

/// <summary>An axis-aligned box of a size, scaled by the transform (rotation is not applied to boxes).</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider()
        : base(true)
    {
    }

    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y));
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var c = WorldCenter;
            var h = WorldSize * 0.5f;
            return (c - h, c + h);
        }
    }
}

/// <summary>A circle of a radius, scaled by the larger of the transform's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    public CircleCollider()
        : base(false)
    {
    }

    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var c = WorldCenter;
            float r = WorldRadius;
            return (c - new Vector2(r), c + new Vector2(r));
        }
    }
}

public enum BodyType
{
    /// <summary>Moved by velocity and forces, pushed out of solids.</summary>
    Dynamic,

    /// <summary>Moved by velocity or by its transform; never pushed.</summary>
    Kinematic,
}

/// <summary>A physics body: velocity, force, and how it responds to solid contacts.</summary>
public sealed class Rigidbody : Component
{
    private BodyType type = BodyType.Kinematic;
    private Vector2 velocity;
    private float separation;
    private Vector2 pendingForce;

    public BodyType Type
    {
        get => type;
        set
        {
            type = value;
            Changed(kept: true);
        }
    }

    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            if (value != Vector2.Zero)
            {
                Changed();
            }
        }
    }

    public float Mass { get; set; } = 1f;

    /// <summary>Share of the normal speed kept when bouncing off a solid (1 = perfect bounce).</summary>
    public float Restitution { get; set; }

    /// <summary>Speed lost per second, as a fraction (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Soft push apart from other bodies on the same layer with a positive value, in units per second.</summary>
    public float Separation
    {
        get => separation;
        set
        {
            separation = value;
            Changed(kept: true);
        }
    }

    internal Vector2 PendingForce
    {
        get => pendingForce;
        set
        {
            pendingForce = value;
            if (value != Vector2.Zero)
            {
                Changed();
            }
        }
    }

    /// <summary>Index used by the collision world; -1 when not registered or asleep.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Registration order in the collision world, kept while asleep so it rejoins in its place.</summary>
    internal long Sequence { get; set; } = -1;

    /// <summary>Out of the integration while it has no velocity and no force.</summary>
    internal bool Asleep { get; set; }

    internal bool WakeQueued { get; set; }

    /// <summary>Kept: the collision world keeps this value for the object's colliders, so they are read again.</summary>
    private void Changed(bool kept = false)
    {
        if (IsAlive && (Asleep || Transform.restingColliders != 0 || (kept && Transform.WatchedByPhysics)))
        {
            World.Physics.BodyChanged(this);
        }
    }

    internal override void OnAttached() => World.Physics.RegisterBody(this);
    internal override void OnDetached() => World.Physics.UnregisterBody(this);

    /// <summary>An impulse-like force, applied at the next step as velocity += force / mass × step.</summary>
    public void AddForce(Vector2 force) => PendingForce += force;
}

/// <summary>A solid collision that began: the other collider and what the world knows of the contact.</summary>
public readonly record struct Collision(Collider Collider, Vector2 Normal, Vector2 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;
    public int Layer => Collider.GameObject.Layer;
}

/// <summary>The first collider a sweep reached; Collider is null when nothing was hit.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool Hit => Collider is not null;
}
