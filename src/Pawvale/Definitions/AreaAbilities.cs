using Pawvale.Content.Art.Icons;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Weapons;

namespace Pawvale.Definitions;

/// <summary>The area and trail weapons; not built yet, so they have no controller.</summary>
public static class AreaAbilities
{
    public static readonly AbilityDefinition Pulse = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.Pulse, "Pulse", GameStatics.Mastery, AreaIcons.Pulse, "pulse", () => new PulseMenu(), null,
            ("Pulse - Level: 1 \r\nPeriodic explosion surrounding player.", null),
            ("Pulse - Level: 2 \r\nDamage +8.", null),
            ("Pulse - Level: 3 \r\nCooldown Reduction +40.", null),
            ("Pulse - Level: 4 \r\nArea of effect +25%.", null),
            ("Pulse - Level: 5 \r\nDamage +5. Area of effect +10%.", null),
            ("Pulse - Level: 6 \r\nDamage +8.", null),
            ("Pulse - Level: 7 \r\nArea of effect +15%.", null),
            ("Pulse - Ultimate - EMP\r\nDamage +30, Cooldown Reduction +30.", null));

    public static readonly AbilityDefinition PotentAura = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.PotentAura, "Potent Aura", GameStatics.Magnetism, AreaIcons.PotentAura, "potentAura", () => new PotentAuraMenu(), null,
            ("Potent Aura - Level: 1 \r\nA damaging aura surrounds you.", null),
            ("Potent Aura - Level: 2 \r\nArea +10%. Damage +2/sec.", null),
            ("Potent Aura - Level: 3 \r\nArea +10%. Damage +2/sec.", null),
            ("Potent Aura - Level: 4 \r\nArea +15%.", null),
            ("Potent Aura - Level: 5 \r\nDamage +4/sec.", null),
            ("Potent Aura - Level: 6 \r\nArea +10%. Damage +2/sec.", null),
            ("Potent Aura - Level: 7 \r\nDamage +4/sec.", null),
            ("Potent Aura - Ultimate - Radiating Orb \r\nArea +15%, Damage +8/sec. Creeps damaged receive double damaage for 3 seconds.", null));

    public static readonly AbilityDefinition Scorch = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.Scorch, "Scorch", GameStatics.Zoomies, AreaIcons.Scorch, "scorch", () => new ScorchMenu(), null,
            ("Scorch - Level: 1 \r\nTrail of fire burns where you walk.", null),
            ("Scorch - Level: 2 \r\nDamage +5. Fire duration +0.5 seconds.", null),
            ("Scorch - Level: 3 \r\nDamage +8.", null),
            ("Scorch - Level: 4 \r\nDamage +5. Fire duration +0.5 seconds.", null),
            ("Scorch - Level: 5 \r\nArea of effect +20%. Damage +5.", null),
            ("Scorch - Level: 6 \r\nDamage +10.", null),
            ("Scorch - Level: 7 \r\nDamage +5. Fire duration +0.5 seconds.", null),
            ("Scorch - Ultimate - Trailblaze\r\nDamage +15. Duration +1.5 seconds.", null));

    public static readonly AbilityDefinition PoisonRain = AbilityDefinition.Weapon<WeaponController>(
        GameStatics.PoisonRain, "Poison Rain", GameStatics.Patience, AreaIcons.PoisonRain, "poisonRain", () => new PoisonRainMenu(), null,
            ("Poison Rain - Level: 1 \r\nPoisonous pool spawns nearby. Dealing small initial daamage, then poison damage over 3 seconds.", null),
            ("Poison Rain - Level: 2 \r\nFires additional projectile.", null),
            ("Poison Rain - Level: 3 \r\nFires additional projectile.", null),
            ("Poison Rain - Level: 4 \r\nPoison effect duration +1.5 seconds.", null),
            ("Poison Rain - Level: 5 \r\nFires additional projectile.", null),
            ("Poison Rain - Level: 6 \r\nPoison puddle size +30%.", null),
            ("Poison Rain - Level: 7 \r\nFires additional projectile.", null),
            ("Poison Rain - Pestilence \r\nCreeps can spread poison to nearby Creeps.", null));
}
