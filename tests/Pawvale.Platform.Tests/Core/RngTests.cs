/*
 * Checks the random generator for repeatable sequences, for results that stay within the requested
 * bounds, and for points that stay inside the unit circle, using fixed seeds so that a failure
 * repeats.
 */
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Tests.Core;

public sealed class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        static uint[] Draw(ulong seed)
        {
            var r = new Rng(seed);
            return [.. Enumerable.Range(0, 16).Select(_ => r.NextUInt())];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));

        var reseeded = new Rng(1);
        // A value is drawn first so that Reseed has to discard a state already in motion.
        reseeded.NextUInt();
        reseeded.Reseed(42);
        Assert.Equal(Draw(42)[0], reseeded.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_stays_within_min_inclusive_max_exclusive_and_reaches_both_ends(int min, int max)
    {
        var r = new Rng(9);
        // Widened to long because int.MaxValue - int.MinValue is 4294967295, which overflows an
        // int.
        long span = (long)max - min;
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }

        // Only a small span can be expected to hit both ends in 20,000 draws. The range -5 to 5
        // has span 10 and is checked; the full int range is not.
        if (span <= 10)
        {
            Assert.Equal((min, max - 1), (lo, hi));
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_int_range_gives_its_min(int min, int max) => Assert.Equal(min, new Rng(3).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 3.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(2f, 2f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        var r = new Rng(11);
        for (int i = 0; i < 20_000; i++)
        {
            Assert.InRange(r.Range(min, max), min, max);
        }
    }

    [Fact]
    public void Points_inside_the_unit_circle_stay_inside_it()
    {
        var rng = new Rng(5);
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(rng.InsideUnitCircle().LengthSquared() <= 1f);
        }
    }
}
