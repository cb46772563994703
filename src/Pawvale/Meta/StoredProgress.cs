using Pawvale.Core;
using Pawvale.Platform.Storage;

namespace Pawvale.Meta;

/// <summary>
/// Every key the game keeps on the device and the one value type it is always read and written with.
/// A missing key reads as 0, 0.0 or false; keys appear as the player meets the screens that use them.
/// </summary>
public static class StoredProgress
{
    public static readonly IReadOnlyList<(string Key, StoredKind Kind)> Keys =
    [
        (GameStatics.SavedGold, StoredKind.Float),
        (GameStatics.HighestLevel, StoredKind.Int),
        (GameStatics.LongestRun, StoredKind.Float),
        (TalentStatics.Damage, StoredKind.Int),
        (TalentStatics.Armor, StoredKind.Int),
        (TalentStatics.LifeGain, StoredKind.Int),
        (TalentStatics.MaxHealth, StoredKind.Int),
        (TalentStatics.PickupRadius, StoredKind.Int),
        (TalentStatics.Speed, StoredKind.Int),
        (TalentStatics.Area, StoredKind.Int),
        (TalentStatics.Experience, StoredKind.Int),
        (TalentStatics.Gold, StoredKind.Int),
        (TalentStatics.Duration, StoredKind.Int),
        (TalentStatics.Cooldown, StoredKind.Int),
        (HeroRoster.Mochi.Key, StoredKind.Bool),
        (HeroRoster.Phin.Key, StoredKind.Bool),
    ];

    /// <summary>At every main menu start: the first hero is always unlocked, the others exist (locked) once seen.</summary>
    public static void EnsureMenuKeys(DeviceStore store)
    {
        store.SetBool(HeroRoster.Mochi.Key, true);
        if (!store.HasKey(HeroRoster.Phin.Key))
        {
            store.SetBool(HeroRoster.Phin.Key, false);
        }

        store.Save();
    }

    /// <summary>
    /// At the end of a run: first-run records are the run's own, then each record keeps the better value.
    /// Not saved here; the next save (the gold bonus, the menu start) carries them.
    /// </summary>
    public static void RaiseRecords(DeviceStore store, int level, float gameTime)
    {
        if (!store.HasKey(GameStatics.LongestRun))
        {
            store.SetFloat(GameStatics.LongestRun, gameTime);
        }

        if (!store.HasKey(GameStatics.HighestLevel))
        {
            store.SetInt(GameStatics.HighestLevel, level);
        }

        store.SetInt(GameStatics.HighestLevel, Math.Max(store.GetInt(GameStatics.HighestLevel), level));
        store.SetFloat(GameStatics.LongestRun, MathF.Max(store.GetFloat(GameStatics.LongestRun), gameTime));
    }

    /// <summary>Banked gold as shown: its integer part, toward zero.</summary>
    public static int ShownGold(DeviceStore store) => (int)store.GetFloat(GameStatics.SavedGold);
}
