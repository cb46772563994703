/*
 * Records runs to replay files, plays them back through the simulation tool and compares the
 * digests of the minute and end rows. Recorded gives a test a valid file, which some tests then
 * damage on disk to see how the tool answers. Where the damage should be found by something other
 * than the checksum, ReplayFile.Reseal is called after the edit. Refusals are judged by exit code
 * and by the message on the error writer.
 */
using System.Diagnostics;
using System.Text;
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Replay;
using Pawvale.Tooling;

using static Pawvale.Tools.Tests.SimCli;

namespace Pawvale.Tools.Tests;

[Collection("Sim")]
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pawvale-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The label and digest of every minute row and of the end row.
    private static List<string> Digests(string output) => [.. DigestRows(output).Select(f => f[0] + " " + f[^1])];

    /// <summary>
    /// Plays a two-minute run and returns the path of its replay. The exit code is asserted here,
    /// so callers can use the file without checking the run themselves.
    /// </summary>
    private string Recorded(ulong seed = 4)
    {
        string file = Path.Combine(folder, "run.replay");
        var sim = RunSim("--minutes", "2", "--warmup", "0", "--seed", seed.ToString(), "--record", file);
        Assert.Equal(0, sim.Exit);
        return file;
    }

    [Fact]
    public void TwoMinutesOfAutopilotReplayToTheDigestsTheRunPrinted()
    {
        string file = Path.Combine(folder, "run.replay");
        var run = RunSim("--minutes", "2", "--warmup", "0", "--seed", "4", "--record", file);
        Assert.Equal(0, run.Exit);

        var first = RunSim("--replay", file);
        var second = RunSim("--replay", file);

        Assert.Equal(0, first.Exit);
        Assert.Contains("the replay follows its recording", first.Output);
        var printed = Digests(run.Output);
        // Pins the rows the run must print, because an empty set of digests would satisfy the
        // subset check below.
        Assert.Equal(["0", "1", "end"], printed.Select(d => d.Split(' ')[0]));
        // The first argument is the superset: the replay may print further rows, but each digest
        // the run printed must be among its own.
        Assert.Subset(Digests(first.Output).ToHashSet(), printed.ToHashSet());
        // The whole text is compared, so a replay must print nothing that varies between two
        // playings, such as measured times.
        Assert.Equal(first.Output, second.Output);
    }

    [Fact]
    public void OneChangedInputChangesTheDigests()
    {
        string file = Recorded();
        var bytes = File.ReadAllBytes(file);
        // Decoded only to learn where the frames begin; the edit itself is made in the raw bytes.
        var replay = ReplayFile.Decode(bytes, RunReplays.BuildIdentity);
        string before = RunSim("--replay", file).Output;

        // The first frame carries the frame length every later frame repeats: 20 ms becomes 25 ms.
        BitConverter.TryWriteBytes(bytes.AsSpan(replay.FramesOffset + 1), 0.025f);
        // Without this the edited file would be refused for its checksum, and no digest would be
        // compared.
        ReplayFile.Reseal(bytes);
        File.WriteAllBytes(file, bytes);
        var after = RunSim("--replay", file);

        Assert.Equal(Pawvale.Sim.ReplayCommand.Mismatch, after.Exit);
        Assert.Contains("does not follow its recording", after.Output);
        var changed = Digests(after.Output);
        Assert.NotEmpty(changed);
        // The first row is left out, so nothing is claimed about minute 0. The rest is compared as
        // a sequence, where one differing row is enough.
        Assert.NotEqual(Digests(before).Skip(1), changed.Skip(1));
    }

    [Fact]
    public void ARunStartedFromTheMenuReplaysExactly()
    {
        // Menu frames come first: the replay must start from the clocks, random source and keys the run began with.
        var host = new HeadlessHost(9, 1 / 60f);
        host.Engine.Audio.Record = false;
        GameSetup.Configure(host.Engine);
        using var recorder = new ReplayRecorder(host.Engine, new RunReplays(), null);
        var pilot = new Autopilot(host.Engine, 9) { MenuDelayFrames = 7 };
        host.Engine.LoadScene(MainMenuScene.Name);
        // Going past 65 game seconds crosses one minute mark, which gives the rows 0, 1 and end.
        // The limit of 60 * 80 = 4800 frames is 80 seconds at 1/60 s, which leaves 15 seconds for
        // the menu and other time the game clock does not count.
        Assert.True(host.RunUntil(() => GameManager.instance is { player0.gameTime: >= 65 }, 60 * 80));
        pilot.Detach();
        // Finish comes before LastRun is read, as the recording must be closed to be a whole
        // replay.
        recorder.Finish();

        string file = Path.Combine(folder, "menu.replay");
        File.WriteAllBytes(file, recorder.LastRun!);
        var replay = RunSim("--replay", file);

        Assert.Equal(0, replay.Exit);
        Assert.Equal(["0", "1", "end"], Digests(replay.Output).Select(d => d.Split(' ')[0]));
    }

    [Theory]
    [InlineData("missing", "cannot read")]
    [InlineData("directory", "a directory")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("endless", "not a regular file")]
    [InlineData("empty", "not a regular file")]
    [InlineData("garbage", "not a replay file")]
    [InlineData("truncated", "checksum does not match")]
    [InlineData("other build", "recorded by build")]
    public void AFileThatIsNoWholeReplayOfThisBuildIsRefused(string kind, string message)
    {
        string file = Path.Combine(folder, "bad.replay");
        // "missing" has no case here: nothing is created, so the tool gets a path that does not
        // exist.
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(file);
                break;
            case "pipe":
                // No process writes to this pipe, so a plain blocking open for reading would hang
                // the test instead of failing it.
                Process.Start("mkfifo", file).WaitForExit();
                break;
            case "endless":
                // The device behind the link never reports an end, so the refusal has to come from
                // the kind of file and not from reading it.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "garbage":
                File.WriteAllText(file, "PAWVALE? not at all\n");
                break;
            case "truncated":
            {
                var bytes = File.ReadAllBytes(Recorded());
                // Half a replay still begins like a whole one, so it passes for a replay file and
                // fails at the checksum.
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            }

            case "other build":
            {
                var bytes = File.ReadAllBytes(Recorded());
                int at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(RunReplays.BuildIdentity));
                // Flips the lowest bit of the identity's last character. The length stays the same
                // and the checksum is renewed below, which leaves the build comparison as the
                // check that fails.
                bytes[at + RunReplays.BuildIdentity.Length - 1] ^= 1;
                ReplayFile.Reseal(bytes);
                File.WriteAllBytes(file, bytes);
                break;
            }
        }

        var sim = RunSim("--replay", file);

        Assert.Equal(OptionParser.UsageExit, sim.Exit);
        Assert.Contains(message, sim.Error);
    }

    [Fact]
    public void TheReplayGoesThroughAPipeAndPastADirectoryAtItsName()
    {
        string pipe = Path.Combine(folder, "pipe.replay");
        Process.Start("mkfifo", pipe).WaitForExit();
        Assert.Equal(0, RunSim("--minutes", "0.2", "--warmup", "0", "--record", pipe).Exit);
        // This succeeds only if recording put a regular file in the pipe's place, since a pipe
        // given to --replay is refused.
        Assert.Equal(0, RunSim("--replay", pipe).Exit);

        string dir = Path.Combine(folder, "dir.replay");
        Directory.CreateDirectory(dir);
        Assert.Equal(0, RunSim("--minutes", "0.2", "--warmup", "0", "--record", dir).Exit);
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("--replay x --seed 3", "give it alone")]
    [InlineData("--record x --immortal", "not with --record or --runs")]
    [InlineData("--runs 2 --minutes 3", "not with --record")]
    [InlineData("--limit 5", "belong to --runs")]
    [InlineData("--runs 0", "--runs '0': out of range")]
    [InlineData("--runs 2 --limit 500", "--limit '500': out of range")]
    [InlineData("--runs 2 --jobs 0", "--jobs '0': out of range")]
    [InlineData("--runs 1 --out /etc/passwd", "--out /etc/passwd")]
    public void ReplayAndLabOptionsAreParsedStrictly(string args, string message)
    {
        // The text is split at each space, so no single argument in the cases above may contain
        // one.
        var sim = RunSim(args.Split(' '));
        Assert.Equal(OptionParser.UsageExit, sim.Exit);
        Assert.Contains(message, sim.Error);
    }
}
