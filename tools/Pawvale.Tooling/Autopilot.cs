using System.Numerics;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Tooling;

/// <summary>
/// Plays the game for the developer tools: presses Play, steers the hero away from creeps towards gems,
/// and answers menus after a short pause. It only writes device states and presses buttons, as a player would.
/// </summary>
public sealed class Autopilot
{
    private readonly Engine engine;
    private readonly Rng rng;
    private float wander;
    private int menuFrames;

    public Autopilot(Engine engine, ulong seed = 7)
    {
        this.engine = engine;
        rng = new Rng(seed);
        engine.PollInput += Poll;
    }

    /// <summary>Press OK on the end-of-run panel (back to the menu) instead of waiting there.</summary>
    public bool LeaveEndScreen { get; set; }

    /// <summary>Frames to wait before answering a menu, so screenshots can catch it.</summary>
    public int MenuDelayFrames { get; set; } = 20;

    public void Detach() => engine.PollInput -= Poll;

    private void Poll()
    {
        var world = engine.World;
        // The on-screen stick is ours alone: the window host rewrites the real gamepad every frame.
        var pad = engine.Devices.OnScreenGamepad;
        pad.Connected = true;
        pad.LeftStick = Vector2.Zero;
        if (world is null)
        {
            return;
        }

        if (world.SceneName == MainMenuScene.Name)
        {
            PressAfterDelay(MainMenuScene.AutopilotButton(world)?.GameObject);
            return;
        }

        var gm = GameManager.instance;
        var hero = gm?.player0;
        if (gm is null || hero is null || !hero.IsAlive)
        {
            return;
        }

        if (gm.levelUpMenu is { ActiveInHierarchy: true } menu)
        {
            PressAfterDelay(PickOffer(menu));
            return;
        }

        if (gm.bossRewardMenu is { ActiveInHierarchy: true } reward)
        {
            // Let chance pick the trait, then confirm it.
            var random = reward.Find("panelBG/buttonRandom");
            PressAfterDelay(random is { ActiveInHierarchy: true } ? random : reward.Find("panelBG/buttonOK"));
            return;
        }

        if (gm.endGameMenu is { ActiveInHierarchy: true } end)
        {
            if (LeaveEndScreen)
            {
                PressAfterDelay(end.Find("buttonOK"));
            }

            return;
        }

        menuFrames = 0;
        pad.LeftStick = Steer(gm, hero);
    }

    private GameObject? PickOffer(GameObject menu)
    {
        var shown = new List<GameObject>();
        for (int i = 1; i <= 3; i++)
        {
            if (menu.Find("Button" + i) is { ActiveInHierarchy: true } b)
            {
                shown.Add(b);
            }
        }

        return shown.Count > 0 ? shown[rng.Range(0, shown.Count)] : menu.Find("panelBG/buttonOK");
    }

    private void PressAfterDelay(GameObject? button)
    {
        if (button?.GetComponent<UIButton>() is not { } b)
        {
            return;
        }

        if (++menuFrames >= MenuDelayFrames)
        {
            menuFrames = 0;
            b.Click();
        }
    }

    private Vector2 Steer(GameManager gm, Player hero)
    {
        var h = hero.Transform.Position;
        var at = new Vector2(h.X, h.Y);
        var push = Vector2.Zero;
        foreach (var creep in gm.creepPopulation.Values)
        {
            var p = creep.Transform.Position;
            var away = at - new Vector2(p.X, p.Y);
            float d2 = away.LengthSquared();
            if (d2 < 4f && d2 > 1e-6f)
            {
                push += away / (d2 * MathF.Sqrt(d2));
            }
        }

        var pull = Vector2.Zero;
        float best = 16f;
        foreach (var gem in gm.gemPopulation.Values)
        {
            var p = gem.Transform.Position;
            var to = new Vector2(p.X, p.Y) - at;
            float d2 = to.LengthSquared();
            if (d2 < best && d2 > 1e-6f)
            {
                best = d2;
                pull = to / MathF.Sqrt(d2);
            }
        }

        wander += rng.Range(-0.15f, 0.15f);
        var roam = new Vector2(MathF.Cos(wander), MathF.Sin(wander)) * 0.35f;

        // Danger close by wins; otherwise go and fetch the nearest gem.
        float danger = push.Length();
        var steer = danger > 4f ? push : pull * 1.5f + push * 0.5f + roam;
        return steer.LengthSquared() > 1e-6f ? Vector2.Normalize(steer) : Vector2.Zero;
    }
}
