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

    /// <summary>A passive reads the same at every level; only the level number after "Level: " changes.</summary>
    protected void AddPassiveLevels(string levelOneText)
    {
        int at = levelOneText.IndexOf("Level: 1", StringComparison.Ordinal) + "Level: ".Length;
        for (int n = 1; n <= 8; n++)
        {
            levelUpText.Add(n, string.Concat(levelOneText.AsSpan(0, at), n.ToString(System.Globalization.CultureInfo.InvariantCulture), levelOneText.AsSpan(at + 1)));
        }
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
