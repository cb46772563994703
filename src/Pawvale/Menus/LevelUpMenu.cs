using System.Globalization;
using Pawvale.Core;
using Pawvale.Menus.Catalogue;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;
using Pawvale.Weapons;

namespace Pawvale.Menus;

/// <summary>
/// The level-up menu: owns the ability catalogue and icons, draws three offers when a level is gained and
/// applies the one chosen; counted as an open menu until then.
/// </summary>
public class LevelUpMenu : Behaviour
{
    public const string Treasure = "Treasure";
    public const string TreasureText = "Treasure!\r\n+50 Gold.";

    /// <summary>Most abilities a hero holds, and most of them that may be actives.</summary>
    public const int MaxAbilities = 10;
    public const int MaxActives = 6;

    /// <summary>A draw that cannot fill its slots (missing families, inconsistent counts) gives up here and offers the treasure.</summary>
    public const int MaxAttempts = 2000;

    // Below ten abilities the upgrade path wins only above this; the bound is the single-precision 0.6.
    private const double UpgradeFloor = 0.6f;

    public Dictionary<string, WeaponMenus> weaponMenus = [];
    public string[] values = ["", "", ""];
    public List<Sprite> weaponIcons = [];
    public Sprite? defaultIcon;
    public Dictionary<string, Sprite> iconList = [];

    private bool open;

    public Dictionary<string, WeaponMenus> WeaponMenus { get => weaponMenus; set => weaponMenus = value; }
    public List<Sprite> WeaponIcons { get => weaponIcons; set => weaponIcons = value; }
    public Dictionary<string, Sprite> IconList { get => iconList; set => iconList = value; }

    /// <summary>Whether the menu is waiting for a choice.</summary>
    public bool IsOpen => open;

    /// <summary>Builds the catalogue and icon list once at run start, in the director's key order.</summary>
    public void Populate()
    {
        var names = GameManager.instance?.weaponNameList;
        if (names is null)
        {
            return;
        }

        foreach (var key in names)
        {
            if (CatalogueEntries.Create(key) is { } entry)
            {
                weaponMenus[key] = entry;
            }
        }

        for (int p = 0; p < weaponIcons.Count && p < names.Length; p++)
        {
            iconList[names[p]] = weaponIcons[p];
        }
    }

    /// <summary>Draws the offers into the three slots and counts the menu as open.</summary>
    public void PopulateMenu()
    {
        var gm = GameManager.instance;
        var hero = gm?.player0;
        if (gm is null || hero is null || open)
        {
            return;
        }

        open = true;
        gm.numberOfOpenMenus++;
        // Cleared in place: a run levels up dozens of times.
        if (values.Length == 3)
        {
            Array.Fill(values, "");
        }
        else
        {
            values = ["", "", ""];
        }

        int filled = DrawOffers(hero, gm.weaponNameList);
        if (filled < 3)
        {
            values[filled] = Treasure;
            SetLabel(filled, TreasureText);
            SetIcon(filled, defaultIcon);
        }

        int shown = Math.Min(3, filled + 1);
        for (int s = 0; s < 3; s++)
        {
            ShowSlot(s, s < shown);
        }

        if (Button(0) is { } first)
        {
            World.Ui.Select(first);
        }
    }

    /// <summary>The attempts of the draw; returns how many slots received an ability.</summary>
    private int DrawOffers(Player hero, string[] names)
    {
        var owned = hero.equippedWeapons;
        int maxed = hero.numberOfMaxedWeapons;
        int i = 0;
        if (maxed >= MaxAbilities || names.Length == 0)
        {
            return 0;
        }

        int wanted = Math.Min(3, MaxAbilities - maxed);
        for (int attempt = 0; attempt < MaxAttempts && i < wanted; attempt++)
        {
            bool upgrade = owned.Count >= MaxAbilities
                || Math.Max(UpgradeFloor, 1 - 0.1 * owned.Count) < Random.Value;
            string key;
            if (upgrade)
            {
                if (owned.Count == 0)
                {
                    continue;
                }

                key = owned[Random.Range(0, owned.Count)];
                if (Offered(key))
                {
                    continue;
                }
            }
            else
            {
                key = names[Random.Range(0, names.Length)];
                if (Offered(key))
                {
                    continue;
                }

                if (!owned.Contains(key))
                {
                    // A family whose controller is not built yet cannot be taken, so it is not offered.
                    if (!weaponMenus.TryGetValue(key, out var entry) || !World.Templates.Contains(Definitions.Abilities.TemplateName(key)))
                    {
                        continue;
                    }

                    if (hero.numberOfActives < MaxActives || (!entry.isActiveAbility && owned.Count < MaxAbilities))
                    {
                        DisplayWeapon(i, key, true);
                        i++;
                    }

                    continue;
                }
            }

            if (CanImprove(hero, key))
            {
                DisplayWeapon(i, key, false);
                i++;
            }
        }

        return i;
    }

