/*
 * Puts damaged or odd things where a DeviceStore, its .bak or its .tmp belongs, and checks that
 * opening and saving still work. One theory body runs the whole Cases table: a case arranges the
 * disk, the store is opened and its gold compared, 42 is saved and flushed, and a second open must
 * read 42 back. After that the optional Check looks at the disk, and the log lines naming this
 * store are compared with the expected parts. Each test instance has its own temp folder and a
 * random file name, and that name is what picks its lines out of the shared log.
 */
using System.Diagnostics;
using System.Text;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Storage;

namespace Pawvale.Platform.Tests.Storage;

/// <summary>
/// Strange things standing where the store or its backup should be. Each case: the store opens (never
/// hangs or throws), reports what it found, and a save it confirms is there after a reopen.
/// </summary>
public sealed class HostileStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pawvale-hostile-").FullName;
    private readonly string file;
    /// <summary>
    /// Paths that Pin has made immutable. Dispose must clear the flag on them before it deletes the
    /// folder.
    /// </summary>
    private readonly List<string> immutable = [];

    public HostileStoreTests() => file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".store");

    public void Dispose()
    {
        // The flag comes off first, because an immutable directory cannot be removed and the
        // recursive delete would fail on it.
        foreach (string path in immutable)
        {
            Run("chattr", "-i", path);
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A case: what to put on disk, the gold the store should then hold, and what the log should say.</summary>
    private sealed record Case(bool LinuxOnly, Func<HostileStoreTests, bool> Arrange, int Gold, string[] Said, Action<HostileStoreTests>? Check = null);

    /// <summary>
    /// The table is static while the folder belongs to one test instance, so the lambdas take that
    /// instance as t. Arrange steps are chained with &amp;&amp;: the first one that returns false
    /// stops the rest and the case ends without asserting anything.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["pipe at the store"] = new(true, t => t.Good(t.file + ".bak", 100) && Run("mkfifo", t.file), 100,
            ["damaged (empty or not a regular file), kept aside as", "restored the backup"]),
        ["link to an endless device"] = new(true, t => Link(t.file, "/dev/zero"), 0,
            ["damaged (empty or not a regular file), kept aside as"],
            t => Assert.Equal("/dev/zero", new FileInfo(t.file + ".bad-1").LinkTarget)),
        ["file above the size cap"] = new(false, t => t.Good(t.file + ".bak", 100) && t.Huge(t.file), 100,
            ["damaged (larger than 4 MB)", "restored the backup"]),
        ["directory at the store"] = new(false, t => t.Good(t.file + ".bak", 100) && t.Folder(t.file), 100,
            ["damaged (a directory), kept aside as", "restored the backup"],
            t => Assert.True(File.Exists(Path.Combine(t.file + ".bad-1", "inside")))),
        ["directory that cannot be moved"] = new(true, t => t.Good(t.file + ".bak", 100) && t.Folder(t.file) && t.Pin(t.file), 100,
            ["damaged (a directory), kept aside as nothing", "cannot be replaced; saving to", ".store.2 instead"],
            t => Assert.True(File.Exists(t.file + ".2"))),
        ["directory at the backup"] = new(false, t => t.Good(t.file, 100) && t.Folder(t.file + ".bak"), 100,
            [".bak damaged (a directory); the next save replaces it", ".bak could not be written"]),
        ["pipe at the backup"] = new(true, t => t.Good(t.file, 100) && Run("mkfifo", t.file + ".bak"), 100,
            [".bak damaged (empty or not a regular file); the next save replaces it"]),
        ["pipe at the temp file"] = new(true, t => t.Good(t.file, 100) && Run("mkfifo", t.file + ".tmp"), 100, []),
        ["directory at the temp file"] = new(false, t => t.Good(t.file, 100) && t.Folder(t.file + ".tmp"), 100, [],
            t => Assert.True(Directory.Exists(t.file + ".tmp.bad-1"))),
        ["missing store, damaged backup"] = new(false, t => Text(t.file + ".bak", "junk"), 0,
            ["missing and its backup", "damaged (not a whole store file); starting empty"]),
        ["good store, damaged backup"] = new(false, t => t.Good(t.file, 100) && Text(t.file + ".bak", "junk"), 100,
            [".bak damaged (not a whole store file); the next save replaces it"]),
        ["link to a store elsewhere"] = new(true, t => t.Good(t.Elsewhere, 100) && Link(t.file, t.Elsewhere), 100, [],
            t =>
            {
                // Saving must write through the link, not replace it: the link still points at the
                // real store, which now holds 42, and the former 100 sits in the .bak beside the
                // real store.
                Assert.Equal(t.Elsewhere, new FileInfo(t.file).LinkTarget);
                using var target = DeviceStore.Open(t.Elsewhere);
                Assert.Equal(42, target.GetInt("Gold"));
                using var bak = DeviceStore.Open(t.Elsewhere + ".bak");
                Assert.Equal(100, bak.GetInt("Gold"));
            }),
        ["checksum in the wrong letter case"] = new(false, t => t.Good(t.file, 100) && t.UpperChecksum(t.file), 0,
            ["damaged (not a whole store file)"]),
    };

    /// <summary>
    /// Only the names are handed to the theory, as plain strings; the body looks the case up again
    /// by its key.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void The_store_opens_says_what_it_found_and_keeps_the_next_save(string name)
    {
        var c = Cases[name];
        if (c.LinuxOnly && !OperatingSystem.IsLinux())
        {
            return;
        }

        if (!c.Arrange(this))
        {
            // The fixture needs a tool or a right this machine lacks (mkfifo, chattr as root).
            return;
        }

        using (var s = OpenWithin())
        {
            Assert.Equal(c.Gold, s.GetInt("Gold"));
            // 42 matches none of the amounts the cases arrange (100 or 101) nor the empty store's
            // 0, so reading it after the reopen proves that this save arrived.
            s.SetInt("Gold", 42);
            s.Save();
            Within(() => s.Flush(), "saving");
        }

        using (var again = OpenWithin())
        {
            Assert.Equal(42, again.GetInt("Gold"));
        }

        c.Check?.Invoke(this);
        // Log is shared by the whole process, so only lines holding this test's random file name
        // count. Names built on it, such as .bak or .bad-1, match as well.
        var said = string.Join("\n", Log.RecentLines.Where(l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal)));
        foreach (string part in c.Said)
        {
            Assert.Contains(part, said, StringComparison.Ordinal);
        }

        // An empty Said is a claim of its own: the store must have logged nothing about this file.
        if (c.Said.Length == 0)
        {
            Assert.Equal("", said);
        }
    }

    [Fact]
    public void A_pipe_at_the_log_file_does_not_hold_up_start_up()
    {
        string log = Path.Combine(folder, "pawvale.log");
        if (!OperatingSystem.IsLinux() || !Run("mkfifo", log))
        {
            return;
        }

        // A sink of its own keeps the test from redirecting the shared log.
        var sink = new LogSink();
        Within(() => sink.OpenFile(log), "opening the log");
        sink.Write("still running");
        Assert.Contains("still running", sink.RecentLines);

        // A regular log is appended to, never truncated.
        string plain = Path.Combine(folder, "plain.log");
        File.WriteAllText(plain, "old line\n");
        sink.OpenFile(plain);
        sink.Write("new line");
        // The sink is pointed back at the pipe before plain.log is read. The exact comparison also
        // shows that "still running", written before plain.log was opened, is not copied into it.
        sink.OpenFile(log);
        Assert.Equal("old line\nnew line\n", File.ReadAllText(plain).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Lies in a subfolder that does not exist until Good creates it, and inside the temp folder so
    /// that Dispose removes it too.
    /// </summary>
    private string Elsewhere => Path.Combine(folder, "elsewhere", "real.store");

    // A hang here is the fault under test; fail after a generous wait instead of hanging the suite.
    private DeviceStore OpenWithin()
    {
        DeviceStore? store = null;
        Within(() => store = DeviceStore.Open(file), "opening the store");
        return store!;
    }

    private static void Within(Action action, string what)
    {
        // The action runs on another thread so that the test can give up after 60 seconds. A hung
        // action is not cancelled; its thread simply stays blocked.
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), what + " hung");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Writes through DeviceStore itself, so the file has a valid header and checksum whatever the
    /// format is. Like the other helpers it returns true so that it can stand in an &amp;&amp;
    /// chain.
    /// </summary>
    private bool Good(string path, int gold)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var s = DeviceStore.Open(path);
        s.SetInt("Gold", gold);
        s.Save();
        s.Flush();
        return true;
    }

    private bool Folder(string path)
    {
        Directory.CreateDirectory(path);
        // The file inside makes the directory non-empty, and lets a case prove that it was moved
        // aside with its contents.
        File.WriteAllText(Path.Combine(path, "inside"), "x");
        return true;
    }

    private bool Huge(string path)
    {
        // A good store's text followed by more than the cap of padding.
        using var fs = File.Create(path);
        fs.Write(Encoding.UTF8.GetBytes("pawvale-store 1\n"));
        // 5 MB is past the 4 MB named in the expected log line.
        fs.SetLength(5 * 1024 * 1024);
        return true;
    }

    private bool UpperChecksum(string path)
    {
        string text = File.ReadAllText(path);
        // The checksum is what follows the last tab, without the closing newline: for a text
        // ending in "\tab12\n", sum is "ab12" and "AB12" is written back.
        int end = text.LastIndexOf('\t') + 1;
        string sum = text[end..^1];
        // A checksum of digits only, such as "1234", would be unchanged by upper-casing and the
        // file would still be valid, so other gold is saved to get another checksum.
        if (!sum.Any(char.IsAsciiLetterLower))
        {
            // This checksum has no letter to flip; write one that does.
            return Good(path, 101) && UpperChecksum(path);
        }

        File.WriteAllText(path, text[..end] + sum.ToUpperInvariant() + "\n");
        return true;
    }

    private bool Pin(string path)
    {
        if (!Run("chattr", "+i", path))
        {
            return false;
        }

        // Recorded only once chattr has succeeded, so Dispose undoes just the flags that were set.
        immutable.Add(path);
        return true;
    }

    private static bool Text(string path, string text)
    {
        File.WriteAllText(path, text);
        return true;
    }

    private static bool Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return true;
    }

    /// <summary>
    /// True only when the tool ran and exited with 0. A tool that is not installed makes
    /// Process.Start throw Win32Exception, which also becomes false, so callers can skip the case.
    /// </summary>
    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args)
            {
                info.ArgumentList.Add(a);
            }

            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
