using Pawvale.Core;

namespace Pawvale.Menus.Catalogue;

/// <summary>Catalogue entry for Zoomies.</summary>
public sealed class ZoomiesMenu : WeaponMenus
{
    public ZoomiesMenu()
    {
        weaponName = GameStatics.Zoomies;
        AddPassiveLevels("Zoomies - Level: 1 \r\n +7% Speed.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.Scorch);
    }
}

/// <summary>Catalogue entry for Furrocity.</summary>
public sealed class FurrocityMenu : WeaponMenus
{
    public FurrocityMenu()
    {
        weaponName = GameStatics.Furrocity;
        AddPassiveLevels("Furrocity - Level: 1 \r\n Cooldown reduction +5.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.ChainLightning);
    }
}

/// <summary>Catalogue entry for RazorClaw.</summary>
public sealed class RazorClawMenu : WeaponMenus
{
    public RazorClawMenu()
    {
        weaponName = GameStatics.RazorClaw;
        AddPassiveLevels("Razor Claw - Level: 1 \r\n Bonus Damage +5%.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.Fireball);
    }
}

/// <summary>Catalogue entry for Magnetism.</summary>
public sealed class MagnetismMenu : WeaponMenus
{
    public MagnetismMenu()
    {
        weaponName = GameStatics.Magnetism;
        AddPassiveLevels("Magnetism - Level: 1 \r\n Pickup Radius +33%.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.PotentAura);
    }
}

/// <summary>Catalogue entry for NineLives.</summary>
public sealed class NineLivesMenu : WeaponMenus
{
    public NineLivesMenu()
    {
        weaponName = GameStatics.NineLives;
        AddPassiveLevels("Nine Lives - Level: 1 \r\n +10 Max Health.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.ShadowBall);
    }
}

/// <summary>Catalogue entry for LifeGain.</summary>
public sealed class LifeGainMenu : WeaponMenus
{
    public LifeGainMenu()
    {
        weaponName = GameStatics.LifeGain;
        AddPassiveLevels("Life Gain - Level: 1 \r\n Regen +0.1 health per second.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.MagicMissile);
    }
}

/// <summary>Catalogue entry for Toughen.</summary>
public sealed class ToughenMenu : WeaponMenus
{
    public ToughenMenu()
    {
        weaponName = GameStatics.Toughen;
        AddPassiveLevels("Toughen - Level: 1 \r\n +1 Armor.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.IceSwipe);
    }
}

/// <summary>Catalogue entry for Mastery.</summary>
public sealed class MasteryMenu : WeaponMenus
{
    public MasteryMenu()
    {
        weaponName = GameStatics.Mastery;
        AddPassiveLevels("Mastery - Level: 1 \r\n Spell Area of Effect +5%");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.Pulse);
    }
}

/// <summary>Catalogue entry for Patience.</summary>
public sealed class PatienceMenu : WeaponMenus
{
    public PatienceMenu()
    {
        weaponName = GameStatics.Patience;
        AddPassiveLevels("Patience - Level: 1 \r\n Duration +10%.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.PoisonRain);
    }
}

/// <summary>Catalogue entry for Hiss.</summary>
public sealed class HissMenu : WeaponMenus
{
    public HissMenu()
    {
        weaponName = GameStatics.Hiss;
        AddPassiveLevels("Hiss - Level: 1 \r\n +5 Knockback.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.FirePaw);
    }
}

/// <summary>Catalogue entry for Hairballs.</summary>
public sealed class HairballsMenu : WeaponMenus
{
    public HairballsMenu()
    {
        weaponName = GameStatics.Hairballs;
        AddPassiveLevels("Hairballs - Level: 1 \r\n +15% chance to fire additional projectiles.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.Windstorm);
    }
}

/// <summary>Catalogue entry for Greed.</summary>
public sealed class GreedMenu : WeaponMenus
{
    public GreedMenu()
    {
        weaponName = GameStatics.Greed;
        AddPassiveLevels("Greed - Level: 1 \r\n +5% Gold.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.EyeOfTheTiger);
    }
}

/// <summary>Catalogue entry for Wisdom.</summary>
public sealed class WisdomMenu : WeaponMenus
{
    public WisdomMenu()
    {
        weaponName = GameStatics.Wisdom;
        AddPassiveLevels("Wisdom - Level: 1 \r\n Experience +7%.");
        isActiveAbility = false;
        AddCompliments(isActiveAbility, GameStatics.ThrowingStars);
    }
}
