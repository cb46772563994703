using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Graphics;

namespace Pawvale.Weapons.Area;

/// <summary>Burning patches laid behind the walking hero in quick succession.</summary>
public class ScorchCont : WeaponController
{
    /// <summary>Index of the ultimate patch's look; 0 to 2 are the start, middle and end of an ordinary one.</summary>
    public const int UltimateLook = 3;

    public AnimatorController?[] RuntimeController = [];
    public Sprite?[] Sprites = [];

    public ScorchCont()
        : base(AreaAbilities.Scorch)
    {
        Damage = 12;
        CoolDown = 0.12f;
        Pierce = -1;
        Duration = 2f;
        CanIncreaseNumberProjectiles = false;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        Spawn(Castable, HeroPosition);
    }

    /// <summary>
    /// Patches come eight or more times a second, one per volley and never more: the shot is cast in the step
    /// itself, as the volley routine would cast it, without allocating a routine for a trailing wait that
    /// changes nothing.
    /// </summary>
    public override void FixedUpdate()
    {
        if (Projectiles != 1 || CanIncreaseNumberProjectiles)
        {
            base.FixedUpdate();
            return;
        }

        if (CooldownPassed)
        {
            // Sized like a volley's shots, so a long-lasting trail does not build patches in play.
            PrewarmShots();
            Cast(0);
        }

        TimeActive += Time.DeltaTime;
    }
}
