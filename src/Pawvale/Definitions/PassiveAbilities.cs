/*
 * Defines the passives, which act on the hero and not on a controller: their level rows carry text
 * only, and the bonus comes from the raise action. That action runs when the passive is taken and,
 * unless a second one is passed, again at each level-up, so eight levels mean eight raises. The
 * amounts are added flat and do not compound. The one text given must contain "Level: 1", because
 * the factory finds that mark and swaps its digit to make the other seven.
 */
using Pawvale.Content.Art.Icons;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Platform.Physics;
using Pawvale.Weapons.Passives;

namespace Pawvale.Definitions;

/// <summary>The thirteen passives: each raises one hero stat when taken and at each level-up.</summary>
public static class PassiveAbilities
{
    /// <summary>
    /// The level 3 card reads "Zoomies - Level: 3" with the same +7%, since the text states the
    /// gain per level and not the total. Eight raises of 0.07 add 0.56 to Speed.
    /// </summary>
    public static readonly AbilityDefinition Zoomies = AbilityDefinition.Passive(
        GameStatics.Zoomies, "Zoomies", GameStatics.Scorch, PassiveIcons.Zoomies, () => new ZoomiesMenu(), () => new ZoomiesCont(),
        "Zoomies - Level: 1 \r\n +7% Speed.",
        h => h.Speed += 0.07f);

    public static readonly AbilityDefinition Furrocity = AbilityDefinition.Passive(
        GameStatics.Furrocity, "Furrocity", GameStatics.ChainLightning, PassiveIcons.Furrocity, () => new FurrocityMenu(), () => new FurrocityCont(),
        "Furrocity - Level: 1 \r\n Cooldown reduction +5.",
        h => h.CooldownMod += 0.05f);

    public static readonly AbilityDefinition RazorClaw = AbilityDefinition.Passive(
        GameStatics.RazorClaw, "Razor Claw", GameStatics.Fireball, PassiveIcons.RazorClaw, () => new RazorClawMenu(), () => new RazorClawCont(),
        "Razor Claw - Level: 1 \r\n Bonus Damage +5%.",
        h => h.DamageMod += 0.1f, h => h.DamageMod += 0.5f);

    public static readonly AbilityDefinition Magnetism = AbilityDefinition.Passive(
        GameStatics.Magnetism, "Magnetism", GameStatics.PotentAura, PassiveIcons.Magnetism, () => new MagnetismMenu(), () => new MagnetismCont(),
        "Magnetism - Level: 1 \r\n Pickup Radius +33%.",
        RaisePickupRadius);

    public static readonly AbilityDefinition NineLives = AbilityDefinition.Passive(
        GameStatics.NineLives, "Nine Lives", GameStatics.ShadowBall, PassiveIcons.NineLives, () => new NineLivesMenu(), () => new NineLivesCont(),
        "Nine Lives - Level: 1 \r\n +10 Max Health.",
        h =>
        {
            h.MaxHealth += 10;
            // Current health rises with the maximum, so the health missing stays the same: a hero
            // at 60 of 100 goes to 70 of 110. Raising the maximum alone would give only room to
            // heal into.
            h.Health += 10;
        });

    public static readonly AbilityDefinition LifeGain = AbilityDefinition.Passive(
        GameStatics.LifeGain, "Life Gain", GameStatics.MagicMissile, PassiveIcons.LifeGain, () => new LifeGainMenu(), () => new LifeGainCont(),
        "Life Gain - Level: 1 \r\n Regen +0.1 health per second.",
        h => h.LifeGain += 0.1f);

    public static readonly AbilityDefinition Toughen = AbilityDefinition.Passive(
        GameStatics.Toughen, "Toughen", GameStatics.IceSwipe, PassiveIcons.Toughen, () => new ToughenMenu(), () => new ToughenCont(),
        "Toughen - Level: 1 \r\n +1 Armor.",
        h => h.Armor += 1);

    public static readonly AbilityDefinition Mastery = AbilityDefinition.Passive(
        GameStatics.Mastery, "Mastery", GameStatics.Pulse, PassiveIcons.Mastery, () => new MasteryMenu(), () => new MasteryCont(),
        "Mastery - Level: 1 \r\n Spell Area of Effect +5%",
        h => h.AreaMod += 0.05f);

    public static readonly AbilityDefinition Patience = AbilityDefinition.Passive(
        GameStatics.Patience, "Patience", GameStatics.PoisonRain, PassiveIcons.Patience, () => new PatienceMenu(), () => new PatienceCont(),
        "Patience - Level: 1 \r\n Duration +10%.",
        h => h.Duration += 0.1f);

    /// <summary>
    /// The text counts in hundredths: +5 is 0.05 on the hero's Knockback.
    /// </summary>
    public static readonly AbilityDefinition Hiss = AbilityDefinition.Passive(
        GameStatics.Hiss, "Hiss", GameStatics.FirePaw, PassiveIcons.Hiss, () => new HissMenu(), () => new HissCont(),
        "Hiss - Level: 1 \r\n +5 Knockback.",
        h => h.Knockback += 0.05f);

    /// <summary>
    /// A fraction on the hero, unlike the whole projectiles that weapon rows add, which is why the
    /// text speaks of a chance. Eight raises make 1.2, more than one whole projectile.
    /// </summary>
    public static readonly AbilityDefinition Hairballs = AbilityDefinition.Passive(
        GameStatics.Hairballs, "Hairballs", GameStatics.Windstorm, PassiveIcons.Hairballs, () => new HairballsMenu(), () => new HairballsCont(),
        "Hairballs - Level: 1 \r\n +15% chance to fire additional projectiles.",
        h => h.Projectiles += 0.15f);

    public static readonly AbilityDefinition Greed = AbilityDefinition.Passive(
        GameStatics.Greed, "Greed", GameStatics.EyeOfTheTiger, PassiveIcons.Greed, () => new GreedMenu(), () => new GreedCont(),
        "Greed - Level: 1 \r\n +5% Gold.",
        h => h.GoldMod += 0.05f);

    public static readonly AbilityDefinition Wisdom = AbilityDefinition.Passive(
        GameStatics.Wisdom, "Wisdom", GameStatics.ThrowingStars, PassiveIcons.Wisdom, () => new WisdomMenu(), () => new WisdomCont(),
        "Wisdom - Level: 1 \r\n Experience +7%.",
        h => h.ExperienceMod += 0.07f);

    private static void RaisePickupRadius(Player hero)
    {
        // The pickup reach is the collider's own radius and not a number on the hero, so it is
        // looked up by name at each raise. If the object or its collider is missing, the raise
        // does nothing and reports nothing; renaming "CollectingCircle" would silently disable
        // Magnetism.
        if (hero.GameObject.Find("CollectingCircle")?.GetComponent<CircleCollider>() is { } circle)
        {
            // A fixed step, whatever the radius is by now: eight raises add 2.
            circle.Radius += 0.25f;
        }
    }
}
