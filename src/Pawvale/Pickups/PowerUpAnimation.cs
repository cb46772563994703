using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Pickups;

/// <summary>A short effect that stays on the hero while it plays; its animation removes it when it ends.</summary>
public class PowerUpAnimation : Behaviour
{
    /// <summary>Starts a power-up effect on the hero from a pickup's template.</summary>
    public static void Play(Behaviour from, ObjectTemplate? template, AnimatorController? controller, Sprite? sprite, Player hero)
    {
        if (template is null)
        {
            return;
        }

        var fx = from.Instantiate(template, hero.Transform.Position);
        fx.GetComponent<PowerUpAnimation>()?.SetAnimation(controller, sprite);
    }

    public void SetAnimation(AnimatorController? controller, Sprite? sprite)
    {
        if (GetComponent<SpriteRenderer>() is { } sr && sprite is not null)
        {
            sr.Sprite = sprite;
        }

        if (GetComponent<Animator>() is { } animator && controller is not null)
        {
            animator.Controller = controller;
        }
    }

    public override void FixedUpdate()
    {
        if (GameManager.instance?.player0 is { } hero)
        {
            Transform.Position = hero.Transform.Position;
        }
    }
}
