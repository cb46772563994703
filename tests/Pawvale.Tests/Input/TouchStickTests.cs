/*
 * Drives the on-screen stick from touch to hero movement: a finger lands on its centre, slides
 * right and lifts, and the hero's position is compared at each stage.
 */
using System.Numerics;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Input;

[Collection("Run")]
public sealed class TouchStickTests
{
    [Fact]
    public void A_finger_on_the_on_screen_stick_steers_the_hero_and_lifting_it_stops_her()
    {
        using var run = new RunFixture();
        run.QuietField();
        var stick = run.Gm.pawvaleJoyStick!.Find("touchControls/stick")!.GetComponent<UIImage>()!;
        var centre = stick.ScreenRect.Center;
        var touches = run.Engine.Devices.Touchscreen;

        touches.Add(new TouchPoint(1, centre));
        run.Frames(1);
        // Same touch id, so this is the finger already down moving on, not a second one landing.
        touches.Set([new TouchPoint(1, centre + new Vector2(200, 0))]);
        var start = run.Hero.Transform.Position;
        run.Frames(50);
        var moved = run.Hero.Transform.Position - start;

        Assert.InRange(moved.X, 0.9f * run.Hero.speed, 1.1f * run.Hero.speed);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.01f);

        touches.Clear();
        // Lets the release take effect before the resting position is taken.
        run.Frames(2);
        var rest = run.Hero.Transform.Position;
        run.Frames(10);
        Assert.Equal(rest, run.Hero.Transform.Position);
    }
}
