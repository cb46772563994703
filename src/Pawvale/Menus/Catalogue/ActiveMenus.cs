using Pawvale.Core;

namespace Pawvale.Menus.Catalogue;

/// <summary>Catalogue entry for MagicMissile.</summary>
public sealed class MagicMissileMenu : WeaponMenus
{
    public MagicMissileMenu()
    {
        weaponName = GameStatics.MagicMissile;
        levelUpText.Add(1, "Magic Missile - Level: 1 \r\nBolt of energy that targets nearest Creep.");
        levelUpText.Add(2, "Magic Missile - Level: 2 \r\nDamage +10.");
        levelUpText.Add(3, "Magic Missile - Level: 3 \r\nFires additional projectile.");
        levelUpText.Add(4, "Magic Missile - Level: 4 \r\nCooldown Reduction +30, Damage +5.");
        levelUpText.Add(5, "Magic Missile - Level: 5 \r\nDamage +10.");
        levelUpText.Add(6, "Magic Missile - Level: 6 \r\nCooldown Reduction +30.");
        levelUpText.Add(7, "Magic Missile - Level: 7 \r\nDamage +10.");
        levelUpText.Add(8, "Magic Missile - Ultimate - Salvo \r\nCooldown reduction +100. Damage +20. Pierces 1 additional Creep.");
        AddCompliments(isActiveAbility, GameStatics.LifeGain);
    }
}

/// <summary>Catalogue entry for Fireball.</summary>
public sealed class FireballMenu : WeaponMenus
{
    public FireballMenu()
    {
        weaponName = GameStatics.Fireball;
        levelUpText.Add(1, "Fireball - Level: 1 \r\n Ball of fire that shoots in random direction.");
        levelUpText.Add(2, "Fireball - Level: 2 \r\n Fireball size +10%.");
        levelUpText.Add(3, "Fireball - Level: 3 \r\n Fires additional projectile.");
        levelUpText.Add(4, "Fireball - Level: 4 \r\n Fireball size +10%.");
        levelUpText.Add(5, "Fireball - Level: 5 \r\n Damage +10.");
        levelUpText.Add(6, "Fireball - Level: 6 \r\n Damage +10.");
        levelUpText.Add(7, "Fireball - Level: 7 \r\n Fires additional projectile.");
        levelUpText.Add(8, "Fireball - Ultimate - Ring of Fire\r\n Projectiles +5 that fire in all directions.");
        AddCompliments(isActiveAbility, GameStatics.RazorClaw);
    }
}

/// <summary>Catalogue entry for Pulse.</summary>
public sealed class PulseMenu : WeaponMenus
{
    public PulseMenu()
    {
        weaponName = GameStatics.Pulse;
        levelUpText.Add(1, "Pulse - Level: 1 \r\nPeriodic explosion surrounding player.");
        levelUpText.Add(2, "Pulse - Level: 2 \r\nDamage +8.");
        levelUpText.Add(3, "Pulse - Level: 3 \r\nCooldown Reduction +40.");
        levelUpText.Add(4, "Pulse - Level: 4 \r\nArea of effect +25%.");
        levelUpText.Add(5, "Pulse - Level: 5 \r\nDamage +5. Area of effect +10%.");
        levelUpText.Add(6, "Pulse - Level: 6 \r\nDamage +8.");
        levelUpText.Add(7, "Pulse - Level: 7 \r\nArea of effect +15%.");
        levelUpText.Add(8, "Pulse - Ultimate - EMP\r\nDamage +30, Cooldown Reduction +30.");
        AddCompliments(isActiveAbility, GameStatics.Mastery);
    }
}

