using Pawvale.Core;

namespace Pawvale.Meta;

/// <summary>One hero as the hero select screen shows it.</summary>
/// <param name="Key">Stored key and hero name; also names the screen entry's children.</param>
/// <param name="Number">Index in the run director's hero list and the menu's characters.</param>
public sealed record HeroEntry(string Key, int Number, string InfoText, int UnlockCost, string Portrait);

/// <summary>
/// The heroes in hero-number order. The info text and unlock cost are read from a fresh, unattached copy of
/// each hero's own class, so they are written once, where the hero is.
/// </summary>
public static class HeroRoster
{
    public static readonly HeroEntry Mochi = From("Mochi", 0, new MochiCharacter(), "mochi_portrait");

    public static readonly HeroEntry Phin = From("Phin", 1, new PhinCharacter(), "phin_portrait");

    public static readonly IReadOnlyList<HeroEntry> All = [Mochi, Phin];

    private static HeroEntry From(string key, int number, Player hero, string portrait) =>
        new(key, number, hero.infoText, hero.unlockCost, portrait);
}
