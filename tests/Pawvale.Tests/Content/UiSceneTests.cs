/*
 * Runs real scenes and checks their interface from outside: that stretched sprites use the right
 * borders, and that the pause panel reacts properly to keys and mouse. Input is fed through the
 * engine's virtual devices, with frames run after each change so that the interface sees it.
 */
using System.Numerics;
using Pawvale.Content.Scenes;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Content;

[Collection("Run")]
public sealed class UiSceneTests
{
    [Fact]
    public void Every_sliced_sprite_on_screen_uses_the_border_it_was_registered_with()
    {
        using var run = new RunFixture();
        // Gaining a level and toggling pause bring up both menus, so their cards, panels and
        // buttons are on screen along with the HUD.
        run.Hero.gainLevel();
        PauseInput.Toggle(run.Gm);
        run.Frames();

        var seen = new HashSet<string>();
        foreach (var go in run.World.Objects)
        {
            foreach (var (sprite, border) in Borders(go))
            {
                // A sprite with a zero border was not registered for slicing, so there is nothing
                // to compare.
                if (!sprite.Border.IsZero)
                {
                    Assert.True(sprite.Border == border, $"{go.Name} slices {sprite.Name} by {border}, the sprite says {sprite.Border}");
                    seen.Add(sprite.Name);
                }
            }
        }

        // The HUD's slots, the cards, the panels and the buttons are all among them.
        Assert.Superset(new HashSet<string> { "ui_slot", "ui_panel", "ui_button", "ui_xp_back" }, seen);
    }

    /// <summary>
    /// One object can yield two pairs, since an image and a selectable each keep their own border
    /// next to their sprite.
    /// </summary>
    private static IEnumerable<(Platform.Graphics.Sprite, Platform.Graphics.SliceBorder)> Borders(GameObject go)
    {
        if (go.GetComponent<UIImage>() is { Sprite: { } sp } img)
        {
            yield return (sp, img.SliceBorder);
        }

        if (go.GetComponent<Selectable>() is { Background: { } bg } s)
        {
            yield return (bg, s.SliceBorder);
        }
    }

    [Fact]
    public void The_pause_panel_opens_on_resume_from_keys_and_its_own_button_over_the_hud_one_closes_it()
    {
        using var run = new RunFixture();
        var kb = run.Engine.Devices.Keyboard;
        // The key goes down for one set of frames and up for the next, so the game sees one
        // complete press.
        kb.Set(Key.Escape, true);
        run.Frames();
        kb.Set(Key.Escape, false);
        run.Frames();
        Assert.True(run.Gm.optionsMenu!.ActiveSelf);
        Assert.Equal("buttonDone", run.World.Ui.Selected?.GameObject.Name);

        // A click where the HUD's pause button is: the panel's twin takes it and closes the panel.
        var hud = run.World.Objects.Single(o => o.Name == "pauseButton").GetComponent<UIButton>()!;
        var mouse = run.Engine.Devices.Mouse;
        mouse.Present = true;
        mouse.Position = hud.ScreenRect.Center;
        foreach (bool down in new[] { true, false })
        {
            mouse.Left = down;
            run.Frames();
        }

        Assert.False(run.Gm.optionsMenu.ActiveSelf);
        Assert.Equal(1f, run.Time.TimeScale);
        // Neither the key nor the click may have set off the hero's special.
        Assert.Equal(0f, run.Hero.specialTimer);
    }
}