/// <summary>Catalogue entry for FirePaw.</summary>
public sealed class FirePawMenu : WeaponMenus
{
    public FirePawMenu()
    {
        weaponName = GameStatics.FirePaw;
        levelUpText.Add(1, "Fire Paw - Level: 1 \r\nClose ranged-attack with knock-back.");
        levelUpText.Add(2, "Fire Paw - Level: 2 \r\nDamage +5. Fires additional Projectile.");
        levelUpText.Add(3, "Fire Paw - Level: 3 \r\nKnockback +10, Damage +10.");
        levelUpText.Add(4, "Fire Paw - Level: 4 \r\nCooldown Reduction +20. Fires additional Projectile.");
        levelUpText.Add(5, "Fire Paw - Level: 5 \r\nKnockback + 10, Daamge +10.");
        levelUpText.Add(6, "Fire Paw - Level: 6 \r\nFires additional Projectile.");
        levelUpText.Add(7, "Fire Paw - Level: 7 \r\nDamage +10.");
        levelUpText.Add(8, "Fire Paw - Ultimate - Warrior's Way \r\nDaamge +25. Receive bonus to all passive stats.");
        AddCompliments(isActiveAbility, GameStatics.Hiss);
    }
}

/// <summary>Catalogue entry for PotentAura.</summary>
public sealed class PotentAuraMenu : WeaponMenus
{
    public PotentAuraMenu()
    {
        weaponName = GameStatics.PotentAura;
        levelUpText.Add(1, "Potent Aura - Level: 1 \r\nA damaging aura surrounds you.");
        levelUpText.Add(2, "Potent Aura - Level: 2 \r\nArea +10%. Damage +2/sec.");
        levelUpText.Add(3, "Potent Aura - Level: 3 \r\nArea +10%. Damage +2/sec.");
        levelUpText.Add(4, "Potent Aura - Level: 4 \r\nArea +15%.");
        levelUpText.Add(5, "Potent Aura - Level: 5 \r\nDamage +4/sec.");
        levelUpText.Add(6, "Potent Aura - Level: 6 \r\nArea +10%. Damage +2/sec.");
        levelUpText.Add(7, "Potent Aura - Level: 7 \r\nDamage +4/sec.");
        levelUpText.Add(8, "Potent Aura - Ultimate - Radiating Orb \r\nArea +15%, Damage +8/sec. Creeps damaged receive double damaage for 3 seconds.");
        AddCompliments(isActiveAbility, GameStatics.Magnetism);
    }
}

/// <summary>Catalogue entry for ChainLightning.</summary>
public sealed class ChainLightningMenu : WeaponMenus
{
    public ChainLightningMenu()
    {
        weaponName = GameStatics.ChainLightning;
        levelUpText.Add(1, "Chain Lightning - Level: 1 \r\nMultiple lighttning strikes rain down on Creeps. Each strike dealing less damage than the previous.");
        levelUpText.Add(2, "Chain Lightning - Level: 2 \r\nFires additional projectile. Damage +25.");
        levelUpText.Add(3, "Chain Lightning - Level: 3 \r\nFires additional projectile. Damage +25.");
        levelUpText.Add(4, "Chain Lightning - Level: 4 \r\nCooldown reduction +40. Fires additional projectile. Subsequent strikes diminish less.");
        levelUpText.Add(5, "Chain Lightning - Level: 5 \r\nCooldown reduction +40. Fires additional projectile. Damage +25.");
        levelUpText.Add(6, "Chain Lightning - Level: 6 \r\nCooldown reduction +50. Fires additional projectile. Damage +25.");
        levelUpText.Add(7, "Chain Lightning - Level: 7 \r\nFires two additional projectiles. Subsequent strikes diminish less.");
        levelUpText.Add(8, "Chain Lightning - Ultimate - Thor's Hammer\r\n Gain the power of Thor's Hammer. All lightning strikes are full power.");
        AddCompliments(isActiveAbility, GameStatics.Furrocity);
    }
}

/// <summary>Catalogue entry for PoisonRain.</summary>
public sealed class PoisonRainMenu : WeaponMenus
{
    public PoisonRainMenu()
    {
        weaponName = GameStatics.PoisonRain;
        levelUpText.Add(1, "Poison Rain - Level: 1 \r\nPoisonous pool spawns nearby. Dealing small initial daamage, then poison damage over 3 seconds.");
        levelUpText.Add(2, "Poison Rain - Level: 2 \r\nFires additional projectile.");
        levelUpText.Add(3, "Poison Rain - Level: 3 \r\nFires additional projectile.");
        levelUpText.Add(4, "Poison Rain - Level: 4 \r\nPoison effect duration +1.5 seconds.");
        levelUpText.Add(5, "Poison Rain - Level: 5 \r\nFires additional projectile.");
        levelUpText.Add(6, "Poison Rain - Level: 6 \r\nPoison puddle size +30%.");
        levelUpText.Add(7, "Poison Rain - Level: 7 \r\nFires additional projectile.");
        levelUpText.Add(8, "Poison Rain - Pestilence \r\nCreeps can spread poison to nearby Creeps.");
        AddCompliments(isActiveAbility, GameStatics.Patience);
    }
}

