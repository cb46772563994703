using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Arena;

/// <summary>One arena wall: when the probe on layer 31 touches it, the field grows by a strip on its side.</summary>
public abstract class Boundary : Behaviour
{
    protected static GameManager Director => GameManager.instance!;
    protected static float S => GameManager.tileSize;
    protected static int R => GameManager.expansionRate;

    public abstract float GetHOffset();
    public abstract float GetVOffset();
    public abstract int GetHorizontalCount();
    public abstract void Resize(int type);

    // Ground blocks built before play: each strip lays a few, and a long run reaches a few dozen.
    private const int GroundPrewarm = 32;

    /// <summary>One tile step along the wall and one step out of the field, in tile units.</summary>
    protected abstract (Vector2 Along, Vector2 Out) Directions { get; }

    /// <summary>Counts the growth and lengthens the two walls at right angles.</summary>
    protected abstract void Extend();

    /// <summary>Lays the new strip beyond the old edge, then steps this wall out by one strip.</summary>
    protected void Grow()
    {
        var origin = new Vector2(GetHOffset(), GetVOffset());
        var (along, outward) = Directions;
        int count = GetHorizontalCount();
        for (int k = 0; k < count; k++)
        {
            for (int m = 1; m <= R; m++)
            {
                var at = origin + (along * k + outward * m) * S;
                LayTile(at.X, at.Y);
            }
        }

        var p = Transform.Position;
        var step = outward * S * R;
        Transform.Position = new Vector3(p.X + step.X, p.Y + step.Y, 0);
        Extend();
    }

    protected override void Start() => StockGround(World, GameManager.instance);

    /// <summary>
    /// The first wall to start makes the ground blocks pooled and builds a stock of them, so the field grows
    /// without building in the middle of play. Blocks are never removed, so each copy is handed out once.
    /// </summary>
    private static void StockGround(World world, GameManager? director)
    {
        var list = director?.tilemapList;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            if (!list[i].Pooled)
            {
                list[i] = new ObjectTemplate(list[i].Name, pooled: true, list[i].Build);
                world.Prewarm(list[i], GroundPrewarm);
            }
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != GameLayers.ArenaProbe || GameManager.instance is null)
        {
            return;
        }

        Grow();
    }

    protected void LayTile(float x, float y)
    {
        var list = Director.tilemapList;
        var tile = Instantiate(list[Random.Range(0, 2)], new Vector3(x, y, 0));
        tile.SetActive(true);
    }

    protected void Widen(int type)
    {
        var box = GetComponent<BoxCollider>()!;
        box.Size = new Vector2(box.Size.X + S * R, 2);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + S * type * R * 0.5f, p.Y, 0);
    }

    protected void Lengthen(int type)
    {
        var box = GetComponent<BoxCollider>()!;
        box.Size = new Vector2(2, box.Size.Y + S * R);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + S * type * R * 0.5f, 0);
    }

    protected static int Across(int a, int b) => R * (a + b + 1);
}

/// <summary>The top wall; grows the field upwards.</summary>
public sealed class BoundaryTop : Boundary
{
    public override float GetHOffset() => -S * R * Director.extendLeft;
    public override float GetVOffset() => S * R * Director.extendTop;
    public override int GetHorizontalCount() => Across(Director.extendLeft, Director.extendRight);
    public override void Resize(int type) => Widen(type);

    protected override (Vector2 Along, Vector2 Out) Directions => (Vector2.UnitX, Vector2.UnitY);

    protected override void Extend()
    {
        Director.extendTop++;
        Director.boundaryLeft?.Resize(1);
        Director.boundaryRight?.Resize(1);
    }
}

/// <summary>The bottom wall; grows the field downwards.</summary>
public sealed class BoundaryBottom : Boundary
{
    public override float GetHOffset() => -S * R * Director.extendLeft;
    public override float GetVOffset() => -S * R * Director.extendBottom;
    public override int GetHorizontalCount() => Across(Director.extendLeft, Director.extendRight);
    public override void Resize(int type) => Widen(type);

    protected override (Vector2 Along, Vector2 Out) Directions => (Vector2.UnitX, -Vector2.UnitY);

    protected override void Extend()
    {
        Director.extendBottom++;
        Director.boundaryLeft?.Resize(-1);
        Director.boundaryRight?.Resize(-1);
    }
}

/// <summary>The left wall; grows the field leftwards.</summary>
public sealed class BoundaryLeft : Boundary
{
    public override float GetHOffset() => -S * R * Director.extendLeft;
    public override float GetVOffset() => -S * R * Director.extendBottom;
    public override int GetHorizontalCount() => Across(Director.extendTop, Director.extendBottom);
    public override void Resize(int type) => Lengthen(type);

    protected override (Vector2 Along, Vector2 Out) Directions => (Vector2.UnitY, -Vector2.UnitX);

    protected override void Extend()
    {
        Director.extendLeft++;
        Director.boundaryTop?.Resize(-1);
        Director.boundaryBottom?.Resize(-1);
    }
}

/// <summary>The right wall; grows the field rightwards.</summary>
public sealed class BoundaryRight : Boundary
{
    public override float GetHOffset() => S * R * Director.extendRight;
    public override float GetVOffset() => -S * R * Director.extendBottom;
    public override int GetHorizontalCount() => Across(Director.extendTop, Director.extendBottom);
    public override void Resize(int type) => Lengthen(type);

    protected override (Vector2 Along, Vector2 Out) Directions => (Vector2.UnitY, Vector2.UnitX);

    protected override void Extend()
    {
        Director.extendRight++;
        Director.boundaryTop?.Resize(1);
        Director.boundaryBottom?.Resize(1);
    }
}
