using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Replay;
using Pawvale.Tooling;

namespace Pawvale.Sim;

/// <summary>
/// Plays a seeded run headless with the autopilot and prints, per game minute, the populations and a digest
/// of the run state; after an explicit warm-up it measures the cost of a fixed step (median, 99th percentile)
/// and the bytes allocated per step (median, mean, maximum).
/// </summary>
public static class Program
{
    /// <summary>The hero died although <c>--immortal</c> was set: the figures would not be of a live run.</summary>
    public const int DiedWhileImmortal = 3;

    /// <summary>The run stopped advancing (no fixed step for this many frames in a row).</summary>
    public const int Stalled = 4;

    private const int StallFrames = 10_000;

    // Real time the warm-up lasts at least, so the JIT has compiled and tiered up the step's code.
    private static readonly TimeSpan WarmupReal = TimeSpan.FromSeconds(1);

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var p = new OptionParser("Pawvale.Sim");
        var minutes = p.Number("--minutes", 3, 0.01, 600, "M", "game minutes to play");
        var difficulty = p.Number("--difficulty", 1, 0.5, 1.5, "D", "the menu's difficulty");
        var warmup = p.Number("--warmup", 10, 0, 600, "S", "seconds of game time played before measuring");
        var run = new RunOptions(p);
        var record = p.Text("--record", "none", "FILE", "keep the run's replay in FILE (a player's run: no test aids)");
        var replay = p.Text("--replay", "none", "FILE", "play a recorded replay headless and print its digests");
        var summary = p.Flag("--summary", "end with one line of figures a program can read (the lab's runs)");
        var lab = new LabOptions(p);
        p.Rule(() => run.Aided && (record.Given || lab.Runs.Given)
            ? "--immortal, --grant-all, --grant-legal and --hold-creeps change the run behind the player's back: not with --record or --runs" : null);
        p.Rule(() => replay.Given && args.Count(a => a.StartsWith("--", StringComparison.Ordinal)) > 1
            ? "--replay plays the recorded run as it was: give it alone" : null);
        p.Rule(() => lab.Runs.Given && (record.Given || summary.Given || minutes.Given || difficulty.Given || run.Hero.Given)
            ? "--runs plays every difficulty and hero itself for --limit minutes: not with --record, --summary, --minutes, --difficulty or --hero" : null);
        p.Rule(() => !lab.Runs.Given && lab.Given ? "--limit, --jobs and --out belong to --runs" : null);
        try
        {
            p.Parse(args);
        }
        catch (OptionException e)
        {
            error.WriteLine("sim: " + e.Message);
            error.Write(p.Usage);
            return OptionParser.UsageExit;
        }

        if (p.HelpAsked)
        {
            output.Write(p.Usage);
            return 0;
        }

        if (replay.Given)
        {
            return ReplayCommand.Play(replay.Value, output, error);
        }

        if (lab.Runs.Given)
        {
            return new Lab(lab, run.Seed.Value, output, error).Play();
        }

