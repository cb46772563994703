/*
 * Defines the area weapons as shared, immutable records built once, when the static fields are
 * initialised. Rows are read by position, the first being level 1, so their order matters and each
 * weapon needs eight; nothing in the factory checks the count. A row's change runs on the
 * controller that levels up and adds to what earlier rows left there, so a level's strength is the
 * sum of the rows up to it. The factory casts that controller to the type named here, so a
 * different controller type would throw when it levels. The passive named as complement names the
 * weapon back, and the two must change together.
 */
using Pawvale.Content.Art.Icons;
using Pawvale.Content.Templates;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Weapons.Area;

namespace Pawvale.Definitions;

/// <summary>The area and trail weapons; each with its controller and what it fires.</summary>
public static class AreaAbilities
{
    /// <summary>
    /// Cooldown texts count in hundredths of the modifier, so "+40" is 0.4. By level 8 the rows
    /// have added 8 + 5 + 8 + 30 = 51 damage, 0.4 + 0.3 = 0.7 cooldown modifier and 0.25 + 0.1 +
    /// 0.15 = 0.5 area to the controller's starting values.
    /// </summary>
    public static readonly AbilityDefinition Pulse = AbilityDefinition.Weapon<PulseCont>(
        GameStatics.Pulse, "Pulse", GameStatics.Mastery, AreaIcons.Pulse, "pulse", () => new PulseMenu(), () => new PulseCont(),
            ("Pulse - Level: 1 \r\nPeriodic explosion surrounding player.", null),
            ("Pulse - Level: 2 \r\nDamage +8.", c => c.Damage += 8),
            ("Pulse - Level: 3 \r\nCooldown Reduction +40.", c => c.CoolDownMod += 0.4f),
            ("Pulse - Level: 4 \r\nArea of effect +25%.", c => c.Area += 0.25f),
            ("Pulse - Level: 5 \r\nDamage +5. Area of effect +10%.", c =>
            {
                c.Damage += 5;
                c.Area += 0.1f;
            }),
            ("Pulse - Level: 6 \r\nDamage +8.", c => c.Damage += 8),
            ("Pulse - Level: 7 \r\nArea of effect +15%.", c => c.Area += 0.15f),
            ("Pulse - Ultimate - EMP\r\nDamage +30, Cooldown Reduction +30.", c =>
            {
                c.Damage += 30;
                c.CoolDownMod += 0.3f;
            }))
        with
    {
        // The factory takes no template names, so they are set on a copy of the record it returns.
        // They are plain strings, so renaming a template means renaming it here too.
        Castable = "Pulse",
        CastableUltimate = "PulseUlt",
    };

    public static readonly AbilityDefinition PotentAura = AbilityDefinition.Weapon<PotentAuraCont>(
        GameStatics.PotentAura, "Potent Aura", GameStatics.Magnetism, AreaIcons.PotentAura, "potentAura", () => new PotentAuraMenu(), () => new PotentAuraCont(),
            ("Potent Aura - Level: 1 \r\nA damaging aura surrounds you.", null),
            ("Potent Aura - Level: 2 \r\nArea +10%. Damage +2/sec.", c =>
            {
                c.Area += 0.1f;
                c.Damage += 2;
            }),
            ("Potent Aura - Level: 3 \r\nArea +10%. Damage +2/sec.", c =>
            {
                c.Area += 0.1f;
                c.Damage += 2;
            }),
            ("Potent Aura - Level: 4 \r\nArea +15%.", c => c.Area += 0.15f),
            ("Potent Aura - Level: 5 \r\nDamage +4/sec.", c => c.Damage += 4),
            ("Potent Aura - Level: 6 \r\nArea +10%. Damage +2/sec.", c =>
            {
                c.Damage += 2;
                c.Area += 0.1f;
            }),
            ("Potent Aura - Level: 7 \r\nDamage +4/sec.", c => c.Damage += 4),
            ("Potent Aura - Ultimate - Radiating Orb \r\nArea +15%, Damage +8/sec. Creeps damaged receive double damaage for 3 seconds.", c =>
            {
                c.Damage += 8;
                c.Area += 0.15f;
                // The ultimate alters the aura that already exists instead of naming a second
                // template, so it needs a live one: while Aura is null the damage and area still
                // rise, but the change of form is skipped and this row does not try it again.
                c.Aura?.UltimateForm();
            }))
        with
    {
        Castable = "PotentAura",
    };

