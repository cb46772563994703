using Pawvale.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Passives;

/// <summary>Movement speed.</summary>
public sealed class ZoomiesCont() : PassiveController(GameStatics.Zoomies, GameStatics.Scorch)
{
    protected override void Raise(Player hero) => hero.Speed += 0.07f;
}

/// <summary>The divisor of every weapon cooldown.</summary>
public sealed class FurrocityCont() : PassiveController(GameStatics.Furrocity, GameStatics.ChainLightning)
{
    protected override void Raise(Player hero) => hero.CooldownMod += 0.05f;
}

/// <summary>The factor on all damage to creeps: a small first step, five times as much per level-up.</summary>
public sealed class RazorClawCont() : PassiveController(GameStatics.RazorClaw, GameStatics.Fireball)
{
    protected override void Raise(Player hero) => hero.DamageMod += 0.1f;

    protected override void RaiseOnLevelUp(Player hero) => hero.DamageMod += 0.5f;
}

/// <summary>The radius of the hero's pickup circle.</summary>
public sealed class MagnetismCont() : PassiveController(GameStatics.Magnetism, GameStatics.PotentAura)
{
    protected override void Raise(Player hero)
    {
        if (hero.GameObject.Find("CollectingCircle")?.GetComponent<CircleCollider>() is { } circle)
        {
            circle.Radius += 0.25f;
        }
    }
}

/// <summary>Maximum health, with health raised alongside so the extra is usable at once.</summary>
public sealed class NineLivesCont() : PassiveController(GameStatics.NineLives, GameStatics.ShadowBall)
{
    protected override void Raise(Player hero)
    {
        hero.MaxHealth += 10;
        hero.Health += 10;
    }
}

/// <summary>Health regained per second.</summary>
public sealed class LifeGainCont() : PassiveController(GameStatics.LifeGain, GameStatics.MagicMissile)
{
    protected override void Raise(Player hero) => hero.LifeGain += 0.1f;
}

/// <summary>Armor, in whole points.</summary>
public sealed class ToughenCont() : PassiveController(GameStatics.Toughen, GameStatics.IceSwipe)
{
    protected override void Raise(Player hero) => hero.Armor += 1;
}

/// <summary>Added to every projectile's size factor.</summary>
public sealed class MasteryCont() : PassiveController(GameStatics.Mastery, GameStatics.Pulse)
{
    protected override void Raise(Player hero) => hero.AreaMod += 0.05f;
}

/// <summary>Weapon durations.</summary>
public sealed class PatienceCont() : PassiveController(GameStatics.Patience, GameStatics.PoisonRain)
{
    protected override void Raise(Player hero) => hero.Duration += 0.1f;
}

/// <summary>The hero's push distance on hits.</summary>
public sealed class HissCont() : PassiveController(GameStatics.Hiss, GameStatics.FirePaw)
{
    protected override void Raise(Player hero) => hero.Knockback += 0.05f;
}

/// <summary>The extra-shot stat of every volley.</summary>
public sealed class HairballsCont() : PassiveController(GameStatics.Hairballs, GameStatics.Windstorm)
{
    protected override void Raise(Player hero) => hero.Projectiles += 0.15f;
}

/// <summary>The factor on gold.</summary>
public sealed class GreedCont() : PassiveController(GameStatics.Greed, GameStatics.EyeOfTheTiger)
{
    protected override void Raise(Player hero) => hero.GoldMod += 0.05f;
}

/// <summary>The factor on experience.</summary>
public sealed class WisdomCont() : PassiveController(GameStatics.Wisdom, GameStatics.ThrowingStars)
{
    protected override void Raise(Player hero) => hero.ExperienceMod += 0.07f;
}