        return new Simulation(output, minutes.Value * 60, warmup.Value, difficulty.Value, run)
        {
            RecordTo = record.Given ? record.Value : null,
            Summary = summary.Value,
        }.Play();
    }

    private sealed class Simulation(TextWriter output, double seconds, double warmup, double difficulty, RunOptions run)
    {
        private readonly List<double> costs = [];
        private readonly List<double> frames = [];
        private readonly List<double> pilots = [];
        private readonly List<double> aidTimes = [];
        private readonly List<long> allocs = [];
        private long jitAtStart;

        // Real time since the last minute row: the game's whole frames (the tool's share taken out), their
        // fixed steps, and the tool's autopilot and aids.
        private MinuteCost minute;
        private readonly List<long> minuteFrames = [];

        public string? RecordTo { get; init; }

        public bool Summary { get; init; }

        private Func<long> PilotTicks { get; set; } = () => 0;

        private Func<long> AidTicks { get; set; } = () => 0;

        // Collections counted when the first game minute's row is printed; null until then.
        private int[]? collectionsAtMinute1;

        public int Play()
        {
            var host = new HeadlessHost(run.Seed.Value, GameTime.DefaultFixedDeltaTime);
            var engine = host.Engine;
            engine.Audio.Record = false;
            GameSetup.Configure(engine);
            PersistentData.gameDifficulty = (float)difficulty;
            var aids = new RunAids(engine, run);
            var pilot = new Autopilot(engine, run.Seed.Value) { MenuDelayFrames = 1 };
            PilotTicks = () => pilot.Ticks;
            AidTicks = () => aids.Ticks;
            var recorder = RecordTo is null ? null : new ReplayRecorder(engine, new RunReplays(), RecordTo);

            // Room for every step up front: a list doubling in the large-object heap mid-run could bring on
            // the very full collection the report counts.
            int expected = (int)Math.Min(seconds / GameTime.DefaultFixedDeltaTime + 1, 1 << 26);
            costs.Capacity = frames.Capacity = pilots.Capacity = aidTimes.Capacity = allocs.Capacity = expected;
            minuteFrames.Capacity = (int)(60 / GameTime.DefaultFixedDeltaTime) + 1;
            var tally = Summary ? new RunTally(engine) : null;
            try
            {
                engine.LoadScene(MainScene.Name);

                // The run's objects start on the first frame: the director makes the hero there.
                host.RunFrames(1);
                int exit = Loop(host, aids);
                tally?.Print(output);
                return exit;
            }
            finally
            {
                pilot.Detach();
                aids.Detach();
                tally?.Detach();
                recorder?.Dispose();
            }
        }

        private int Loop(HeadlessHost host, RunAids aids)
        {
            var engine = host.Engine;
            var time = engine.Time;
            bool measuring = false;
            int nextMinute = 0, idle = 0;
            long started = Stopwatch.GetTimestamp();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "warm-up: at least {0:0.#} s of game time and {1:0.#} s of real time (at most half the run), played but not measured",
                Math.Min(warmup, seconds), WarmupReal.TotalSeconds));
            output.WriteLine(JitSetting());
            output.WriteLine(TableHeader);
            int exit = 0;
            while (true)
            {
                if (GameManager.instance is not { player0: { } hero } gm)
                {
                    output.WriteLine("run ended (no hero)");
                    break;
                }

                if (hero.gameTime >= nextMinute * 60 && hero.gameTime < seconds)
                {
                    Row(gm, hero, nextMinute.ToString(CultureInfo.InvariantCulture));
                    nextMinute++;
                }

                if (hero.gameTime >= seconds)
                {
                    break;
                }

                // Most compilation and tier-up happens in the first second of real time; the rest trickles on
                // for code reached later, and the report says how much of it fell in the window.
                bool warm = hero.gameTime >= warmup && aids.Granted && Stopwatch.GetElapsedTime(started) >= WarmupReal;
                if (!measuring && (warm || hero.gameTime >= Math.Max(warmup, seconds / 2)))
                {
                    measuring = true;
                    jitAtStart = JitInfo.GetCompiledMethodCount(currentThread: false);
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "warm-up done at {0} after {1} steps and {2:0.00} s of real time; measuring",
                        StaticFunctions.FormatTime(hero.gameTime), time.FixedStepCount, Stopwatch.GetElapsedTime(started).TotalSeconds));
                    output.WriteLine("hero " + hero.characterName + "; abilities: " + Arsenal.Describe(hero));
                    if (aids.GrantProblem is { } problem)
                    {
                        output.WriteLine("grant incomplete: " + problem);
                    }
                }

                long steps = time.FixedStepCount;
                long pilotBefore = PilotTicks(), aidsBefore = AidTicks();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.Frame(GameTime.DefaultFixedDeltaTime);
                long t1 = Stopwatch.GetTimestamp();
                long after = GC.GetAllocatedBytesForCurrentThread();

                // A frame is as long as one fixed step, so it runs one (none in a menu or once the hero is dead).
                bool stepped = time.FixedStepCount > steps;
                long step = stepped ? engine.LastFixedStepTicks : 0;
                long pilotTicks = PilotTicks() - pilotBefore, aidTicks = AidTicks() - aidsBefore;
                long tool = pilotTicks + aidTicks;
                minute.Add(t1 - t0 - tool, step, tool);
                if (stepped)
                {
                    minuteFrames.Add(t1 - t0 - tool);
                }
                idle = stepped ? 0 : idle + 1;
                if (measuring && stepped)
                {
                    costs.Add(Micro(step));
                    frames.Add(Micro(t1 - t0 - tool));
                    pilots.Add(Micro(pilotTicks));
                    aidTimes.Add(Micro(aidTicks));
                    allocs.Add(after - before);
                }

                if (aids.BadHero is { } bad)
                {
                    output.WriteLine("sim: " + bad);
                    return OptionParser.UsageExit;
                }

                if (hero.isDead)
                {
                    if (run.Immortal.Value)
                    {
                        output.WriteLine("hero died at " + StaticFunctions.FormatTime(hero.gameTime) + " although --immortal was set: these figures are not of a live run");
                        exit = DiedWhileImmortal;
                    }
                    else
                    {
                        output.WriteLine("hero died at " + StaticFunctions.FormatTime(hero.gameTime));
                    }

                    break;
                }

                if (idle >= StallFrames)
                {
                    output.WriteLine("the run stopped advancing at " + StaticFunctions.FormatTime(hero.gameTime));
                    exit = Stalled;
                    break;
                }
            }

            if (GameManager.instance is { player0: { } last } end)
            {
                Row(end, last, "end");
            }

            Report();
            return exit;
        }

        private void Row(GameManager gm, Player hero, string label)
        {
            minuteFrames.Sort();
            minute.MedianFrame = minuteFrames.Count > 0 ? minuteFrames[minuteFrames.Count / 2] : 0;
            Program.Row(output, gm, hero, label, label == "0" ? null : minute);
            minute = default;
            minuteFrames.Clear();
            if (label == "1")
            {
                collectionsAtMinute1 = Collections();
            }
        }

        private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

        private void Report()
        {
            if (costs.Count == 0)
            {
                output.WriteLine("no measured steps (the run ended before the warm-up did)");
            }
            else
            {
                costs.Sort();
                frames.Sort();
                allocs.Sort();
                pilots.Sort();
                aidTimes.Sort();
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "fixed step: median {0:0.0} us, p99 {1:0.0} us over {2} steps; whole frame (the game's, without the tool's autopilot and aids): median {3:0.0} us, p99 {4:0.0} us; the tool's autopilot: median {5:0.0} us, its test aids (the held crowd's refill included): median {6:0.0} us",
                    costs[costs.Count / 2], Tail(costs), costs.Count, frames[frames.Count / 2], Tail(frames), pilots[pilots.Count / 2], aidTimes[aidTimes.Count / 2]));
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "allocated per step: median {0} B, mean {1:0.0} B, max {2} B", allocs[allocs.Count / 2], allocs.Average(), allocs[^1]));
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "methods compiled during the measured window: {0}",
                    JitInfo.GetCompiledMethodCount(currentThread: false) - jitAtStart));
            }

            output.WriteLine("faults: " + Faults.Count);
            output.WriteLine(MinuteCost.Legend);
            var all = Collections();
            string later = collectionsAtMinute1 is { } at
                ? string.Format(CultureInfo.InvariantCulture, "; after the first game minute: gen0 {0}, gen1 {1}, gen2 {2}", all[0] - at[0], all[1] - at[1], all[2] - at[2])
                : "";
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "collections: gen0 {0}, gen1 {1}, gen2 {2}{3}", all[0], all[1], all[2], later));
        }

        private static int[] Collections() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    }

    /// <summary>The runtime setting this tool's own configuration changes, and the reason.</summary>
    internal const string CallCountingDelay = "System.Runtime.TieredCompilation.CallCountingDelayMs";

    // The runtime waits until no new method has been compiled for 100 ms before it counts calls towards the
    // optimised tier. The tool plays a game minute in well under a second of real time and meets new code
    // all the time, so with that default the run stays in unoptimised code that a player's game leaves
    // within its first seconds; the tool's configuration counts at once, and the environment can override it.
    private static string JitSetting()
    {
        string? env = Environment.GetEnvironmentVariable("DOTNET_TC_CallCountingDelayMs") ?? Environment.GetEnvironmentVariable("COMPlus_TC_CallCountingDelayMs");
        string value = env is not null ? "0x" + env + " (hexadecimal, from the environment)"
            : AppContext.GetData(CallCountingDelay) is { } set ? set + " (this tool's configuration)" : "the runtime's default of 100";
        return "JIT: call counting for the optimised tier starts after " + value + " ms of no new compilation "
            + "(the tool plays many times faster than real time, so the default would keep the run in unoptimised code; DOTNET_TC_CallCountingDelayMs=64 restores it)";
    }

    private static double Tail(List<double> sorted) => sorted[(int)(sorted.Count * 0.99)];

    /// <summary>
    /// The minute table's header and rows: populations, level, kills, health, the real time the game minute
    /// before the row took (see <see cref="MinuteCost"/>) and the run's digest, always the last column.
    /// </summary>
    internal const string TableHeader = "minute  creeps   gems  projectiles  level  kills  hp      game s  step s  rest s  tool s  frame us  digest";

    internal static void Row(TextWriter output, GameManager gm, Player hero, string label, MinuteCost? cost) =>
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6}  {1,6}  {2,5}  {3,11}  {4,5}  {5,5}  {6,6:0.0}  {7}  {8}",
            label, gm.creepPopulation.Count, gm.gemPopulation.Count, RunDigest.ProjectileCount(gm.World), hero.level,
            hero.creepsKilled, hero.health, cost?.Columns ?? MinuteCost.None, RunDigest.Format(RunDigest.Of(gm))));
}

/// <summary>Real time summed over the frames of one game minute, in stopwatch ticks.</summary>
internal struct MinuteCost
{
    public const string Legend = "minute rows: real seconds the game minute before the row took: game = whole frames without the tool's share, "
        + "step = their fixed steps, rest = game - step (frame updates, UI, release), tool = the autopilot and test aids; "
        + "frame us = the median of the minute's game frames (without the tool), steadier than the sums on a busy machine";

    public const string None = "     -       -       -       -         -";

    private long game, step, tool;

    /// <summary>The median game frame of the minute, in stopwatch ticks.</summary>
    public long MedianFrame { get; set; }

    public void Add(long gameTicks, long stepTicks, long toolTicks)
    {
        game += gameTicks;
        step += stepTicks;
        tool += toolTicks;
    }

    public readonly string Columns => string.Format(CultureInfo.InvariantCulture, "{0,6:0.000}  {1,6:0.000}  {2,6:0.000}  {3,6:0.000}  {4,8:0.0}",
        Seconds(game), Seconds(step), Seconds(game - step), Seconds(tool), Seconds(MedianFrame) * 1e6);

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;
}
