using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Input;

namespace Pawvale.Menus;

/// <summary>
/// Escape, the gamepad's start button and the pause button open or close the in-run options; the gamepad's B
/// closes them too (it never opens them: B is a game button while playing).
/// </summary>
public sealed class PauseInput : Behaviour
{
    private bool startWasDown;
    private bool eastWasDown;

    /// <summary>Opens the options while the game runs, closes them while they are open; ignored while another menu holds the pause.</summary>
    public static void Toggle(GameManager gm)
    {
        bool optionsOpen = gm.optionsMenu is { ActiveSelf: true };
        if (optionsOpen)
        {
            gm.OptionsMenuDone();
        }
        else if (gm.Time.TimeScale == 1f && gm.player0 is { isDead: false })
        {
            gm.PauseGame();
        }
    }

    public override void Update()
    {
        var devices = World.Engine.Devices;
        var pad = devices.Gamepad;
        bool start = pad.Connected && pad.Start;
        bool east = pad.Connected && pad.ButtonEast;
        bool startPressed = start && !startWasDown;
        bool eastPressed = east && !eastWasDown;
        startWasDown = start;
        eastWasDown = east;
        if (GameManager.instance is not { } gm)
        {
            return;
        }

        // A cancel that only closed an open track list is spent: the panel stays.
        bool spent = World.Ui.CancelTakenThisFrame;
        if (startPressed || (devices.Keyboard.WasPressedThisFrame(Key.Escape) && !spent))
        {
            Toggle(gm);
        }
        else if (eastPressed && !spent && gm.optionsMenu is { ActiveSelf: true })
        {
            gm.OptionsMenuDone();
        }
    }
}
