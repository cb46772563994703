using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Missiles;

/// <summary>Bolts aimed at the creep or statue closest to the hero.</summary>
public class MagicMissileCont : WeaponController
{
    private readonly List<Collider> found = new(256);

    public MagicMissileCont()
        : base(MissileAbilities.MagicMissile)
    {
        Damage = 20;
        CoolDown = 2f;
        Speed = 3.2f;
        Pierce = 1;
        Projectiles = 1;
        LifeSpan = 4f;
        Duration = 0f;
        AreaCanBeChanged = false;
        DelayBetweenProjectiles = 0.07f;
        CanIncreaseNumberProjectiles = true;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var d = FindTarget();

        // Not normalised again: later shots of a volley veer and speed up a little.
        Target = new Vector3(d.X + 0.1f * projectile, d.Y + 0.1f * projectile, 0f);
        Spawn(Castable, HeroPosition);
    }

    /// <summary>Direction to the nearest creep or statue, searching growing circles up to 7 units; up when none.</summary>
    public Vector3 FindTarget()
    {
        var p = HeroPosition;
        var center = new Vector2(p.X, p.Y);
        for (int r = 1; r <= 7; r++)
        {
            if (Physics.OverlapCircle(center, r, GameLayers.TargetMask, found) > 0)
            {
                return FindClosest(found, p);
            }
        }

        return new Vector3(0f, 1f, 0f);
    }

    /// <summary>Unit vector from the point to the nearest collider's object; ties keep the earlier one.</summary>
    public Vector3 FindClosest(IReadOnlyList<Collider> colliders, Vector3 point)
    {
        if (colliders.Count == 0)
        {
            return new Vector3(0f, 1f, 0f);
        }

        float best = 9999999f;
        var kept = colliders[0];
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            float d = Vector3.Distance(c.Transform.Position, point);
            if (d < best)
            {
                best = d;
                kept = c;
            }
        }

        return Aim.Normalized(kept.Transform.Position - point);
    }
}
