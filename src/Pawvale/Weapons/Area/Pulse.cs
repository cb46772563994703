using System.Numerics;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>
/// A ring that grows round the hero for half a second, hitting each creep it reaches once, then lingers
/// harmless until it is two seconds old.
/// </summary>
public class Pulse : Castable
{
    /// <summary>How long the ring grows and hurts.</summary>
    public const float GrowTime = 0.5f;

    // The ring's centre starts this far below its circle's final height, so it rises through the hero.
    private const float HalfRise = 0.275f;

    public Vector3 offset = new(0f, 0.64f, 0f);

    private CircleCollider? ring;

    protected override void Start()
    {
        lifeSpan = 2f;
        timer = 0f;

        // The ring hangs 'offset' above the hero; its circle and its look are lowered by as much, whatever the
        // area scale, so the growing ring stays centred on her.
        ring = GetComponent<CircleCollider>();
        float f = MathF.Abs(Transform.LocalScale.Y);
        if (f > 1e-4f)
        {
            if (ring is not null)
            {
                ring.Offset = new Vector2(0f, (-offset.Y - HalfRise) / f);
            }

            if (GameObject.ChildCount > 0)
            {
                GameObject.GetChild(0).Transform.LocalPosition = new Vector3(0f, -offset.Y / f, 0f);
            }
        }

        Transform.Teleport((Hero?.Transform.Position ?? Transform.Position) + offset);
    }

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (timer < GrowTime)
        {
            if (ring is not null)
            {
                ring.Offset += new Vector2(0f, dt * 1.1f);
                ring.Radius += dt * 2.24f;
            }

            if (Hero is { } hero)
            {
                Transform.Position = hero.Transform.Position + offset;
            }
        }
        else if (ring is not null)
        {
            ring.Enabled = false;
        }

        timer += dt;
        if (timer > lifeSpan)
        {
            Destroy(GameObject);
        }
    }
}
