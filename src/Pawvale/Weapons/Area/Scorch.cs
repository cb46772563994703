using System.Numerics;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>
/// A burning patch: its start look, the middle one from 1.083 s, and the end one when 1.25 s of its life
/// (the hero's duration times its own) remain; the end look removes it. An ultimate patch keeps its one look.
/// </summary>
public class Scorch : Castable
{
    public const float MiddleAt = 1.083f;
    public const float EndLength = 1.25f;

    public int ultOffset;
    public int state;

    private StageLook look;

    protected override void OnReuse()
    {
        base.OnReuse();
        ultOffset = 0;
        state = 0;
        look.Reset();
    }

    public override void InitializeProjectile(WeaponController c)
    {
        CopyStats(c);
        if (c.Ultimate)
        {
            ultOffset = ScorchCont.UltimateLook;
        }

        float f = areaCanBeChanged ? AreaFactor : 1f;
        float a = Facing.LeftOrDown(Hero) ? 1f : -1f;
        Transform.LocalScale = new Vector3(a * f, f, 0f);
        ShowStage();
    }

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        float end = End;

        // The patch's own kind decides its stages: an ordinary patch laid just before the ultimate still ends.
        if (ultOffset == 0 && state == 0 && timer >= MiddleAt)
        {
            state = timer >= end ? 2 : 1;
        }
        else if (state == 1 && timer >= end)
        {
            state = 2;
        }

        ShowStage();

        // Between its turns of look (and always, for the ultimate's), a step only counts the clock.
        RestClock();
    }

    private float End => (Hero?.duration ?? 1f) * duration - EndLength;

    internal override bool StepActs(float next) => (ultOffset == 0 && state == 0 && next >= MiddleAt) || (state == 1 && next >= End);

    protected override void OnContactBegin(Collider other, bool solid)
    {
    }

    public override void OnTriggerStay(Collider other) => DamageOverTime(other);

    private void ShowStage()
    {
        if (controller is ScorchCont sc)
        {
            look.Show(GameObject, ultOffset + state, sc.Sprites, sc.RuntimeController);
        }
    }
}
