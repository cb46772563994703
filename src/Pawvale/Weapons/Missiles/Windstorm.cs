using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Missiles;

/// <summary>
/// A tornado: appears at its aimed point, wanders with a new heading each second, grinds whatever it touches
/// and, in the ultimate, drags nearby creeps towards its centre. Its end animation removes it.
/// </summary>
public class Windstorm : Castable
{
    public AnimatorController? tornadoMid;
    public AnimatorController? tornadoEnd;
    public Sprite? spriteMid;
    public Sprite? spriteEnd;
    public int stage;
    public float movementTimer;
    public float angle;

    // Sized for a crowd, so a storm in the thick of one does not grow it mid-step: a storm in a held crowd of
    // 10,000 meets about 700.
    private readonly List<Collider> pulled = new(1024);

    protected override void OnReuse()
    {
        base.OnReuse();
        stage = 0;
        movementTimer = 0;
    }

    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        Transform.Teleport(target);
        angle = Random.Range(0, 360);
        target = StaticFunctions.VectorFromAngle(angle);
    }

    /// <summary>Touching alone does nothing; damage comes while the contact lasts.</summary>
    protected override void OnContactBegin(Collider other, bool solid)
    {
    }

    public override void OnTriggerStay(Collider other) => DamageOverTime(other);

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        timer += dt;
        movementTimer += dt;
        Transform.Position += target * speed * dt;
        if (stage == 0 && timer > 0.33f)
        {
            Show(spriteMid, tornadoMid);
            stage = 1;
        }
        else if (stage == 1 && timer >= duration - 0.33f)
        {
            Show(spriteEnd, tornadoEnd);
            stage = 2;
        }

        if (movementTimer > 1f)
        {
            movementTimer = 0f;
            angle += Random.Range(-65, 65);
            target = StaticFunctions.VectorFromAngle(angle);
        }

        if (controller is { Ultimate: true })
        {
            AttractCreeps();
        }
    }

    /// <summary>Pulls every creep within one unit towards the storm's centre, never past it.</summary>
    public void AttractCreeps()
    {
        var here = Transform.Position;
        float step = Time.DeltaTime * 0.4f;
        Physics.OverlapCircle(new Vector2(here.X, here.Y), 1f, GameLayers.EnemiesMask, pulled);
        for (int i = 0; i < pulled.Count; i++)
        {
            var t = pulled[i].Transform;
            var p = t.Position;
            float px = p.X, py = p.Y, pz = p.Z;
            float dx = here.X - px, dy = here.Y - py;
            float len = StaticFunctions.Length(dx, dy);
            if (len <= 0f)
            {
                continue;
            }

            StaticFunctions.LimitStep(ref dx, ref dy, len, step);
            t.Position = new Vector3(px + dx, py + dy, pz);
        }
    }

    private void Show(Sprite? sprite, AnimatorController? clip)
    {
        if (sprite is not null && GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Sprite = sprite;
        }

        if (clip is not null && GetComponent<Animator>() is { } anim)
        {
            anim.Controller = clip;
        }
    }
}
