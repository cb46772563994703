/*
 * Checks Autopilot.Spread against a plain loop that adds the weight times the squared cosine for
 * each heading facing the direction, over three rounds into the same arrays so that adding onto
 * earlier sums is compared too.
 */
using Pawvale.Tooling;

namespace Pawvale.Tools.Tests;

public sealed class AutopilotSteeringTests
{
    // The heading weights must equal the one-heading-at-a-time sums to the bit, or seeded runs would steer differently.
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, -0.8f, 0.37f)]
    [InlineData(-0.70710677f, 0.70710677f, 1f / 3f)]
    [InlineData(0f, -1f, 1e-30f)]
    [InlineData(-0.28f, -0.96f, 12.5f)]
    public void HeadingWeightsMatchTheOneHeadingSums(float x, float y, float weight)
    {
        var into = new float[Autopilot.Directions];
        var expected = new float[Autopilot.Directions];
        var dir = new System.Numerics.Vector2(x, y);
        for (int round = 0; round < 3; round++)
        {
            Autopilot.Spread(into, dir, weight * (round + 1));
            for (int i = 0; i < Autopilot.Directions; i++)
            {
                float c = System.Numerics.Vector2.Dot(Autopilot.Unit(i), dir);
                if (c > 0)
                {
                    // The product is taken from left to right; grouping it as weight * (c * c)
                    // could round differently and break the bit comparison.
                    expected[i] += weight * (round + 1) * c * c;
                }
            }
        }

        for (int i = 0; i < Autopilot.Directions; i++)
        {
            // Comparing bits also tells 0 from -0, which float equality does not.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected[i]), BitConverter.SingleToInt32Bits(into[i]));
        }
    }
}
