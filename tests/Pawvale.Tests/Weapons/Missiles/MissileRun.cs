using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Weapons;

namespace Pawvale.Tests.Weapons.Missiles;

/// <summary>A quiet run for weapon tests: no spawning, no creeps, the starting weapon switched off.</summary>
internal sealed class MissileRun
{
    public MissileRun(ulong seed = 7)
    {
        Faults.Rethrow = true;
        Host = new HeadlessHost(seed);
        GameSetup.Configure(Host.Engine);
        Host.Engine.LoadScene("MainScene");
        Host.RunFrames(2);
        Director = GameManager.instance!;
        Director.Enabled = false;
        Hero = Director.player0!;
        foreach (var obj in Hero.weapons.Values)
        {
            obj.GetComponent<WeaponController>()!.Enabled = false;
        }

        foreach (var creep in Director.creepPopulation.Values.ToList())
        {
            Behaviour.Destroy(creep.GameObject);
        }

        Director.creepPopulation.Clear();
        Hero.damageMod = 1;
        RunFixture.ClearStatues(World);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager Director { get; }
    public Player Hero { get; }

    /// <summary>The controller of a key, taken if needed; its own cast loop is off so tests fire it by hand.</summary>
    public T Weapon<T>(string key, bool loop = false) where T : WeaponController
    {
        Hero.AddWeapon(key);
        var c = Hero.weapons[key].GetComponent<T>()!;
        c.Enabled = loop;
        return c;
    }

    /// <summary>A creep that stands still where it is put and does not die of a few hits.</summary>
    public Creep StillCreep(Vector3 at, float health = 10000f)
    {
        Director.InstantiateCreep(0);
        var creep = Director.creepPopulation[Director.creepID - 1];
        creep.Transform.Teleport(at);
        creep.Enabled = false;
        creep.health = creep.maxHealth = health;
        World.Physics.SyncTransforms();
        return creep;
    }

    /// <summary>Live projectiles of a class, in creation order.</summary>
    public List<T> All<T>() where T : Castable =>
        World.Objects.Where(o => o.IsAlive).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    /// <summary>Runs a timed routine to its end at once, skipping its waits.</summary>
    public static void Drain(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }
}
