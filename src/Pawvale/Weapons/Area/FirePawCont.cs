using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>
/// Close claws with knockback: the facing direction first, then the others in the order right, left, up,
/// down. The ultimate claws all round once a volley and raises every stat of the hero once.
/// </summary>
public class FirePawCont : WeaponController
{
    public Vector3[] directions = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0)];

    public FirePawCont()
        : base(StrikeAbilities.FirePaw)
    {
        Damage = 25;
        CoolDown = 1.6f;
        Pierce = -1;
        Duration = 0f;
        DelayBetweenProjectiles = 0.2f;
        Knockback = 0.15f;
        CanIncreaseNumberProjectiles = true;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var hero = HeroPosition;
        if (Ultimate)
        {
            Target = hero;
            Spawn(CastableUltimate, hero);
            return;
        }

        // A facing that is none of the four (never set by the hero) counts as the first.
        int k = Math.Max(0, Array.IndexOf(directions, Facing.Of(Hero)));
        Target = directions[(projectile + k) % directions.Length];
        Spawn(Castable, hero);
    }

    public override void FixedUpdate() => base.FixedUpdate();

    /// <summary>The ultimate's bonus, given to the hero holding this paw when it reaches level 8.</summary>
    public void ApplyUltimateToHero()
    {
        if (Hero is { } hero)
        {
            ApplyUltimate(hero);
        }
    }

    /// <summary>The ultimate's one-time bonus to every stat of the hero.</summary>
    public void ApplyUltimate(Player hero)
    {
        hero.DamageMod += 0.5f;
        hero.MaxHealth += 10;
        hero.Health += 10;
        hero.Armor += 1;
        hero.LifeGain += 0.1f;
        if (hero.GameObject.Find("CollectingCircle")?.GetComponent<CircleCollider>() is { } circle)
        {
            circle.Radius += 0.25f;
        }

        hero.GoldMod += 0.1f;
        hero.ExperienceMod += 0.1f;
        hero.Duration += 0.1f;
        hero.Speed += 0.07f;
        hero.AreaMod += 0.05f;
        hero.CooldownMod += 0.05f;
        hero.Knockback += 0.05f;
    }
}
