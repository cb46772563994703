using Pawvale.Definitions;

namespace Pawvale.Menus.Catalogue;

// The texts live in each ability's definition; these are the named entries.

/// <summary>Catalogue entry for MagicMissile.</summary>
public sealed class MagicMissileMenu() : WeaponMenus(MissileAbilities.MagicMissile);

/// <summary>Catalogue entry for Fireball.</summary>
public sealed class FireballMenu() : WeaponMenus(MissileAbilities.Fireball);

/// <summary>Catalogue entry for Pulse.</summary>
public sealed class PulseMenu() : WeaponMenus(AreaAbilities.Pulse);

/// <summary>Catalogue entry for FirePaw.</summary>
public sealed class FirePawMenu() : WeaponMenus(StrikeAbilities.FirePaw);

/// <summary>Catalogue entry for PotentAura.</summary>
public sealed class PotentAuraMenu() : WeaponMenus(AreaAbilities.PotentAura);

/// <summary>Catalogue entry for ChainLightning.</summary>
public sealed class ChainLightningMenu() : WeaponMenus(StrikeAbilities.ChainLightning);

/// <summary>Catalogue entry for PoisonRain.</summary>
public sealed class PoisonRainMenu() : WeaponMenus(AreaAbilities.PoisonRain);

/// <summary>Catalogue entry for IceSwipe.</summary>
public sealed class IceSwipeMenu() : WeaponMenus(StrikeAbilities.IceSwipe);

/// <summary>Catalogue entry for Scorch.</summary>
public sealed class ScorchMenu() : WeaponMenus(AreaAbilities.Scorch);

/// <summary>Catalogue entry for ShadowBall.</summary>
public sealed class ShadowBallMenu() : WeaponMenus(MissileAbilities.ShadowBall);

/// <summary>Catalogue entry for ThrowingStars.</summary>
public sealed class ThrowingStarsMenu() : WeaponMenus(MissileAbilities.ThrowingStars);

/// <summary>Catalogue entry for EyeOfTheTiger.</summary>
public sealed class EyeOfTheTigerMenu() : WeaponMenus(StrikeAbilities.EyeOfTheTiger);

/// <summary>Catalogue entry for Windstorm.</summary>
public sealed class WindstormMenu() : WeaponMenus(MissileAbilities.Windstorm);
