using System.Globalization;
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Weapons;

namespace Pawvale.Core;

/// <summary>
/// A 64-bit fingerprint of a run's state: the hero, every creep and gem (by id) and every live projectile,
/// with exact positions and health. Two runs that behave the same print the same digest; an optimisation that
/// changes behaviour changes it. Projectiles have no id, so they are hashed each on its own and combined in
/// sorted order: a change in list or pool order alone does not change the digest. The simulation tool prints
/// it and the replay recorder keeps it at each game minute; its scratch lists are reused, so taking it
/// allocates nothing once they have grown.
/// </summary>
public sealed class RunDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<int> ids = [];
    private readonly List<ulong> shots = [];

    /// <summary>One digest with fresh scratch (tools and tests).</summary>
    public static ulong Of(GameManager gm) => new RunDigest().Take(gm);

    /// <summary>The digest as 16 hex digits.</summary>
    public static string Format(ulong digest) => digest.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>How many live projectiles the run's world holds.</summary>
    public static int ProjectileCount(World world)
    {
        int n = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<Castable>() is not null)
            {
                n++;
            }
        }

        return n;
    }

    public ulong Take(GameManager gm)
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
        foreach (int id in SortedKeys(gm.creepPopulation))
        {
            var c = gm.creepPopulation[id];
            h = Add(h, id);
            h = Add(h, c.Transform.Position);
            h = Add(h, c.health);
        }

        h = Add(h, gm.gemPopulation.Count);
        foreach (int id in SortedKeys(gm.gemPopulation))
        {
            var g = gm.gemPopulation[id];
            h = Add(h, id);
            h = Add(h, g.Transform.Position);
            h = Add(h, g.exp);
        }

        shots.Clear();
        var objects = gm.World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveInHierarchy || objects[i].GetComponent<Castable>() is not { } p)
            {
                continue;
            }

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

    private List<int> SortedKeys<T>(Dictionary<int, T> map)
    {
        ids.Clear();
        foreach (int id in map.Keys)
        {
            ids.Add(id);
        }

        ids.Sort();
        return ids;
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
