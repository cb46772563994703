/*
 * Levels each passive from 1 to 8 and checks that its hero stat grows by a fixed amount at each
 * step. Each table row names a passive, its complement and one stat, which Stat reads by name
 * before and after. Only differences from the starting value are compared, so the hero's base
 * stats can change without touching the table.
 */
using Pawvale.Core;
using Pawvale.Platform.Physics;
using Pawvale.Tests.Weapons.Framework;
using Pawvale.Weapons.Passives;

namespace Pawvale.Tests.Weapons.Passives;

[Collection("Run")]
public class PassiveTests
{
    /// <summary>
    /// PickupCircle has no hero property here: it is the radius of the collider on the hero's third
    /// child, so reordering those children breaks that row.
    /// </summary>
    private static float Stat(Player hero, string stat) => stat switch
    {
        "Speed" => hero.Speed,
        "CooldownMod" => hero.CooldownMod,
        "DamageMod" => hero.DamageMod,
        "PickupCircle" => hero.GameObject.GetChild(2).GetComponent<CircleCollider>()!.Radius,
        "MaxHealth" => hero.MaxHealth,
        "Health" => hero.Health,
        "LifeGain" => hero.LifeGain,
        "Armor" => hero.Armor,
        "AreaMod" => hero.AreaMod,
        "Duration" => hero.Duration,
        "Knockback" => hero.Knockback,
        "Projectiles" => hero.Projectiles,
        "GoldMod" => hero.GoldMod,
        "ExperienceMod" => hero.ExperienceMod,
        _ => throw new ArgumentOutOfRangeException(nameof(stat)),
    };

    /// <summary>
    /// The last two numbers are the gain on taking the passive and the gain per later level; they
    /// differ only for RazorClaw. NineLives has two rows because it raises both maximum and current
    /// health.
    /// </summary>
    [Theory]
    [InlineData("Zoomies", "Scorch", "Speed", 0.07f, 0.07f)]
    [InlineData("Furrocity", "ChainLightning", "CooldownMod", 0.05f, 0.05f)]
    [InlineData("RazorClaw", "Fireball", "DamageMod", 0.1f, 0.5f)]
    [InlineData("Magnetism", "PotentAura", "PickupCircle", 0.25f, 0.25f)]
    [InlineData("NineLives", "ShadowBall", "MaxHealth", 10f, 10f)]
    [InlineData("NineLives", "ShadowBall", "Health", 10f, 10f)]
    [InlineData("LifeGain", "MagicMissile", "LifeGain", 0.1f, 0.1f)]
    [InlineData("Toughen", "IceSwipe", "Armor", 1f, 1f)]
    [InlineData("Mastery", "Pulse", "AreaMod", 0.05f, 0.05f)]
    [InlineData("Patience", "PoisonRain", "Duration", 0.1f, 0.1f)]
    [InlineData("Hiss", "FirePaw", "Knockback", 0.05f, 0.05f)]
    [InlineData("Hairballs", "Windstorm", "Projectiles", 0.15f, 0.15f)]
    [InlineData("Greed", "EyeOfTheTiger", "GoldMod", 0.05f, 0.05f)]
    [InlineData("Wisdom", "ThrowingStars", "ExperienceMod", 0.07f, 0.07f)]
    public void EachPassiveRaisesItsStatWhenTakenAndAtEveryLevelUpUntilEight(
        string key, string complement, string stat, float taken, float perLevel)
    {
        var rig = new RunRig();
        var hero = rig.Hero;
        float before = Stat(hero, stat);
        int maxed0 = hero.numberOfMaxedWeapons;

        var c = rig.Take(key);
        Assert.Equal(key + "Cont", c.GetType().Name);
        Assert.IsAssignableFrom<PassiveController>(c);
        Assert.Equal((key, complement, 1), (c.WeaponName, c.ComplimentName, c.Level));
        Assert.Equal(taken, Stat(hero, stat) - before, 4);

        for (int level = 2; level <= 8; level++)
        {
            // Checked before the level-up, so it covers levels 1 to 7.
            Assert.False(c.IsMaxed);
            c.LevelUp();
            Assert.Equal(level, c.Level);
            // RazorClaw at level 3 should be 0.1 + 2 * 0.5 = 1.1 above the start.
            Assert.Equal(taken + (level - 1) * perLevel, Stat(hero, stat) - before, 4);
        }

        Assert.True(c.IsMaxed);
        Assert.False(c.Ultimate);
        Assert.Equal(maxed0 + 1, hero.numberOfMaxedWeapons);

        // It never casts and never counts time, so it shows no damage per second.
        rig.Host.RunSeconds(0.5f);
        Assert.Equal((0f, 0f, 0f), (c.TimeActive, c.TotalDamage, c.LastCast));
        // Running frames must not apply the bonus again.
        Assert.Equal(taken + 7 * perLevel, Stat(hero, stat) - before, 4);
    }
}
