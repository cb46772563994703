/*
 * Cross-checks every registered ability against the parts that must exist for it: catalogue entry,
 * icon, sound, controller, template and complement. The theories take their rows from the registry
 * and share one built content, while the last test configures its own host because it registers
 * templates again. Many links are made by name alone, so a renamed class or sprite breaks them
 * without a compile error, and these tests are what reports it.
 */
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Menus.Catalogue;
using Pawvale.Platform.Hosting;
using Pawvale.Weapons;
using Pawvale.Weapons.Passives;

namespace Pawvale.Tests.Content;

/// <summary>The game's content, built once for the lint theories, which only read it.</summary>
public sealed class BuiltContent
{
    /// <summary>
    /// Theory rows share this instance, so a change made to it by one row would leak into the
    /// others.
    /// </summary>
    public BuiltContent()
    {
        Host = new HeadlessHost(5);
        Content = GameSetup.Configure(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public GameContent Content { get; }
}

/// <summary>Every ability in the registry has all its parts, and the parts agree with one another.</summary>
[Collection("Run")]
public class AbilityLintTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    /// <summary>
    /// Read from the registry, so a newly registered ability gets its rows in each theory without
    /// an edit here.
    /// </summary>
    public static TheoryData<string> Keys => new(Abilities.Keys);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Has_a_catalogue_entry_an_icon_and_a_sound_or_is_silent(string key)
    {
        var content = built.Content;
        var a = Abilities.Get(key);
        var entry = CatalogueEntries.Create(key);
        Assert.True(entry is not null, $"{key} has no catalogue entry");
        // The class name must follow the key: Fireball needs a class called FireballMenu.
        Assert.Equal(key + "Menu", entry.GetType().Name);
        Assert.Equal((key, a.Active), (entry.weaponName, entry.isActiveAbility));
        Assert.True(content.Art.Has("icon_" + key), $"{key} has no icon");
        // A null sound passes here and is judged by the next check, which allows it for passives
        // only. A sound that is named must exist in the bank.
        Assert.True(a.Sound is null || content.Sounds.Has(a.Sound), $"{key} names the sound '{a.Sound}', which the bank does not have");
        Assert.True(a.Sound is not null || !a.Active, $"{key} is a weapon without a sound; only passives are silent");
        Assert.Equal(8, a.Levels.Count);
        Assert.All(a.Levels, l => Assert.StartsWith(a.DisplayName + " - ", l.Text));
        Assert.Null(a.Levels[0].Change);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Has_a_controller_template_or_is_listed_as_not_built_yet(string key)
    {
        var host = built.Host;
        var a = Abilities.Get(key);
        bool listed = Abilities.NotBuiltYet.Contains(key);
        // Exactly one of the two must hold: the ability has a controller, or it is listed as not
        // built. Adding a controller therefore means removing the key from the list as well.
        Assert.True((a.Controller is null) == listed,
            listed ? $"{key} has a controller but is still listed as not built yet" : $"{key} has no controller and is not listed as not built yet");
        Assert.Equal(!listed, host.Engine.Templates.Contains(key + "Cont"));
        if (a.Controller is not null)
        {
            var c = a.Controller();
            Assert.Equal((key + "Cont", key, a.Complement), (c.GetType().Name, c.WeaponName, c.ComplimentName));
            Assert.Same(a, c.Definition);
            // The type test binds tighter than ==, so this compares the active flag with "is not a
            // passive controller".
            Assert.True(a.Active == c is not PassiveController, $"{key}: active flag and controller kind disagree");
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Complements_are_two_way_and_pair_a_weapon_with_a_passive(string key)
    {
        var a = Abilities.Get(key);
        var partner = Abilities.Find(a.Complement);
        Assert.True(partner is not null, $"{key}'s complement '{a.Complement}' is no ability");
        // Following the complement twice must lead back to the start, so two abilities cannot both
        // claim the same partner.
        Assert.True(partner.Complement == key, $"{key} pairs with {a.Complement}, which pairs with {partner.Complement}");
        Assert.NotEqual(a.Active, partner.Active);
        // The catalogue text is compared to the last character, line break included, and its
        // wording depends on whether the ability is active.
        string line = (a.Active ? "\r\nComplimented by: " : "\r\nCompliments: ") + a.Complement;
        Assert.All(CatalogueEntries.Create(key)!.levelUpText.Values, t => Assert.EndsWith(line, t));
    }

    [Fact]
    public void Every_ability_key_is_registered_once_and_the_derived_lists_follow_the_registry()
    {
        // Collects the string constants of GameStatics by reflection, leaving out saved-value
        // names and two record keys. Any other string constant added there is taken for an ability
        // key and fails the next check unless it is registered.
        var statics = typeof(GameStatics).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).Where(v => !v.StartsWith("Saved", StringComparison.Ordinal)
                && v is not (GameStatics.HighestLevel or GameStatics.LongestRun));
        // Sorted on both sides, so declaration order is free here. The name list and the icon keys
        // further down are compared in registry order.
        Assert.Equal(statics.Order(), Abilities.Keys.Order());
        Assert.Equal(Abilities.Keys.Count, Abilities.Keys.Distinct().Count());
        Assert.Equal(Abilities.Keys, new GameManager().weaponNameList);
        Assert.Equal(Abilities.Keys, Pawvale.Content.Art.IconArt.Keys);
        // The first argument is the allowed superset: each key listed as not built must be a
        // registered ability.
        Assert.Subset(Abilities.Keys.ToHashSet(), Abilities.NotBuiltYet.ToHashSet());
        Assert.All(Abilities.Keys, k => Assert.Equal(Abilities.Get(k).Active, WeaponController.IsActiveKey(k)));
    }

    [Fact]
    public void An_ability_firing_a_missing_template_fails_at_content_build_with_its_name()
    {
        var host = new HeadlessHost(5);
        var content = GameSetup.Configure(host.Engine);
        // The registry starts empty, so the first template an ability looks up is missing and
        // registration must stop there with that name in the message.
        var reg = new Pawvale.Platform.Core.TemplateRegistry();
        var e = Assert.Throws<KeyNotFoundException>(() => Pawvale.Content.Templates.AbilityTemplates.Register(content, reg));
        Assert.Contains("'MagicMissile'", e.Message);
    }
}
