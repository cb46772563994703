using Pawvale.Definitions;

namespace Pawvale.Weapons.Passives;

// Each passive's stat and its step live in its definition; these are the named controllers.

/// <summary>Movement speed.</summary>
public sealed class ZoomiesCont() : PassiveController(PassiveAbilities.Zoomies);

/// <summary>The divisor of every weapon cooldown.</summary>
public sealed class FurrocityCont() : PassiveController(PassiveAbilities.Furrocity);

/// <summary>The factor on all damage to creeps: a small first step, five times as much per level-up.</summary>
public sealed class RazorClawCont() : PassiveController(PassiveAbilities.RazorClaw);

/// <summary>The radius of the hero's pickup circle.</summary>
public sealed class MagnetismCont() : PassiveController(PassiveAbilities.Magnetism);

/// <summary>Maximum health, with health raised alongside so the extra is usable at once.</summary>
public sealed class NineLivesCont() : PassiveController(PassiveAbilities.NineLives);

/// <summary>Health regained per second.</summary>
public sealed class LifeGainCont() : PassiveController(PassiveAbilities.LifeGain);

/// <summary>Armor, in whole points.</summary>
public sealed class ToughenCont() : PassiveController(PassiveAbilities.Toughen);

/// <summary>Added to every projectile's size factor.</summary>
public sealed class MasteryCont() : PassiveController(PassiveAbilities.Mastery);

/// <summary>Weapon durations.</summary>
public sealed class PatienceCont() : PassiveController(PassiveAbilities.Patience);

/// <summary>The hero's push distance on hits.</summary>
public sealed class HissCont() : PassiveController(PassiveAbilities.Hiss);

/// <summary>The extra-shot stat of every volley.</summary>
public sealed class HairballsCont() : PassiveController(PassiveAbilities.Hairballs);

/// <summary>The factor on gold.</summary>
public sealed class GreedCont() : PassiveController(PassiveAbilities.Greed);

/// <summary>The factor on experience.</summary>
public sealed class WisdomCont() : PassiveController(PassiveAbilities.Wisdom);
