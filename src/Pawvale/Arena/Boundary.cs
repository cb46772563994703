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

    /// <summary>Lays this side's strip, steps the wall out, counts it and lengthens the walls at right angles.</summary>
    protected abstract void Grow();

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != 31 || GameManager.instance is null)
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

    protected void Step(float dx, float dy)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + dx, p.Y + dy, 0);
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

    protected override void Grow()
    {
        float h = GetHOffset(), v = GetVOffset();
        int count = GetHorizontalCount();
        for (int i = 0; i < count; i++)
        {
            for (int j = 1; j <= R; j++)
            {
                LayTile(h + S * i, v + S * j);
            }
        }

        Step(0, S * R);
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

    protected override void Grow()
    {
        float h = GetHOffset(), v = GetVOffset();
        int count = GetHorizontalCount();
        for (int i = 0; i < count; i++)
        {
            for (int j = 1; j <= R; j++)
            {
                LayTile(h + S * i, v - S * j);
            }
        }

        Step(0, -S * R);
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

    protected override void Grow()
    {
        float h = GetHOffset(), v = GetVOffset();
        int count = GetHorizontalCount();
        for (int i = 0; i < R; i++)
        {
            for (int j = 0; j < count; j++)
            {
                LayTile(h - S * (i + 1), v + S * j);
            }
        }

        Step(-S * R, 0);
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

    protected override void Grow()
    {
        float h = GetHOffset(), v = GetVOffset();
        int count = GetHorizontalCount();
        for (int i = 0; i < R; i++)
        {
            for (int j = 0; j < count; j++)
            {
                LayTile(h + S * (i + 1), v + S * j);
            }
        }

        Step(S * R, 0);
        Director.extendRight++;
        Director.boundaryTop?.Resize(1);
        Director.boundaryBottom?.Resize(1);
    }
}
