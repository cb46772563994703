/*
 * Checks the camera's dead zone and that a spinning object obeys pause. Both tests step a real run
 * and compare state before and after.
 */
using System.Numerics;
using Pawvale.Arena;

namespace Pawvale.Tests.Arena;

[Collection("Run")]
public class CameraTests
{
    /// <summary>
    /// The dead zone reaches 0.15 sideways and 0.05 up or down. Beyond it the camera moves by the
    /// excess only: an offset of (1, 1) moves it by (0.85, 0.95), and an offset exactly on the edge
    /// moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0.85f, 0.95f)]
    [InlineData(-0.15f, 0f, 0f, 0f)]
    [InlineData(0f, 0.05f, 0f, 0f)]
    [InlineData(-1f, -0.5f, -0.85f, -0.45f)]
    [InlineData(100f, -40f, 99.85f, -39.95f)]
    public void TheCameraFollowsOnlyOutsideItsDeadZone(float dx, float dy, float mx, float my)
    {
        using var run = new RunFixture();
        run.QuietField();
        var cam = run.Gm.mainCam!;
        Assert.Same(run.Hero.Transform, cam.GetComponent<CameraMotor>()!.lookAt);
        var c = cam.Transform.Position;

        run.Hero.Transform.Teleport(new Vector3(c.X + dx, c.Y + dy, 0));
        run.Frames(1);

        var moved = cam.Transform.Position - c;
        Assert.Equal(mx, moved.X, 3);
        Assert.Equal(my, moved.Y, 3);
        Assert.Equal(0f, moved.Z);
    }

    [Fact]
    public void RotateStandsStillWhilePaused()
    {
        using var run = new RunFixture();
        var spinner = run.World.CreateObject("Spinner").AddComponent<Rotate>();
        run.Frames(50);
        // Fifty frames give 100, so about 2 per frame; the comparison rounds to whole numbers to
        // absorb float error.
        Assert.Equal(100f, spinner.angle.Y, 0);

        run.Gm.PauseGame();
        run.Frames(20);

        Assert.Equal(100f, spinner.angle.Y, 0);
    }
}
