using Pawvale.Content;
using System.Numerics;
using Pawvale.Pickups;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;

namespace Pawvale.Enemies;

/// <summary>
/// A breakable statue: never moves, cannot be frozen and is no part of the creep population. The hero
/// walking into it, or a weapon hit while the hero is near, breaks it and leaves one of seven pickups.
/// </summary>
public class StatueBehavior : Creep
{
    /// <summary>Weapon hits count only while the hero is closer than this.</summary>
    public const float HitReach = 5f;

    public Grid? ownerGrid;

    private bool broken;

    public Grid? OwnerGrid { get => ownerGrid; set => ownerGrid = value; }

    // One hit breaks it from the moment it stands, even a hit in the step it was made.
    // A statue never moves: it sits out the fixed step.
    protected override void Awake()
    {
        base.Awake();
        health = 1;
        FixedUpdateAsleep = true;
    }

    protected override void OnReuse()
    {
        base.OnReuse();
        broken = false;
        ownerGrid = null;
    }

    public override void Move()
    {
    }

    public override void AfflictFreeze(float d)
    {
    }

    public override void ReceiveDamage(float dam, WeaponController? weapon)
    {
        if (Director?.player0 is not { } hero)
        {
            return;
        }

        var a = hero.Transform.Position;
        var b = Transform.Position;
        if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < HitReach)
        {
            base.ReceiveDamage(dam, weapon);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (broken)
        {
            return;
        }

        if (collision.GameObject.Layer == GameLayers.Player)
        {
            OnDeath();
        }
        else if (collision.GameObject.Layer == GameLayers.Projectile)
        {
            var p = Transform.Position;
            Transform.Teleport(new Vector3(p.X + Random.Range(-10, 10), p.Y + Random.Range(-10, 10), p.Z));
        }
    }

    /// <summary>Index into the director's treasure list: 25/25/25/6/6/6/7 in a hundred.</summary>
    public int DetermineTreasure()
    {
        int r = Random.Range(0, 100);
        return r switch
        {
            < 25 => 0,
            < 50 => 1,
            < 75 => 2,
            < 81 => 3,
            < 87 => 4,
            < 93 => 5,
            _ => 6,
        };
    }

    public override void OnDeath()
    {
        if (broken)
        {
            return;
        }

        broken = true;
        canBeHit = false;
        var gm = Director;
        var at = Transform.Position;
        if (gm is not null)
        {
            int t = DetermineTreasure();
            var treasure = t < gm.treasureTypes.Count ? Instantiate(gm.treasureTypes[t], at) : null;
            if (gm.statueExplosion is not null)
            {
                var fx = Instantiate(gm.statueExplosion, at);
                fx.GetComponent<StatueBreak>()?.Show(treasure?.GetComponent<Collectible>()?.Sprite);
            }

            gm.PlaySoundFX(gm.statueBreakFX);
        }

        if (ownerGrid is not null)
        {
            ownerGrid.numStatues--;
        }

        Destroy(GameObject);
    }
}
