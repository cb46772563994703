using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Hosting;
using Pawvale.Weapons;

namespace Pawvale.Tests.Weapons.Framework;

/// <summary>A weapon that only records its shots; it stands in for "Fireball" so pairing with "RazorClaw" works.</summary>
public class TestWeaponCont : WeaponController
{
    public readonly List<float> castTimes = [];

    public TestWeaponCont()
    {
        WeaponName = GameStatics.Fireball;
        ComplimentName = GameStatics.RazorClaw;
        CoolDown = 1000;
    }

    public override void Cast(int projectile)
    {
        castTimes.Add(Time.Time);
        LastCast = Time.Time;
    }

    protected override void ApplyLevel(int from)
    {
        Damage += 1;
        if (from == 7)
        {
            Ultimate = true;
            IsMaxed = true;
        }
    }
}

/// <summary>A loaded run scene with helpers to take abilities and place creeps.</summary>
public sealed class RunRig
{
    public RunRig(ulong seed = 7)
    {
        Faults.Rethrow = true;
        Log.EchoToStderr = false;
        Host = new HeadlessHost(seed);
        GameSetup.Configure(Host.Engine);
        Host.Engine.LoadScene("MainScene");
        Host.RunFrames(2);

        // Nothing may stop the clock under a long test: no death, no level-up menu, and the starting
        // weapon stays quiet so it neither kills creeps nor feeds the hero gems.
        Hero.maxHealth = Hero.health = 1e7f;
        Hero.experienceToNextLevel = 1e9f;
        Hero.damageMod = 1;
        RunFixture.ClearStatues(World);
        foreach (var key in Hero.equippedWeapons)
        {
            Hero.weapons[key].GetComponent<WeaponController>()!.Enabled = false;
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager Gm => GameManager.instance!;
    public Player Hero => Gm.player0!;
    public LevelUpMenu Menu => Gm.levelUpMenu!.GetComponent<LevelUpMenu>()!;

    /// <summary>Takes a key through the hero, as a level-up pick does, and lets its start-up run.</summary>
    public WeaponController Take(string key)
    {
        Hero.AddWeapon(key);
        Host.RunFrames(1);
        return Hero.weapons[key].GetComponent<WeaponController>()!;
    }

    /// <summary>Takes the stand-in weapon under its key, marked active in the catalogue.</summary>
    public TestWeaponCont TakeTestWeapon(TestWeaponCont? weapon = null)
    {
        string key = GameStatics.Fireball;
        if (!Menu.weaponMenus.ContainsKey(key))
        {
            Menu.weaponMenus[key] = new WeaponMenus { weaponName = key, isActiveAbility = true };
        }

        var go = World.CreateObject(key + "Cont");
        var c = go.AddComponent(weapon ?? new TestWeaponCont());
        Hero.weapons[key] = go;
        Hero.equippedWeapons.Add(key);
        Host.RunFrames(1);
        return c;
    }

    public Creep CreepAt(Vector3 offsetFromHero)
    {
        Gm.InstantiateCreep(0);
        var creep = Gm.creepPopulation[Gm.creepID - 1];
        creep.Transform.Teleport(Hero.Transform.Position + offsetFromHero);
        return creep;
    }

    public static void LevelUpTimes(WeaponController c, int n)
    {
        for (int i = 0; i < n; i++)
        {
            c.LevelUp();
        }
    }
}
