using System.Globalization;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Weapons;

namespace Pawvale.Tooling;

/// <summary>
/// A 64-bit fingerprint of a run's state: the hero, every creep and gem (by id) and every live projectile,
/// with exact positions and health. Two runs that behave the same print the same digest; an optimisation that
/// changes behaviour changes it. Projectiles have no id, so they are hashed each on its own and combined in
/// sorted order: a change in list or pool order alone does not change the digest.
/// </summary>
public static class RunDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameManager gm)
    {
        ulong h = Offset;
        if (gm.player0 is { } hero)
        {
            h = Add(h, hero.Transform.Position);
            h = Add(h, hero.health);
            h = Add(h, hero.maxHealth);
            h = Add(h, hero.experience);
            h = Add(h, hero.level);
            h = Add(h, hero.creepsKilled);
            h = Add(h, hero.isDead ? 1 : 0);
        }

        h = Add(h, gm.creepPopulation.Count);
        foreach (var id in gm.creepPopulation.Keys.Order())
        {
            var c = gm.creepPopulation[id];
            h = Add(h, id);
            h = Add(h, c.Transform.Position);
            h = Add(h, c.health);
        }

        h = Add(h, gm.gemPopulation.Count);
        foreach (var id in gm.gemPopulation.Keys.Order())
        {
            var g = gm.gemPopulation[id];
            h = Add(h, id);
            h = Add(h, g.Transform.Position);
            h = Add(h, g.exp);
        }

        var shots = new List<ulong>();
        foreach (var p in Projectiles(gm.World))
        {
            ulong s = Add(Offset, p.Transform.Position);
            s = Add(s, p.timer);
            s = Add(s, p.pierce);
            foreach (char ch in p.weaponName)
            {
                s = Add(s, ch);
            }

            shots.Add(s);
        }

        shots.Sort();
        h = Add(h, shots.Count);
        foreach (ulong s in shots)
        {
            h = Add(h, (long)s);
        }

        return h;
    }

    /// <summary>The digest as 16 hex digits.</summary>
    public static string Format(ulong digest) => digest.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Every live projectile in the run's world.</summary>
    public static IEnumerable<Castable> Projectiles(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.ActiveInHierarchy && go.GetComponent<Castable>() is { } c)
            {
                yield return c;
            }
        }
    }

    private static ulong Add(ulong h, Vector3 v) => Add(Add(Add(h, v.X), v.Y), v.Z);

    private static ulong Add(ulong h, float v) => Add(h, BitConverter.SingleToInt32Bits(v));

    private static ulong Add(ulong h, long v)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(v >> (i * 8))) * Prime;
        }

        return h;
    }
}
