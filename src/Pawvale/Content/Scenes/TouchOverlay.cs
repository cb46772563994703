/*
 * Builds one canvas holding the special button and a child object for the stick, and returns its
 * root, which MainScene stores in the manager. Layout and sprites are set here, while touch
 * behaviour lives in the components added to the stick, the glow and their common parent.
 */
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Input;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The touch controls: an on-screen stick and the special button with its countdown.</summary>
public static class TouchOverlay
{
    public static GameObject Build(World world, GameContent c)
    {
        var ui = c.Ui;
        var root = ui.Canvas(world, "JoyStick", 12);
        root.AddComponent<AudioSource>().Clip = c.Sound("special");
        // The player is looked up at each press rather than captured, since the overlay is built
        // with the scene. A press does nothing while there is no manager or no player.
        var button = ui.Button(root, "buttonSpecial", "", new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(112, 112),
            () => GameManager.instance?.player0?.HandleActionButton());
        UiLook.Background(button, c.Sprite("ui_special"));
        button.Navigable = false;

        // The stick sits bottom left; a faint ring follows the first finger.
        var stickRoot = root.CreateChild("touchControls");
        var stick = ui.Image(stickRoot, "stick", "ui_joy_base", new Vector2(0f, 1f), new Vector2(150, -150), new Vector2(192, 192));
        // Knob and glow ignore pointer hits, so a finger on the knob still reaches the stick below
        // it.
        ui.Image(stick.GameObject, "knob", "ui_joy_knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96)).RaycastTarget = false;
        stick.GameObject.AddComponent<OnScreenStick>();
        var glow = ui.Image(stickRoot, "touchGlow", "ui_joy_base", Vector2.Zero, Vector2.Zero, new Vector2(72, 72));
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<JoyStickHandler>();
        stickRoot.AddComponent<TouchControls>();

        var timer = ui.Text(button.GameObject, "txtTimer", "", 36, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112));
        // Hidden from the start; the countdown has to be switched on when it is needed.
        timer.GameObject.SetActive(false);
        return root;
    }
}
