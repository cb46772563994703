using Pawvale.Definitions;

namespace Pawvale.Menus.Catalogue;

// The texts live in each ability's definition; these are the named entries.

/// <summary>Catalogue entry for Zoomies.</summary>
public sealed class ZoomiesMenu() : WeaponMenus(PassiveAbilities.Zoomies);

/// <summary>Catalogue entry for Furrocity.</summary>
public sealed class FurrocityMenu() : WeaponMenus(PassiveAbilities.Furrocity);

/// <summary>Catalogue entry for RazorClaw.</summary>
public sealed class RazorClawMenu() : WeaponMenus(PassiveAbilities.RazorClaw);

/// <summary>Catalogue entry for Magnetism.</summary>
public sealed class MagnetismMenu() : WeaponMenus(PassiveAbilities.Magnetism);

/// <summary>Catalogue entry for NineLives.</summary>
public sealed class NineLivesMenu() : WeaponMenus(PassiveAbilities.NineLives);

/// <summary>Catalogue entry for LifeGain.</summary>
public sealed class LifeGainMenu() : WeaponMenus(PassiveAbilities.LifeGain);

/// <summary>Catalogue entry for Toughen.</summary>
public sealed class ToughenMenu() : WeaponMenus(PassiveAbilities.Toughen);

/// <summary>Catalogue entry for Mastery.</summary>
public sealed class MasteryMenu() : WeaponMenus(PassiveAbilities.Mastery);

/// <summary>Catalogue entry for Patience.</summary>
public sealed class PatienceMenu() : WeaponMenus(PassiveAbilities.Patience);

/// <summary>Catalogue entry for Hiss.</summary>
public sealed class HissMenu() : WeaponMenus(PassiveAbilities.Hiss);

/// <summary>Catalogue entry for Hairballs.</summary>
public sealed class HairballsMenu() : WeaponMenus(PassiveAbilities.Hairballs);

/// <summary>Catalogue entry for Greed.</summary>
public sealed class GreedMenu() : WeaponMenus(PassiveAbilities.Greed);

/// <summary>Catalogue entry for Wisdom.</summary>
public sealed class WisdomMenu() : WeaponMenus(PassiveAbilities.Wisdom);
