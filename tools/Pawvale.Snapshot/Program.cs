/*
 * Takes timed screenshots of the real game window and tells through the exit code whether they all
 * came out. Main parses the options, makes the output folder with a store folder named after the
 * process id, hands over to Session.Run and deletes that store folder afterwards. Run builds the
 * engine and a Raylib host, and does its work in the callback the host calls after a frame. That
 * callback starts the autopilot, walks through the shots in time order with one request open at a
 * time, and closes the window when it is done. The missing shots are counted once the host loop
 * has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Raylib;
using Pawvale.Tooling;

namespace Pawvale.Snapshot;

/// <summary>
/// Opens the real game window (run it under Xvfb on a machine without a display), lets the autopilot play
/// and saves PNG screenshots at given real-time seconds, then quits.
/// </summary>
public static class Program
{
    /// <summary>The hero died although <c>--immortal</c> was set.</summary>
    public const int DiedWhileImmortal = 3;

    // How long past the quit time the tool waits for a late screenshot before giving up.
    private const double Grace = 5;

    // The throwaway store lives in the output folder under this prefix and the process id.
    private const string StorePrefix = ".snapshot-store-";

    /// <summary>
    /// Exit codes: 0 when every shot was written or help was asked, 1 when a shot is missing, 2
    /// when the window failed, DiedWhileImmortal, or UsageExit for a bad option or output folder.
    /// </summary>
    public static int Main(string[] args)
    {
        // Options have to be declared before Parse, which rejects a name it does not know, and
        // their values are read only after it.
        var p = new OptionParser("Pawvale.Snapshot");
        var outDir = p.Text("--out", Path.Combine(".", "out", "snapshots"), "DIR", "where the screenshots go, created if missing");
        var at = p.Numbers("--at", [3], 0, 3600, "S,S,..", "real-time seconds to take screenshots at");
        var quitAfter = p.Number("--quit-after", 0, 0, 3600, "S", "quit at this real-time second", "2 s after the last shot");
        var menu = p.Flag("--menu", "stay in the menus: no autopilot");
        var fps = p.Flag("--fps", "print frames per second each second");
        var audio = p.Flag("--audio", "open the audio device");
        var run = new RunOptions(p);
        // Assigned only when PrepareOutput succeeds; the other ways out of the block return, so
        // the finally further down always has a folder to delete.
        string storeDir;
        try
        {
            p.Parse(args);
            if (p.HelpAsked)
            {
                Console.Write(p.Usage);
                return 0;
            }

            // Done inside this try so that a folder that cannot be made is reported like any other
            // bad option, with the usage text.
            storeDir = PrepareOutput(outDir.Value);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine("snapshot: " + e.Message);
            Console.Error.Write(p.Usage);
            return OptionParser.UsageExit;
        }

        try
        {
            // Raylib crashes rather than fails when GLFW finds no display, so say it plainly first.
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                Console.Error.WriteLine("snapshot: the window failed: no display (run it under xvfb-run)");
                return 2;
            }

            // Given tells an explicit 0 from the default 0. The parser sorts the list, so its last
            // entry is the latest shot: --at 3,10 quits at 12.
            double quit = quitAfter.Given ? quitAfter.Value : (at.Value.Length > 0 ? at.Value[^1] + 2 : 2);
            return new Session(outDir.Value, at.Value, quit, menu.Value, fps.Value, audio.Value, run).Run(Path.Combine(storeDir, "progress.store"));
        }
        finally
        {
            // Run has disposed the engine's store by now, so the folder is deleted only after its
            // owner let go of it.
            TryDelete(storeDir);
        }
    }

    /// <summary>
    /// Creates the output folder and the throwaway store folder inside it, after removing stores that killed
    /// runs left behind. A folder that cannot be made is a bad <c>--out</c>.
    /// </summary>
    public static string PrepareOutput(string outDir)
    {
        string store;
        try
        {
            Directory.CreateDirectory(outDir);
            foreach (var stale in Directory.EnumerateDirectories(outDir, StorePrefix + "*"))
            {
                // The rest of the name is the process id of the run that made the folder; one
                // still running keeps its store, so parallel runs can share an output folder.
                if (!IsRunning(Path.GetFileName(stale)[StorePrefix.Length..]))
                {
                    TryDelete(stale);
                }
            }

            store = Path.Combine(outDir, StorePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionException("--out '" + outDir + "': cannot create the folder: " + e.Message);
        }

        return store;
    }

    /// <summary>
    /// A suffix that is not plain digits counts as not running, so its folder is removed too.
    /// GetProcessById throws ArgumentException when no process has the id, which is the usual
    /// answer for a killed run.
    /// </summary>
    private static bool IsRunning(string pid)
    {
        if (!int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            return false;
        }

        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Failures to delete are swallowed, because this also runs in Main's finally, where an
    /// exception would replace the exit code.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover is removed by the next start.
        }
    }

    private sealed class Session(string outDir, double[] at, double quitAt, bool menu, bool fps, bool audio, RunOptions run)
    {
        public int Run(string storeFile)
        {
            var engine = global::Pawvale.Program.CreateEngine(run.Seed.Value, storeFile);
            using var store = engine.Store;
            Autopilot? pilot = null;
            var aids = new RunAids(engine, run);
            var host = new RaylibHost(engine, new RaylibHostOptions { Audio = audio, Title = "Pawvale snapshot" });
            // The list is built once because the callback marks Written on these very objects; a
            // lazy query would create fresh, unmarked shots for the final count.
            var shots = at.Select(t => new Shot(t, Path.Combine(outDir, ShotName(t)))).ToList();
            int next = 0, framesThisSecond = 0, second = 0, exit = 0;
            Shot? pending = null;

            host.AfterFrame = h =>
            {
                // The host reads the real devices on each poll; the autopilot must write after it, or its stick is lost.
                if (pilot is null && !menu)
                {
                    pilot = new Autopilot(engine, run.Seed.Value);
                }

                // This ends the run at once; shots still open or not yet due are then listed as
                // missing, but the usage code wins over theirs.
                if (aids.BadHero is { } bad && exit == 0)
                {
                    Console.Error.WriteLine("snapshot: " + bad);
                    exit = OptionParser.UsageExit;
                    h.Close();
                    return;
                }

                // The run goes on after this, so the remaining shots are still taken; the test on
                // exit keeps the message to one line.
                if (run.Immortal.Value && GameManager.instance?.player0 is { isDead: true } dead && exit == 0)
                {
                    Console.Error.WriteLine("snapshot: hero died at " + StaticFunctions.FormatTime(dead.gameTime) + " although --immortal was set");
                    exit = DiedWhileImmortal;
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
                        // The deadline counts from the planned time, not from the request: a shot
                        // for 3 s is given up on the first frame after 4 s.
                        Console.Error.WriteLine("screenshot not written: " + pending.Path);
                        pending = null;
                    }
                }

                // A shot that falls due while another is open waits until that one is written or
                // given up.
                if (pending is null && next < shots.Count && now >= shots[next].At)
                {
                    pending = shots[next++];
                    try
                    {
                        // A picture from an earlier run would pass the check for a non-empty file
                        // above, so it goes first. Deleting a file that is not there does nothing.
                        File.Delete(pending.Path);
                        h.RequestScreenshot(pending.Path);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // Something that is not a file stands at the name; the shot is reported missing.
                        Console.Error.WriteLine("screenshot not written: " + pending.Path + ": " + e.Message);
                        pending = null;
                    }
                }

                framesThisSecond++;
                if (now >= second + 1)
                {
                    if (fps)
                    {
                        int creeps = GameManager.instance?.creepPopulation.Count ?? 0;
                        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "fps {0} at {1} s ({2}, {3} creeps)",
                            framesThisSecond, second + 1, engine.World?.SceneName ?? "no scene", creeps));
                    }

                    framesThisSecond = 0;
                    // Jumps to the current whole second, so a stall gives one line rather than
                    // several: from second 1 to 3.4 s it prints once, and the next line is due at
                    // 4.
                    second = (int)Math.Floor(now);
                }

                bool allDone = next >= shots.Count && pending is null;
                // Shots given up count as done. With --at 3 the window closes at 5 s, or at 10 s
                // at the latest if a shot is still open.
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
                aids.Detach();
            }

            // The host can also return without an exception and without having drawn anything,
            // which counts as a failed window too.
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

            // A code set during the run comes before missing shots, so an immortal hero's death is
            // reported even when pictures are missing as well.
            return exit != 0 ? exit : missing.Count == 0 ? 0 : 1;
        }
    }

    private static string ShotName(double seconds) =>
        "shot-" + seconds.ToString("0.##", CultureInfo.InvariantCulture) + "s.png";

    /// <summary>
    /// Written turns true only when the callback has seen a non-empty file at Path, not when the
    /// shot is requested.
    /// </summary>
    private sealed class Shot(double at, string path)
    {
        public double At { get; } = at;
        public string Path { get; } = path;
        public bool Written { get; set; }
    }
}
