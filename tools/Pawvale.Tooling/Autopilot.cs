using System.Numerics;
using System.Runtime.Intrinsics;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Menus;
using Pawvale.Pickups;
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

    /// <summary>Stopwatch ticks spent steering and answering menus, so a benchmark can keep them out of the game's figures.</summary>
    public long Ticks { get; private set; }

    public void Detach() => engine.PollInput -= Poll;

    private void Poll()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            Drive();
        }
        finally
        {
            Ticks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    private void Drive()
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
            PressAfterDelay(PickOffer(menu, hero));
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

    /// <summary>
    /// The level-up rule: take a new weapon, else raise a weapon it holds, else raise a passive it holds, else
    /// take a new passive, else the treasure; between equal offers the leftmost. (The menu offers a new weapon
    /// only while the hero has room for one.)
    /// </summary>
    public static int Rank(Player hero, string key)
    {
        bool held = hero.equippedWeapons.Contains(key);
        bool weapon = Abilities.IsActive(key);
        return (weapon, held) switch
        {
            (true, false) => 0,
            (true, true) => 1,
            (false, true) when Abilities.Find(key) is not null => 2,
            (false, false) when Abilities.Find(key) is not null => 3,
            _ => 4,
        };
    }

    // Named once, so looking them up each frame the menu is open allocates nothing.
    private static readonly string[] OfferButtons = ["Button1", "Button2", "Button3"];

    private static GameObject? PickOffer(GameObject menu, Player hero)
    {
        var offers = menu.GetComponent<LevelUpMenu>()?.values;
        GameObject? best = null;
        int bestRank = int.MaxValue;
        for (int i = 1; i <= 3; i++)
        {
            if (menu.Find(OfferButtons[i - 1]) is { ActiveInHierarchy: true } b)
            {
                int rank = offers is not null && i - 1 < offers.Length ? Rank(hero, offers[i - 1]) : 4;
                if (rank < bestRank)
                {
                    (best, bestRank) = (b, rank);
                }
            }
        }

        return best ?? menu.Find("panelBG/buttonOK");
    }

    private void PressAfterDelay(GameObject? button)
    {
        if (button?.GetComponent<UIButton>() is not { } b)
        {
            return;
        }

        // A panel that is still arming would refuse the press: wait, and count the pause from when it listens.
        if (ConfirmGuard.Holds(b))
        {
            menuFrames = 0;
            return;
        }

        if (++menuFrames >= MenuDelayFrames)
        {
            menuFrames = 0;
            b.Click();
        }
    }

    // Steering looks this far (world units) for creeps, and this far for gems and pickups.
    private const float DangerRange = 2f, FetchRange = 5f;

    // How much a heading's crowd costs against what it fetches; a pickup is worth four gems.
    private const float DangerWeight = 2f, PickupWeight = 4f, Closeness = 0.2f;
    /// <summary>How many headings the autopilot scores.</summary>
    public const int Directions = 16;
    private const int PickupScanFrames = 15;

    private readonly float[] danger = new float[Directions];
    private readonly float[] pull = new float[Directions];
    // Room for more pickups than a field holds, so the scan never grows it in a measured run.
    private readonly List<Gem> pickups = new(64);
    private Vector2 heading;
    private int scan;

    /// <summary>
    /// Scores sixteen headings: away from where the crowd is densest (each creep weighs more the closer it
    /// is), towards gems and, more strongly, pickups that lie on the safe side; a little for keeping course.
    /// </summary>
    private Vector2 Steer(GameManager gm, Player hero)
    {
        var h = hero.Transform.Position;
        var at = new Vector2(h.X, h.Y);
        Array.Clear(danger);
        Array.Clear(pull);
        int near = 0;
        foreach (var creep in gm.creepPopulation.Values)
        {
            var p = creep.Transform.Position;
            var to = new Vector2(p.X, p.Y) - at;
            float d = to.Length();
            if (d < DangerRange && d > 1e-4f)
            {
                near++;
                float w = 1f / (d * d + Closeness);
                Spread(danger, to / d, w);
            }
        }

        foreach (var gem in gm.gemPopulation.Values)
        {
            Attract(at, gem.Transform.Position, 1f);
        }

        if (--scan <= 0)
        {
            scan = PickupScanFrames;
            FindPickups(gm);
        }

        foreach (var pickup in pickups)
        {
            if (pickup.IsAlive && pickup.GameObject.ActiveInHierarchy)
            {
                Attract(at, pickup.Transform.Position, PickupWeight);
            }
        }

        wander += rng.Range(-0.15f, 0.15f);
        var roam = new Vector2(MathF.Cos(wander), MathF.Sin(wander));
        float bestScore = float.NegativeInfinity;
        var best = Vector2.Zero;
        for (int i = 0; i < Directions; i++)
        {
            var u = Unit(i);
            float score = pull[i] - DangerWeight * danger[i] + 0.3f * Vector2.Dot(u, heading) + 0.2f * Vector2.Dot(u, roam);
            if (score > bestScore)
            {
                (bestScore, best) = (score, u);
            }
        }

        // Nothing near and nothing to fetch: keep wandering, so the field keeps growing and creeps keep coming.
        heading = near == 0 && pull.Max() <= 0 ? roam : best;
        return heading;
    }

    private void Attract(Vector2 at, Vector3 p, float weight)
    {
        var to = new Vector2(p.X, p.Y) - at;
        float d = to.Length();
        if (d < FetchRange && d > 1e-4f)
        {
            Spread(pull, to / d, weight / (d + 0.5f));
        }
    }

    /// <summary>
    /// A thing in one direction weighs on the sixteen headings around it, most on the one that points at it:
    /// each heading i with c = unit(i)·dir &gt; 0 gains weight·c·c. Eight headings at a time, each lane doing what
    /// one heading alone would, so the sums (and a seeded run's steering) are the same to the bit.
    /// </summary>
    public static void Spread(float[] into, Vector2 dir, float weight)
    {
        var dx = Vector256.Create(dir.X);
        var dy = Vector256.Create(dir.Y);
        var w = Vector256.Create(weight);
        for (int i = 0; i < Directions; i += Vector256<float>.Count)
        {
            var c = Vector256.Create(UnitX.AsSpan(i)) * dx + Vector256.Create(UnitY.AsSpan(i)) * dy;
            var add = Vector256.ConditionalSelect(Vector256.GreaterThan(c, Vector256<float>.Zero), w * c * c, Vector256<float>.Zero);
            (Vector256.Create(into.AsSpan(i)) + add).CopyTo(into.AsSpan(i));
        }
    }

    /// <summary>The unit vector of heading i of sixteen, counter-clockwise from +x.</summary>
    public static Vector2 Unit(int i) => Units[i];

    // Worked out once: every creep and gem near the hero weighs on all sixteen headings each frame.
    private static readonly Vector2[] Units = [.. Enumerable.Range(0, Directions).Select(i =>
    {
        float a = i * MathF.Tau / Directions;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    })];

    private static readonly float[] UnitX = [.. Units.Select(u => u.X)], UnitY = [.. Units.Select(u => u.Y)];

    // A counted gem sits under its own id (a look-up, where searching the values walked the whole field per gem).
    private static bool Counted(GameManager gm, Gem g) => gm.gemPopulation.TryGetValue(g.id, out var counted) && ReferenceEquals(counted, g);

    // Pickups are the gem-like things the director does not count as gems; a scan now and then finds them.
    private void FindPickups(GameManager gm)
    {
        pickups.Clear();
        var objects = gm.World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<Gem>() is { } g && !Counted(gm, g))
            {
                pickups.Add(g);
            }
        }
    }
}