    /// <summary>
    /// Duration is in seconds here, as the texts say: 0.5 at levels 2, 4 and 7 and 1.5 at the
    /// ultimate make each fire last 3 seconds longer than at level 1.
    /// </summary>
    public static readonly AbilityDefinition Scorch = AbilityDefinition.Weapon<ScorchCont>(
        GameStatics.Scorch, "Scorch", GameStatics.Zoomies, AreaIcons.Scorch, "scorch", () => new ScorchMenu(), () => new ScorchCont(),
            ("Scorch - Level: 1 \r\nTrail of fire burns where you walk.", null),
            ("Scorch - Level: 2 \r\nDamage +5. Fire duration +0.5 seconds.", c =>
            {
                c.Damage += 5;
                c.Duration += 0.5f;
            }),
            ("Scorch - Level: 3 \r\nDamage +8.", c => c.Damage += 8),
            ("Scorch - Level: 4 \r\nDamage +5. Fire duration +0.5 seconds.", c =>
            {
                c.Damage += 5;
                c.Duration += 0.5f;
            }),
            ("Scorch - Level: 5 \r\nArea of effect +20%. Damage +5.", c =>
            {
                c.Area += 0.2f;
                c.Damage += 5;
            }),
            ("Scorch - Level: 6 \r\nDamage +10.", c => c.Damage += 10),
            ("Scorch - Level: 7 \r\nDamage +5. Fire duration +0.5 seconds.", c =>
            {
                c.Damage += 5;
                c.Duration += 0.5f;
            }),
            ("Scorch - Ultimate - Trailblaze\r\nDamage +15. Duration +1.5 seconds.", c =>
            {
                c.Damage += 15;
                c.Duration += 1.5f;
            }))
        with
    {
        Castable = "Scorch",
        Setup = AreaTemplates.ScorchLooks,
    };

    /// <summary>
    /// Four rows add one projectile each, so level 7 fires four more than level 1. The last row has
    /// a null change: reaching level 8 leaves the stats as level 7 left them, and the spreading of
    /// poison is not set from this table.
    /// </summary>
    public static readonly AbilityDefinition PoisonRain = AbilityDefinition.Weapon<PoisonRainCont>(
        GameStatics.PoisonRain, "Poison Rain", GameStatics.Patience, AreaIcons.PoisonRain, "poisonRain", () => new PoisonRainMenu(), () => new PoisonRainCont(),
            ("Poison Rain - Level: 1 \r\nPoisonous pool spawns nearby. Dealing small initial daamage, then poison damage over 3 seconds.", null),
            ("Poison Rain - Level: 2 \r\nFires additional projectile.", c => c.Projectiles += 1),
            ("Poison Rain - Level: 3 \r\nFires additional projectile.", c => c.Projectiles += 1),
            ("Poison Rain - Level: 4 \r\nPoison effect duration +1.5 seconds.", c => c.Duration += 1f),
            ("Poison Rain - Level: 5 \r\nFires additional projectile.", c =>
            {
                c.Projectiles += 1;
                c.Damage += 10;
            }),
            ("Poison Rain - Level: 6 \r\nPoison puddle size +30%.", c => c.Area += 0.3f),
            ("Poison Rain - Level: 7 \r\nFires additional projectile.", c => c.Projectiles += 1),
            ("Poison Rain - Pestilence \r\nCreeps can spread poison to nearby Creeps.", null))
        with
    {
        Castable = "PoisonRain",
    };
}
