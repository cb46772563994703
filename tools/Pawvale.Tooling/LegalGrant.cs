using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Weapons;

namespace Pawvale.Tooling;

/// <summary>
/// Grants the legal set through the level-up path, one pick a frame as a player would: the hero gains a
/// level, the menu opens, and the pick is the next ability of the set to take or to raise. A level-up menu
/// that gems opened meanwhile is answered the same way, so nothing outside the set is taken.
/// </summary>
public sealed class LegalGrant
{
    // A pick that the menu refuses this many times in a row is given up, so a grant never loops forever.
    private const int MaxRefusals = 3;

    private List<string>? set;
    private string? lastPick;
    private int lastLevel;
    private int refusals;

    /// <summary>True once every ability of the set is at its highest level.</summary>
    public bool Done { get; private set; }

    /// <summary>Set when a pick of the set could not be made; the grant then stops.</summary>
    public string? Problem { get; private set; }

    /// <summary>One pick; call once a frame while the run is on.</summary>
    public void Step(GameManager gm, Player hero)
    {
        if (Done || gm.levelUpMenu?.GetComponent<LevelUpMenu>() is not { } menu)
        {
            return;
        }

        set ??= Arsenal.LegalSet(hero.equippedWeapons);
        string? next = NextPick(set, hero);
        if (next is null)
        {
            Done = true;
            return;
        }

        // The same pick at the same level again means the last one did not take.
        int level = Controller(hero, next)?.Level ?? 0;
        refusals = next == lastPick && level == lastLevel ? refusals + 1 : 0;
        lastPick = next;
        lastLevel = level;
        if (refusals >= MaxRefusals)
        {
            Problem = "the level-up menu refused " + next;
            Done = true;
            return;
        }

        if (!menu.IsOpen)
        {
            hero.gainLevel();
        }

        menu.ProcessSelection(next);
    }

    // The first of the set not taken yet, else the first that can still rise; plain loops, as this runs every frame.
    private static string? NextPick(List<string> set, Player hero)
    {
        foreach (var k in set)
        {
            if (!hero.equippedWeapons.Contains(k))
            {
                return k;
            }
        }

        foreach (var k in set)
        {
            if (Controller(hero, k) is { IsMaxed: false, Level: < 8 })
            {
                return k;
            }
        }

        return null;
    }

    private static WeaponController? Controller(Player hero, string key) =>
        hero.weapons.TryGetValue(key, out var obj) ? obj.GetComponent<WeaponController>() : null;
}