/// <summary>Catalogue entry for IceSwipe.</summary>
public sealed class IceSwipeMenu : WeaponMenus
{
    public IceSwipeMenu()
    {
        weaponName = GameStatics.IceSwipe;
        levelUpText.Add(1, "IceSwipe - Level: 1 \r\nIcy swipe that freezes Creeps that are struck.");
        levelUpText.Add(2, "IceSwipe - Level: 2 \r\nDamage +15.");
        levelUpText.Add(3, "IceSwipe - Level: 3 \r\nCooldown Reduction +30. Duration of freeze +1.5 seconds.");
        levelUpText.Add(4, "IceSwipe - Level: 4 \r\nArea of effect +15%. Damage + 15.");
        levelUpText.Add(5, "IceSwipe - Level: 5 \r\nDamage +15. Duration of freeze +1.5 seconds.");
        levelUpText.Add(6, "IceSwipe - Level: 6 \r\nDamage +15. Cooldown Reduction +20.");
        levelUpText.Add(7, "IceSwipe - Level: 7 \r\nDamage +15. Area of effect +15%.");
        levelUpText.Add(8, "IceSwipe - Ultimate - Deep Freeze\r\nDamage +50. Area of effect +20%. Swipes leave ice blocks behind that damage creeps that come into contact.");
        AddCompliments(isActiveAbility, GameStatics.Toughen);
    }
}

/// <summary>Catalogue entry for Scorch.</summary>
public sealed class ScorchMenu : WeaponMenus
{
    public ScorchMenu()
    {
        weaponName = GameStatics.Scorch;
        levelUpText.Add(1, "Scorch - Level: 1 \r\nTrail of fire burns where you walk.");
        levelUpText.Add(2, "Scorch - Level: 2 \r\nDamage +5. Fire duration +0.5 seconds.");
        levelUpText.Add(3, "Scorch - Level: 3 \r\nDamage +8.");
        levelUpText.Add(4, "Scorch - Level: 4 \r\nDamage +5. Fire duration +0.5 seconds.");
        levelUpText.Add(5, "Scorch - Level: 5 \r\nArea of effect +20%. Damage +5.");
        levelUpText.Add(6, "Scorch - Level: 6 \r\nDamage +10.");
        levelUpText.Add(7, "Scorch - Level: 7 \r\nDamage +5. Fire duration +0.5 seconds.");
        levelUpText.Add(8, "Scorch - Ultimate - Trailblaze\r\nDamage +15. Duration +1.5 seconds.");
        AddCompliments(isActiveAbility, GameStatics.Zoomies);
    }
}

/// <summary>Catalogue entry for ShadowBall.</summary>
public sealed class ShadowBallMenu : WeaponMenus
{
    public ShadowBallMenu()
    {
        weaponName = GameStatics.ShadowBall;
        levelUpText.Add(1, "Shadow Ball - Level: 1 \r\nShoot balls of dark energy that bounce before disappearing.");
        levelUpText.Add(2, "Shadow Ball - Level: 2 \r\nShadow balls last 2.5 seconds longer.");
        levelUpText.Add(3, "Shadow Ball - Level: 3 \r\nDamage +10.");
        levelUpText.Add(4, "Shadow Ball - Level: 4 \r\nCooldown reduction +30.");
        levelUpText.Add(5, "Shadow Ball - Level: 5 \r\nShadow balls last 2.5 seconds longer.");
        levelUpText.Add(6, "Shadow Ball - Level: 6 \r\nDamage +5, Area of effect +25%.");
        levelUpText.Add(7, "Shadow Ball - Level: 7 \r\nCooldown reduction +30.");
        levelUpText.Add(8, "Shadow Ball - Ultimate - Unleash the Night\r\nShadow balls detonate with extra force at the end of their lifespan.");
        AddCompliments(isActiveAbility, GameStatics.NineLives);
    }
}

