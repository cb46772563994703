using Pawvale.Core;
using Pawvale.Weapons;

namespace Pawvale.Tooling;

/// <summary>
/// The heaviest load the tools measure: every built weapon at its ultimate and every passive at level 8.
/// Granting takes two frames, since controllers pair with their complements when they start.
/// </summary>
public static class Arsenal
{
    public static readonly string[] Weapons =
    [
        GameStatics.Fireball, GameStatics.MagicMissile, GameStatics.ThrowingStars, GameStatics.ShadowBall, GameStatics.Windstorm,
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

    /// <summary>The hero's abilities with their levels, in the order they were taken.</summary>
    public static string Describe(Player hero) =>
        hero.equippedWeapons.Count == 0 ? "none" : string.Join(", ", hero.equippedWeapons.Select(k =>
            k + " " + (hero.weapons.TryGetValue(k, out var w) ? w.GetComponent<WeaponController>()?.Level ?? 0 : 0)));
}
