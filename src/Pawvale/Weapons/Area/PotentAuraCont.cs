using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons.Area;

/// <summary>A glowing aura that follows the hero for the whole run; the ultimate makes it burn what it touches.</summary>
public class PotentAuraCont : WeaponController
{
    public GameObject? aura;

    public PotentAuraCont()
        : base(AreaAbilities.PotentAura)
    {
        Damage = 5;
        CoolDown = 0f;
        Pierce = 0;
        Duration = 3f;
        CanIncreaseNumberProjectiles = true;
    }

    /// <summary>The aura itself while it exists.</summary>
    public PotentAura? Aura => aura is { IsAlive: true } a ? a.GetComponent<PotentAura>() : null;

    protected override void Start()
    {
        base.Start();
        if (Castable is not null)
        {
            aura = Instantiate(Castable, HeroPosition);
            aura.GetComponent<Castable>()?.InitializeProjectile(this);
        }

        StartSFX();
    }

    public void StartSFX() => GetComponent<AudioSource>()?.Play();

    /// <summary>Never reached: the aura is made once, and the fixed step starts no volleys.</summary>
    public override void Cast(int projectile) => LastCast = Time.Time;

    /// <summary>The aura only counts its time; it never casts.</summary>
    public override void FixedUpdate() => TimeActive += Time.DeltaTime;
}
