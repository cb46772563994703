using Pawvale.Platform.Core;

namespace Pawvale.Arena;

/// <summary>Follows the hero with a small dead zone, after every object's frame step; also names the HUD icon slots.</summary>
public sealed class CameraMotor : Behaviour
{
    public Transform? lookAt;
    public float boundx = 0.15f;
    public float boundy = 0.05f;
    public string[] iconImageNames = Enumerable.Range(0, 10).Select(i => "Canvas/Icon" + i).ToArray();

    public string[] IconImageNames { get => iconImageNames; set => iconImageNames = value; }

    public override void LateUpdate()
    {
        if (lookAt is null || !lookAt.GameObject.IsAlive)
        {
            return;
        }

        var c = Transform.Position;
        var t = lookAt.Position;
        float dx = Follow(t.X - c.X, c.X < t.X, boundx);
        float dy = Follow(t.Y - c.Y, c.Y < t.Y, boundy);
        if (dx != 0 || dy != 0)
        {
            Transform.Position = new System.Numerics.Vector3(c.X + dx, c.Y + dy, c.Z);
        }
    }

    /// <summary>How far to move along one axis so the target ends on the dead zone's edge.</summary>
    public static float Follow(float delta, bool cameraBehind, float bound)
    {
        if (MathF.Abs(delta) > bound)
        {
            return cameraBehind ? delta - bound : delta + bound;
        }

        return 0;
    }
}
