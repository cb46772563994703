using System.Numerics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons.Area;

namespace Pawvale.Weapons.Strike;

/// <summary>
/// Burning ground under the tiger's beam: half the weapon's damage per second to what stands in it, through a
/// start, a middle and an end stage; the end stage removes it about 5 s times the hero's duration after it began.
/// </summary>
public class EyeOfTheTigerUlt : Castable
{
    public const float Life = 5f;
    public const float MiddleAt = 1.833f;
    public const float EndLength = 1.417f;

    public int state;
    public AnimatorController?[] runtimeController = [];
    public Sprite?[] sprites = [];

    private StageLook look;

    protected override void OnReuse()
    {
        base.OnReuse();
        state = 0;
        look.Reset();
    }

    public override void InitializeProjectile(WeaponController c)
    {
        CopyStats(c);
        damage = c.Damage / 2;
        areaCanBeChanged = false;
        duration = Life;
        Transform.LocalScale = new Vector3(2f, 1f, 0f);
        look.Show(GameObject, state, sprites, runtimeController);
    }

    protected override void OnContactBegin(Collider other, bool solid)
    {
    }

    public override void OnTriggerStay(Collider other) => DamageOverTime(other);

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        float end = End;
        if (state == 0 && timer >= MiddleAt)
        {
            state = timer >= end ? 2 : 1;
        }
        else if (state == 1 && timer >= end)
        {
            state = 2;
        }

        look.Show(GameObject, state, sprites, runtimeController);

        // Between its turns of look, a step only counts the clock.
        RestClock();
    }

    private float End => (Hero?.duration ?? 1f) * Life - EndLength;

    internal override bool StepActs(float next) => (state == 0 && next >= MiddleAt) || (state == 1 && next >= End);
}