/// <summary>Catalogue entry for ThrowingStars.</summary>
public sealed class ThrowingStarsMenu : WeaponMenus
{
    public ThrowingStarsMenu()
    {
        weaponName = GameStatics.ThrowingStars;
        levelUpText.Add(1, "Throwing Stars - Level: 1 \r\nThrows stars in the direction you are facing.");
        levelUpText.Add(2, "Throwing Stars - Level: 2 \r\nDamage +5 to each star.");
        levelUpText.Add(3, "Throwing Stars - Level: 3 \r\nLasts 0.4 seconds longer. Damage +3 per star.");
        levelUpText.Add(4, "Throwing Stars - Level: 4 \r\nCooldown Reduction +20.");
        levelUpText.Add(5, "Throwing Stars - Level: 5 \r\nLasts 0.4 seconds longer. Damage +5 per star.");
        levelUpText.Add(6, "Throwing Stars - Level: 6 \r\nDamage +7 to each star.");
        levelUpText.Add(7, "Throwing Stars - Level: 7 \r\nFires 3 additional stars.");
        levelUpText.Add(8, "Throwing Stars - Ultimate - Fan of Blades \r\nFires 9 additional stars in 360 degree pattern. Damage +8.");
        AddCompliments(isActiveAbility, GameStatics.Wisdom);
    }
}

/// <summary>Catalogue entry for EyeOfTheTiger.</summary>
public sealed class EyeOfTheTigerMenu : WeaponMenus
{
    public EyeOfTheTigerMenu()
    {
        weaponName = GameStatics.EyeOfTheTiger;
        levelUpText.Add(1, "Eye of the Tiger - Level: 1 \r\nTiger Spirit blasts Creeps.");
        levelUpText.Add(2, "Eye of the Tiger - Level: 2 \r\nDamage +15. Area of effect +20%.");
        levelUpText.Add(3, "Eye of the Tiger - Level: 3 \r\nCooldown Reduction +25. Area of effect +20%.");
        levelUpText.Add(4, "Eye of the Tiger - Level: 4 \r\nDamage +35.");
        levelUpText.Add(5, "Eye of the Tiger - Level: 5 \r\nArea of effect +20%. Damage +10.");
        levelUpText.Add(6, "Eye of the Tiger - Level: 6 \r\nCooldown Reduction +25. Damage +15.");
        levelUpText.Add(7, "Eye of the Tiger - Level: 7 \r\nDamage +35.");
        levelUpText.Add(8, "Eye of the Tiger - Ultimate - Deadly Gaze\r\nLaser causes ground to burn beneath it.");
        AddCompliments(isActiveAbility, GameStatics.Greed);
    }
}

/// <summary>Catalogue entry for Windstorm.</summary>
public sealed class WindstormMenu : WeaponMenus
{
    public WindstormMenu()
    {
        weaponName = GameStatics.Windstorm;
        levelUpText.Add(1, "Windstorm - Level: 1 \r\nTornadic winds tear through the battlefield.");
        levelUpText.Add(2, "Windstorm - Level: 2 \r\nFires an additional projectile.");
        levelUpText.Add(3, "Windstorm - Level: 3 \r\nDamage +8, Area of effect +20%.");
        levelUpText.Add(4, "Windstorm - Level: 4 \r\nDamage +8, Windstorms last 1.5 seconds longer.");
        levelUpText.Add(5, "Windstorm - Level: 5 \r\nFires an additional projectile.");
        levelUpText.Add(6, "Windstorm - Level: 6 \r\nFires an additional projectile.");
        levelUpText.Add(7, "Windstorm - Level: 7 \r\nDamage +10, area of effect +15%.");
        levelUpText.Add(8, "Windstorm - Hurricane\r\nWindstorms pull creeps toward them.");
        AddCompliments(isActiveAbility, GameStatics.Hairballs);
    }
}
