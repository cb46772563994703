/*
 * Scales its object up each fixed step until it destroys itself, while trigger contacts along the
 * way hit the creeps it touches.
 */
using Pawvale.Content;
using System.Numerics;
using Pawvale.Enemies;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Pickups;

/// <summary>
/// The bomb's blast: grows for 97 fixed steps; every ordinary creep it reaches dies outright, a boss only takes its damage.
/// </summary>
public class Explosion : Behaviour
{
    private static readonly Vector3 StartScale = new(0.1f, 0.1f, 1);

    public Vector3 vect = StartScale;
    public int damage = 150;

    protected override void Awake() => Transform.LocalScale = vect;

    /// <summary>
    /// Without this a reused blast would resume at about 3.01 and end on its first step.
    /// </summary>
    protected override void OnReuse() => vect = StartScale;

    public override void FixedUpdate()
    {
        vect = new Vector3(vect.X + 0.03f, vect.Y + 0.03f, vect.Z);
        Transform.LocalScale = vect;
        // From 0.1, 96 steps give 2.98 and the 97th gives 3.01.
        if (vect.X >= 3)
        {
            Destroy(GameObject);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != GameLayers.Enemies || other.GameObject.GetComponent<Creep>() is not { } creep || !creep.canBeHit)
        {
            return;
        }

        if (other.GameObject.Tag == "Boss")
        {
            creep.ReceiveDamage(damage, null);
        }
        else
        {
            // Cleared before the death call, so another contact is turned away by the check above.
            creep.canBeHit = false;
            creep.OnDeath();
        }
    }
}
