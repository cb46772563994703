using System.Diagnostics;
using System.Globalization;
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;

namespace Pawvale.Sim;

/// <summary>
/// Plays a seeded run headless with the autopilot and prints populations, the cost of a fixed step
/// (median and 99th percentile) and the bytes allocated per step.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var o = Options.Parse(args);
        var host = new HeadlessHost(o.Seed, GameTime.DefaultFixedDeltaTime);
        host.Engine.Audio.Record = false;
        GameSetup.Configure(host.Engine);
        PersistentData.gameDifficulty = o.Difficulty;
        var pilot = new Autopilot(host.Engine, o.Seed) { MenuDelayFrames = 1 };
        host.Engine.LoadScene(MainScene.Name);
        host.RunFrames(2);
        if (o.GrantAll)
        {
            GrantAll(host);
        }

        int steps = (int)(o.Minutes * 60 / GameTime.DefaultFixedDeltaTime);
        var costs = new List<double>(steps);
        var allocs = new List<long>(steps);
        var frames = new List<double>(steps);
        int nextReport = 0;
        Console.WriteLine("minute  creeps  gems  level  kills  hp      alive");
        for (int i = 0; i < steps; i++)
        {
            var gm = GameManager.instance;
            var hero = gm?.player0;
            if (hero is null || gm is null)
            {
                Console.WriteLine("run ended (no hero)");
                break;
            }

            if (o.Immortal)
            {
                hero.health = hero.maxHealth;
            }

            if (o.HoldCreeps > 0)
            {
                while (gm.creepPopulation.Count < o.HoldCreeps)
                {
                    gm.InstantiateCreep(0);
                }
            }

            if (hero.gameTime / 60f >= nextReport)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6}  {1,6}  {2,4}  {3,5}  {4,5}  {5,6:0.0}  {6}",
                    nextReport, gm.creepPopulation.Count, gm.gemPopulation.Count, hero.level, hero.creepsKilled, hero.health, !hero.isDead));
                nextReport++;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Frame(GameTime.DefaultFixedDeltaTime);
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (i > steps / 10)
            {
                costs.Add(host.Engine.LastFixedStepTicks * 1e6 / Stopwatch.Frequency);
                frames.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
                allocs.Add(after - before);
            }

            if (hero.isDead && !o.Immortal)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "hero died at {0}", StaticFunctions.FormatTime(hero.gameTime)));
                break;
            }
        }

        pilot.Detach();
        if (costs.Count > 0)
        {
            costs.Sort();
            allocs.Sort();
            frames.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "fixed step: median {0:0.0} us, p99 {1:0.0} us over {2} steps; whole frame: median {5:0.0} us; allocated per frame: median {3} B, mean {4:0.0} B",
                costs[costs.Count / 2], costs[(int)(costs.Count * 0.99)], costs.Count, allocs[allocs.Count / 2], allocs.Average(), frames[frames.Count / 2]));
        }

        Console.WriteLine("faults: " + Faults.Count);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "collections: gen0 {0}, gen1 {1}, gen2 {2}", GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
        return 0;
    }

    private static void GrantAll(HeadlessHost host)
    {
        var hero = GameManager.instance!.player0!;
        Arsenal.Take(hero);
        host.RunFrames(1);
        Arsenal.Max(hero);
        Console.WriteLine("granted: " + string.Join(", ", hero.equippedWeapons.Select(k => k + " " + hero.weapons[k].GetComponent<Pawvale.Weapons.WeaponController>()!.Level)));
    }

    private sealed record Options(float Minutes, ulong Seed, float Difficulty, int HoldCreeps, bool Immortal, bool GrantAll)
    {
        public static Options Parse(string[] args)
        {
            float minutes = 3, difficulty = 1;
            ulong seed = 1;
            int hold = 0;
            bool immortal = false, grant = false;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--minutes": minutes = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--seed": seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--difficulty": difficulty = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--hold-creeps": hold = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--immortal": immortal = true; break;
                    case "--grant-all": grant = true; break;
                    default: Console.Error.WriteLine("unknown option " + args[i]); break;
                }
            }

            return new Options(minutes, seed, difficulty, hold, immortal, grant);
        }
    }
}
