using Pawvale.Core;

namespace Pawvale.Menus.Catalogue;

/// <summary>Creates the catalogue entry of an ability key.</summary>
public static class CatalogueEntries
{
    /// <summary>A fresh entry for the key, or null for a key that names no ability.</summary>
    public static WeaponMenus? Create(string key) => key switch
    {
        GameStatics.MagicMissile => new MagicMissileMenu(),
        GameStatics.Fireball => new FireballMenu(),
        GameStatics.Zoomies => new ZoomiesMenu(),
        GameStatics.Furrocity => new FurrocityMenu(),
        GameStatics.RazorClaw => new RazorClawMenu(),
        GameStatics.Magnetism => new MagnetismMenu(),
        GameStatics.NineLives => new NineLivesMenu(),
        GameStatics.Pulse => new PulseMenu(),
        GameStatics.LifeGain => new LifeGainMenu(),
        GameStatics.FirePaw => new FirePawMenu(),
        GameStatics.Toughen => new ToughenMenu(),
        GameStatics.PotentAura => new PotentAuraMenu(),
        GameStatics.ChainLightning => new ChainLightningMenu(),
        GameStatics.PoisonRain => new PoisonRainMenu(),
        GameStatics.Mastery => new MasteryMenu(),
        GameStatics.Patience => new PatienceMenu(),
        GameStatics.Hiss => new HissMenu(),
        GameStatics.Hairballs => new HairballsMenu(),
        GameStatics.Greed => new GreedMenu(),
        GameStatics.Wisdom => new WisdomMenu(),
        GameStatics.IceSwipe => new IceSwipeMenu(),
        GameStatics.Scorch => new ScorchMenu(),
        GameStatics.ShadowBall => new ShadowBallMenu(),
        GameStatics.ThrowingStars => new ThrowingStarsMenu(),
        GameStatics.EyeOfTheTiger => new EyeOfTheTigerMenu(),
        GameStatics.Windstorm => new WindstormMenu(),
        _ => null,
    };
}
