using System.Numerics;
using Pawvale.Core;

namespace Pawvale.Weapons.Area;

/// <summary>Which way the hero looks, as the flips of the weapons that mirror with it read it.</summary>
public static class Facing
{
    /// <summary>True when the hero last moved left or down.</summary>
    public static bool LeftOrDown(Player? hero) => hero is { lastDirection: var d } && (d.X < 0 || (d.X == 0 && d.Y < 0));

    /// <summary>True when the hero last moved left or up.</summary>
    public static bool LeftOrUp(Player? hero) => hero is { lastDirection: var d } && (d.X < 0 || (d.X == 0 && d.Y > 0));

    public static Vector3 Of(Player? hero) => hero?.lastDirection ?? new Vector3(1, 0, 0);
}
