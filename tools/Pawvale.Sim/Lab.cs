/*
 * Plays many autopilot runs in child processes and gathers their figures for a report. Play builds
 * the list of jobs, runs them in parallel through RunOne and hands the sorted results to
 * LabReport, which prints and writes them. RunOne starts this same tool with --summary and looks
 * for the summary line in its output, which LabRun.Parse turns into a record or null. The workers
 * share two concurrent bags, a counter and the output writer, which they lock to write. A failed
 * run is reported and changes the exit code, but the finished ones still reach the report.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Tooling;

namespace Pawvale.Sim;

/// <summary>One lab run's figures, read back from its process.</summary>
public sealed record LabRun(double Difficulty, int Hero, ulong Seed, double Seconds, bool Died, int Level, int Kills, double Gold,
    IReadOnlyList<(string Key, double Damage, double Held)> Abilities)
{
    /// <summary>Reads a "summary" line; null for anything else.</summary>
    public static LabRun? Parse(double difficulty, int hero, ulong seed, string line)
    {
        if (!line.StartsWith(RunTally.Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in line[RunTally.Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            // Catches both a part without an equals sign (-1) and one with an empty key (0). An
            // empty value passes, as in "abilities=" when the run lists none.
            if (eq <= 0)
            {
                return null;
            }

            fields[part[..eq]] = part[(eq + 1)..];
        }

        // TryParse accepts NaN and Infinity, so finiteness is tested as well; one such value would
        // spread through any sum made from it.
        static bool Num(string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
        // The fields may come in any order and unknown ones are ignored, but all six named here
        // must be present.
        if (!fields.TryGetValue("time", out var t) || !Num(t, out double time) || !fields.TryGetValue("died", out var d)
            || !fields.TryGetValue("level", out var l) || !int.TryParse(l, CultureInfo.InvariantCulture, out int level)
            || !fields.TryGetValue("kills", out var k) || !int.TryParse(k, CultureInfo.InvariantCulture, out int kills)
            || !fields.TryGetValue("gold", out var g) || !Num(g, out double gold) || !fields.TryGetValue("abilities", out var a))
        {
            return null;
        }

        var abilities = new List<(string, double, double)>();
        foreach (var entry in a.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // An entry is key:damage:held, so "Fireball:80:10" becomes ("Fireball", 80, 10). One
            // bad entry rejects the whole line, as a run with an ability left out would give wrong
            // shares.
            var bits = entry.Split(':');
            if (bits.Length != 3 || !Num(bits[1], out double damage) || !Num(bits[2], out double held))
            {
                return null;
            }

            abilities.Add((bits[0], damage, held));
        }

        return new LabRun(difficulty, hero, seed, time, d == "1", level, kills, gold, abilities);
    }
}

/// <summary>
/// The balance lab: N seeded autopilot runs per difficulty and per hero, each in its own process (the game
/// keeps process-wide state) and as many at once as asked, each until the hero dies or the time limit. It
/// prints the table and writes it as CSV, with a chart of survival and of each ability's share of damage.
/// </summary>
public sealed class Lab(LabOptions options, ulong seed, TextWriter output, TextWriter error)
{
    /// <summary>The menu's three difficulties.</summary>
    public static readonly double[] Difficulties = [0.5, 1, 1.5];

    // Real time a run may take before it is stopped and counted as failed; a 120-minute run takes a few minutes.
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(20);

    /// <summary>
    /// Returns 0 when every job gave a result, 1 when a run failed or the report could not be
    /// written, and the usage code when the output folder cannot be made.
    /// </summary>
    public int Play()
    {
        string folder;
        // The folder is made before any run starts, so a bad --out is reported at once and not
        // after the whole lab has been played.
        try
        {
            folder = Path.GetFullPath(options.Out.Value);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("sim: --out " + options.Out.Value + ": " + e.Message);
            return OptionParser.UsageExit;
        }

        var heroes = HeroNames();
        var jobs = new List<(double Difficulty, int Hero, ulong Seed)>();
        foreach (double d in Difficulties)
        {
            for (int h = 0; h < heroes.Count; h++)
            {
                for (int i = 0; i < options.Runs.Value; i++)
                {
                    // Run i has the same seed in each difficulty and hero, so the groups are
                    // compared on equal seeds. A seed near the largest ulong wraps round to 0.
                    jobs.Add((d, h, unchecked(seed + (ulong)i)));
                }
            }
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "lab: {0} runs ({1} per difficulty and hero), at most {2:0.#} game minutes each, {3} at once",
            jobs.Count, options.Runs.Value, options.Limit.Value, options.Jobs.Value));
        var results = new ConcurrentBag<LabRun>();
        var failures = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();
        int done = 0;
        // A worker waits in RunOne while its child plays, so this limit is also the number of
        // children running at once.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs.Value }, job =>
        {
            if (RunOne(job.Difficulty, job.Hero, job.Seed, out string failure) is { } run)
            {
                results.Add(run);
            }
            else
            {
                failures.Add(string.Format(CultureInfo.InvariantCulture, "difficulty {0}, hero {1}, seed {2}: {3}", job.Difficulty, job.Hero, job.Seed, failure));
            }

            // Increment gives each finished job a number of its own, so no progress step is
            // printed twice or missed when jobs end together.
            int n = Interlocked.Increment(ref done);
            // Prints about ten progress lines: 60 jobs report at every sixth. With fewer than 10
            // jobs the division gives 0, and Max keeps the remainder from dividing by zero.
            if (n % Math.Max(1, jobs.Count / 10) == 0)
            {
                lock (output)
                {
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}/{1} runs done after {2:0} s", n, jobs.Count, clock.Elapsed.TotalSeconds));
                }
            }
        });

        foreach (var f in failures.Order(StringComparer.Ordinal))
        {
            error.WriteLine("sim: a lab run failed: " + f);
        }

        if (results.IsEmpty)
        {
            error.WriteLine("sim: no lab run finished");
            return 1;
        }

        // The bag holds the runs in no fixed order; sorting makes the report independent of which
        // child finished first. The limit option is in minutes, the report takes seconds.
        var report = new LabReport([.. results.OrderBy(r => r.Difficulty).ThenBy(r => r.Hero).ThenBy(r => r.Seed)], heroes, options.Limit.Value * 60);
        report.Print(output);
        try
        {
            report.Write(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("sim: --out " + folder + ": " + e.Message);
            return 1;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "wrote {0} in {1:0} s{2}", string.Join(", ", LabReport.Files.Select(f => Path.Combine(folder, f))),
            clock.Elapsed.TotalSeconds, failures.IsEmpty ? "" : "; " + failures.Count + " runs failed"));
        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>
    /// Plays one job in a child process. Null means no usable summary, with the reason in failure;
    /// a child that cannot be started is reported the same way, so it does not end the parallel
    /// loop.
    /// </summary>
    private LabRun? RunOne(double difficulty, int hero, ulong runSeed, out string failure)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        // Numbers are written in the invariant culture and doubles in the round-trip format, so
        // the child does not depend on the user's locale and reads back the same difficulty and
        // limit.
        foreach (string a in new[] { "--summary", "--warmup", "0", "--minutes", options.Limit.Value.ToString("R", CultureInfo.InvariantCulture),
            "--difficulty", difficulty.ToString("R", CultureInfo.InvariantCulture), "--hero", hero.ToString(CultureInfo.InvariantCulture),
            "--seed", runSeed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        // The runs' logs stay apart from the player's, in a folder of their own.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "pawvale-lab");
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            // Both streams are read while the child runs. If one were left until after the exit, a
            // full pipe would block the child and it would never end.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(RunTimeout))
            {
                // Disposing a Process does not stop it, so the child is killed here together with
                // anything it started.
                process.Kill(entireProcessTree: true);
                failure = "took longer than " + RunTimeout.TotalMinutes + " minutes";
                return null;
            }

            process.WaitForExit();
            // Result waits until the output has been read to its end, so the summary cannot be
            // missed.
            string text = stdout.Result;
            var line = text.Split('\n').LastOrDefault(l => l.StartsWith(RunTally.Prefix, StringComparison.Ordinal));
            if (line is not null && LabRun.Parse(difficulty, hero, runSeed, line.TrimEnd('\r')) is { } run)
            {
                failure = "";
                return run;
            }

            failure = "exit " + process.ExitCode + ", no summary: " + stderr.Result.Trim().Split('\n').LastOrDefault();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            failure = e.Message;
            return null;
        }
    }

    // Started through "dotnet tool.dll" or from the test host: the dotnet host runs the child either way.
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        // An unset or empty variable falls back to "dotnet", which is then looked up on the PATH.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    // The heroes of this build, from the run scene itself.
    private static List<string> HeroNames()
    {
        // Loads the run scene once in this process. A name's place in the returned list is the
        // number Play hands to a child as --hero, so the order must stay that of characterList.
        var host = new HeadlessHost(1);
        host.Engine.Audio.Record = false;
        GameSetup.Configure(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.RunFrames(1);
        // Without a director the list is empty; Play then has no jobs and ends with exit code 1.
        var names = GameManager.instance?.characterList.Select(t => t.Name).ToList() ?? [];
        // The instance is process-wide, so it is cleared to keep this short-lived game from being
        // found by code that runs later.
        GameManager.instance = null;
        return names;
    }
}
