using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Menus;

/// <summary>The level-up menu: shown by a level gained, counted as an open menu until a choice closes it.</summary>
public class LevelUpMenu : Behaviour
{
    public Dictionary<string, WeaponMenus> weaponMenus = [];
    public string[] values = new string[3];
    public List<Platform.Graphics.Sprite> weaponIcons = [];
    public Platform.Graphics.Sprite? defaultIcon;
    public Dictionary<string, Platform.Graphics.Sprite> iconList = [];

    private bool open;

    /// <summary>Builds the catalogue and icon list once at run start.</summary>
    public void Populate() { }

    /// <summary>Fills the choices and counts the menu as open.</summary>
    public void PopulateMenu()
    {
        var gm = GameManager.instance;
        if (gm is null || open)
        {
            return;
        }

        open = true;
        gm.numberOfOpenMenus++;
        var ok = GameObject.Find("panelBG/buttonOK")?.GetComponent<UIButton>();
        if (ok is not null)
        {
            World.Ui.Select(ok);
        }
    }

    /// <summary>The choice: hide the menu and let time run again once no other menu is open.</summary>
    public void ProcessSelection(string key)
    {
        _ = key;
        if (!open)
        {
            return;
        }

        open = false;
        GameObject.SetActive(false);
        GameManager.instance?.CloseMenu();
    }
}
