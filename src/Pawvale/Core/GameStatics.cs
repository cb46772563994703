/*
 * Constant keys shared across the game, so that code storing a value and code reading it agree on
 * the spelling. Player saves gold under SavedGold and reads each talent's level under its
 * TalentStatics key, while hero constructors pick a starting weapon from the ability keys.
 * Afflictions are numbers instead, compared as ids.
 */
namespace Pawvale.Core;

/// <summary>Stored progress keys, the 26 ability keys and the affliction ids.</summary>
public static class GameStatics
{
    /// <summary>
    /// Doubles as the name in the store, so changing the text cuts players off from the gold
    /// already saved under it.
    /// </summary>
    public const string SavedGold = "SavedGold";
    public const string HighestLevel = "HighestLevel";
    public const string LongestRun = "LongestRun";

    /// <summary>
    /// Ability keys go to Player.AddWeapon, which files the controller under the key and looks up
    /// its template by it.
    /// </summary>
    public const string Fireball = "Fireball";
    public const string MagicMissile = "MagicMissile";
    public const string Pulse = "Pulse";
    public const string FirePaw = "FirePaw";
    public const string NineLives = "NineLives";
    public const string LifeGain = "LifeGain";
    public const string RazorClaw = "RazorClaw";
    public const string Zoomies = "Zoomies";
    public const string Magnetism = "Magnetism";
    public const string Furrocity = "Furrocity";
    public const string Toughen = "Toughen";
    public const string PotentAura = "PotentAura";
    public const string ChainLightning = "ChainLightning";
    public const string PoisonRain = "PoisonRain";
    public const string Mastery = "Mastery";
    public const string Patience = "Patience";
    public const string Hiss = "Hiss";
    public const string Hairballs = "Hairballs";
    public const string Greed = "Greed";
    public const string Wisdom = "Wisdom";
    public const string IceSwipe = "IceSwipe";
    public const string Scorch = "Scorch";
    public const string ShadowBall = "ShadowBall";
    public const string ThrowingStars = "ThrowingStars";
    public const string EyeOfTheTiger = "EyeOfTheTiger";
    public const string Windstorm = "Windstorm";

    /// <summary>
    /// Ids must stay distinct: the hero takes no contact damage from a creep afflicted with 1, but
    /// does from one that only has 2 or 3.
    /// </summary>
    public const int AfflictionFreeze = 1;
    public const int AfflictionPoison = 2;
    public const int AfflictionFire = 3;
}

/// <summary>Stored keys of the eleven talents; each holds the level bought.</summary>
public static class TalentStatics
{
    /// <summary>
    /// The Talent prefix keeps these apart from ability keys: the talent LifeGain is stored as
    /// "TalentLifeGain", the ability is "LifeGain".
    /// </summary>
    public const string Damage = "TalentDamage";
    public const string Armor = "TalentArmor";
    public const string LifeGain = "TalentLifeGain";
    public const string MaxHealth = "TalentMaxHealth";
    public const string PickupRadius = "TalentPickupRadius";
    public const string Speed = "TalentSpeed";
    public const string Area = "TalentArea";
    public const string Experience = "TalentExperience";
    public const string Gold = "TalentGold";
    public const string Duration = "TalentDuration";
    public const string Cooldown = "TalentCooldown";
}
