/*
 * Lets the autopilot answer a level-up menu in a headless game and checks that it does so, but not
 * before the confirm guard's time has passed.
 */
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.UI;
using Pawvale.Tooling;

namespace Pawvale.Tools.Tests;

[Collection("Sim")]
public sealed class AutopilotGuardTests
{
    [Fact]
    public void TheAutopilotPicksALevelUpOnlyOnceTheCardsHaveArmed()
    {
        Faults.Rethrow = false;
        var host = new HeadlessHost(3);
        host.Engine.Audio.Record = false;
        GameSetup.Configure(host.Engine);
        // With a delay of one frame, the pilot's own patience cannot account for the wait measured
        // below.
        var pilot = new Autopilot(host.Engine) { MenuDelayFrames = 1 };
        host.Engine.LoadScene(MainScene.Name);
        host.RunFrames(2);
        var menu = GameManager.instance!.levelUpMenu!.GetComponent<LevelUpMenu>()!;

        GameManager.instance.player0!.gainLevel();
        int frames = 0;
        // The cap of 300 frames makes a menu that is never answered fail instead of hang.
        while (menu.IsOpen && frames < 300)
        {
            host.RunFrames(1);
            frames++;
        }

        pilot.Detach();
        // It answers the menu, and no sooner than a player could.
        Assert.False(menu.IsOpen);
        Assert.True(frames * host.FrameLength >= ConfirmGuard.DefaultSeconds, frames + " frames");
    }
}
