using Pawvale.Platform.Audio;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>
/// The ice block the ultimate leaves: a third of the swipe's damage per second to what touches it, for about
/// three freeze lengths scaled by the hero's duration; then it breaks, and its breaking look removes it.
/// </summary>
public class IceSwipeUlt : Castable
{
    public const float BreakLength = 0.667f;

    public Sprite? endSprite;
    public AnimatorController? endController;
    public AudioClip? iceBreakSFX;
    public int state;

    private StageLook look;

    protected override void OnReuse()
    {
        base.OnReuse();
        state = 0;
        look.Reset();
    }

    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        damage /= 3;
        Transform.LocalScale = IceSwipe.MirroredScale(this);
    }

    protected override void OnContactBegin(Collider other, bool solid)
    {
    }

    public override void OnTriggerStay(Collider other) => DamageOverTime(other);

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        if (Breaks(timer))
        {
            state = 1;
            look.Show(GameObject, endSprite, endController);
            Director?.PlaySoundFX(iceBreakSFX);
        }

        // Until it breaks, and after, a step only counts the clock.
        RestClock();
    }

    internal override bool StepActs(float next) => Breaks(next);

    private bool Breaks(float t) => state == 0 && t >= (Hero?.duration ?? 1f) * (duration * 3f) - BreakLength;
}
