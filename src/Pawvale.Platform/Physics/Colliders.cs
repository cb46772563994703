using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

/// <summary>A 2D shape on its object's layer; triggers report overlaps, solids also collide.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    private protected Collider(bool isBox) => IsBox = isBox;

    /// <summary>Box or circle, fixed by the type, so the collision world needs no type test.</summary>
    internal bool IsBox { get; }

    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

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

    /// <summary>Index of this collider's shape in the last step's snapshot; -1 when it was not live then.</summary>
    internal int ProxyIndex { get; set; } = -1;

    /// <summary>Listed for queries as not yet in the snapshot.</summary>
    internal bool Pending { get; set; }

    /// <summary>The body on this object, kept by the collision world so a step needs no component search.</summary>
    internal Rigidbody? CachedBody { get; set; }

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

    public Vector2 Size { get; set; } = Vector2.One;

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

    public float Radius { get; set; } = 0.5f;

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
    public BodyType Type { get; set; } = BodyType.Kinematic;
    public Vector2 Velocity { get; set; }
    public float Mass { get; set; } = 1f;

    /// <summary>Share of the normal speed kept when bouncing off a solid (1 = perfect bounce).</summary>
    public float Restitution { get; set; }

    /// <summary>Speed lost per second, as a fraction (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Soft push apart from other bodies on the same layer with a positive value, in units per second.</summary>
    public float Separation { get; set; }

    internal Vector2 PendingForce { get; set; }

    /// <summary>Index used by the collision world; -1 when not registered.</summary>
    internal int Slot { get; set; } = -1;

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
