using System.Numerics;
using Pawvale.Enemies;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Strike;

/// <summary>
/// A lightning strike's look where it fell; its damage was dealt when the target was picked. In the ultimate
/// it stands beside the hero and also hits and throws what it touches. Its animation ends it.
/// </summary>
public class ChainLightning : Castable
{
    public const float Beside = 0.5f;

    public override void InitializeProjectile(WeaponController c)
    {
        CopyStats(c);
        if (c is ChainLightningCont chain)
        {
            damage = chain.StrikeDamage;
        }
    }

    protected override void OnContactBegin(Collider other, bool solid)
    {
        if (controller is { Ultimate: true })
        {
            Throw(this, other);
        }
    }

    public override void FixedUpdate()
    {
        if (controller is { Ultimate: true })
        {
            StandBeside(this);
        }
    }

    /// <summary>Half a unit to the hero's right, or left when the object is mirrored.</summary>
    internal static void StandBeside(Castable c)
    {
        if (Hero is { } hero)
        {
            float side = c.Transform.LocalScale.X < 0 ? -Beside : Beside;
            c.Transform.Position = hero.Transform.Position + new Vector3(side, 0f, 0f);
        }
    }

    /// <summary>Hits a creep or statue and sets it down the push distance from the striking object, away from the hero.</summary>
    internal static void Throw(Castable c, Collider other)
    {
        if (!IsTarget(other.GameObject.Layer) || other.GameObject.GetComponent<Creep>() is not { IsAlive: true } creep)
        {
            return;
        }

        creep.ReceiveDamage(c.damageMod * c.damage, c.controller);
        if (!creep.IsAlive)
        {
            return;
        }

        var from = c.Transform.Position;
        var hero = Hero?.Transform.Position ?? from;
        var to = new Vector2(hero.X - from.X, hero.Y - from.Y);
        float len = to.Length();
        float push = -(c.knockback + (Hero?.knockback ?? 0f));
        var step = len > 1e-6f ? to / len * push : Vector2.Zero;
        var p = creep.Transform.Position;
        creep.Transform.Position = new Vector3(from.X + step.X, from.Y + step.Y, p.Z);
    }
}
