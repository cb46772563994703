using System.Globalization;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Replay;
using Pawvale.Tooling;

namespace Pawvale.Sim;

/// <summary>
/// Plays a recorded run headless and prints the minute table with its digests, then says whether they are the
/// ones the recording took. A file that is not a whole replay of this build is refused before anything plays.
/// </summary>
public static class ReplayCommand
{
    /// <summary>The replay played, but its digests or presses are not the recording's.</summary>
    public const int Mismatch = 5;

    public static int Play(string path, TextWriter output, TextWriter error)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path, RunReplays.BuildIdentity);
        }
        catch (ReplayException e)
        {
            error.WriteLine("sim: --replay " + path + ": " + e.Message);
            return OptionParser.UsageExit;
        }

        var host = new HeadlessHost(1, GameTime.DefaultFixedDeltaTime);
        var engine = host.Engine;
        engine.Audio.Record = false;
        GameSetup.Configure(engine);
        var game = new RunReplays();
        var player = new ReplayPlayer(engine, file, game);
        var h = file.Header;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "replay of build {0}: {1} frames, hero {2}, difficulty {3}, {4} recorded digests",
            h.Build, file.FrameCount, PersistentFact(h, nameof(PersistentData.characterNumber)), PersistentFact(h, nameof(PersistentData.gameDifficulty)),
            file.Checkpoints.Count));
        output.WriteLine(Program.TableHeader);
        player.CheckpointTaken += c =>
        {
            if (GameManager.instance is { player0: { } hero } gm)
            {
                Program.Row(output, gm, hero, c.Minute == ReplayCheckpoint.End ? "end" : c.Minute.ToString(CultureInfo.InvariantCulture), null);
            }
        };

        try
        {
            while (player.Step())
            {
            }
        }
        catch (ReplayException e)
        {
            error.WriteLine("sim: --replay " + path + ": " + e.Message);
            return OptionParser.UsageExit;
        }
        catch (ReplayMismatchException e)
        {
            output.WriteLine("the replay does not follow its recording: " + e.Message);
            return Mismatch;
        }

        // A replay written at a minute (the game stopped before the run ended) has no end digest to compare.
        bool whole = file.Checkpoints.Any(c => c.Minute == ReplayCheckpoint.End);
        var taken = whole ? player.Taken : [.. player.Taken.Where(c => c.Minute != ReplayCheckpoint.End)];
        if (!whole)
        {
            output.WriteLine("the recording stops at a minute: the game ended before the run did");
        }

        for (int i = 0; i < Math.Max(taken.Count, file.Checkpoints.Count); i++)
        {
            var mine = i < taken.Count ? taken[i] : (ReplayCheckpoint?)null;
            var theirs = i < file.Checkpoints.Count ? file.Checkpoints[i] : (ReplayCheckpoint?)null;
            if (mine != theirs)
            {
                output.WriteLine("the replay does not follow its recording: recorded " + Describe(theirs) + ", replayed " + Describe(mine));
                return Mismatch;
            }
        }

        output.WriteLine("the replay follows its recording: all " + taken.Count + " digests are the recorded ones");
        return 0;
    }

    private static string PersistentFact(ReplayHeader h, string name) => RunReplays.Shown(h, name);

    private static string Describe(ReplayCheckpoint? c) => c is not { } x ? "nothing"
        : (x.Minute == ReplayCheckpoint.End ? "the end" : "minute " + x.Minute) + " at frame " + x.Frame + " as " + RunDigest.Format(x.Digest);
}
