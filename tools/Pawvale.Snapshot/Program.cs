using System.Globalization;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Raylib;

namespace Pawvale.Snapshot;

/// <summary>
/// Opens the real game window (run it under Xvfb on a machine without a display), lets the autopilot play
/// and saves PNG screenshots at given real-time seconds, then quits.
/// </summary>
public static class Program
{
    // How long past the quit time the tool waits for a late screenshot before giving up.
    private const double Grace = 5;

    public static int Main(string[] args)
    {
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            Console.Error.WriteLine("snapshot: " + e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 64;
        }

        // Raylib crashes rather than fails when GLFW finds no display, so say it plainly first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("snapshot: the window failed: no display (run it under xvfb-run)");
            return 2;
        }

        // A throwaway store, so snapshots never touch the player's saves.
        string tempDir = Path.Combine(Path.GetTempPath(), "pawvale-snapshot-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(tempDir);
        try
        {
            return Run(o, Path.Combine(tempDir, "progress.store"));
        }
        finally
        {
            try
            {
                Directory.Delete(tempDir, recursive: true);
            }
            catch (IOException)
            {
                // Leftovers in the temp folder are harmless.
            }
        }
    }

    private static int Run(Options o, string storeFile)
    {
        var engine = global::Pawvale.Program.CreateEngine(o.Seed, storeFile);
        using var store = engine.Store;
        Directory.CreateDirectory(o.OutDir);

        Autopilot? pilot = null;
        engine.PollInput += () => Cheat(engine, o);

        var host = new RaylibHost(engine, new RaylibHostOptions { Audio = o.Audio, Title = "Pawvale snapshot" });
        var shots = o.At.Select(t => new Shot(t, Path.Combine(o.OutDir, ShotName(t)))).ToList();
        double quitAt = o.QuitAfter ?? (shots.Count > 0 ? shots[^1].At + 2 : 2);
        int next = 0, framesThisSecond = 0, second = 0;
        Shot? pending = null;

        host.AfterFrame = h =>
        {
            // The host reads the real devices on each poll; the autopilot must write after it, or its stick is lost.
            if (pilot is null && !o.Menu)
            {
                pilot = new Autopilot(engine, o.Seed);
            }

            double now = h.Time;
            if (pending is not null)
            {
                // The request is served while the following frame is drawn.
                if (File.Exists(pending.Path) && new FileInfo(pending.Path).Length > 0)
                {
                    pending.Written = true;
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "screenshot {0} at {1:0.00} s (frame {2})", pending.Path, now, h.FrameCount));
                    pending = null;
                }
                else if (now > pending.At + 1)
                {
                    Console.Error.WriteLine("screenshot not written: " + pending.Path);
                    pending = null;
                }
            }

            if (pending is null && next < shots.Count && now >= shots[next].At)
            {
                pending = shots[next++];
                File.Delete(pending.Path);
                h.RequestScreenshot(pending.Path);
            }

            framesThisSecond++;
            if (now >= second + 1)
            {
                if (o.Fps)
                {
                    int creeps = GameManager.instance?.creepPopulation.Count ?? 0;
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "fps {0} at {1} s ({2}, {3} creeps)",
                        framesThisSecond, second + 1, engine.World?.SceneName ?? "no scene", creeps));
                }

                framesThisSecond = 0;
                second = (int)Math.Floor(now);
            }

            bool allDone = next >= shots.Count && pending is null;
            if ((allDone && now >= quitAt) || now >= quitAt + Grace)
            {
                h.Close();
            }
        };

        try
        {
            host.Run();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine("snapshot: the window failed: " + e.Message);
            return 2;
        }
        finally
        {
            pilot?.Detach();
        }

        if (host.FrameCount == 0)
        {
            Console.Error.WriteLine("snapshot: the window failed (no frame was shown)");
            return 2;
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frames {0}, faults {1}", host.FrameCount, Faults.Count));
        var missing = shots.Where(s => !s.Written).ToList();
        foreach (var s in missing)
        {
            Console.Error.WriteLine("missing screenshot: " + s.Path);
        }

        return missing.Count == 0 ? 0 : 1;
    }

    /// <summary>Test aids applied at the start of every frame once a run is on.</summary>
    private static int granted;

    private static void Cheat(Engine engine, Options o)
    {
        if (engine.World?.SceneName != MainScene.Name || GameManager.instance is not { player0: { } hero } gm || hero.isDead)
        {
            return;
        }

        if (o.Immortal)
        {
            hero.health = hero.maxHealth;
        }

        if (o.GrantAll && granted < 2)
        {
            if (granted++ == 0)
            {
                Arsenal.Take(hero);
            }
            else
            {
                Arsenal.Max(hero);
            }
        }

        while (gm.creepPopulation.Count < o.HoldCreeps)
        {
            int before = gm.creepPopulation.Count;
            gm.InstantiateCreep(0);
            if (gm.creepPopulation.Count == before)
            {
                break;
            }
        }
    }

    private static string ShotName(double seconds) =>
        "shot-" + seconds.ToString("0.##", CultureInfo.InvariantCulture) + "s.png";

    private sealed class Shot(double at, string path)
    {
        public double At { get; } = at;
        public string Path { get; } = path;
        public bool Written { get; set; }
    }

    private sealed record Options(string OutDir, double[] At, double? QuitAfter, ulong Seed, int HoldCreeps, bool Immortal, bool Menu, bool Fps, bool Audio, bool GrantAll)
    {
        public const string Usage =
            "usage: Pawvale.Snapshot [--out DIR] [--at 1,3,8] [--quit-after S] [--seed N] [--hold-creeps N] [--immortal] [--grant-all] [--menu] [--fps] [--audio]";

        public static Options Parse(string[] args)
        {
            string outDir = Path.Combine(".", "out", "snapshots");
            double[] at = [3];
            double? quitAfter = null;
            ulong seed = 1;
            int hold = 0;
            bool immortal = false, menu = false, fps = false, audio = false, grant = false;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--out": outDir = args[++i]; break;
                    case "--at": at = ParseTimes(args[++i]); break;
                    case "--quit-after": quitAfter = Seconds(args[++i]); break;
                    case "--seed": seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--hold-creeps": hold = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--immortal": immortal = true; break;
                    case "--grant-all": grant = true; break;
                    case "--menu": menu = true; break;
                    case "--fps": fps = true; break;
                    case "--audio": audio = true; break;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }

            return new Options(outDir, at, quitAfter, seed, hold, immortal, menu, fps, audio, grant);
        }

        private static double[] ParseTimes(string list)
        {
            var times = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Seconds).Distinct().ToArray();
            Array.Sort(times);
            return times;
        }

        private static double Seconds(string s)
        {
            double v = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
            return v >= 0 && double.IsFinite(v) ? v : throw new ArgumentException("not a time in seconds: " + s);
        }
    }
}
