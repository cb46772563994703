/*
 * Checks how a projectile pierces, knocks back, scales, flies and burns, with a fresh run scene
 * for each case. The tests set the weapon's and hero's stats before calling Shoot, which
 * initializes the projectile from the weapon. The pierce and knockback tests then call the contact
 * methods by hand to control the number of touches, while the flight and burn tests let the
 * engine's clock drive the projectile.
 */
using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;

namespace Pawvale.Tests.Weapons.Framework;

/// <summary>A trail-like projectile: nothing on first touch, damage per second while the touch lasts.</summary>
public sealed class SteadyBurn : Castable
{
    protected override void OnContactBegin(Collider other, bool solid) { }

    public override void OnTriggerStay(Collider other) => DamageOverTime(other);
}

[Collection("Run")]
public class CastableTests
{
    /// <summary>
    /// Scale is set before InitializeProjectile because the area factor multiplies the scale
    /// already on the object. A null scale keeps the object's default.
    /// </summary>
    private static Castable Shoot(RunRig rig, WeaponController w, Castable? kind = null, Vector3? scale = null)
    {
        var go = rig.World.CreateObject("shot");
        go.Layer = GameLayers.Projectile;
        go.Transform.Position = rig.Hero.Transform.Position;
        if (scale is { } s)
        {
            go.Transform.LocalScale = s;
        }

        var p = go.AddComponent(kind ?? new Castable());
        p.InitializeProjectile(w);
        return p;
    }

    /// <summary>
    /// High health lets the creep outlast the hits, and the freeze stops it walking, so a change of
    /// position comes from knockback.
    /// </summary>
    private static Creep StillCreep(RunRig rig, Vector3 offset)
    {
        var creep = rig.CreepAt(offset);
        creep.health = creep.maxHealth = 1000;
        creep.AfflictFreeze(1000);
        return creep;
    }

    /// <summary>
    /// A pierce of n outlives n contacts and ends on contact n + 1, so 0 ends on the first hit,
    /// which still deals its damage; -1 outlasts the contacts checked here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void PierceCountsEveryContactAndTheFirstHitStillLands(int pierce)
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        w.Damage = 7;
        w.DamageMod = 1.5f;
        w.Pierce = pierce;
        var creep = StillCreep(rig, new Vector3(2, 0, 0));
        var wall = rig.World.CreateObject("wall");
        wall.Layer = GameLayers.Boundary;
        var wallCollider = wall.AddComponent(new BoxCollider { Size = Vector2.One });
        var p = Shoot(rig, w);

        p.OnTriggerEnter(creep.GetComponent<Collider>()!);
        Assert.Equal(1000 - 10.5f, creep.health, 3);
        Assert.Equal(10.5f, w.TotalDamage, 3);

        // Walls and solid collisions use up pierce just like creeps do.
        for (int contact = 1; contact <= 6; contact++)
        {
            // The counter holds the touches already made, the creep's included. With pierce 1 the
            // shot is alive at 1, touches the wall, and is gone at 2.
            Assert.Equal(pierce < 0 || contact <= pierce, p.IsAlive);
            if (!p.IsAlive)
            {
                break;
            }

            if (contact % 2 == 0)
            {
                p.OnCollisionEnter(new Collision(wallCollider, Vector2.Zero, Vector2.Zero));
            }
            else
            {
                p.OnTriggerEnter(wallCollider);
            }
        }

