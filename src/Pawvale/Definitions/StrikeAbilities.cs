using Pawvale.Content.Art.Icons;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Weapons;

namespace Pawvale.Definitions;

/// <summary>The strike weapons; not built yet, so they have no controller.</summary>
public static class StrikeAbilities
{
    public static readonly AbilityDefinition IceSwipe = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.IceSwipe, "IceSwipe", GameStatics.Toughen, StrikeIcons.IceSwipe, "iceSwipe", () => new IceSwipeMenu(), null,
            ("IceSwipe - Level: 1 \r\nIcy swipe that freezes Creeps that are struck.", null),
            ("IceSwipe - Level: 2 \r\nDamage +15.", null),
            ("IceSwipe - Level: 3 \r\nCooldown Reduction +30. Duration of freeze +1.5 seconds.", null),
            ("IceSwipe - Level: 4 \r\nArea of effect +15%. Damage + 15.", null),
            ("IceSwipe - Level: 5 \r\nDamage +15. Duration of freeze +1.5 seconds.", null),
            ("IceSwipe - Level: 6 \r\nDamage +15. Cooldown Reduction +20.", null),
            ("IceSwipe - Level: 7 \r\nDamage +15. Area of effect +15%.", null),
            ("IceSwipe - Ultimate - Deep Freeze\r\nDamage +50. Area of effect +20%. Swipes leave ice blocks behind that damage creeps that come into contact.", null));

    public static readonly AbilityDefinition FirePaw = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.FirePaw, "Fire Paw", GameStatics.Hiss, StrikeIcons.FirePaw, "firePaw", () => new FirePawMenu(), null,
            ("Fire Paw - Level: 1 \r\nClose ranged-attack with knock-back.", null),
            ("Fire Paw - Level: 2 \r\nDamage +5. Fires additional Projectile.", null),
            ("Fire Paw - Level: 3 \r\nKnockback +10, Damage +10.", null),
            ("Fire Paw - Level: 4 \r\nCooldown Reduction +20. Fires additional Projectile.", null),
            ("Fire Paw - Level: 5 \r\nKnockback + 10, Daamge +10.", null),
            ("Fire Paw - Level: 6 \r\nFires additional Projectile.", null),
            ("Fire Paw - Level: 7 \r\nDamage +10.", null),
            ("Fire Paw - Ultimate - Warrior's Way \r\nDaamge +25. Receive bonus to all passive stats.", null));

    public static readonly AbilityDefinition ChainLightning = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.ChainLightning, "Chain Lightning", GameStatics.Furrocity, StrikeIcons.ChainLightning, "chainLightning", () => new ChainLightningMenu(), null,
            ("Chain Lightning - Level: 1 \r\nMultiple lighttning strikes rain down on Creeps. Each strike dealing less damage than the previous.", null),
            ("Chain Lightning - Level: 2 \r\nFires additional projectile. Damage +25.", null),
            ("Chain Lightning - Level: 3 \r\nFires additional projectile. Damage +25.", null),
            ("Chain Lightning - Level: 4 \r\nCooldown reduction +40. Fires additional projectile. Subsequent strikes diminish less.", null),
            ("Chain Lightning - Level: 5 \r\nCooldown reduction +40. Fires additional projectile. Damage +25.", null),
            ("Chain Lightning - Level: 6 \r\nCooldown reduction +50. Fires additional projectile. Damage +25.", null),
            ("Chain Lightning - Level: 7 \r\nFires two additional projectiles. Subsequent strikes diminish less.", null),
            ("Chain Lightning - Ultimate - Thor's Hammer\r\n Gain the power of Thor's Hammer. All lightning strikes are full power.", null));

    public static readonly AbilityDefinition EyeOfTheTiger = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.EyeOfTheTiger, "Eye of the Tiger", GameStatics.Greed, StrikeIcons.EyeOfTheTiger, "eyeOfTheTiger", () => new EyeOfTheTigerMenu(), null,
            ("Eye of the Tiger - Level: 1 \r\nTiger Spirit blasts Creeps.", null),
            ("Eye of the Tiger - Level: 2 \r\nDamage +15. Area of effect +20%.", null),
            ("Eye of the Tiger - Level: 3 \r\nCooldown Reduction +25. Area of effect +20%.", null),
            ("Eye of the Tiger - Level: 4 \r\nDamage +35.", null),
            ("Eye of the Tiger - Level: 5 \r\nArea of effect +20%. Damage +10.", null),
            ("Eye of the Tiger - Level: 6 \r\nCooldown Reduction +25. Damage +15.", null),
            ("Eye of the Tiger - Level: 7 \r\nDamage +35.", null),
            ("Eye of the Tiger - Ultimate - Deadly Gaze\r\nLaser causes ground to burn beneath it.", null));
}
