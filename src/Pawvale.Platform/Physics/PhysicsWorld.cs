using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

/// <summary>
/// The collision world of a scene: colliders in a spatial hash, contacts reported each fixed step,
/// and overlap and sweep queries filtered by layer masks.
/// </summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }
    public LayerSettings Layers => World.Engine.Layers;

    internal void Register(Collider c) { }
    internal void Unregister(Collider c) { }
    internal void ColliderChanged(Collider c) { }

    /// <summary>Integrates bodies, then reports trigger enter/stay/exit and collision enter for every touching pair.</summary>
    internal void Step(float dt) { }

    /// <summary>Fills results with live colliders on the masked layers that overlap the circle; returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results) => 0;

    /// <summary>Fills results with live colliders on the masked layers that overlap the axis-aligned box.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider> results) => 0;

    /// <summary>True when any live collider on the masked layers overlaps the circle.</summary>
    public bool AnyOverlapCircle(Vector2 center, float radius, int layerMask) => false;

    /// <summary>True when any live collider on the masked layers overlaps the box.</summary>
    public bool AnyOverlapBox(Vector2 center, Vector2 size, int layerMask) => false;

    /// <summary>Sweeps an axis-aligned box along a direction for a distance; the first hit on the masked layers.</summary>
    public RaycastHit BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, int layerMask) => default;
}