    private bool Offered(string key) => Array.IndexOf(values, key) >= 0;

    private bool CanImprove(Player hero, string key) =>
        Controller(hero, key) is { IsMaxed: false } c && weaponMenus.TryGetValue(key, out var entry) && entry.levelUpText.ContainsKey(c.Level + 1);

    private static WeaponController? Controller(Player hero, string key) =>
        hero.weapons.TryGetValue(key, out var obj) ? obj.GetComponent<WeaponController>() : null;

    /// <summary>Puts one ability offer into slot <paramref name="i"/> (0 to 2): its next level's text and its icon.</summary>
    public void DisplayWeapon(int i, string key, bool isNew)
    {
        if (i is < 0 or > 2 || !weaponMenus.TryGetValue(key, out var entry))
        {
            return;
        }

        values[i] = key;
        int level = 1;
        if (!isNew && GameManager.instance?.player0 is { } hero && Controller(hero, key) is { } c)
        {
            level = c.Level + 1;
        }

        SetLabel(i, entry.levelUpText.GetValueOrDefault(level, ""));
        SetIcon(i, iconList.GetValueOrDefault(key));
    }

    public void Button1Press() => Press(0);

    public void Button2Press() => Press(1);

    public void Button3Press() => Press(2);

    private void Press(int slot)
    {
        // Only a shown slot of the open menu counts, and only once.
        if (!open || !GameObject.ActiveInHierarchy || Button(slot) is { GameObject.ActiveSelf: false })
        {
            return;
        }

        var key = values[slot];
        if (!string.IsNullOrEmpty(key))
        {
            ProcessSelection(key);
        }
    }

    /// <summary>Applies the choice, hides the menu and lets time run again once no other menu is open.</summary>
    public void ProcessSelection(string key)
    {
        if (!open)
        {
            return;
        }

        open = false;
        var hero = GameManager.instance?.player0;
        if (hero is not null)
        {
            if (key == Treasure)
            {
                hero.collectGold(50);
            }
            else if (hero.equippedWeapons.Contains(key))
            {
                Controller(hero, key)?.LevelUp();
            }
            else if (weaponMenus.ContainsKey(key) && hero.equippedWeapons.Count < MaxAbilities)
            {
                hero.AddWeapon(key);
            }
        }

        GameObject.SetActive(false);
        GameManager.instance?.CloseMenu();
    }

    // The offer buttons' names, made once: the menu looks them up several times per level.
    private static readonly string[] ButtonNames = ["Button1", "Button2", "Button3"];

    private UIButton? Button(int slot) =>
        GameObject.Find(slot >= 0 && slot < ButtonNames.Length ? ButtonNames[slot] : string.Format(CultureInfo.InvariantCulture, "Button{0}", slot + 1))?.GetComponent<UIButton>();

    private GameObject? Icon(int slot)
    {
        var holder = GameObject.Find("Image");
        return holder is not null && slot < holder.ChildCount ? holder.GetChild(slot) : null;
    }

    private void SetLabel(int slot, string text)
    {
        if (Button(slot)?.GameObject.GetComponentInChildren<UIText>() is { } label)
        {
            label.Text = text;
        }
    }

    private void SetIcon(int slot, Sprite? sprite)
    {
        if (Icon(slot)?.GetComponent<UIImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private void ShowSlot(int slot, bool shown)
    {
        Button(slot)?.GameObject.SetActive(shown);
        Icon(slot)?.SetActive(shown);
    }
}
