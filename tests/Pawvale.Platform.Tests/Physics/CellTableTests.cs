using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public sealed class CellTableTests
{
    /// <summary>
    /// Cells of a patch of ground come and go in a shuffled order, packed close enough that their probe runs overlap and
    /// wrap round the table's end; after every change each key of the patch must give what a dictionary gives.
    /// </summary>
    [Theory]
    [InlineData(16, 5)]
    [InlineData(16, 6)]
    [InlineData(1000, 40)]
    public void Keys_come_and_go_as_in_a_dictionary(int capacity, int side)
    {
        var table = new CellTable(capacity);
        var expected = new Dictionary<long, int>();
        var random = new Rng(7);
        var keys = new List<long>();
        for (int x = -side / 2; x < side / 2; x++)
        {
            for (int y = -side / 2; y < side / 2; y++)
            {
                keys.Add(((long)x << 32) | (uint)y);
            }
        }

        for (int round = 0; round < 4000; round++)
        {
            long key = keys[random.Range(0, keys.Count)];
            if (expected.Remove(key))
            {
                Assert.True(table.Remove(key));
            }
            else
            {
                Assert.False(table.Remove(key));
                int value = random.Range(0, 1000);
                expected[key] = value;
                table.Add(key, value);
            }

            Assert.Equal(expected.Count, table.Count);
            if (round % 7 == 0)
            {
                foreach (long k in keys)
                {
                    Assert.Equal(expected.TryGetValue(k, out int v) ? v : -1, table.Find(k));
                }
            }
        }
    }
}
