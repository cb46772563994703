/*
 * Carries one boss shot from launch to its end. Boss.Attack places the copy and then calls Fire,
 * which needs that position to work out the heading; FixedUpdate moves and ages the shot until it
 * hits the player or outlives lifeSpan.
 */
using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Enemies;

/// <summary>A boss's projectile: flies straight at where the hero was and hurts it on touch, armor or not.</summary>
public class BossWeapon : Behaviour
{
    public int damage;
    public float speed = 1.6f;
    /// <summary>
    /// After Fire this is a direction of length 1, not a point in the world.
    /// </summary>
    public Vector3 target;
    public float timer;
    public float lifeSpan = 3;

    /// <summary>
    /// Set by the first hit, so a further contact of the same shot cannot hurt the hero twice.
    /// </summary>
    private bool spent;

    protected override void OnReuse()
    {
        damage = 0;
        speed = 1.6f;
        target = Vector3.Zero;
        timer = 0;
        spent = false;
    }

    public void Fire(int d, float s, Vector3 p)
    {
        damage = d;
        speed = s;
        var from = Transform.Position;
        var to = new Vector3(p.X - from.X, p.Y - from.Y, 0);
        // From (1, 1) to (4, 5) the offset (3, 4) becomes (0.6, 0.8). A zero offset cannot be
        // normalized and would give NaN, so the shot goes right instead.
        target = to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vector3.UnitX;
        Transform.LocalRotation = StaticFunctions.GetAngle(target);
        GameManager.instance?.PlaySoundFX(GetComponent<AudioSource>()?.Clip);
    }

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        Transform.Position += target * dt * speed;
        timer += dt;
        if (timer > lifeSpan)
        {
            Destroy(GameObject);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != GameLayers.Player || spent || GameManager.instance is not { } gm)
        {
            return;
        }

        spent = true;
        gm.PlaySoundFX(gm.meowFX);
        gm.player0?.ReceiveDamage(damage);
        Destroy(GameObject);
    }
}

/// <summary>The fire-ball variant; it differs only in its template.</summary>
#pragma warning disable SA1402
public class BossFireBall : BossWeapon
{
}
#pragma warning restore SA1402