        Assert.Equal(1000 - 10.5f, creep.health, 3);
    }

    /// <summary>
    /// The first push is the weapon's knockback plus the hero's: 0.15 + 0.05 = 0.2. The second hit
    /// lands with knockbackTimer still at 2 and pushes again only in the rows where the weapon has
    /// knockback of its own.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.05f, 0.2f, 0.2f)]
    [InlineData(0f, 0.05f, 0.05f, 0f)]
    [InlineData(0.1f, 0f, 0.1f, 0.1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void KnockbackPushesStraightAwayFromTheHero(float weapon, float hero, float firstPush, float secondPush)
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        w.Knockback = weapon;
        rig.Hero.knockback = hero;
        var creep = StillCreep(rig, new Vector3(0.6f, 0.8f, 0));
        var p = Shoot(rig, w);
        p.pierce = -1;
        // This offset has length 1, so the dot product below is the distance pushed, and a cross
        // product of zero rules out sideways movement.
        var away = new Vector3(0.6f, 0.8f, 0);
        var collider = creep.GetComponent<Collider>()!;

        var start = creep.Transform.Position;
        p.OnTriggerEnter(collider);
        var afterFirst = creep.Transform.Position;
        Assert.Equal(firstPush, Vector3.Dot(afterFirst - start, away), 4);
        Assert.Equal(0f, Vector3.Cross(afterFirst - start, away).Length(), 4);
        Assert.Equal(firstPush > 0 ? 2f : 0f, creep.knockbackTimer);

        p.OnTriggerEnter(collider);
        Assert.Equal(secondPush, Vector3.Dot(creep.Transform.Position - afterFirst, away), 4);
    }

    /// <summary>
    /// The factor is area + heroArea - 1, times the template's scale: 0.5 and 1.25 on a template of
    /// 2 give 0.75 * 2 = 1.5. With changes disallowed the template's scale stays.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.1f, true, 1f, 1.3f)]
    [InlineData(1f, 1f, true, 2f, 2f)]
    [InlineData(0.5f, 1.25f, true, 2f, 1.5f)]
    [InlineData(1.2f, 1.1f, false, 2f, 2f)]
    public void AreaAddsTheHerosBonusToTheWeaponsFactor(float area, float heroArea, bool canChange, float templateScale, float expected)
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        w.Area = area;
        w.AreaCanBeChanged = canChange;
        rig.Hero.areaMod = heroArea;

        var p = Shoot(rig, w, scale: new Vector3(templateScale));

        Assert.Equal(expected, p.Transform.LocalScale.X, 4);
        Assert.Equal(expected, p.Transform.LocalScale.Y, 4);
        Assert.Equal(expected, p.Transform.LocalScale.Z, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0f, 0f, 3f)]
    public void FlightFollowsTargetTimesSpeedUntilTheLifeSpanEnds(float tx, float ty, float speed)
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        w.Target = new Vector3(tx, ty, 0);
        w.Speed = speed;
        w.LifeSpan = 0.5f;
        var p = Shoot(rig, w);
        var start = p.Transform.Position;

        rig.Host.RunSeconds(0.3f);
        Assert.True(p.IsAlive);
        Assert.InRange(p.timer, 0.25f, 0.35f);
        var moved = p.Transform.Position - start;
        // Uses the projectile's own timer instead of 0.3, since whole steps need not add up to
        // exactly that.
        Assert.Equal(tx * speed * p.timer, moved.X, 4);
        Assert.Equal(0f, moved.Y, 4);

        rig.Host.RunSeconds(0.3f);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void ContactOverTimeDealsDamagePerSecondWithoutKnockback()
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        w.Damage = 10;
        w.DamageMod = 2f;
        rig.Hero.knockback = 0.5f;
        var creep = StillCreep(rig, new Vector3(2.5f, 0, 0));
        var burn = Shoot(rig, w, new SteadyBurn());
        // The move comes before the collider is added, so contact begins only on the creep. The
        // hero's knockback is above zero to give the unmoved position checked below its meaning.
        burn.Transform.Position = creep.Transform.Position;
        burn.GameObject.AddComponent(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        var at = creep.Transform.Position;

        rig.Host.RunSeconds(1f);

        // 20 per second of contact; the first step only begins the contact.
        Assert.InRange(w.TotalDamage, 19f, 20.5f);
        Assert.Equal(1000 - w.TotalDamage, creep.health, 2);
        Assert.Equal(at, creep.Transform.Position);
        Assert.Equal(0f, creep.knockbackTimer);
    }
}
