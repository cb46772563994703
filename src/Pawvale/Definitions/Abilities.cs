using Pawvale.Core;

namespace Pawvale.Definitions;

/// <summary>
/// The one list of abilities. Its order is the director's key list, which the offer draw and the icon list
/// index; the icons, sounds, catalogue entries and controller templates are all derived from it.
/// </summary>
public static class Abilities
{
    /// <summary>Every ability, in the director's key order.</summary>
    public static readonly IReadOnlyList<AbilityDefinition> All =
    [
        MissileAbilities.MagicMissile, MissileAbilities.Fireball, PassiveAbilities.Zoomies, PassiveAbilities.Furrocity,
        PassiveAbilities.RazorClaw, PassiveAbilities.Magnetism, PassiveAbilities.NineLives, AreaAbilities.Pulse,
        PassiveAbilities.LifeGain, StrikeAbilities.FirePaw, PassiveAbilities.Toughen, AreaAbilities.PotentAura,
        StrikeAbilities.ChainLightning, AreaAbilities.PoisonRain, PassiveAbilities.Mastery, PassiveAbilities.Patience,
        PassiveAbilities.Hiss, PassiveAbilities.Hairballs, PassiveAbilities.Greed, PassiveAbilities.Wisdom, StrikeAbilities.IceSwipe,
        AreaAbilities.Scorch, MissileAbilities.ShadowBall, MissileAbilities.ThrowingStars, StrikeAbilities.EyeOfTheTiger,
        MissileAbilities.Windstorm,
    ];

    /// <summary>Weapons whose controllers do not exist yet: offered nowhere, since they have no template.</summary>
    public static readonly IReadOnlySet<string> NotBuiltYet = new HashSet<string>(StringComparer.Ordinal);

    private static readonly Dictionary<string, AbilityDefinition> ByKey = All.ToDictionary(a => a.Key, StringComparer.Ordinal);

    public static IReadOnlyList<string> Keys { get; } = [.. All.Select(a => a.Key)];

    public static AbilityDefinition? Find(string key) => ByKey.GetValueOrDefault(key);

    /// <summary>The definition of a key that must exist.</summary>
    public static AbilityDefinition Get(string key) => ByKey.TryGetValue(key, out var a) ? a : throw new KeyNotFoundException($"No ability '{key}'.");

    /// <summary>Whether a key names an active weapon; passives and unknown keys are not.</summary>
    public static bool IsActive(string key) => Find(key)?.Active == true;

    /// <summary>The controller template of a key: the key followed by "Cont".</summary>
    public static string TemplateName(string key) => key + "Cont";

    /// <summary>The abilities that have a controller, in the key order.</summary>
    public static IEnumerable<AbilityDefinition> Built => All.Where(a => a.Controller is not null);
}
