/*
 * Extends RunFixture with shortcuts that create a pickup, boss or statue through the director's
 * own templates and list what is alive. The indices must match the order of the director's
 * treasureTypes.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Pickups;
using Pawvale.Platform.Core;

namespace Pawvale.Tests;

/// <summary>Small helpers for placing pickups, bosses and statues in a quiet run.</summary>
internal static class ThreatKit
{
    /// <summary>Treasure indices in the director's list.</summary>
    public const int Coins = 0, Heart = 1, Bomb = 2, Book = 3, Magnet = 4, Ice = 5, Sword = 6;

    public static T Pickup<T>(this RunFixture run, int treasure, Vector3? at = null)
        where T : Collectible =>
        run.World.Instantiate(run.Gm.treasureTypes[treasure], at ?? new Vector3(4, 4, 0)).GetComponent<T>()!;

    public static Boss Boss(this RunFixture run, Vector3? at = null)
    {
        // The director files the boss under the current id and then moves the counter on, hence
        // the minus one.
        run.Gm.InstantiateBoss(0);
        var boss = (Boss)run.Gm.creepPopulation[run.Gm.creepID - 1];
        boss.Transform.Teleport(at ?? new Vector3(3, 0, 0));
        return boss;
    }

    public static StatueBehavior Statue(this RunFixture run, Vector3 at)
    {
        var statue = run.World.Instantiate(run.Gm.StatueObject!, at).GetComponent<StatueBehavior>()!;
        // This frame advances the whole run by one step, so place statues before starting anything
        // whose steps are counted.
        run.Frames(1);
        return statue;
    }

    /// <summary>
    /// Evaluated lazily: a stored result reflects the world at the time it is read, not when it was
    /// asked for.
    /// </summary>
    public static IEnumerable<T> All<T>(this RunFixture run)
        where T : Component =>
        run.World.Objects.Where(o => o.IsAlive).Select(o => o.GetComponent<T>()).OfType<T>();
}
