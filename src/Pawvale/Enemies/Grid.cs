using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Enemies;

/// <summary>
/// A statue spawner on one ground block: keeps up to three statues on its block, refilling only in the
/// first second of every 240 of its life.
/// </summary>
public class Grid : Behaviour
{
    public const int RefillPeriod = 240;

    public int numStatues;
    public int maxStatues = 3;
    public float timer;

    public int NumStatues { get => numStatues; set => numStatues = value; }

    public override void FixedUpdate()
    {
        if (numStatues < maxStatues && (int)timer % RefillPeriod == 0 && GameManager.instance?.StatueObject is { } template)
        {
            float half = GameManager.tileSize / 2;
            var p = Transform.Position;
            var at = new Vector3(p.X + Random.Range(-half, half), p.Y + Random.Range(-half, half), p.Z);
            var statue = Instantiate(template, at).GetComponent<StatueBehavior>();
            if (statue is not null)
            {
                statue.ownerGrid = this;
            }

            numStatues++;
        }

        timer += Time.DeltaTime;
    }
}
