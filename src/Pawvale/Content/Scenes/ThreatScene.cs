using Pawvale.Content.Templates;
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Content.Scenes;

/// <summary>Hands the run director its bosses, statues, treasures, their effects and the boss reward menu.</summary>
public static class ThreatScene
{
    public static void Wire(World world, GameContent c, GameManager gm, ThreatTemplates t)
    {
        gm.bossTypes = [.. t.Bosses];
        gm.statueObject = t.Statue;
        gm.treasureTypes = [.. t.Treasures];
        gm.bombExplosion = t.BombExplosion;
        gm.statueExplosion = t.StatueBreak;
        gm.bossRewardMenu = BossRewardPanel.Build(world, c);
    }
}
