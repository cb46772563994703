/*
 * Checks what the player sees of a hit: overlay flashes on sprites, damage numbers, the low-health
 * edge pulse, and the option rows that control them. Run tests cause damage, step frames and read
 * the SpriteRenderer overlay or HitFeedback.Current; menu tests work the toggles and sliders and
 * read PersistentData. The overlay is separate from the sprite's color, which carries the burn
 * tint. Settings live in static PersistentData, so a test sets the ones it depends on before the
 * hit or before opening the menu.
 */
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Feedback;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Feedback;

/// <summary>
/// Tests here share static state, PersistentData and HitFeedback.Current, so they must not run side
/// by side with other runs; one xUnit collection keeps them in sequence.
/// </summary>
[Collection("Run")]
public sealed class HitFeedbackTests
{
    private static RunFixture Quiet()
    {
        var run = new RunFixture();
        run.QuietField();
        return run;
    }

    /// <summary>
    /// Looked up on each use, so it follows the current run, and it fails with a clear message when
    /// there is none.
    /// </summary>
    private static HitFeedback Feedback => HitFeedback.Current ?? throw new InvalidOperationException("No feedback in the run.");

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_hit_creep_flashes_over_its_tint_and_shows_its_number_as_the_switches_allow(bool numbers, bool flashes)
    {
        using var run = Quiet();
        PersistentData.damageNumbers = numbers;
        PersistentData.flashes = flashes;
        var creep = run.Spawn(0, new System.Numerics.Vector3(1, 1, 0));
        var look = creep.GetComponent<SpriteRenderer>()!;
        // Enough health to survive the doubled hit of 20, so the test sees a living, burning
        // creep.
        creep.health = creep.maxHealth = 500;
        creep.AfflictFire(5);
        creep.ReceiveDamage(10, null);
        run.Frames();

        // Burning doubles the hit; the number shows what landed, the tint stays the burn's.
        Assert.Equal(numbers ? [20f] : [], Live(Feedback.Numbers));
        Assert.Equal(flashes, look.Overlay.A > 0);
        Assert.Equal(Creep.BurningTint, look.Color);

        // Ten frames are 0.2 seconds: the flash is over, but the five-second burn still tints the
        // sprite.
        run.Frames(10);
        Assert.Equal(Color.Clear, look.Overlay);
        Assert.Equal(Creep.BurningTint, look.Color);
    }

    [Fact]
    public void A_creep_that_died_flashing_comes_back_from_the_pool_unlit()
    {
        using var run = Quiet();
        var creep = run.Spawn(0);
        var look = creep.GetComponent<SpriteRenderer>()!;
        creep.ReceiveDamage(1, null);
        run.Frames();
        Assert.True(look.Overlay.A > 0);
        creep.ReceiveDamage(creep.maxHealth, null);
        // The second hit gathers with the first and is not cut to the health that was left: 15
        // health gives 1 + 15 = 16.
        Assert.Equal([1f + creep.maxHealth], Live(Feedback.Numbers));
        run.Frames();

        var again = run.Spawn(0);
        // The pool must return the very same object, or the checks on its old renderer would prove
        // nothing.
        Assert.Same(creep, again);
        Assert.Equal(Color.Clear, look.Overlay);
        // Looks again after a frame, because a flash left running from the old life would light
        // the overlay only then.
        run.Frames();
        Assert.Equal(Color.Clear, look.Overlay);

        // The old life's number stays where the creep fell; the new life starts its own.
        again.ReceiveDamage(2, null);
        // The creep is the same object, so only its new life keeps this hit from joining the old
        // number.
        Assert.Equal(2, Feedback.Numbers.Count);
    }

    [Fact]
    public void The_hero_flashes_when_hurt_and_the_edge_pulses_only_below_a_quarter_of_health()
    {
        using var run = Quiet();
        var hero = run.Hero;
        var look = hero.GetComponent<SpriteRenderer>()!;
        hero.ReceiveDamage(5);
        run.Frames();
        Assert.True(look.Overlay.A > 0);
        Assert.Equal(0f, Feedback.PulseStrength);

        // A fifth is below the quarter that starts the pulse; the 30 percent set later is above it
        // and must stop it.
        hero.health = hero.maxHealth * 0.2f;
        run.Frames(10);
        Assert.True(Feedback.PulseStrength > 0);

        // Healing, an immortal hero's filtered hit and the switch all keep the screen calm.
        hero.health = hero.maxHealth * 0.3f;
        // 0.4 seconds, enough for both the pulse and the flash of the first hit to fade out.
        run.Frames(20);
        Assert.Equal((0f, 0f), (Feedback.PulseStrength, look.Overlay.A));
        // The filter turns the hit into 0 damage, and a hit that takes nothing must not flash.
        hero.DamageFilter = _ => 0;
        hero.ReceiveDamage(5);
        run.Frames();
        Assert.Equal(0f, look.Overlay.A);

        // Low enough to pulse, so a strength of 0 can come only from the switch set next.
        hero.health = hero.maxHealth * 0.1f;
        PersistentData.flashes = false;
        run.Frames();
        Assert.Equal(0f, Feedback.PulseStrength);
    }

