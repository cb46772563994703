using Pawvale.Weapons;

namespace Pawvale.Core;

/// <summary>
/// The heaviest load the tools measure: every built weapon at its ultimate and every passive at level 8.
/// Granting takes two frames, since controllers pair with their complements when they start.
/// </summary>
public static class Arsenal
{
    public static readonly string[] Weapons =
    [
        GameStatics.Fireball, GameStatics.MagicMissile, GameStatics.ThrowingStars, GameStatics.ShadowBall, GameStatics.Windstorm,
        GameStatics.Pulse, GameStatics.PotentAura, GameStatics.Scorch, GameStatics.PoisonRain, GameStatics.IceSwipe,
        GameStatics.FirePaw, GameStatics.ChainLightning, GameStatics.EyeOfTheTiger,
    ];

    public static readonly string[] Passives =
    [
        GameStatics.Zoomies, GameStatics.Furrocity, GameStatics.RazorClaw, GameStatics.Magnetism, GameStatics.NineLives,
        GameStatics.LifeGain, GameStatics.Toughen, GameStatics.Mastery, GameStatics.Patience, GameStatics.Hiss,
        GameStatics.Hairballs, GameStatics.Greed, GameStatics.Wisdom,
    ];

    /// <summary>First frame: take every weapon and passive.</summary>
    public static void Take(Player hero)
    {
        foreach (var key in Weapons.Concat(Passives))
        {
            hero.AddWeapon(key);
        }
    }

    /// <summary>A later frame, once the controllers have started: level everything to 8.</summary>
    public static void Max(Player hero)
    {
        foreach (var obj in hero.weapons.Values)
        {
            var c = obj.GetComponent<WeaponController>();
            while (c is not null && c.Level < 8)
            {
                c.LevelUp();
            }
        }
    }
}
