using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Menus;
using Pawvale.Weapons;

namespace Pawvale.Tooling;

/// <summary>
/// The ability loads the tools grant, both read from the ability registry. The stress load takes every built
/// ability at once, more than a hero can hold. The legal set is what a player could own: at most ten
/// abilities, at most six actives, each weapon with the passive that lets it reach its ultimate.
/// </summary>
public static class Arsenal
{
    /// <summary>Every built weapon, in the registry's order.</summary>
    public static IEnumerable<string> Weapons => Abilities.Built.Where(a => a.Active).Select(a => a.Key);

    /// <summary>Every built passive, in the registry's order.</summary>
    public static IEnumerable<string> Passives => Abilities.Built.Where(a => !a.Active).Select(a => a.Key);

    /// <summary>Stress load, first frame: take every built weapon and passive.</summary>
    public static void Take(Player hero)
    {
        foreach (var key in Weapons.Concat(Passives))
        {
            hero.AddWeapon(key);
        }
    }

    /// <summary>Stress load, a later frame once the controllers have started: level everything to 8.</summary>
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

    /// <summary>
    /// A legal set grown from what the hero owns: first the complements of its abilities, then more weapons
    /// each with its complement, then passives, up to ten abilities and six actives.
    /// </summary>
    public static List<string> LegalSet(IReadOnlyList<string> owned)
    {
        var set = new List<string>(owned);
        int actives = set.Count(Abilities.IsActive);
        bool Built(string key) => Abilities.Find(key)?.Controller is not null;
        bool Room(int n) => set.Count + n <= LevelUpMenu.MaxAbilities;

        foreach (var key in owned)
        {
            if (Abilities.Find(key) is not { } owns)
            {
                continue;
            }

            string complement = owns.Complement;
            bool active = Abilities.IsActive(complement);
            if (Built(complement) && !set.Contains(complement) && Room(1) && (!active || actives < LevelUpMenu.MaxActives))
            {
                set.Add(complement);
                actives += active ? 1 : 0;
            }
        }

        foreach (var weapon in Weapons)
        {
            string complement = Abilities.Get(weapon).Complement;
            if (!set.Contains(weapon) && !set.Contains(complement) && Built(complement) && Room(2) && actives < LevelUpMenu.MaxActives)
            {
                set.Add(weapon);
                set.Add(complement);
                actives++;
            }
        }

        foreach (var passive in Passives)
        {
            if (!set.Contains(passive) && Room(1))
            {
                set.Add(passive);
            }
        }

        return set;
    }

    /// <summary>The hero's abilities with their levels, in the order they were taken.</summary>
    public static string Describe(Player hero) =>
        hero.equippedWeapons.Count == 0 ? "none" : string.Join(", ", hero.equippedWeapons.Select(k =>
            k + " " + (hero.weapons.TryGetValue(k, out var w) ? w.GetComponent<WeaponController>()?.Level ?? 0 : 0)));
}
