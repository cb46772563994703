using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Missiles;

/// <summary>A shadow ball: pushed once, then moved by physics, bouncing off walls, obstacles and statues at its speed.</summary>
public class ShadowBall : Castable
{
    private Rigidbody? body;

    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        body = GetComponent<Rigidbody>();
        body?.AddForce(100f * new Vector2(target.X, target.Y));
        Transform.Rotation = StaticFunctions.GetAngle(target) + 90f;

        // The push only lands at the next physics step; the body's mass is chosen so it yields about this speed.
        if (body is not null)
        {
            body.Velocity = Aim.Normalized(body.Velocity) * speed;
        }
    }

    internal override bool StepActs(float next) => !(next <= duration);

    protected override void OnContactBegin(Collider other, bool solid)
    {
        HitAndPierce(other);
        if (!solid || body is null || !GameLayers.IsBouncy(other.GameObject.Layer))
        {
            return;
        }

        var v = body.Velocity;
        Transform.Rotation = StaticFunctions.GetAngle(new Vector3(v.X, v.Y, 0f)) + 90f;
        body.Velocity = Aim.Normalized(v) * speed;
    }

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        if (timer <= duration || !IsAlive)
        {
            // Physics moves it; until it ends, a step only counts the clock.
            RestClock();
            return;
        }

        if (controller is { Ultimate: true } c && c.CastableUltimate is { } blast)
        {
            var obj = Instantiate(blast, Transform.Position);
            obj.GetComponent<Castable>()?.InitializeProjectile(c);
        }

        Destroy(GameObject);
    }
}
