using Pawvale.Definitions;

namespace Pawvale.Menus;

/// <summary>One catalogue entry: the text of each level, whether it is an active weapon, and its complement line.</summary>
public class WeaponMenus
{
    public string weaponName = "";
    public Dictionary<int, string> levelUpText = [];
    public int dropChance = 5;
    public bool isActiveAbility = true;

    public string WeaponName { get => weaponName; set => weaponName = value; }
    public Dictionary<int, string> LevelUpText { get => levelUpText; set => levelUpText = value; }
    public int DropChance { get => dropChance; set => dropChance = value; }
    public bool IsActiveAbility { get => isActiveAbility; set => isActiveAbility = value; }

    public WeaponMenus()
    {
    }

    /// <summary>The entry of a registered ability: its level texts, whether it is active, and its complement line.</summary>
    protected WeaponMenus(AbilityDefinition definition)
    {
        weaponName = definition.Key;
        isActiveAbility = definition.Active;
        for (int n = 0; n < definition.Levels.Count; n++)
        {
            levelUpText.Add(n + 1, definition.Levels[n].Text);
        }

        AddCompliments(isActiveAbility, definition.Complement);
    }

    /// <summary>Appends the complement line to every level text.</summary>
    public void AddCompliments(bool isActive, string compliment)
    {
        for (int k = 1; k <= levelUpText.Count; k++)
        {
            if (levelUpText.TryGetValue(k, out var text))
            {
                levelUpText[k] = text + (isActive ? "\r\nComplimented by: " : "\r\nCompliments: ") + compliment;
            }
        }
    }
}
