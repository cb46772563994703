/*
 * Builds four weapon definitions, each from one Weapon call that takes factories for the menu and
 * the controller, then eight entries running from level 1 to the ultimate. An entry pairs its text
 * with a delegate that changes the controller handed to it, or with null when no number changes.
 * Apart from assignments in two of the ultimates, the delegates add to what is already there, so
 * levels build on each other and applying one twice counts twice. The text is written by hand and
 * not derived from the delegate, so a balance change has to be made in both.
 */
using Pawvale.Content.Art.Icons;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Weapons.Area;
using Pawvale.Weapons.Strike;

namespace Pawvale.Definitions;

/// <summary>The strike weapons; each with its controller and what it fires.</summary>
public static class StrikeAbilities
{
    /// <summary>
    /// Taken through all its entries, a controller gains 125 Damage (five steps of 15, then 50),
    /// 0.5 Area, 0.5 CoolDownMod and 3 seconds of Duration. The two factories make a new menu and a
    /// new controller on each call, so these gains belong to one controller and leave the shared
    /// definition as it was.
    /// </summary>
    public static readonly AbilityDefinition IceSwipe = AbilityDefinition.Weapon<IceSwipeCont>(
        GameStatics.IceSwipe, "IceSwipe", GameStatics.Toughen, StrikeIcons.IceSwipe, "iceSwipe", () => new IceSwipeMenu(), () => new IceSwipeCont(),
            ("IceSwipe - Level: 1 \r\nIcy swipe that freezes Creeps that are struck.", null),
            ("IceSwipe - Level: 2 \r\nDamage +15.", c => c.Damage += 15),
            ("IceSwipe - Level: 3 \r\nCooldown Reduction +30. Duration of freeze +1.5 seconds.", c =>
            {
                c.Duration += 1.5f;
                // The text counts in hundredths of the stored value: +30 there is 0.3 here, and an
                // area of +15% is 0.15. Damage and seconds are added at face value.
                c.CoolDownMod += 0.3f;
            }),
            ("IceSwipe - Level: 4 \r\nArea of effect +15%. Damage + 15.", c =>
            {
                c.Area += 0.15f;
                c.Damage += 15;
            }),
            ("IceSwipe - Level: 5 \r\nDamage +15. Duration of freeze +1.5 seconds.", c =>
            {
                c.Duration += 1.5f;
                c.Damage += 15;
            }),
            ("IceSwipe - Level: 6 \r\nDamage +15. Cooldown Reduction +20.", c =>
            {
                c.Damage += 15;
                c.CoolDownMod += 0.2f;
            }),
            ("IceSwipe - Level: 7 \r\nDamage +15. Area of effect +15%.", c =>
            {
                c.Damage += 15;
                c.Area += 0.15f;
            }),
            ("IceSwipe - Ultimate - Deep Freeze\r\nDamage +50. Area of effect +20%. Swipes leave ice blocks behind that damage creeps that come into contact.", c =>
            {
                // Only the numbers change here; the ice blocks named in the text are not made by
                // this delegate.
                c.Damage += 50;
                c.Area += 0.2f;
            }))
        with
    {
        // The with expression copies the definition returned by Weapon and sets both names on the
        // copy, so nothing that runs inside Weapon can see them yet.
        Castable = "IceSwipe",
        CastableUltimate = "IceSwipeUlt",
    };

    public static readonly AbilityDefinition FirePaw = AbilityDefinition.Weapon<FirePawCont>(
        GameStatics.FirePaw, "Fire Paw", GameStatics.Hiss, StrikeIcons.FirePaw, "firePaw", () => new FirePawMenu(), () => new FirePawCont(),
            ("Fire Paw - Level: 1 \r\nClose ranged-attack with knock-back.", null),
            ("Fire Paw - Level: 2 \r\nDamage +5. Fires additional Projectile.", c =>
            {
                c.Projectiles += 1;
                c.Damage += 5;
            }),
            ("Fire Paw - Level: 3 \r\nKnockback +10, Damage +10.", c =>
            {
                // Same scale as the cooldown: +10 in the text is 0.1 here, and level 5 brings the
                // gain to 0.2.
                c.Knockback += 0.1f;
                c.Damage += 10;
            }),
            ("Fire Paw - Level: 4 \r\nCooldown Reduction +20. Fires additional Projectile.", c =>
            {
                c.CoolDownMod += 0.2f;
                c.Projectiles += 1;
            }),
            ("Fire Paw - Level: 5 \r\nKnockback + 10, Daamge +10.", c =>
            {
                c.Knockback += 0.1f;
                c.Damage += 10;
            }),
            ("Fire Paw - Level: 6 \r\nFires additional Projectile.", c => c.Projectiles += 1),
            ("Fire Paw - Level: 7 \r\nDamage +10.", c => c.Damage += 10),
            ("Fire Paw - Ultimate - Warrior's Way \r\nDaamge +25. Receive bonus to all passive stats.", c =>
            {
                // Assigned, not added: levels 2, 4 and 6 have raised the count by three, and the
                // ultimate brings it down to a single projectile. It has to be applied after them,
                // since a later += would raise the count again.
                c.Projectiles = 1;
                c.Damage += 25;
                // The passive bonus goes to the hero and is not a number on the controller, so
                // running this delegate again would make the call again.
                c.ApplyUltimateToHero();
            }))
        with
    {
        Castable = "FirePaw",
        CastableUltimate = "FirePawUlt",
    };

