using System.Globalization;
using System.Runtime.CompilerServices;
using Pawvale.Content;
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
        var content = Build();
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

        Check("art.txt", rows);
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
                h = Fnv.Add(h, BitConverter.SingleToUInt32Bits(f));
            }

            rows.Add(Row("sound", clip.Name, $"rate={clip.SampleRate} n={clip.Samples.Length} {h:x16}"));
        }

        Check("sound.txt", rows);
    }

    private static string Row(string kind, string name, string value) => $"{kind} {name} {value}";

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static void Check(string file, List<string> actual, [CallerFilePath] string here = "")
    {
        string path = Path.Combine(Path.GetDirectoryName(here)!, "Golden", file);
        if (Write)
        {
            File.WriteAllLines(path, actual);
            return;
        }

        var expected = File.ReadAllLines(path).Where(l => l.Length > 0).ToList();
        var gone = expected.Except(actual).ToList();
        var added = actual.Except(expected).ToList();
        Assert.True(gone.Count == 0 && added.Count == 0,
            $"{file} differs from the golden table.\nexpected:\n  {string.Join("\n  ", gone)}\nactual:\n  {string.Join("\n  ", added)}\n"
            + "If the change is intended, rerun with PAWVALE_WRITE_GOLDEN=1 and commit the table.");
    }

    private static class Fnv
    {
        public const ulong Start = 14695981039346656037UL;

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
