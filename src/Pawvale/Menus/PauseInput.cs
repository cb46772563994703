using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Input;

namespace Pawvale.Menus;

/// <summary>Escape, the gamepad's start button and the pause button open or close the in-run options.</summary>
public sealed class PauseInput : Behaviour
{
    private bool startWasDown;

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
        bool start = devices.Gamepad.Start;
        bool pressed = devices.Keyboard.WasPressedThisFrame(Key.Escape) || (start && !startWasDown);
        startWasDown = start;
        if (pressed && GameManager.instance is { } gm)
        {
            Toggle(gm);
        }
    }
}
