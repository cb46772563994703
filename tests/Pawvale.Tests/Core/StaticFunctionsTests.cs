/*
 * Pins down the pure helpers for angles, time text and step limiting, and the defaults that
 * GameSetup.Configure writes to the static PersistentData. The angle tests fix the two conversions
 * separately and then against each other. The scalar Length and LimitStep are compared with the
 * Vector2 formulas on edge values and seeded random ones.
 */
using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Tests.Core;

[Collection("Run")]
public class StaticFunctionsTests
{
    /// <summary>
    /// The left half-plane continues past 90 instead of turning negative: (-1, -1) gives 225, where
    /// Atan2 would give -135. Straight down is -90, so 270 itself is excluded.
    /// </summary>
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
        // The z of 5 must have no effect on the angle.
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
        // Runs from -75 to 255. At -90, rounding in the cosine can put x on either side of zero,
        // and the same direction could then read as 270.
        for (int d = -75; d < 270; d += 15)
        {
            Assert.Equal(d, StaticFunctions.GetAngle(StaticFunctions.VectorFromAngle(d)), 2);
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded: 125.7 s is 2 minutes and 5.7 s, so "02:05". Minutes don't
    /// roll over into hours, so 6000 s gives "100:00".
    /// </summary>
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
        // Each setting is moved off its default first, so a value that Configure failed to reset
        // would show.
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

    [Fact]
    public void ScalarLengthAndStepMatchTheVectorFormBitForBit()
    {
        // The chase, the gem pull and the storm's drag moved from the vector form to these; a run replays only
        // if every result is the same float, so edge values and a spread of ordinary ones are compared as bits.
        var values = new List<float> { 0f, -0f, 1e-45f, -1e-45f, 1.1754942e-38f, 3e-20f, 1e19f, -1e19f, 3.4028235e38f, float.NaN,
            float.PositiveInfinity, float.NegativeInfinity, 6.5f, 0.013f, -0.013f };
        var rng = new Rng(7);
        for (int i = 0; i < 2000; i++)
        {
            values.Add((rng.Value - 0.5f) * MathF.Pow(10, rng.Range(-6, 4)));
        }

        float[] steps = [0f, 0.013f, 0.0078f, 0.5f, float.NaN];
        for (int i = 0; i < values.Count; i++)
        {
            // The count is 2015, which shares no factor with 7, so each value serves exactly once
            // as y.
            float x = values[i], y = values[(i * 7 + 3) % values.Count];
            var to = new Vector2(x, y);
            float len = StaticFunctions.Length(x, y);
            // Bits tell 0 from -0, which a float comparison treats as equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(to.Length()), BitConverter.SingleToInt32Bits(len));
            foreach (float step in steps)
            {
                // A zero length takes the first branch for steps of 0 or more and avoids dividing
                // by zero. A NaN in either operand makes the comparison false and goes through the
                // division.
                var move = len <= step ? to : to / len * step;
                // LimitStep changes its arguments in place, so each step needs fresh copies.
                float mx = x, my = y;
                StaticFunctions.LimitStep(ref mx, ref my, len, step);
                Assert.Equal(BitConverter.SingleToInt32Bits(move.X), BitConverter.SingleToInt32Bits(mx));
                Assert.Equal(BitConverter.SingleToInt32Bits(move.Y), BitConverter.SingleToInt32Bits(my));
            }
        }
    }
}