    public static readonly AbilityDefinition ChainLightning = AbilityDefinition.Weapon<ChainLightningCont>(
        GameStatics.ChainLightning, "Chain Lightning", GameStatics.Furrocity, StrikeIcons.ChainLightning, "chainLightning", () => new ChainLightningMenu(), () => new ChainLightningCont(),
            ("Chain Lightning - Level: 1 \r\nMultiple lighttning strikes rain down on Creeps. Each strike dealing less damage than the previous.", null),
            ("Chain Lightning - Level: 2 \r\nFires additional projectile. Damage +25.", c =>
            {
                c.Projectiles += 1;
                c.Damage += 25;
            }),
            ("Chain Lightning - Level: 3 \r\nFires additional projectile. Damage +25.", c =>
            {
                c.Projectiles += 1;
                c.Damage += 25;
            }),
            ("Chain Lightning - Level: 4 \r\nCooldown reduction +40. Fires additional projectile. Subsequent strikes diminish less.", c =>
            {
                c.CoolDownMod += 0.4f;
                // A higher diminish means less loss from one strike to the next. Levels 4 and 7
                // add 0.14 together, then the ultimate assigns 1, which is full power whatever the
                // value was before.
                c.diminish += 0.07f;
            }),
            ("Chain Lightning - Level: 5 \r\nCooldown reduction +40. Fires additional projectile. Damage +25.", c =>
            {
                c.Projectiles += 1;
                c.CoolDownMod += 0.4f;
                c.Damage += 25;
            }),
            ("Chain Lightning - Level: 6 \r\nCooldown reduction +50. Fires additional projectile. Damage +25.", c =>
            {
                // With the 0.4 of levels 4 and 5 this makes 1.3 in all, so code that reads
                // CoolDownMod has to cope with gains above 1.
                c.CoolDownMod += 0.5f;
                c.Damage += 25;
                c.Projectiles += 1;
            }),
            ("Chain Lightning - Level: 7 \r\nFires two additional projectiles. Subsequent strikes diminish less.", c =>
            {
                c.Projectiles += 2;
                c.diminish += 0.07f;
            }),
            ("Chain Lightning - Ultimate - Thor's Hammer\r\n Gain the power of Thor's Hammer. All lightning strikes are full power.", c => c.diminish = 1f))
        with
    {
        Castable = "ChainLightning",
        CastableUltimate = "ChainLightningUlt",
    };

    /// <summary>
    /// The levels add 110 Damage, 0.6 Area and 0.5 CoolDownMod. The ultimate has null for its
    /// delegate, so the controller's numbers stay as level 7 left them, and the burning ground has
    /// to come from other code.
    /// </summary>
    public static readonly AbilityDefinition EyeOfTheTiger = AbilityDefinition.Weapon<EyeOfTheTigerCont>(
        GameStatics.EyeOfTheTiger, "Eye of the Tiger", GameStatics.Greed, StrikeIcons.EyeOfTheTiger, "eyeOfTheTiger", () => new EyeOfTheTigerMenu(), () => new EyeOfTheTigerCont(),
            ("Eye of the Tiger - Level: 1 \r\nTiger Spirit blasts Creeps.", null),
            ("Eye of the Tiger - Level: 2 \r\nDamage +15. Area of effect +20%.", c =>
            {
                c.Damage += 15;
                c.Area += 0.2f;
            }),
            ("Eye of the Tiger - Level: 3 \r\nCooldown Reduction +25. Area of effect +20%.", c =>
            {
                c.Area += 0.2f;
                c.CoolDownMod += 0.25f;
            }),
            ("Eye of the Tiger - Level: 4 \r\nDamage +35.", c => c.Damage += 35),
            ("Eye of the Tiger - Level: 5 \r\nArea of effect +20%. Damage +10.", c =>
            {
                c.Area += 0.2f;
                c.Damage += 10;
            }),
            ("Eye of the Tiger - Level: 6 \r\nCooldown Reduction +25. Damage +15.", c =>
            {
                c.CoolDownMod += 0.25f;
                c.Damage += 15;
            }),
            ("Eye of the Tiger - Level: 7 \r\nDamage +35.", c => c.Damage += 35),
            ("Eye of the Tiger - Ultimate - Deadly Gaze\r\nLaser causes ground to burn beneath it.", null))
        with
    {
        Castable = "EyeOfTheTiger",
        CastableUltimate = "EyeOfTheTigerUlt",
    };
}