    [Fact]
    public void Steady_harm_flashes_the_hero_at_most_three_times_a_second_and_a_creep_under_a_stream_rests_between_flashes()
    {
        using var run = Quiet();
        var hero = run.Hero;
        // Fifty hits of 1 barely dent 10,000, so neither one dies and the hero stays far above the
        // pulse limit.
        hero.health = hero.maxHealth = 10_000;
        var creep = run.Spawn(0, new System.Numerics.Vector3(1, 1, 0));
        creep.health = creep.maxHealth = 10_000;
        var heroLook = hero.GetComponent<SpriteRenderer>()!;
        var creepLook = creep.GetComponent<SpriteRenderer>()!;
        int heroFlashes = 0, creepFlashes = 0;
        float heroWas = 0, creepWas = 0;
        for (int frame = 0; frame < 50; frame++)
        {
            hero.ReceiveDamage(1);
            creep.ReceiveDamage(1, null);
            run.Frames();
            // Counts a flash when the overlay gets brighter than a frame ago; fading only lowers
            // it, so one flash is not counted twice.
            heroFlashes += heroLook.Overlay.A > heroWas ? 1 : 0;
            creepFlashes += creepLook.Overlay.A > creepWas ? 1 : 0;
            (heroWas, creepWas) = (heroLook.Overlay.A, creepLook.Overlay.A);
        }

        // One second of a hit every step: the hero's flash rests 0.4 s, a creep's 0.16 s.
        Assert.InRange(heroFlashes, 2, 3);
        // A rest of 0.16 seconds fits about six times into one second. The hero's 0.4 allows
        // starts near 0, 0.4 and 0.8, hence at most three.
        Assert.InRange(creepFlashes, 5, 7);
    }

    [Fact]
    public void The_options_panel_rows_show_and_change_the_switches_and_the_opacity_reaches_the_weapon_layer()
    {
        using var run = Quiet();
        // Set before the pause, because the panel takes its values from PersistentData when it
        // opens.
        PersistentData.flashes = false;
        PersistentData.effectsOpacity = 0.4f;
        run.Gm.PauseGame();
        var panel = run.Gm.optionsMenu!;
        var numbers = panel.Find(ComfortOptions.NumbersToggle)!.GetComponent<UIToggle>()!;
        var flashes = panel.Find(ComfortOptions.FlashesToggle)!.GetComponent<UIToggle>()!;
        var opacity = panel.Find(ComfortOptions.OpacitySlider)!.GetComponent<UISlider>()!;
        Assert.Equal((true, false, 0.4f), (numbers.IsOn, flashes.IsOn, opacity.Value));
        Assert.Equal("Off", panel.Find(ComfortOptions.FlashesToggle + "/state")!.GetComponent<UIText>()!.Text);

        numbers.Toggle();
        flashes.Toggle();
        // Zero is below the lowest allowed value, so MinOpacity is what gets stored.
        opacity.Value = 0f;
        Assert.Equal((false, true, ComfortOptions.MinOpacity), (PersistentData.damageNumbers, PersistentData.flashes, PersistentData.effectsOpacity));
        run.Gm.OptionsMenuDone();
        run.Frames();
        // Read after the menu has closed and a frame has run. Only the Projectile layer fades;
        // enemies and their projectiles stay fully visible.
        Assert.Equal(ComfortOptions.MinOpacity, run.World.Drawing.LayerOpacity(GameLayers.Projectile));
        Assert.Equal(1f, run.World.Drawing.LayerOpacity(GameLayers.EnemyProjectile));
        Assert.Equal(1f, run.World.Drawing.LayerOpacity(GameLayers.Enemies));
    }

    [Fact]
    public void The_main_menu_options_show_the_settings_in_force_when_opened_and_change_them()
    {
        using var menu = new Meta.MenuFixture();
        // Changed after the menu was built but before the options open, so values read too early
        // would show up as wrong rows.
        PersistentData.damageNumbers = false;
        PersistentData.effectsOpacity = 0.5f;
        menu.Click(menu.Menu.mainMenu, "buttonOptions");
        var options = menu.Menu.optionsMenu!;
        var numbers = options.Find(ComfortOptions.NumbersToggle)!.GetComponent<UIToggle>()!;
        var opacity = options.Find(ComfortOptions.OpacitySlider)!.GetComponent<UISlider>()!;
        Assert.Equal((false, 0.5f), (numbers.IsOn, opacity.Value));

        numbers.Toggle();
        opacity.Value = 0.8f;
        Assert.Equal((true, 0.8f), (PersistentData.damageNumbers, PersistentData.effectsOpacity));
    }

    [Fact]
    public void Keys_alone_walk_the_pause_panel_row_by_row_switch_a_toggle_and_move_the_opacity()
    {
        using var run = Quiet();
        run.Host.Tap(Key.Escape);
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // Records the row before moving on, so the list starts with the row selected when the
            // panel opens.
            seen.Add(run.World.Ui.Selected?.GameObject.Name ?? "");
            run.Host.Tap(Key.UpArrow);
        }

        Assert.Equal(["buttonDone", ComfortOptions.OpacitySlider, ComfortOptions.FlashesToggle, ComfortOptions.NumbersToggle, "dropdownMusic", "sliderSFX", "sliderMusic"], seen);

        // The seventh Up does not wrap but stays on sliderMusic, so four steps down pass
        // sliderSFX, dropdownMusic and the numbers toggle and stop at the flashes toggle.
        run.Host.Tap(Key.DownArrow);
        run.Host.Tap(Key.DownArrow);
        run.Host.Tap(Key.DownArrow);
        run.Host.Tap(Key.DownArrow);
        run.Host.Tap(Key.Enter);
        run.Host.Tap(Key.DownArrow);
        // One press on the opacity row moves the slider to 0.95; rounding to three places hides
        // float error.
        run.Host.Tap(Key.LeftArrow);
        Assert.Equal((false, 0.95f), (PersistentData.flashes, MathF.Round(PersistentData.effectsOpacity, 3)));
    }

    /// <summary>
    /// Collects the values in slot order, without age or position.
    /// </summary>
    private static List<float> Live(DamageNumbers n)
    {
        var list = new List<float>();
        foreach (var x in n.Live)
        {
            list.Add(x.Value);
        }

        return list;
    }
}
