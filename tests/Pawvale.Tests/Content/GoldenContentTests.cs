/*
 * Builds the game content on a headless host and turns its art and sounds into text rows of name,
 * settings and a 64-bit hash. Check compares the rows with a table in the Golden folder or, in
 * write mode, replaces that table. Build configures a new engine on each call, ArtRows and the
 * sound test produce the rows, and Fnv does the hashing. A separate test proves that two engines
 * do not share pixels.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Pawvale.Content;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Hosting;

namespace Pawvale.Tests.Content;

/// <summary>
/// Every sprite, clip and sound hashed against a checked-in table, so refactors of the art and sound code
/// are provably no-ops. After an intended change run the tests once with PAWVALE_WRITE_GOLDEN=1 and commit
/// the rewritten tables saying so.
/// </summary>
[Collection("Run")]
public class GoldenContentTests
{
    private static readonly bool Write = Environment.GetEnvironmentVariable("PAWVALE_WRITE_GOLDEN") == "1";

    private static GameContent Build() => GameSetup.Configure(new HeadlessHost(1).Engine);

    [Fact]
    public void Every_sprite_and_clip_matches_the_golden_table()
    {
        // The second engine of a process always copies the shared drawing; the first may draw its own.
        Build();
        Check("art.txt", ArtRows(Build()));
    }

    [Fact]
    public void Each_engine_owns_its_art()
    {
        var first = Build();
        var panel = first.Sprite("ui_panel");
        Array.Fill(panel.Image.Pixels, 0xFF00FF00u);
        // The second engine is built only after the first one's panel has been painted over. If
        // the two shared pixels, the paint would show up here and the last pixel comparison would
        // fail.
        var second = Build();

        // Same sprites and nine-slice borders, but nothing one engine does to its pixels reaches another.
        Assert.Equal(first.Art.Atlas.Sprites.Select(s => (s.Name, s.Border)), second.Art.Atlas.Sprites.Select(s => (s.Name, s.Border)));
        Assert.Equal(new SliceBorder(6), second.Sprite("ui_panel").Border);
        // Zip pairs sprites by position, which is sound because the names were just found equal in
        // the same order.
        Assert.All(first.Art.Atlas.Sprites.Zip(second.Art.Atlas.Sprites), p => Assert.NotSame(p.First.Image, p.Second.Image));
        Assert.NotEqual(panel.Image.Pixels, second.Sprite("ui_panel").Image.Pixels);

        // Clips play the engine's own sprites.
        Assert.All(second.Art.Clips.SelectMany(c => c.Frames), f => Assert.Same(second.Sprite(f.Name), f));
    }

    private static List<string> ArtRows(GameContent content)
    {
        var rows = new List<string>();
        foreach (var s in content.Art.Atlas.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            ulong h = Fnv.Start;
            foreach (uint p in s.Image.Pixels)
            {
                h = Fnv.Add(h, p);
            }

            rows.Add(Row("sprite", s.Name, $"{s.Width}x{s.Height} ppu={F(s.PixelsPerUnit)} pivot={F(s.Pivot.X)},{F(s.Pivot.Y)} {h:x16}"));
        }

        foreach (var c in content.Art.Clips.OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            rows.Add(Row("clip", c.Name, $"fps={F(c.FrameRate)} loop={c.Loop} frames={string.Join(',', c.Frames.Select(f => f.Name))}"));
        }

        return rows;
    }

    [Fact]
    public void Every_sound_matches_the_golden_table()
    {
        var rows = new List<string>();
        foreach (var clip in Build().Sounds.All.OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            ulong h = Fnv.Start;
            foreach (float f in clip.Samples)
            {
                // Hashes the raw bits of the float, so even a change in the last bit of a sample
                // alters the row.
                h = Fnv.Add(h, BitConverter.SingleToUInt32Bits(f));
            }

            rows.Add(Row("sound", clip.Name, $"rate={clip.SampleRate} n={clip.Samples.Length} {h:x16}"));
        }

        Check("sound.txt", rows);
    }

    private static string Row(string kind, string name, string value) => $"{kind} {name} {value}";

    /// <summary>
    /// The round-trip format with the invariant culture gives the same text whatever the machine's
    /// regional settings, and keeps distinct floats distinct.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static void Check(string file, List<string> actual, [CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file, so the table is read and rewritten
        // in the source tree, not in the build output.
        string path = Path.Combine(Path.GetDirectoryName(here)!, "Golden", file);
        if (Write)
        {
            File.WriteAllLines(path, actual);
            return;
        }

        var expected = File.ReadAllLines(path).Where(l => l.Length > 0).ToList();
        // Except works on sets: row order and repeated rows do not count, and a row whose hash
        // changed appears both in gone and in added.
        var gone = expected.Except(actual).ToList();
        var added = actual.Except(expected).ToList();
        Assert.True(gone.Count == 0 && added.Count == 0,
            $"{file} differs from the golden table.\nexpected:\n  {string.Join("\n  ", gone)}\nactual:\n  {string.Join("\n  ", added)}\n"
            + "If the change is intended, rerun with PAWVALE_WRITE_GOLDEN=1 and commit the table.");
    }

    private static class Fnv
    {
        public const ulong Start = 14695981039346656037UL;

        /// <summary>
        /// FNV-1a over the four bytes of v, lowest first: 0x01020304 goes in as 04, 03, 02, 01.
        /// Pass Start or the previous result as h, and rely on the product wrapping at 64 bits.
        /// </summary>
        public static ulong Add(ulong h, uint v)
        {
            for (int i = 0; i < 4; i++)
            {
                h = (h ^ ((v >> (i * 8)) & 0xFF)) * 1099511628211UL;
            }

            return h;
        }
    }
}
