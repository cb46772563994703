using System.Globalization;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;
using Pawvale.Weapons;

namespace Pawvale.Menus;

/// <summary>
/// The statistics table of the end-of-run screen: one row per ability in the order gained (icon, level,
/// damage, damage per second) and the creeps killed. Rows are built the first time it is shown.
/// </summary>
public class StatMenuScript : Behaviour
{
    /// <summary>Canvas coordinates (y up) of the first row; each next row sits this much lower.</summary>
    public static readonly Vector2 FirstRow = new(900, 830);
    public const float RowStep = 40;

    public ObjectTemplate? weaponStat;

    /// <summary>The object rows are attached to: a 1920×1080 canvas frame; the menu itself when not set.</summary>
    public GameObject? table;

    /// <summary>Where row i goes, in canvas coordinates.</summary>
    public static Vector3 RowPosition(int i) => new(FirstRow.X, FirstRow.Y - RowStep * i, 0);

    // Escape or the gamepad's B closing the table is the summary's to handle (EndGameMenu.Back): one handler, one level.

    protected override void Start()
    {
        var hero = GameManager.instance?.player0;
        var icons = GameManager.instance?.levelUpMenu?.GetComponent<LevelUpMenu>()?.iconList;
        if (hero is null || weaponStat is null)
        {
            return;
        }

        var parent = table ?? GameObject;
        for (int i = 0; i < hero.weapons.Count && i < hero.equippedWeapons.Count; i++)
        {
            if (!hero.weapons.TryGetValue(hero.equippedWeapons[i], out var obj) || obj.GetComponent<WeaponController>() is not { } ability)
            {
                continue;
            }

            var at = RowPosition(i);
            var row = World.Instantiate(weaponStat, at, parent);
            row.Transform.LocalPosition = at;
            if (row.GetComponent<UIElement>() is { } el)
            {
                // The UI lays out from the top-left with y down; the canvas coordinates count up from the bottom.
                el.Anchor = new Vector2(0, 1);
                el.Position = new Vector2(at.X, -at.Y);
            }

            SetText(row, "textLevel", ability.Level.ToString(CultureInfo.InvariantCulture));
            SetText(row, "textDamage", ability.TotalDamage.ToString(CultureInfo.InvariantCulture));
            if (ability.TotalDamage > 0)
            {
                SetText(row, "textDPS", (ability.TotalDamage / ability.TimeActive).ToString("0.00", CultureInfo.InvariantCulture));
            }

            if (row.GetComponent<UIImage>() is { } picture && icons is not null && icons.TryGetValue(ability.WeaponName, out var icon))
            {
                picture.Sprite = icon;
            }
        }

        SetText(GameObject, "labelCreepsKilled/Image/textCreepsKilled", hero.creepsKilled.ToString(CultureInfo.InvariantCulture));
    }

    public void ButtonOK()
    {
        GameObject.SetActive(false);
        GameManager.instance?.endGameMenu?.GetComponent<EndGameMenu>()?.Refocus();
    }

    private static void SetText(GameObject root, string path, string text)
    {
        if (root.Find(path)?.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
        }
    }
}
