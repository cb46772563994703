using System.Numerics;
using Pawvale.Core;

namespace Pawvale.Weapons.Strike;

/// <summary>Summons the tiger spirit to the hero's left, which fires its laser after one second.</summary>
public class EyeOfTheTigerCont : WeaponController
{
    public const float BaseDistance = 3.2f;

    public EyeOfTheTigerCont()
    {
        WeaponName = GameStatics.EyeOfTheTiger;
        ComplimentName = GameStatics.Greed;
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

    protected override void ApplyLevel(int from)
    {
        switch (from)
        {
            case 1: Damage += 15; Area += 0.2f; break;
            case 2: Area += 0.2f; CoolDownMod += 0.25f; break;
            case 3: Damage += 35; break;
            case 4: Area += 0.2f; Damage += 10; break;
            case 5: CoolDownMod += 0.25f; Damage += 15; break;
            case 6: Damage += 35; break;
            case 7:
                Ultimate = true;
                IsMaxed = true;
                break;
        }
    }
}
