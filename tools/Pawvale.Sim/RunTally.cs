using System.Globalization;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Core;
using Pawvale.Weapons;

namespace Pawvale.Sim;

/// <summary>
/// The figures of one run for the balance lab: how long the hero lasted, its level, kills and gold, and per
/// ability the damage dealt and the seconds it was held. Printed as one "summary" line the lab reads back.
/// </summary>
public sealed class RunTally
{
    public const string Prefix = "summary ";

    private readonly Engine engine;
    private readonly Dictionary<string, float> takenAt = new(StringComparer.Ordinal);
    private int seen;

    public RunTally(Engine engine)
    {
        this.engine = engine;
        engine.FrameEnded += Look;
    }

    public void Detach() => engine.FrameEnded -= Look;

    public void Print(TextWriter output)
    {
        if (GameManager.instance is not { player0: { } hero })
        {
            output.WriteLine(Prefix + "none");
            return;
        }

        Look();
        var parts = new List<string>();
        foreach (var key in hero.equippedWeapons)
        {
            if (hero.weapons.TryGetValue(key, out var obj) && obj.GetComponent<WeaponController>() is { } c && Abilities.IsActive(key))
            {
                parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}:{1:0.###}:{2:0.###}", key, c.TotalDamage, hero.gameTime - takenAt.GetValueOrDefault(key)));
            }
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, Prefix + "time={0:0.###} died={1} level={2} kills={3} gold={4:0.###} abilities={5}",
            hero.gameTime, hero.isDead ? 1 : 0, hero.level, hero.creepsKilled, hero.gold, string.Join(",", parts)));
    }

    // The order of taking only grows, so a count tells whether something new came.
    private void Look()
    {
        if (GameManager.instance is not { player0: { } hero } || hero.equippedWeapons.Count == seen)
        {
            return;
        }

        for (int i = seen; i < hero.equippedWeapons.Count; i++)
        {
            takenAt.TryAdd(hero.equippedWeapons[i], hero.gameTime);
        }

        seen = hero.equippedWeapons.Count;
    }
}
