/*
 * Checks the level-up catalogue against a hand-kept table of 26 abilities. The first test builds
 * an entry for each row and checks its key, drop chance, active flag, eight level texts and
 * closing line, then checks that the table pairs up. The second compares chosen texts in full. No
 * engine or scene is needed, as entries come straight from CatalogueEntries.Create.
 */
using Pawvale.Menus.Catalogue;

namespace Pawvale.Tests.Menus;

public class CatalogueTests
{
    // Key, name shown in the texts, complement, active.
    private static readonly (string Key, string Name, string Partner, bool Active)[] Rows =
    [
        ("MagicMissile", "Magic Missile", "LifeGain", true), ("Fireball", "Fireball", "RazorClaw", true),
        ("Zoomies", "Zoomies", "Scorch", false), ("Furrocity", "Furrocity", "ChainLightning", false),
        ("RazorClaw", "Razor Claw", "Fireball", false), ("Magnetism", "Magnetism", "PotentAura", false),
        ("NineLives", "Nine Lives", "ShadowBall", false), ("Pulse", "Pulse", "Mastery", true),
        ("LifeGain", "Life Gain", "MagicMissile", false), ("FirePaw", "Fire Paw", "Hiss", true),
        ("Toughen", "Toughen", "IceSwipe", false), ("PotentAura", "Potent Aura", "Magnetism", true),
        ("ChainLightning", "Chain Lightning", "Furrocity", true), ("PoisonRain", "Poison Rain", "Patience", true),
        ("Mastery", "Mastery", "Pulse", false), ("Patience", "Patience", "PoisonRain", false),
        ("Hiss", "Hiss", "FirePaw", false), ("Hairballs", "Hairballs", "Windstorm", false),
        ("Greed", "Greed", "EyeOfTheTiger", false), ("Wisdom", "Wisdom", "ThrowingStars", false),
        ("IceSwipe", "IceSwipe", "Toughen", true), ("Scorch", "Scorch", "Zoomies", true),
        ("ShadowBall", "Shadow Ball", "NineLives", true), ("ThrowingStars", "Throwing Stars", "Wisdom", true),
        ("EyeOfTheTiger", "Eye of the Tiger", "Greed", true), ("Windstorm", "Windstorm", "Hairballs", true),
    ];

    [Fact]
    public void EveryEntryHasEightLevelsTheRightPrefixAndExactlyOneComplementLine()
    {
        // A key typed twice would hide a missing ability while the table still had 26 rows.
        Assert.Equal(26, Rows.Select(r => r.Key).Distinct().Count());
        foreach (var (key, name, partner, active) in Rows)
        {
            var e = CatalogueEntries.Create(key);
            Assert.NotNull(e);
            Assert.Equal((key, 5, active), (e.weaponName, e.dropChance, e.isActiveAbility));
            Assert.Equal(Enumerable.Range(1, 8), e.levelUpText.Keys.Order());
            // The closing line names the partner by its key, not its display name: Fireball ends
            // with RazorClaw, not Razor Claw. Actives and passives word it differently.
            string line = (active ? "\r\nComplimented by: " : "\r\nCompliments: ") + partner;
            foreach (var (level, text) in e.levelUpText)
            {
                Assert.EndsWith(line, text);
                // Neither phrase is contained in the other, so the two counts can be added. A sum
                // of 1 rules out a text with both phrases or with one repeated.
                Assert.Equal(1, Count(text, "Complimented by: ") + Count(text, "Compliments: "));
                // An active ability's last level has a title of its own, as in "Scorch -
                // Ultimate", so only the name and dash are checked. A passive keeps the plain
                // heading at level 8: "Mastery - Level: 8".
                string prefix = active && level == 8 ? name + " - " : $"{name} - Level: {level} \r\n";
                Assert.StartsWith(prefix, text);
            }
        }

        Assert.Equal(13, Rows.Count(r => r.Active));
        // Partners must name each other and be of opposite kinds: Fireball, active, names
        // RazorClaw, and RazorClaw, passive, names Fireball. This holds the 13 actives to 13
        // passives.
        Assert.All(Rows, r => Assert.Contains(Rows, p => p.Key == r.Partner && p.Partner == r.Key && p.Active != r.Active));
        Assert.Null(CatalogueEntries.Create("Sword"));
    }

    /// <summary>
    /// Texts are compared character for character, spacing, line ends and spelling included, so
    /// changing one in the catalogue means changing it here too.
    /// </summary>
    [Theory]
    [InlineData("Scorch", 8, "Scorch - Ultimate - Trailblaze\r\nDamage +15. Duration +1.5 seconds.\r\nComplimented by: Zoomies")]
    [InlineData("Zoomies", 5, "Zoomies - Level: 5 \r\n +7% Speed.\r\nCompliments: Scorch")]
    [InlineData("Mastery", 8, "Mastery - Level: 8 \r\n Spell Area of Effect +5%\r\nCompliments: Pulse")]
    [InlineData("Greed", 1, "Greed - Level: 1 \r\n +5% Gold.\r\nCompliments: EyeOfTheTiger")]
    [InlineData("FirePaw", 5, "Fire Paw - Level: 5 \r\nKnockback + 10, Daamge +10.\r\nComplimented by: Hiss")]
    [InlineData("FirePaw", 8, "Fire Paw - Ultimate - Warrior's Way \r\nDaamge +25. Receive bonus to all passive stats.\r\nComplimented by: Hiss")]
    [InlineData("Fireball", 1, "Fireball - Level: 1 \r\n Ball of fire that shoots in random direction.\r\nComplimented by: RazorClaw")]
    [InlineData("ChainLightning", 8, "Chain Lightning - Ultimate - Thor's Hammer\r\n Gain the power of Thor's Hammer. All lightning strikes are full power.\r\nComplimented by: Furrocity")]
    [InlineData("PoisonRain", 8, "Poison Rain - Pestilence \r\nCreeps can spread poison to nearby Creeps.\r\nComplimented by: Patience")]
    [InlineData("Windstorm", 8, "Windstorm - Hurricane\r\nWindstorms pull creeps toward them.\r\nComplimented by: Hairballs")]
    [InlineData("IceSwipe", 4, "IceSwipe - Level: 4 \r\nArea of effect +15%. Damage + 15.\r\nComplimented by: Toughen")]
    [InlineData("ThrowingStars", 8, "Throwing Stars - Ultimate - Fan of Blades \r\nFires 9 additional stars in 360 degree pattern. Damage +8.\r\nComplimented by: Wisdom")]
    public void SpotTexts(string key, int level, string expected) =>
        Assert.Equal(expected, CatalogueEntries.Create(key)!.levelUpText[level]);

    /// <summary>
    /// Removes the phrase and divides the lost length by its own: one "Compliments: " takes out 13
    /// characters, and 13 / 13 is 1. The part must not be empty.
    /// </summary>
    private static int Count(string s, string part) => (s.Length - s.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;
}
