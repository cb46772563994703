using System.Numerics;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Strike;

/// <summary>
/// The tiger spirit: placed at its controller's target, it fires its laser once, one second after it appears,
/// hitting everything the beam reaches; in the ultimate the beam leaves burning ground. Its animation ends it.
/// </summary>
public class EyeOfTheTiger : Castable
{
    public const string LaserName = "TigerLaser";
    public const float LaserDelay = 1f;

    public bool fireLaser = true;
    public Vector3 ultimateOffset = new(3.8f, 0.8f, 0f);

    protected override void OnReuse()
    {
        base.OnReuse();
        fireLaser = true;
    }

    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        Transform.Teleport(target);

        // The body and the beam sit at the burning ground's height above the tiger's point whatever its size,
        // so the ground always lands under the beam.
        float f = MathF.Abs(Transform.LocalScale.Y);
        for (int i = 0; i < GameObject.ChildCount && f > 1e-4f; i++)
        {
            var t = GameObject.GetChild(i).Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, ultimateOffset.Y / f, 0f);
        }
    }

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        if (!fireLaser || timer < LaserDelay)
        {
            return;
        }

        fireLaser = false;
        if (GameObject.Find(LaserName) is { } laser)
        {
            laser.SetActive(true);
            Director?.PlaySoundFX(laser.GetComponent<AudioSource>()?.Clip);
        }

        if (controller is { Ultimate: true, CastableUltimate: { } ground } c)
        {
            var obj = Instantiate(ground, c.Target + ultimateOffset);
            obj.GetComponent<Castable>()?.InitializeProjectile(c);
        }
    }

    /// <summary>A contact of the beam, which is a child object: the base rule, without a pierce limit.</summary>
    internal void LaserContact(Collider other) => HitAndPierce(other);
}

/// <summary>Hands the tiger's beam contacts to the tiger.</summary>
public sealed class TigerLaser : Behaviour
{
    private EyeOfTheTiger? tiger;

    public override void OnTriggerEnter(Collider other)
    {
        tiger ??= GameObject.Transform.Parent?.GameObject.GetComponent<EyeOfTheTiger>();
        tiger?.LaserContact(other);
    }
}
