/*
 * Drives DeviceStore through real files in a temp folder: typed values, the text format, recovery
 * from damage and the order of steps in a save. xUnit makes a new instance for each test case, so
 * the constructor gives each its own folder and Dispose removes it. Tests mostly write with one
 * store and read with a second, so that the values checked come from disk. Log.RecentLines is not
 * tied to one test, so MyLogLines filters it by this instance's file name.
 */
using System.Text;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Storage;

namespace Pawvale.Platform.Tests.Storage;

public sealed class DeviceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pawvale-store-" + Guid.NewGuid().ToString("N"));

    // A unique file name makes the log lines of this test easy to pick out.
    private readonly string file;

    /// <summary>
    /// Makes the folder but not the store file, so a test starts from a missing file unless it
    /// writes one.
    /// </summary>
    public DeviceStoreTests()
    {
        Directory.CreateDirectory(folder);
        file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".store");
    }

    /// <summary>
    /// A failed cleanup must not fail a test that passed, so an IOException is dropped; other
    /// exception types still surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The bare name, not the full path, so lines about the backup, or about the same name under
    /// another folder as in the disk error test, match too.
    /// </summary>
    private string FileName => Path.GetFileName(file);

    private List<string> MyLogLines() => [.. Log.RecentLines.Where(l => l.Contains(FileName, StringComparison.Ordinal))];

    /// <summary>
    /// Opens what is already at the path before saving, so a second call replaces the first call's
    /// file and turns it into the backup.
    /// </summary>
    private void WriteGood(string path, int gold)
    {
        using var s = DeviceStore.Open(path);
        s.SetInt("Gold", gold);
        s.SetBool("Mochi", true);
        s.Save();
    }

    [Fact]
    public void Values_of_all_three_types_survive_a_reopen()
    {
        using (var s = DeviceStore.Open(file))
        {
            s.SetInt("HighestLevel", -42);
            s.SetFloat("SavedGold", 1234.5f);
            s.SetBool("Phin", true);
            s.SetBool("Off", false);
            // The key holds a tab and a newline, which separate fields and lines in the file, so
            // it reads back whole only if they are escaped.
            s.SetInt("we\tird\\key\nwith\rbreaks", 7);
            s.SetInt("Gone", 1);
            s.DeleteKey("Gone");
            // No Flush follows: leaving the using block has to finish the save before the file is
            // opened again.
            s.Save();
        }

        using var r = DeviceStore.Open(file);
        Assert.Equal(-42, r.GetInt("HighestLevel"));
        Assert.Equal(1234.5f, r.GetFloat("SavedGold"));
        Assert.True(r.GetBool("Phin"));
        // GetBool gives false for a missing key as well, so HasKey is what shows that a stored
        // false was kept.
        Assert.True(r.HasKey("Off"));
        Assert.False(r.GetBool("Off"));
        Assert.Equal(7, r.GetInt("we\tird\\key\nwith\rbreaks"));
        Assert.False(r.HasKey("Gone"));
        Assert.Empty(MyLogLines());
    }

    [Fact]
    public void Floats_round_trip_bit_for_bit()
    {
        float[] cases =
        [
            0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 3.4028235e38f,
            1.17549435e-38f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 123456.79f,
        ];
        using (var s = DeviceStore.Open(file))
        {
            for (int i = 0; i < cases.Length; i++)
            {
                // Set over a different value first, so -0 has to replace +0.
                s.SetFloat("f" + i, 0f);
                s.SetFloat("f" + i, cases[i]);
            }

            s.Save();
        }

        using var r = DeviceStore.Open(file);
        for (int i = 0; i < cases.Length; i++)
        {
            // Compared as bits because -0 and +0 are equal as floats, and a lost sign would pass
            // unseen.
            Assert.Equal(BitConverter.SingleToInt32Bits(cases[i]), BitConverter.SingleToInt32Bits(r.GetFloat("f" + i)));
        }
    }

    [Fact]
    public void A_read_of_the_wrong_type_or_a_missing_key_gives_the_default()
    {
        var s = DeviceStore.InMemory();
        s.SetInt("i", 5);
        s.SetFloat("f", 2.5f);
        s.SetBool("b", true);

        // Nothing is converted between types: the int 5 reads as 0 when asked for as a float, not
        // as 5.
        Assert.Equal((0f, false), (s.GetFloat("i"), s.GetBool("i")));
        Assert.Equal((0, false), (s.GetInt("f"), s.GetBool("f")));
        Assert.Equal((0, 0f), (s.GetInt("b"), s.GetFloat("b")));
        Assert.Equal((0, 0f, false), (s.GetInt("none"), s.GetFloat("none"), s.GetBool("none")));
        Assert.Equal(9, s.GetInt("none", 9));

        // A key keeps one value: setting another type replaces it.
        s.SetFloat("i", 1f);
        Assert.Equal((0, 1f), (s.GetInt("i"), s.GetFloat("i")));
    }

    [Fact]
    public void The_file_is_versioned_sorted_readable_text()
    {
        using (var s = DeviceStore.Open(file))
        {
            s.SetInt("b", 3);
            s.SetFloat("a", 0.1f);
            s.SetBool("c", true);
            s.Save();
        }

        string[] lines = File.ReadAllText(file).Split('\n');
        // The keys were set as b, a, c, so this order shows that the save sorts them.
        Assert.Equal(["pawvale-store 1", "a\tfloat\t0.1", "b\tint\t3", "c\tbool\ttrue"], lines[..4]);
        // The closing line holds the number of entries, here 3, and a checksum of eight lower-case
        // hex digits.
        Assert.Matches("^end\t3\t[0-9a-f]{8}$", lines[4]);
        // Splitting after the last newline leaves one empty string, so the closing line must end
        // in a newline.
        Assert.Equal("", lines[5]);
    }

    [Fact]
    public void A_missing_file_opens_empty_and_quietly()
    {
        using var s = DeviceStore.Open(file);
        Assert.False(s.HasKey("Gold"));
        Assert.Empty(MyLogLines());
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// Eight kinds, each without and with a backup, give sixteen cases. A kind added here needs an
    /// arm in the switch of the test below, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string, bool> Damage()
    {
        var data = new TheoryData<string, bool>();
        foreach (string kind in new[] { "truncated", "cut-end-line", "empty", "garbage", "bad-utf8", "old-header", "flipped-value", "bad-checksum" })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_logged_once_and_the_backup_used(string damage, bool withBackup)
    {
        WriteGood(file, 100);
        if (withBackup)
        {
            // This copy throws if the target exists, so it also relies on a first save, with no
            // earlier file to keep, leaving no backup.
            File.Copy(file, file + ".bak");
        }

        byte[] good = File.ReadAllBytes(file);
        // Each arm breaks one thing. Cutting the last byte drops just the final newline. The bad
        // UTF-8 case swaps two bytes for two: the closing line takes 15 bytes, so they land on the
        // "tr" of Mochi's "true", and 0x28 cannot follow 0xC3. Turning 100 into 900 leaves a valid
        // number that the checksum alone gives away. The last arm changes the final checksum digit
        // to one that surely differs.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "cut-end-line" => good[..^1],
            "empty" => [],
            "garbage" => Encoding.ASCII.GetBytes("\u0001\u0002 not a store at all\n"),
            "bad-utf8" => [.. good[..^20], 0xC3, 0x28, .. good[^18..]],
            "old-header" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("pawvale-store 1", "pawvale-store 0")),
            "flipped-value" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\t100\n", "\t900\n")),
            "bad-checksum" => [.. good[..^2], (byte)(good[^2] == (byte)'0' ? '1' : '0'), (byte)'\n'],
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(file, bad);

        using var s = DeviceStore.Open(file);

        Assert.Equal(withBackup ? 100 : 0, s.GetInt("Gold"));
        Assert.Equal(withBackup, s.GetBool("Mochi"));
        var line = Assert.Single(MyLogLines());
        Assert.Contains("damaged", line, StringComparison.Ordinal);
        Assert.Contains(FileName + ".bad-1", line, StringComparison.Ordinal);
        Assert.Equal(bad, File.ReadAllBytes(file + ".bad-1"));
        // Opening moves the damaged file aside and writes nothing in its place; a new main file
        // has to wait for a save.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void With_a_damaged_backup_too_the_store_starts_empty_with_one_line()
    {
        // The header and the entry are well formed, but the closing line is missing, so the value
        // 5 must not be used.
        File.WriteAllText(file, "pawvale-store 1\nGold\tint\t5\n");
        File.WriteAllText(file + ".bak", "garbage");

        using var s = DeviceStore.Open(file);

        Assert.False(s.HasKey("Gold"));
        Assert.Contains("starting empty", Assert.Single(MyLogLines()), StringComparison.Ordinal);
        Assert.True(File.Exists(file + ".bad-1"));
    }

    [Fact]
    public void Damaged_copies_never_overwrite_each_other()
    {
        File.WriteAllText(file + ".bad-1", "first");
        File.WriteAllText(file, "second");
        // Opening is enough to move the file aside, under the first free number: .bad-1 is taken,
        // so this one becomes .bad-2 and the next .bad-3.
        DeviceStore.Open(file).Dispose();
        File.WriteAllText(file, "third");
        DeviceStore.Open(file).Dispose();

        Assert.Equal("first", File.ReadAllText(file + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(file + ".bad-2"));
        Assert.Equal("third", File.ReadAllText(file + ".bad-3"));
        Assert.Equal(2, MyLogLines().Count);
    }

    [Fact]
    public void A_save_keeps_the_previous_file_as_backup_and_leaves_no_temp_file()
    {
        WriteGood(file, 1);
        WriteGood(file, 2);

        using (var s = DeviceStore.Open(file))
        {
            Assert.Equal(2, s.GetInt("Gold"));
        }

        // The backup is a complete store file, so it can be opened as a store of its own.
        using (var b = DeviceStore.Open(file + ".bak"))
        {
            Assert.Equal(1, b.GetInt("Gold"));
        }

        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void An_interrupted_save_leaves_the_previous_values_readable()
    {
        // Cut while writing the temp file: a stray half temp file beside a good main file.
        WriteGood(file, 5);
        // The half-written 6 must not be taken for newer data, and the save below has to succeed
        // with this leftover in its way.
        File.WriteAllText(file + ".tmp", "pawvale-store 1\nGold\tint\t6");
        using (var s = DeviceStore.Open(file))
        {
            Assert.Equal(5, s.GetInt("Gold"));
            s.SetInt("Gold", 7);
            s.Save();
        }

        using (var s = DeviceStore.Open(file))
        {
            Assert.Equal(7, s.GetInt("Gold"));
        }

        // Cut between keeping the backup and renaming the temp file in: no main file, a good backup.
        File.Move(file, file + ".bak", overwrite: true);
        using (var s = DeviceStore.Open(file))
        {
            Assert.Equal(7, s.GetInt("Gold"));
        }

        Assert.Single(MyLogLines(), l => l.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Recovered_values_are_rewritten_by_the_next_save_even_with_no_change()
    {
        WriteGood(file, 8);
        File.Copy(file, file + ".bak");
        File.WriteAllText(file, "junk");

        using (var s = DeviceStore.Open(file))
        {
            // No value was set, yet this must write: opening moved the junk file aside, and
            // skipping the save as unchanged would leave no main file.
            s.Save();
        }

        using var r = DeviceStore.Open(file);
        Assert.Equal(8, r.GetInt("Gold"));
        // The one line comes from the first open; the reopen finds a good file and adds none.
        Assert.Single(MyLogLines());
    }

    [Fact]
    public void Many_rapid_saves_end_with_the_last_values_on_disk()
    {
        using (var s = DeviceStore.Open(file))
        {
            // Each save keeps SavedGold at half of Count, and halves up to 1000 are exact as
            // floats. The backup can thus be checked below without knowing which save it holds.
            for (int i = 1; i <= 2000; i++)
            {
                s.SetFloat("SavedGold", i * 0.5f);
                s.SetInt("Count", i);
                s.Save();
            }

            // The writing store is still open when the file is read, so Flush, not Dispose, has to
            // bring the last save to disk.
            s.Flush();

            using var r = DeviceStore.Open(file);
            Assert.Equal(1000f, r.GetFloat("SavedGold"));
            Assert.Equal(2000, r.GetInt("Count"));
        }

        // The backup is one whole earlier snapshot, never a mix of two.
        using var b = DeviceStore.Open(file + ".bak");
        Assert.Equal(b.GetInt("Count") * 0.5f, b.GetFloat("SavedGold"));
        Assert.Empty(MyLogLines());
    }

    [Fact]
    public void A_save_after_dispose_is_still_written()
    {
        var s = DeviceStore.Open(file);
        s.Dispose();
        s.SetInt("Gold", 3);
        s.Save();
        // Dispose has already run, so it cannot finish this save; Flush has to.
        s.Flush();

        using var r = DeviceStore.Open(file);
        Assert.Equal(3, r.GetInt("Gold"));
    }

    [Fact]
    public void Disk_errors_are_logged_once_and_never_thrown()
    {
        // A plain file where the folder should be: nothing can be written below it.
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, FileName);

        using (var s = DeviceStore.Open(path))
        {
            // Five saves fail in a row, yet one "failed" line is allowed, and the value in memory
            // must still reach 4.
            for (int i = 0; i < 5; i++)
            {
                s.SetInt("Gold", i);
                s.Save();
                s.Flush();
            }

            Assert.Equal(4, s.GetInt("Gold"));
        }

        Assert.Single(MyLogLines(), l => l.Contains("failed", StringComparison.Ordinal));

        // A folder in place of the file cannot be read or moved aside; the store still opens.
        Directory.CreateDirectory(file);
        using var d = DeviceStore.Open(file);
        Assert.False(d.HasKey("Gold"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        using var s = DeviceStore.InMemory();
        s.SetInt("Gold", 4);
        s.Save();
        s.Flush();
        Assert.Equal(4, s.GetInt("Gold"));
        // A null path is how a store without a file shows itself.
        Assert.Null(s.FilePath);
    }
}
