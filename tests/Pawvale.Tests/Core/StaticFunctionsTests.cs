using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Tests.Core;

[Collection("Run")]
public class StaticFunctionsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(3f, 3f, 45f)]
    public void AngleIsCounterClockwiseFromRightWithinMinus90To270(float x, float y, float degrees)
    {
        float angle = StaticFunctions.GetAngle(new Vector3(x, y, 5f));

        Assert.Equal(degrees, angle, 3);
        Assert.InRange(angle, -90f, 269.999f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(225f, -0.70710677f, -0.70710677f)]
    public void VectorFromAngleIsTheUnitDirection(float degrees, float x, float y)
    {
        var v = StaticFunctions.VectorFromAngle(degrees);

        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        Assert.Equal(0f, v.Z);
    }

    [Fact]
    public void AngleAndVectorRoundTrip()
    {
        for (int d = -75; d < 270; d += 15)
        {
            Assert.Equal(d, StaticFunctions.GetAngle(StaticFunctions.VectorFromAngle(d)), 2);
        }
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(125.7f, "02:05")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void TimeIsMinutesAndSecondsTruncated(float seconds, string text) =>
        Assert.Equal(text, StaticFunctions.FormatTime(seconds));

    [Fact]
    public void AFreshStartHasTheDefaultSettingsWhateverWasChosenBefore()
    {
        PersistentData.gameDifficulty = 1.5f;
        PersistentData.characterNumber = 1;
        PersistentData.musicTrack = 2;
        PersistentData.volumeMusic = 0.1f;
        PersistentData.volumeSFX = 0.2f;
        PersistentData.viewportMax = Vector2.One;

        GameSetup.Configure(new Engine());

        Assert.Equal(
            (1.0f, 0, 0, 0.5f, 1.0f, new Vector2(3.2f, 1.6f)),
            (PersistentData.gameDifficulty, PersistentData.characterNumber, PersistentData.musicTrack,
             PersistentData.volumeMusic, PersistentData.volumeSFX, PersistentData.viewportMax));
    }
}
