using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Pickups;

#pragma warning disable SA1402 // the seven kinds are one small family

/// <summary>Gold for the hero, banked at once through the gold modifier.</summary>
public class Coins : Collectible
{
    public int amount = 50;

    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.coinFX?.Clip);
        gm.player0?.collectGold(amount);
        Destroy(GameObject);
    }
}

/// <summary>Heals 35% of the hero's maximum health, never above it, with the power-up effect.</summary>
public class Heart : Collectible
{
    public AnimatorController? controller;
    public Sprite? sprite;
    public ObjectTemplate? powerUpAnimation;

    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.heartFX);
        if (gm.player0 is { } hero)
        {
            hero.ReceiveDamage(-0.35f * hero.maxHealth);
            PowerUpAnimation.Play(this, powerUpAnimation, controller, sprite, hero);
        }

        Destroy(GameObject);
    }
}

/// <summary>Sets off a growing explosion where the bomb lay.</summary>
public class Bomb : Collectible
{
    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.bombFX);
        if (gm.bombExplosion is not null)
        {
            Instantiate(gm.bombExplosion, Transform.Position);
        }

        Destroy(GameObject);
    }
}

/// <summary>Experience: the larger of 25 and 35% of what the next level needs.</summary>
public class Book : Collectible
{
    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.bookFX?.Clip);
        if (gm.player0 is { } hero)
        {
            hero.gainExperience(MathF.Max(25f, 0.35f * hero.experienceToNextLevel));
        }

        Destroy(GameObject);
    }
}

/// <summary>Every gem on the field, merged ones too, flies to the hero; other pickups stay where they are.</summary>
public class Magnet : Collectible
{
    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.magnetFX);
        foreach (var gem in gm.gemPopulation.Values)
        {
            gem.pull = true;
        }

        Destroy(GameObject);
    }
}

/// <summary>Freezes every creep alive, bosses included, for ten seconds times the hero's duration.</summary>
public class Ice : Collectible
{
    public float Duration = 10;

    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.iceFX);
        float seconds = Duration * (gm.player0?.duration ?? 1f);
        foreach (var creep in gm.creepPopulation.Values)
        {
            creep.AfflictFreeze(seconds);
        }

        Destroy(GameObject);
    }
}

/// <summary>Adds 1.0 to the hero's damage modifier for 60 seconds times its duration; each sword takes back its own 1.0.</summary>
public class Sword : Collectible
{
    public AnimatorController? controller;
    public Sprite? sprite;
    public ObjectTemplate? powerUpAnimation;
    public bool collected;
    public float duration = 60;

    protected override void OnReuse()
    {
        base.OnReuse();
        collected = false;
        duration = 60;
    }

    protected override void Apply()
    {
        var gm = Director!;
        gm.PlaySoundFX(gm.swordFX);
        if (gm.player0 is not { } hero)
        {
            Destroy(GameObject);
            return;
        }

        hero.damageMod += 1f;
        Hide();
        Transform.LocalScale = Vector3.Zero;
        collected = true;
        duration *= hero.duration;
        PowerUpAnimation.Play(this, powerUpAnimation, controller, sprite, hero);
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!collected)
        {
            return;
        }

        duration -= Time.DeltaTime;
        if (duration <= 0)
        {
            collected = false;
            if (Director?.player0 is { } hero)
            {
                hero.damageMod -= 1f;
            }

            Destroy(GameObject);
        }
    }
}
#pragma warning restore SA1402
