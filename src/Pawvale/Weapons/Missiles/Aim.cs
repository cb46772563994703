using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons.Missiles;

/// <summary>Direction helpers shared by the missile weapons.</summary>
internal static class Aim
{
    /// <summary>A direction from two whole numbers in [-100, 99]; (0, 0) stays the zero vector.</summary>
    public static Vector3 RandomDirection(Rng rng)
    {
        var v = new Vector3(rng.Range(-100, 100), rng.Range(-100, 100), 0f);
        return Normalized(v);
    }

    /// <summary>Unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
}
