/*
 * Defines the missile weapons as shared records whose rows are small edits to one running
 * controller. The factory wraps each row's change in a cast to the weapon's own controller type,
 * which lets a row reach fields that belong to that weapon, and keeps null where a level changes
 * no number. Changes are relative, so skipping a row or applying it twice would leave the weapon
 * wrong for the rest of the run; the one plain assignment is Fireball's delay. The lambdas capture
 * nothing and touch only the controller passed in, so the records carry no state from one run to
 * the next.
 */
using Pawvale.Content.Art.Icons;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Weapons.Missiles;

namespace Pawvale.Definitions;

/// <summary>The five missile weapons.</summary>
public static class MissileAbilities
{
    /// <summary>
    /// The cooldown rows add 0.3 + 0.3 + 1.0 = 1.6 to the modifier by level 8, the ultimate giving
    /// more than the two before it together. Damage grows by 10 + 5 + 10 + 10 + 20 = 55 over the
    /// same levels.
    /// </summary>
    public static readonly AbilityDefinition MagicMissile = AbilityDefinition.Weapon<MagicMissileCont>(
        GameStatics.MagicMissile, "Magic Missile", GameStatics.LifeGain, MissileIcons.MagicMissile, "magicMissile", () => new MagicMissileMenu(), () => new MagicMissileCont(),
            ("Magic Missile - Level: 1 \r\nBolt of energy that targets nearest Creep.", null),
            ("Magic Missile - Level: 2 \r\nDamage +10.", c => c.Damage += 10),
            ("Magic Missile - Level: 3 \r\nFires additional projectile.", c => c.Projectiles += 1),
            ("Magic Missile - Level: 4 \r\nCooldown Reduction +30, Damage +5.", c =>
            {
                c.CoolDownMod += 0.3f;
                c.Damage += 5;
            }),
            ("Magic Missile - Level: 5 \r\nDamage +10.", c => c.Damage += 10),
            ("Magic Missile - Level: 6 \r\nCooldown Reduction +30.", c => c.CoolDownMod += 0.3f),
            ("Magic Missile - Level: 7 \r\nDamage +10.", c => c.Damage += 10),
            ("Magic Missile - Ultimate - Salvo \r\nCooldown reduction +100. Damage +20. Pierces 1 additional Creep.", c =>
            {
                c.Damage += 20;
                // Pierce is raised by this row alone, so up to level 7 it keeps the controller's
                // starting value.
                c.Pierce += 1;
                c.CoolDownMod += 1.0f;
            }))
        with
    {
        Castable = "MagicMissile",
    };

    /// <summary>
    /// Size is the Area field: two rows of 0.1 add 0.2 in all. Projectiles grow by one at levels 3
    /// and 7 and by five at the ultimate, seven more than at level 1.
    /// </summary>
    public static readonly AbilityDefinition Fireball = AbilityDefinition.Weapon<FireballCont>(
        GameStatics.Fireball, "Fireball", GameStatics.RazorClaw, MissileIcons.Fireball, "fireball", () => new FireballMenu(), () => new FireballCont(),
            ("Fireball - Level: 1 \r\n Ball of fire that shoots in random direction.", null),
            ("Fireball - Level: 2 \r\n Fireball size +10%.", c => c.Area += 0.1f),
            ("Fireball - Level: 3 \r\n Fires additional projectile.", c => c.Projectiles += 1),
            ("Fireball - Level: 4 \r\n Fireball size +10%.", c => c.Area += 0.1f),
            ("Fireball - Level: 5 \r\n Damage +10.", c => c.Damage += 10),
            ("Fireball - Level: 6 \r\n Damage +10.", c => c.Damage += 10),
            ("Fireball - Level: 7 \r\n Fires additional projectile.", c => c.Projectiles += 1),
            ("Fireball - Ultimate - Ring of Fire\r\n Projectiles +5 that fire in all directions.", c =>
            {
                c.Projectiles += 5;
                // Assigned, not added, so whatever delay the controller had is gone and the whole
                // volley leaves together, as a ring needs. Any delay left here would spread the
                // ring out in time.
                c.DelayBetweenProjectiles = 0f;
            }))
        with
    {
        Castable = "Fireball",
    };

