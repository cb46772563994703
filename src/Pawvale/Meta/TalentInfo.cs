/*
 * Supplies the price and description tables that the talent buttons read through the main menu
 * manager. The constructor puts the per-talent arrays and texts into two maps under the same
 * TalentStatics keys that hold the levels in the device store. A button fetches its price array
 * once, in Start, and looks its text up again each time it is shown. The arrays are shared by
 * reference, so changing an element changes it for the buttons too.
 */
using Pawvale.Core;

namespace Pawvale.Meta;

/// <summary>
/// The talent tables: per talent the price of each level (entry 0 is never charged; the maximum level is
/// the length − 1) and its four-line description. Both maps are filled, and walked, in talent order.
/// </summary>
public sealed class TalentInfo
{
    /// <summary>
    /// The index is the level being bought: going from level 0 to 1 charges entry 1, 200, and
    /// giving level 1 back refunds the same entry. The 31 entries give 30 levels. Steps are 50
    /// except between level 22 (1250) and level 23 (1350).
    /// </summary>
    public int[] damageCost = [0, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 700, 750, 800, 850, 900, 950, 1000, 1050, 1100, 1150, 1200, 1250, 1350, 1400, 1450, 1500, 1550, 1600, 1650, 1700];
    /// <summary>
    /// The maximum level is written out by hand and has to agree with the price array's length − 1.
    /// The text stops at "Cost:" because the price goes into a label of its own.
    /// </summary>
    public string damageText = "Increase Damage by\r\n1% per Level\r\nMax Level: 30\r\nCost:";
    /// <summary>
    /// Gold must exceed the entry, so exactly 400 does not buy level 1.
    /// </summary>
    public int[] armorCost = [0, 400, 650, 1000];
    public string armorText = "Increase Armor by\r\n1 per Level\r\nMax Level: 3\r\nCost:";
    public int[] lifeGainCost = [0, 600, 1000, 1800, 2400];
    public string lifeGainText = "Gain 0.1 Health/Second\r\nper Level\r\nMax Level: 4\r\nCost:";
    public int[] maxHealthCost = [0, 300, 600, 1000, 1500, 2000];
    public string maxHealthText = "Increase Health by\r\n10 per Level\r\nMax Level: 5\r\nCost:";
    public int[] pickupRadiusCost = [0, 800, 1000, 1500];
    public string pickupRadiusText = "Increase Pickup Radius\r\nby 5% per Level\r\nMax Level: 3\r\nCost:";
    public int[] speedCost = [0, 800, 1600, 2400];
    public string speedText = "Increae Movement Speed by\r\n5% per Level\r\nMax Level: 3\r\nCost:";
    public int[] areaCost = [0, 1000, 2300, 3000, 4000, 5000];
    public string areaText = "Increase Spell Area by\r\n3% per Level\r\nMax Level: 5\r\nCost:";
    public int[] experienceCost = [0, 800, 1200, 1600, 2000, 2400];
    public string experienceText = "Increase Experience by\r\n5% per Level\r\nMax Level: 5\r\nCost:";
    public int[] goldCost = [0, 500, 800, 1000, 1400, 1800];
    public string goldText = "Increase Gold by\r\n5% per Level\r\nMax Level: 5\r\nCost:";
    public int[] durationCost = [0, 400, 800, 1200];
    public string durationText = "Increase Spell Duration by\r\n5% per Level\r\nMax Level: 3\r\nCost:";
    public int[] cooldownCost = [0, 1000, 2000, 3000];
    public string cooldownText = "Increase Cooldown Reduction\r\n5 per Level\r\nMax Level: 3\r\nCost:";
    public Dictionary<string, int[]> talentCosts;
    public Dictionary<string, string> talentTexts;

    /// <summary>
    /// Field initializers run before this body, so the arrays and texts already exist when the maps
    /// take them.
    /// </summary>
    public TalentInfo()
    {
        talentCosts = new()
        {
            [TalentStatics.Damage] = damageCost,
            [TalentStatics.Armor] = armorCost,
            [TalentStatics.LifeGain] = lifeGainCost,
            [TalentStatics.MaxHealth] = maxHealthCost,
            [TalentStatics.PickupRadius] = pickupRadiusCost,
            [TalentStatics.Speed] = speedCost,
            [TalentStatics.Area] = areaCost,
            [TalentStatics.Experience] = experienceCost,
            [TalentStatics.Gold] = goldCost,
            [TalentStatics.Duration] = durationCost,
            [TalentStatics.Cooldown] = cooldownCost,
        };
        // Needs the same keys as the price map. A talent with a text but no prices would keep the
        // button's default single entry, giving maximum level 0 and "Maxed" as its price.
        talentTexts = new()
        {
            [TalentStatics.Damage] = damageText,
            [TalentStatics.Armor] = armorText,
            [TalentStatics.LifeGain] = lifeGainText,
            [TalentStatics.MaxHealth] = maxHealthText,
            [TalentStatics.PickupRadius] = pickupRadiusText,
            [TalentStatics.Speed] = speedText,
            [TalentStatics.Area] = areaText,
            [TalentStatics.Experience] = experienceText,
            [TalentStatics.Gold] = goldText,
            [TalentStatics.Duration] = durationText,
            [TalentStatics.Cooldown] = cooldownText,
        };
    }

    /// <summary>The talent keys in table order (the order the screen lays them out and walks them).</summary>
    public IEnumerable<string> Keys => talentTexts.Keys;

    /// <summary>
    /// Assigning a new array replaces only the field; the map keeps the array it was given in the
    /// constructor. The other price setters work the same way.
    /// </summary>
    public int[] ArmorCost { get => armorCost; set => armorCost = value; }
    public int[] MaxHealthCost { get => maxHealthCost; set => maxHealthCost = value; }
    public int[] SpeedCost { get => speedCost; set => speedCost = value; }
    public int[] AreaCost { get => areaCost; set => areaCost = value; }
    public int[] ExperienceCost { get => experienceCost; set => experienceCost = value; }
    public int[] GoldCost { get => goldCost; set => goldCost = value; }
    public int[] DurationCost { get => durationCost; set => durationCost = value; }
    public int[] CooldownCost { get => cooldownCost; set => cooldownCost = value; }
    /// <summary>
    /// Buttons that have already started keep the array they looked up.
    /// </summary>
    public Dictionary<string, int[]> TalentCosts { get => talentCosts; set => talentCosts = value; }
    public int[] LifeGainCost { get => lifeGainCost; set => lifeGainCost = value; }
    public int[] PickupRadiusCost { get => pickupRadiusCost; set => pickupRadiusCost = value; }
    public string ArmorText { get => armorText; set => armorText = value; }
    /// <summary>
    /// A new map takes effect at the next lookup, and its keys also decide which talents' arrows
    /// get switched.
    /// </summary>
    public Dictionary<string, string> TalentTexts { get => talentTexts; set => talentTexts = value; }
}
