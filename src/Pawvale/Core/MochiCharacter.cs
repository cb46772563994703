/*
 * A hero whose constructor replaces some of Player's starting stats before talents are added in
 * Start. Special opens a timed state that FixedUpdate counts down and closes, while OnTriggerStay
 * and ReceiveDamage consult the invulnerable flag in between.
 */
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Core;

/// <summary>Mochi: a little faster and stronger; her special, Grace, makes her faster and untouchable for a moment.</summary>
public class MochiCharacter : Player
{
    public const string Info = "Mochi starts with Magic Missile. She also receives +7% damage and +7% speed. Special: Grace - Increases run speed and invulnerable for 2 sec. 90 second cooldown. Cost to unlock:";

    public ObjectTemplate? specialObject;
    public float specialDuration = 2;
    public bool invulnerable;
    public float specialDurationTimer;
    public int counter;

    private SpriteRenderer? look;

    public MochiCharacter()
    {
        unlockCost = 0;
        damageMod = 1.07f;
        speed = 1.15f;
        initialWeapon = GameStatics.MagicMissile;
        specialCooldown = 90;
        infoText = Info;
    }

    protected override void Awake()
    {
        base.Awake();
        look = GetComponent<SpriteRenderer>();
    }

    /// <summary>Grace: untouchable and one unit faster for 2 s, a little longer with a duration bonus.</summary>
    public override void Special()
    {
        invulnerable = true;
        // Only half of the duration bonus counts: at duration 1.2 this gives 2 + 2 * 0.1 = 2.2
        // seconds.
        specialDurationTimer = specialDuration + specialDuration * ((duration - 1) * 0.5f);
        // Added rather than set, so talent bonuses survive; FixedUpdate takes the same 1 off once,
        // so a second call must not come before Grace ends.
        speed += 1;
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        if (specialDurationTimer <= 0)
        {
            return;
        }

        counter++;
        specialDurationTimer -= Time.DeltaTime;
        // An afterimage appears on every third fixed step, and none without a template.
        if (counter % 3 == 0 && specialObject is not null)
        {
            var image = Instantiate(specialObject, Transform.Position);
            image.GetComponent<MochiSpecial>()?.SetSprite(look?.Sprite, look?.FlipX ?? false);
        }

        if (specialDurationTimer <= 0)
        {
            invulnerable = false;
            counter = 0;
            speed -= 1;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        // Skipping the base call also skips the red tint and the hurt sound.
        if (!invulnerable)
        {
            base.OnTriggerStay(other);
        }
    }

    /// <summary>Healing always lands; harm is dropped while Grace lasts.</summary>
    public override void ReceiveDamage(float d)
    {
        // Negative d is healing, such as life gain.
        if (d < 0 || !invulnerable)
        {
            base.ReceiveDamage(d);
        }
    }
}
