using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Feedback;

/// <summary>
/// What a hit looks like: creeps flash and show floating numbers, the hero flashes when hurt and the screen edge
/// pulses red while its health is low. Weapon effects are drawn at the chosen opacity. The comfort switches in
/// <see cref="PersistentData"/> are read every frame, so a change in the options shows at once.
/// </summary>
public sealed class HitFeedback : Behaviour, IWorldOverlay
{
    /// <summary>Below this share of health the screen edge pulses.</summary>
    public const float LowHealth = 0.25f;

    private const float CreepFlash = 0.1f, CreepFlashStrength = 0.9f, CreepRest = 0.16f;

    // The hero is hurt by touch every step, so its flash has a long rest: well under three flashes a second.
    private const float HeroFlash = 0.16f, HeroFlashStrength = 0.7f, HeroRest = 0.4f;
    private const float PulseRate = 1.1f;
    private const int PulseBands = 14;
    private const float PulseBand = 5f;
    private static readonly Color PulseColor = new(0.85f, 0.06f, 0.06f);

    private readonly Func<object, int, bool> sameLife = static (owner, life) => owner is not Creep c || c.id == life;
    private Player? hero;
    private SpriteRenderer? heroLook;
    private float pulseClock;
    private float shownOpacity = float.NaN;

    /// <summary>The feedback of the run being played; hits of another world's creeps are not counted.</summary>
    public static HitFeedback? Current { get; private set; }

    public DamageNumbers Numbers { get; } = new();

    public Flashes Flashes { get; } = new();

    /// <summary>How strongly the edge glows now, 0 when the hero is well or the switch is off.</summary>
    public float PulseStrength { get; private set; }

    /// <summary>A creep or boss took this much damage; its look flashes and its number grows.</summary>
    public static void CreepHit(Creep creep, SpriteRenderer? look, float amount)
    {
        if (Current is not { } f || f.World != creep.World || !(amount > 0))
        {
            return;
        }

        if (PersistentData.damageNumbers)
        {
            var p = creep.Transform.Position;
            float top = look?.Sprite is { } s ? s.WorldSize.Y * MathF.Abs(creep.Transform.LossyScale.Y) / 2 : 0.1f;
            f.Numbers.Add(creep, creep.id, new Vector2(p.X, p.Y + top), amount);
        }

        if (PersistentData.flashes && look is not null)
        {
            f.Flashes.Start(look, creep, creep.id, CreepFlash, CreepFlashStrength, CreepRest);
        }
    }

    /// <summary>The hero lost health.</summary>
    public static void HeroHurt(Player player, float amount)
    {
        if (Current is not { } f || f.World != player.World || !(amount > 0) || !PersistentData.flashes)
        {
            return;
        }

        if (f.hero != player)
        {
            f.hero = player;
            f.heroLook = player.GetComponent<SpriteRenderer>();
        }

        if (f.heroLook is { } look)
        {
            f.Flashes.Start(look, player, 0, HeroFlash, HeroFlashStrength, HeroRest);
        }
    }

    protected override void Awake()
    {
        Current = this;
        World.Drawing.AddOverlay(this);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }

        World.Drawing.RemoveOverlay(this);
        Flashes.Clear();
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (!PersistentData.damageNumbers && Numbers.Count > 0)
        {
            Numbers.Clear();
        }

        if (!PersistentData.flashes && Flashes.Count > 0)
        {
            Flashes.Clear();
        }

        Numbers.Advance(dt);
        Flashes.Advance(dt, sameLife);

        float opacity = PersistentData.effectsOpacity;
        if (opacity != shownOpacity)
        {
            World.Drawing.SetLayerOpacity(GameLayers.Projectile, opacity);
            shownOpacity = opacity;
        }

        pulseClock = (pulseClock + dt * PulseRate) % 1f;
        var h = GameManager.instance?.player0;
        float share = h is not null && h.maxHealth > 0 ? h.health / h.maxHealth : 1f;
        if (!PersistentData.flashes || h is null || h.World != World || share >= LowHealth || share <= 0)
        {
            PulseStrength = 0;
            return;
        }

        // Stronger the lower health goes; a slow breath, not a flicker.
        float severity = 1 - share / LowHealth;
        float breath = 0.5f + 0.5f * MathF.Sin(pulseClock * MathF.Tau);
        PulseStrength = (0.3f + 0.4f * severity) * (0.55f + 0.45f * breath);
    }

    public void Draw(IDrawBackend draw, in WorldView view)
    {
        if (PersistentData.damageNumbers)
        {
            Numbers.Draw(draw, view);
        }

        if (PulseStrength > 0)
        {
            DrawEdge(draw, view.ScreenSize, PulseStrength);
        }
    }

    /// <summary>A red glow around the screen edge: nested frames fading inwards.</summary>
    private static void DrawEdge(IDrawBackend draw, Vector2 screen, float strength)
    {
        for (int i = 0; i < PulseBands; i++)
        {
            float k = 1 - (float)i / PulseBands;
            float inset = i * PulseBand;
            var rect = new RectF(inset, inset, screen.X - 2 * inset, screen.Y - 2 * inset);
            draw.DrawUiRectLines(rect, PulseBand, PulseColor.WithAlpha(strength * k * k));
        }
    }
}
