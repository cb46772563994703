/*
 * Builds two independent canvases for the end of a run, one for the summary and one for the
 * per-ability table, and returns the root of each switched off, so the caller has to activate it.
 * Both builders attach a menu component to the root first, then create widgets whose buttons call
 * that component. The table gets only its headings here; its rows come from a template stored on
 * the component, and shared column constants keep the two aligned.
 */
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The run scene's end-of-run summary and its statistics table, both hidden until the run ends.</summary>
public static class EndOfRunPanels
{
    /// <summary>
    /// Anchor at the parent's centre. Offsets grow rightwards and downwards, so the title at y -235
    /// stands above the buttons at y 190.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>The statistics table lays rows out on a 1920×1080 canvas; it is shown at this scale.</summary>
    public const float TableScale = 2f / 3f;

    public static GameObject Summary(World world, GameContent c)
    {
        var ui = c.Ui;
        var root = ui.Canvas(world, "EndGameMenu", 40);
        ui.Image(root, "veil", null, Mid, Vector2.Zero, new Vector2(4000, 4000), new Color(0.03f, 0.02f, 0.05f, 0.6f));
        // Must exist before the buttons below, because they take GetGold, ButtonStats and ButtonOK
        // from this instance.
        var menu = root.AddComponent<EndGameMenu>();
        ui.Panel(root, "panelBG", Mid, new Vector2(0, -10), new Vector2(760, 540));
        Ink(ui, root, "title", "The run is over", 48, new Vector2(0, -235), new Vector2(600, 60));
        Ink(ui, root, "headRun", "This run", 26, new Vector2(-20, -170), new Vector2(220, 36));
        Ink(ui, root, "headBest", "Best", 26, new Vector2(210, -170), new Vector2(220, 36));

        Row(c, root, "Time", "panelTimeLasted", "textTimeLasted", "panelTimeLastedRecord", -115, "00:00");
        Row(c, root, "Level", "panelLevelReached", "textLevelReached", "panelLevelReachedRecord", -45, "1");

        Ink(ui, root, "labelGold", "Gold", 28, new Vector2(-250, 25), new Vector2(180, 40), TextAlign.Left);
        var gold = ui.Panel(root, "panelGold", Mid, new Vector2(-20, 25), new Vector2(200, 56), dark: true).GameObject;
        ui.Image(gold, "coin", "ui_coin", Mid, new Vector2(-70, 0), new Vector2(30, 30));
        ui.Text(gold, "textGold", "0", 30, Mid, new Vector2(20, 0), new Vector2(130, 40), TextAlign.Left, UiFactory.Gold);

        // Fills the Best column at x 210, since gold has no record panel. Its children are placed
        // from its own centre: the hint's offset (-210, 60) added to (210, 25) lands at (0, 85),
        // the middle of the panel.
        var bonus = ui.Button(root, "buttonGetGold", "", Mid, new Vector2(210, 25), new Vector2(200, 56), menu.GetGold);
        ui.Image(bonus.GameObject, "coin", "ui_coin", Mid, new Vector2(-62, 0), new Vector2(28, 28)).RaycastTarget = false;
        ui.Text(bonus.GameObject, "text", "+0", 28, Mid, new Vector2(20, 0), new Vector2(130, 40), TextAlign.Left, UiFactory.Ink).Shadow = false;
        bonus.GameObject.SetActive(false);

        // Under the button's own tree, so it goes when the bonus is taken.
        Ink(ui, bonus.GameObject, "hint", "Take the bonus: bank this run's gold once more.", 20, new Vector2(-210, 60), new Vector2(640, 30));

        ui.Button(root, "buttonStats", "Statistics", Mid, new Vector2(-130, 190), new Vector2(230, 66), menu.ButtonStats, 28);
        ui.Button(root, "buttonOK", "OK", Mid, new Vector2(130, 190), new Vector2(230, 66), menu.ButtonOK, 32);
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -40), (HintGlyph.Navigate, "Move"), (HintGlyph.Confirm, "Select"), (HintGlyph.Cancel, "Back"));
        root.SetActive(false);
        return root;
    }

    public static GameObject Statistics(World world, GameContent c)
    {
        var ui = c.Ui;
        var root = ui.Canvas(world, "StatsMenu", 45);
        ui.Image(root, "veil", null, Mid, Vector2.Zero, new Vector2(4000, 4000), new Color(0.03f, 0.02f, 0.05f, 0.5f));
        var stats = root.AddComponent<StatMenuScript>();
        ui.Panel(root, "panelBG", Mid, new Vector2(0, 0), new Vector2(620, 620));
        Ink(ui, root, "title", "Statistics", 44, new Vector2(0, -262), new Vector2(500, 56));

        // A clear frame in canvas units (1920×1080, scaled down to the screen) that the rows are placed in.
        var table = ui.Image(root, "table", null, Mid, new Vector2(-70, 0), new Vector2(1920, 1080), Color.Clear);
        // Though fully transparent, the frame covers a large area and could still catch the
        // pointer, so it is taken out of hit testing.
        table.RaycastTarget = false;
        table.Transform.LocalScale = new Vector3(TableScale, TableScale, 1);
        stats.table = table.GameObject;
        var head = new Vector2(0, 1);
        // Anchor (0, 1) is the bottom-left corner, so a height above it is a negative y. The
        // headings sit 48 units above the first row: a FirstRow.Y of 800 would give -848.
        float y = -(StatMenuScript.FirstRow.Y + 48);
        foreach (var (name, text, x) in new[] { ("headAbility", "Ability", 18f), ("headLevel", "Level", RowLevelX), ("headDamage", "Damage", RowDamageX), ("headDPS", "DPS", RowDpsX) })
        {
            // FirstRow.X is the centre of the 36-wide icon, so subtracting 18 gives its left edge,
            // from which the cells are measured too. Ability's x of 18 brings its heading back
            // over the icon.
            var label = ui.Text(table.GameObject, name, text, 30, head, new Vector2(StatMenuScript.FirstRow.X - 18 + x, y), new Vector2(170, 40), TextAlign.Center, UiFactory.Ink);
            label.Shadow = false;
        }

        stats.weaponStat = RowTemplate(c);

        var kills = Ink(ui, root, "labelCreepsKilled", "Creeps killed", 26, new Vector2(-60, 195), new Vector2(260, 40), TextAlign.Left).GameObject;
        // Each piece hangs on the right edge of the one before, label, skull, then number, so
        // moving the label carries all three. The number is reached through the skull, not
        // directly under the label.
        var skull = ui.Image(kills, "Image", "ui_skull", new Vector2(1f, 0.5f), new Vector2(10, 0), new Vector2(34, 34));
        ui.Text(skull.GameObject, "textCreepsKilled", "0", 30, new Vector2(1f, 0.5f), new Vector2(80, 0), new Vector2(120, 40), TextAlign.Left, UiFactory.Ink).Shadow = false;

        ui.Button(root, "buttonOK", "Back", Mid, new Vector2(0, 255), new Vector2(220, 62), stats.ButtonOK, 30);
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -22), (HintGlyph.Cancel, "Back"));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Column centres in table units, before TableScale. Headings and cells both read them, so a
    /// change here moves the two together.
    /// </summary>
    private const float RowLevelX = 140;
    private const float RowDamageX = 330;
    private const float RowDpsX = 530;

    /// <summary>One table row: the ability's icon as its own image, then level, damage and damage per second.</summary>
    private static ObjectTemplate RowTemplate(GameContent c) => new("WeaponStat", go =>
    {
        var ui = c.Ui;
        var icon = UiFactory.Place(go.AddComponent<UIImage>(), new Vector2(0, 1), Vector2.Zero, new Vector2(36, 36));
        icon.Sprite = c.Sprite("icon_treasure");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var left = new Vector2(0f, 0.5f);
        // The anchor is the middle of the icon's left edge. Cells are 170 wide, so level spans 55
        // to 225, damage 245 to 415 and DPS 445 to 615; centres closer than 170 would overlap.
        Cell(ui, go, "textLevel", "1", left, RowLevelX);
        Cell(ui, go, "textDamage", "0", left, RowDamageX);
        Cell(ui, go, "textDPS", "-", left, RowDpsX);
    });

    private static void Cell(UiFactory ui, GameObject row, string name, string text, Vector2 anchor, float x)
    {
        // Cells are centred on their column, measured from the icon's left edge.
        var label = ui.Text(row, name, text, 30, anchor, new Vector2(x, 0), new Vector2(170, 40), TextAlign.Center, UiFactory.Ink);
        label.Shadow = false;
    }

    /// <summary>
    /// Adds a caption and two dark panels, this run's and the best. Both values start with the same
    /// text and share one object name, so only the panel's name tells them apart in a lookup.
    /// </summary>
    private static void Row(GameContent c, GameObject root, string label, string panel, string text, string recordPanel, float y, string start)
    {
        var ui = c.Ui;
        Ink(ui, root, "label" + label, label, 28, new Vector2(-250, y), new Vector2(180, 40), TextAlign.Left);
        var run = ui.Panel(root, panel, Mid, new Vector2(-20, y), new Vector2(200, 56), dark: true).GameObject;
        ui.Text(run, text, start, 30, Mid, Vector2.Zero, new Vector2(180, 40), TextAlign.Center, UiFactory.Cream);
        var best = ui.Panel(root, recordPanel, Mid, new Vector2(210, y), new Vector2(200, 56), dark: true).GameObject;
        ui.Text(best, text, start, 30, Mid, Vector2.Zero, new Vector2(180, 40), TextAlign.Center, UiFactory.Gold);
    }

    private static UIText Ink(UiFactory ui, GameObject parent, string name, string text, float size, Vector2 at, Vector2 box, TextAlign align = TextAlign.Center)
    {
        var label = ui.Text(parent, name, text, size, Mid, at, box, align, UiFactory.Ink);
        label.Shadow = false;
        return label;
    }
}
