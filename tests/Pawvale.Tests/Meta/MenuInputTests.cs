/*
 * Drives the main menu through the simulated gamepad and touchscreen instead of calling buttons
 * directly. Input state is set on the engine's devices and frames are run so that the UI picks it
 * up; the tests then check the focus and which screen is active.
 */
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static state behind MenuFixture
/// requires.
/// </summary>
[Collection("Run")]
public sealed class MenuInputTests
{
    [Fact]
    public void The_gamepad_walks_the_menu_down_presses_with_a_and_goes_back_with_b()
    {
        using var menu = new MenuFixture();
        var pad = menu.Engine.Devices.Gamepad;
        pad.Connected = true;
        // Holds the button for one frame and releases it for one, so that consecutive presses
        // count as separate ones.
        void Press(Action<bool> button)
        {
            button(true);
            menu.Frames(1);
            button(false);
            menu.Frames(1);
        }

        Press(v => pad.DpadDown = v);
        Assert.Same(menu.Menu.mainMenu!.Find("buttonTalents")!.GetComponent<Selectable>(), menu.Engine.World!.Ui.Selected);
        Press(v => pad.ButtonSouth = v);
        menu.Frames(1);
        Assert.True(menu.Menu.talentMenu!.ActiveSelf);

        Press(v => pad.ButtonEast = v);
        Assert.False(menu.Menu.talentMenu.ActiveSelf);
        Assert.Same(menu.Menu.mainMenu.Find("buttonTalents")!.GetComponent<Selectable>(), menu.Engine.World.Ui.Selected);
    }

    [Fact]
    public void A_tap_presses_the_button_under_the_finger()
    {
        using var menu = new MenuFixture();
        var rect = menu.Menu.mainMenu!.Find("buttonHowToPlay")!.GetComponent<UIButton>()!.ScreenRect;
        // Aims at the centre of the button's screen rectangle.
        var at = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var touch = menu.Engine.Devices.Touchscreen;

        touch.Add(new TouchPoint(1, at));
        menu.Frames(1);
        // Lifting the finger after a frame completes the tap.
        touch.Clear();
        menu.Frames(1);

        Assert.True(menu.Menu.howToPlayMenu!.ActiveSelf);
        Assert.False(menu.Menu.mainMenu.ActiveSelf);
    }
}
