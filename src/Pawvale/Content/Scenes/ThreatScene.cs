/*
 * Completes a GameManager that MainScene has already created, copying the threat templates into
 * its fields and building the boss reward menu for it. The banner is different: it is not handed
 * to the manager but stands in the world under its own BossBanner component.
 */
using System.Numerics;
using Pawvale.Content.Templates;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>Hands the run director its bosses, statues, treasures, their effects and the boss reward menu.</summary>
public static class ThreatScene
{
    public static void Wire(World world, GameContent c, GameManager gm, ThreatTemplates t)
    {
        gm.bossTypes = [.. t.Bosses];
        gm.StatueObject = t.Statue;
        gm.treasureTypes = [.. t.Treasures];
        gm.bombExplosion = t.BombExplosion;
        gm.statueExplosion = t.StatueBreak;
        gm.bossRewardMenu = BossRewardPanel.Build(world, c);
        Banner(world, c);
    }

    /// <summary>
    /// Only the label starts hidden. The root stays active, and BossBanner is added to it once the
    /// label exists beneath it.
    /// </summary>
    private static void Banner(World world, GameContent c)
    {
        var root = c.Ui.Canvas(world, "BossBanner", 15);
        var label = c.Ui.Text(root, "textBoss", "", 44, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(1000, 60), TextAlign.Center, Color.FromRgb(0xffd45a));
        label.GameObject.SetActive(false);
        root.AddComponent<BossBanner>();
    }
}
