/*
 * Polls the game manager's boss count each frame and, when it changes to a positive number, puts
 * the boss's name on a label and starts a countdown. The time left then drives the label's fade
 * and pulse, and the boss's death cuts it short.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Menus;

/// <summary>Names the boss that just arrived across the top of the screen for a few seconds of play.</summary>
public sealed class BossBanner : Behaviour
{
    public const float Shown = 4f;

    private UIText? label;
    private int seenBosses;
    private float left;
    private Boss? boss;

    protected override void Start() => label = GameObject.Find("textBoss")?.GetComponent<UIText>();

    public override void Update()
    {
        if (GameManager.instance is not { } gm || label is null)
        {
            return;
        }

        // A count that falls back to 0 is also taken over here, but starts no banner.
        if (gm.bossNumber != seenBosses)
        {
            seenBosses = gm.bossNumber;
            boss = null;
            foreach (var creep in gm.creepPopulation.Values)
            {
                if (creep is Boss b)
                {
                    boss = b;
                }
            }

            if (seenBosses > 0)
            {
                var bosses = CreepRoster.Bosses;
                // The count starts at one and wraps round the roster: with 3 bosses, count 4 gives
                // index 0.
                label.Text = "The " + bosses[(seenBosses - 1) % bosses.Count].Name + " approaches!";
                left = Shown;
            }
        }

        // A boss that fell takes its name with it; over a menu the banner waits unseen.
        if (boss is { IsAlive: false })
        {
            // Leaves at most 0.3 s, already inside the fade-out below.
            left = MathF.Min(left, 0.3f);
            boss = null;
        }

        // Returning before the subtraction preserves the remaining time while paused.
        if (left <= 0 || Time.TimeScale == 0)
        {
            label.GameObject.SetActive(false);
            return;
        }

        label.GameObject.SetActive(true);
        left -= Time.DeltaTime;
        float t = Shown - left;
        // Fades in over 0.25 s and out over the last 0.7 s.
        float alpha = MathF.Min(1f, MathF.Min(t * 4f, left / 0.7f));
        label.Color = label.Color.WithAlpha(MathF.Max(0, alpha));
        float pulse = 1f + 0.06f * MathF.Sin(t * 9f);
        label.Transform.LocalScale = new Vector3(pulse, pulse, 1);
    }
}
