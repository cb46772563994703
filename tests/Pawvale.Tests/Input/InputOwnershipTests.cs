/*
 * Checks that input actions read the devices of the engine they were built for. One test builds a
 * second host after the run's own and drives both keyboards; the other enables an action with no
 * engine behind it.
 */
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Input;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Input;

namespace Pawvale.Tests.Input;

/// <summary>Each engine's actions read that engine's devices, whatever other engines exist.</summary>
[Collection("Run")]
public class InputOwnershipTests
{
    [Fact]
    public void A_host_built_after_a_run_engine_does_not_take_its_input()
    {
        Faults.Rethrow = true;
        var run = new HeadlessHost(7, 0.02f);
        GameSetup.Configure(run.Engine);
        var other = new HeadlessHost(8, 0.02f);
        run.Engine.LoadScene("MainScene");
        run.RunFrames(2);
        var hero = GameManager.instance!.player0!;
        float x0 = hero.Transform.Position.X;

        // The keys are opposites: D on the run's own keyboard raises x, so reading the other
        // engine's A instead would fail the check below.
        run.Engine.Devices.Keyboard.Set(Key.D, true);
        other.Engine.Devices.Keyboard.Set(Key.A, true);
        run.RunFrames(20);

        Assert.True(hero.Transform.Position.X > x0 + 0.1f, $"hero stayed at {hero.Transform.Position.X} from {x0}");
    }

    [Fact]
    public void An_action_of_an_asset_built_for_no_engine_cannot_be_enabled()
    {
        using var input = new PawvaleInput();
        var e = Assert.Throws<InvalidOperationException>(() => input.Player.Move.Enable());
        Assert.Contains("Move", e.Message);
    }
}
