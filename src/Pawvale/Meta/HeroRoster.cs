namespace Pawvale.Meta;

/// <summary>One hero as the hero select screen and the hero template both know it.</summary>
/// <param name="Key">Stored key and hero name; also names the screen entry's children.</param>
/// <param name="Number">Index in the run director's hero list and the menu's characters.</param>
public sealed record HeroEntry(string Key, int Number, string InfoText, int UnlockCost, string Portrait);

/// <summary>The heroes in hero-number order; the hero templates take their info text and cost from here.</summary>
public static class HeroRoster
{
    public static readonly HeroEntry Mochi = new("Mochi", 0,
        "Mochi starts with Magic Missile. She also receives +7% damage and +7% speed. Special: Grace - Increases run speed and invulnerable for 2 sec. 90 second cooldown. Cost to unlock:",
        0, "mochi_portrait");

    public static readonly HeroEntry Phin = new("Phin", 1,
        "Phin starts with Fire Paw. He also receives +1 armor and +10% health. Special: Cunning - Can store a collectible for use when needed. Cost to unlock:",
        3500, "phin_portrait");

    public static readonly IReadOnlyList<HeroEntry> All = [Mochi, Phin];
}
