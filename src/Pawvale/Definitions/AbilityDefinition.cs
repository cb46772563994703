using Pawvale.Content.Art;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Weapons;

namespace Pawvale.Definitions;

/// <summary>One level of an ability: the text the level-up card shows and the stat change it describes.</summary>
/// <param name="Change">Applied when the controller leaves the previous level; null for level 1, which is the description.</param>
public sealed record LevelRow(string Text, Action<WeaponController>? Change = null);

/// <summary>
/// Everything about one ability in one place. The director's key list, the icons, the sounds, the catalogue
/// entries and the controller templates are all derived from these.
/// </summary>
public sealed record AbilityDefinition
{
    /// <summary>The key the game stores and looks up; the controller template is this key followed by "Cont".</summary>
    public required string Key { get; init; }

    /// <summary>The name as the level texts spell it.</summary>
    public required string DisplayName { get; init; }

    /// <summary>The ability this one pairs with: a passive for a weapon and a weapon for a passive.</summary>
    public required string Complement { get; init; }

    public required bool Active { get; init; }

    /// <summary>Draws the 16×16 icon, before its outline.</summary>
    public required Action<PixelCanvas> Icon { get; init; }

    /// <summary>The sound bank name the controller plays when it casts; null means silent, which only passives are.</summary>
    public string? Sound { get; init; }

    /// <summary>Levels 1 to 8.</summary>
    public required IReadOnlyList<LevelRow> Levels { get; init; }

    /// <summary>Makes the controller; null while the ability is not built yet.</summary>
    public Func<WeaponController>? Controller { get; init; }

    /// <summary>The template names of what the controller fires, and of what its ultimate fires.</summary>
    public string? Castable { get; init; }

    public string? CastableUltimate { get; init; }

    /// <summary>Fills a controller's template-set fields beyond what it fires, prepared once from the content.</summary>
    public Func<Content.GameContent, Action<WeaponController>>? Setup { get; init; }

    /// <summary>Makes the named catalogue entry class of this ability.</summary>
    public required Func<WeaponMenus> Menu { get; init; }

    /// <summary>The bonus a passive gives when taken, and again at each level-up unless <see cref="RaiseOnLevelUp"/> says otherwise.</summary>
    public Action<Player>? Raise { get; init; }

    public Action<Player>? RaiseOnLevelUp { get; init; }

    public string TemplateName => Abilities.TemplateName(Key);

    /// <summary>A weapon: its eight level rows as given, level 8 being the ultimate.</summary>
    public static AbilityDefinition Weapon<T>(string key, string name, string complement, Action<PixelCanvas> icon, string? sound,
        Func<WeaponMenus> menu, Func<T>? controller, params (string Text, Action<T>? Change)[] levels)
        where T : WeaponController =>
        new()
        {
            Key = key,
            DisplayName = name,
            Complement = complement,
            Active = true,
            Icon = icon,
            Sound = sound,
            Menu = menu,
            Controller = controller,
            Levels = [.. levels.Select(l => new LevelRow(l.Text, l.Change is { } change ? c => change((T)c) : null))],
        };

    /// <summary>A passive: the same text at every level but the level number, one stat raised each time.</summary>
    public static AbilityDefinition Passive<T>(string key, string name, string complement, Action<PixelCanvas> icon,
        Func<WeaponMenus> menu, Func<T> controller, string levelOneText, Action<Player> raise, Action<Player>? raiseOnLevelUp = null)
        where T : WeaponController =>
        new()
        {
            Key = key,
            DisplayName = name,
            Complement = complement,
            Active = false,
            Icon = icon,
            Menu = menu,
            Controller = controller,
            Raise = raise,
            RaiseOnLevelUp = raiseOnLevelUp ?? raise,
            Levels = [.. Enumerable.Range(1, 8).Select(n => new LevelRow(PassiveLevel(levelOneText, n)))],
        };

    /// <summary>Only the level number after "Level: " changes from one passive level to the next.</summary>
    private static string PassiveLevel(string levelOneText, int n)
    {
        int at = levelOneText.IndexOf("Level: 1", StringComparison.Ordinal) + "Level: ".Length;
        return string.Concat(levelOneText.AsSpan(0, at), n.ToString(System.Globalization.CultureInfo.InvariantCulture), levelOneText.AsSpan(at + 1));
    }
}
