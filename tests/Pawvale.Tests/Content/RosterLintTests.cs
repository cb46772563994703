/*
 * Walks the creep roster by index and checks that the row, the object it makes, the registered
 * template and the walk clip agree, all found through names built from that index.
 */
using Pawvale.Content;
using Pawvale.Enemies;
using Pawvale.Platform.Hosting;

namespace Pawvale.Tests.Content;

/// <summary>Every roster row has its behaviour class, template and walk clip, and they agree with the row.</summary>
[Collection("Run")]
public class RosterLintTests
{
    [Fact]
    public void Every_creep_row_has_a_matching_behaviour_template_and_clip()
    {
        var host = new HeadlessHost(9);
        var content = GameSetup.Configure(host.Engine);
        Assert.All(CreepRoster.Creeps.Select((row, k) => (row, k)), e =>
        {
            var (row, k) = e;
            Assert.Equal(k, row.Type);
            var creep = row.Make();
            Assert.Equal(("CreepBehavior" + k, k, row.IsSpeedy), (creep.GetType().Name, creep.creepType, creep.isSpeedy));
            Assert.Equal(row.GemDrop, creep.gemDrop);
            // Two creeps made from one row must not share the drop object, or changing it on one
            // would change the other.
            Assert.NotSame(creep.gemDrop, row.Make().gemDrop);
            Assert.True(host.Engine.Templates.Contains("Creep" + k), $"no template for creep {k} ({row.Name})");
            var clip = content.Art.Clip($"creep{k}_walk");
            Assert.Equal(row.PixelSize, clip.Frames[0].Width);
            Assert.Equal(row.IsSpeedy ? 12f : 7f, clip.FrameRate);
        });
        // A repeated name lowers the distinct count, so this catches duplicates as well as a Count
        // that disagrees with the rows.
        Assert.Equal(CreepRoster.Count, CreepRoster.Creeps.Select(r => r.Name).Distinct().Count());
        Assert.Equal((16, 40), (CreepRoster.Creeps[0].PixelSize, CreepRoster.Creeps[^1].PixelSize));
    }
}
