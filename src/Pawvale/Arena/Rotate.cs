using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Arena;

/// <summary>Spins its object about y at 100 degrees per second of game time; stands still while paused.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    public override void Update()
    {
        angle = angle with { Y = angle.Y + 100 * Time.FrameDeltaTime };
        Transform.EulerAngles = angle;
    }
}
