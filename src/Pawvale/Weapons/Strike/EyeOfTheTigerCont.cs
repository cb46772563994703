using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Strike;

/// <summary>Summons the tiger spirit to the hero's left, which fires its laser after one second.</summary>
public class EyeOfTheTigerCont : WeaponController
{
    public const float BaseDistance = 3.2f;

    public EyeOfTheTigerCont()
        : base(StrikeAbilities.EyeOfTheTiger)
    {
        Damage = 30;
        CoolDown = 5.5f;
        Projectiles = 1;
        Pierce = -1;
        AreaCanBeChanged = true;
        CanIncreaseNumberProjectiles = false;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var hero = HeroPosition;
        if (Castable is null)
        {
            return;
        }

        var tiger = Instantiate(Castable, hero);

        // A larger tiger comes closer, so its longer laser still crosses the hero.
        float areaSum = Area + (Hero?.areaMod ?? 1f);
        Target = new Vector3(hero.X - BaseDistance / (areaSum * 0.5f), hero.Y + Random.Range(-1.6f, 1.7f), 0f);
        tiger.GetComponent<Castable>()?.InitializeProjectile(this);
    }
}