    /// <summary>
    /// The last row changes no stat; what sets the ultimate apart is the second template named
    /// below, which must stay set for the controller to have something else to fire. By then the
    /// rows have added 2.5 + 2.5 = 5 to duration, 10 + 5 + 5 = 20 to damage and 0.3 + 0.3 = 0.6 to
    /// the cooldown modifier.
    /// </summary>
    public static readonly AbilityDefinition ShadowBall = AbilityDefinition.Weapon<ShadowBallCont>(
        GameStatics.ShadowBall, "Shadow Ball", GameStatics.NineLives, MissileIcons.ShadowBall, "shadowBall", () => new ShadowBallMenu(), () => new ShadowBallCont(),
            ("Shadow Ball - Level: 1 \r\nShoot balls of dark energy that bounce before disappearing.", null),
            ("Shadow Ball - Level: 2 \r\nShadow balls last 2.5 seconds longer.", c => c.Duration += 2.5f),
            ("Shadow Ball - Level: 3 \r\nDamage +10.", c => c.Damage += 10),
            ("Shadow Ball - Level: 4 \r\nCooldown reduction +30.", c => c.CoolDownMod += 0.3f),
            ("Shadow Ball - Level: 5 \r\nShadow balls last 2.5 seconds longer.", c =>
            {
                c.Duration += 2.5f;
                c.Damage += 5;
            }),
            ("Shadow Ball - Level: 6 \r\nDamage +5, Area of effect +25%.", c =>
            {
                c.Area += 0.25f;
                c.Damage += 5;
            }),
            ("Shadow Ball - Level: 7 \r\nCooldown reduction +30.", c => c.CoolDownMod += 0.3f),
            ("Shadow Ball - Ultimate - Unleash the Night\r\nShadow balls detonate with extra force at the end of their lifespan.", null))
        with
    {
        Castable = "ShadowBall",
        CastableUltimate = "ShadowBallUlt",
    };

    /// <summary>
    /// Projectiles does not count single stars: the texts promise three stars for each one added,
    /// so +1 at level 7 reads as 3 stars and +3 at the ultimate as 9. Keep that ratio when changing
    /// either the number or its text.
    /// </summary>
    public static readonly AbilityDefinition ThrowingStars = AbilityDefinition.Weapon<ThrowingStarsCont>(
        GameStatics.ThrowingStars, "Throwing Stars", GameStatics.Wisdom, MissileIcons.ThrowingStars, "throwingStars", () => new ThrowingStarsMenu(), () => new ThrowingStarsCont(),
            ("Throwing Stars - Level: 1 \r\nThrows stars in the direction you are facing.", null),
            ("Throwing Stars - Level: 2 \r\nDamage +5 to each star.", c => c.Damage += 5),
            ("Throwing Stars - Level: 3 \r\nLasts 0.4 seconds longer. Damage +3 per star.", c =>
            {
                // This weapon's flight time is in LifeSpan, where other weapons here use Duration.
                // The two rows that raise it add 0.8 seconds together.
                c.LifeSpan += 0.4f;
                c.Damage += 3;
            }),
            ("Throwing Stars - Level: 4 \r\nCooldown Reduction +20.", c => c.CoolDownMod += 0.2f),
            ("Throwing Stars - Level: 5 \r\nLasts 0.4 seconds longer. Damage +5 per star.", c =>
            {
                c.LifeSpan += 0.4f;
                c.Damage += 5;
            }),
            ("Throwing Stars - Level: 6 \r\nDamage +7 to each star.", c => c.Damage += 7),
            ("Throwing Stars - Level: 7 \r\nFires 3 additional stars.", c => c.Projectiles += 1),
            ("Throwing Stars - Ultimate - Fan of Blades \r\nFires 9 additional stars in 360 degree pattern. Damage +8.", c =>
            {
                c.Projectiles += 3;
                c.Damage += 8;
            }))
        with
    {
        Castable = "ThrowingStars",
    };

    /// <summary>
    /// Levels 2, 5 and 6 add a projectile each, three in all, and damage grows by 8 + 8 + 10 = 26.
    /// The final row is null, so the pull on creeps is not a stat raised here, and level 8 keeps
    /// the numbers of level 7.
    /// </summary>
    public static readonly AbilityDefinition Windstorm = AbilityDefinition.Weapon<WindstormCont>(
        GameStatics.Windstorm, "Windstorm", GameStatics.Hairballs, MissileIcons.Windstorm, "windstorm", () => new WindstormMenu(), () => new WindstormCont(),
            ("Windstorm - Level: 1 \r\nTornadic winds tear through the battlefield.", null),
            ("Windstorm - Level: 2 \r\nFires an additional projectile.", c => c.Projectiles += 1),
            ("Windstorm - Level: 3 \r\nDamage +8, Area of effect +20%.", c =>
            {
                c.Damage += 8;
                c.Area += 0.2f;
            }),
            ("Windstorm - Level: 4 \r\nDamage +8, Windstorms last 1.5 seconds longer.", c =>
            {
                c.Duration += 1.5f;
                c.Damage += 8;
            }),
            ("Windstorm - Level: 5 \r\nFires an additional projectile.", c => c.Projectiles += 1),
            ("Windstorm - Level: 6 \r\nFires an additional projectile.", c => c.Projectiles += 1),
            ("Windstorm - Level: 7 \r\nDamage +10, area of effect +15%.", c =>
            {
                c.Area += 0.15f;
                c.Damage += 10;
            }),
            ("Windstorm - Hurricane\r\nWindstorms pull creeps toward them.", null))
        with
    {
        Castable = "Windstorm",
    };
}
