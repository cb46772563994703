/*
 * Checks the engine's clocks and what is scheduled on them: fixed steps, scaled and real waits,
 * delayed destroys, routine reuse, and the order of fixed updates. Frame time advances with each
 * frame, and the fixed clock follows it in steps of 0.02 s, so a frame may hold no step, one or
 * several. Tests choose the frame length to control that number: 0.02 gives one step per frame,
 * 0.04 gives two, and the Rig's default of 1/60 gives a step in most frames but not all. Order is
 * read from the journal that the probes share, and a test's own flags or lists record how far its
 * routines got.
 */
using System.Collections;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Tests.Core;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.1f, 10, 50)]
    [InlineData(1f / 144f, 144, 50)]
    public void Fixed_steps_are_fifty_a_second_whatever_the_frame_rate(float frame, int frames, int steps)
    {
        var rig = new Rig(frame);
        rig.Host.RunFrames(frames);

        // One step fewer is allowed because summed float frame lengths can end just below the last
        // step's boundary.
        Assert.InRange(rig.Engine.Time.FixedStepCount, steps - 1, steps);
        Assert.Equal(0.02f, rig.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_long_frame_catches_up_at_most_a_third_of_a_second()
    {
        var rig = new Rig();
        rig.Engine.Frame(5f);
        var time = rig.Engine.Time;
        // A third of a second holds 16.67 steps of 0.02 s, hence 16 or 17.
        Assert.InRange(time.FixedStepCount, 16, 17);

        // Scaled time is cut the same way, so both game clocks still agree to within a step; real time is not.
        Assert.Equal(GameTime.MaxCatchUp, time.FrameDeltaTime);
        Assert.InRange(time.FrameTime - time.FixedTime, 0f, time.FixedDeltaTime);
        Assert.Equal(5f, time.UnscaledTime);

        // The lost time stays lost: the next normal frame does not run a burst.
        long before = rig.Engine.Time.FixedStepCount;
        rig.Engine.Frame(0.02f);
        // The catch-up leaves less than one step over, about 0.013 s. Adding 0.02 s makes one step
        // due, and two at the very most.
        Assert.InRange(rig.Engine.Time.FixedStepCount - before, 1, 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_fixed_steps_scaled_waits_and_delayed_destroys_but_not_real_waits()
    {
        var rig = new Rig();
        var p = rig.Spawn("A");
        var doomed = rig.Spawn("Doomed");
        rig.Host.RunFrames(1);
        bool scaled = false, real = false;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaled = true;
        }

        IEnumerator Real()
        {
            yield return Wait.Realtime(0.5f);
            real = true;
        }

        p.StartRoutine(Scaled());
        p.StartRoutine(Real());
        rig.World.Destroy(doomed.GameObject, 0.5f);
        // The waits and the destroy are queued while time still runs, so the freeze must hold back
        // work that is already scheduled.
        rig.Engine.Time.TimeScale = 0;
        long steps = rig.Engine.Time.FixedStepCount;
        rig.Take();

        // Two real seconds are well past the 0.5 s waits, so only the frozen clock can be keeping
        // the scaled ones back.
        rig.Host.RunSeconds(2);

        Assert.Equal(steps, rig.Engine.Time.FixedStepCount);
        Assert.True(real);
        Assert.False(scaled);
        Assert.True(doomed.GameObject.IsAlive);
        Assert.DoesNotContain("A.Fixed", rig.Take());

        rig.Engine.Time.TimeScale = 1;
        // Scaled time resumes where it stopped, so the full 0.5 s still has to pass; 0.6 s covers
        // it.
        rig.Host.RunSeconds(0.6f);
        Assert.True(scaled);
        Assert.False(doomed.GameObject.IsAlive);
    }

    [Theory]
    [InlineData(0.5f, 29, 31)]
    [InlineData(0.02f, 1, 2)]
    [InlineData(0f, 0, 0)]
    public void Destroy_after_a_delay_happens_once_that_much_scaled_time_has_passed(float delay, int aliveFrames, int goneBy)
    {
        var rig = new Rig();
        var p = rig.Spawn("A");
        rig.Host.RunFrames(1);

        rig.World.Destroy(p.GameObject, delay);

        rig.Host.RunFrames(aliveFrames);
        Assert.Equal(delay > 0, p.GameObject.IsAlive);
        rig.Host.RunFrames(goneBy - aliveFrames);
        Assert.False(p.GameObject.IsAlive);
    }

    [Fact]
    public void Delayed_destroys_each_go_when_theirs_is_due_whatever_order_they_were_asked_in()
    {
        var rig = new Rig();
        var late = rig.Spawn("Late");
        var soon = rig.Spawn("Soon");
        var sooner = rig.Spawn("Sooner");
        rig.Host.RunFrames(1);

        // Counting from here, Late is due at 0.6 s. Soon is asked for at 0.1 and due at 0.3, so it
        // is gone by the check at 0.35. Sooner is asked for then, due at 0.45 and checked at 0.5.
        // Late is still alive at that point and gone by 0.65.
        rig.World.Destroy(late.GameObject, 0.6f);
        rig.Host.RunSeconds(0.1f);
        rig.World.Destroy(soon.GameObject, 0.2f);
        rig.Host.RunSeconds(0.25f);
        Assert.False(soon.GameObject.IsAlive);
        Assert.True(late.GameObject.IsAlive);

        // Asked for once the list's earliest has gone, and due before the one still waiting.
        rig.World.Destroy(sooner.GameObject, 0.1f);
        rig.Host.RunSeconds(0.15f);
        Assert.False(sooner.GameObject.IsAlive);
        Assert.True(late.GameObject.IsAlive);
        rig.Host.RunSeconds(0.15f);
        Assert.False(late.GameObject.IsAlive);
    }

    [Fact]
    public void Waits_and_delayed_destroys_started_in_a_fixed_step_count_from_the_frame_clock()
    {
        // After a capped long frame the fixed clock is behind the frame clock; a wait must still last its length.
        var rig = new Rig();
        var p = rig.Spawn("A");
        var doomed = rig.Spawn("Doomed");
        rig.Engine.Frame(2f);
        bool done = false;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            done = true;
        }

        p.OnFixedDo = self =>
        {
            // The hook clears itself so that the routine and the destroy are started in one fixed
            // step only.
            self.OnFixedDo = null;
            self.StartRoutine(Body());
            self.World.Destroy(doomed.GameObject, 0.5f);
        };

        // The checks at 0.4 s and 0.6 s bracket the 0.5 s length, with room for the frame in which
        // the step falls.
        rig.Host.RunSeconds(0.4f);
        Assert.False(done);
        Assert.True(doomed.GameObject.IsAlive);
        rig.Host.RunSeconds(0.2f);
        Assert.True(done);
        Assert.False(doomed.GameObject.IsAlive);
    }

    [Fact]
    public void A_routine_is_restarted_only_once_it_has_ended_and_the_scheduler_has_let_it_go()
    {
        var rig = new Rig();
        var p = rig.Spawn("A");
        var other = rig.Spawn("B");
        rig.Host.RunFrames(1);
        var seen = new List<string>();
        IEnumerator Body(string name)
        {
            seen.Add(name + " start");
            yield return Wait.Seconds(0.1f);
            seen.Add(name + " end");
        }

        var first = p.StartRoutine(Body("a"));
        // The second argument offers an existing routine for reuse. Getting a different object
        // back means that the offer was refused and a new routine was made.
        Assert.NotSame(first, p.StartRoutine(Body("b"), first)); // still running

        // Ten frames are about 0.167 s, enough for the 0.1 s wait to end and the scheduler to drop
        // the routine.
        rig.Host.RunFrames(10);
        Assert.False(first.IsRunning);
        Assert.NotSame(first, other.StartRoutine(Body("c"), first)); // another owner's
        var again = p.StartRoutine(Body("d"), first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);

        // A stopped routine still held by the scheduler is not taken until it has been dropped.
        again.Stop();
        Assert.NotSame(first, p.StartRoutine(Body("e"), first));
        rig.Host.RunFrames(10);
        Assert.Same(first, p.StartRoutine(Body("f"), first));
        rig.Host.RunFrames(10);
        // There is no "d end", because that body was stopped during its wait, and reusing its
        // routine for "f" did not bring it back.
        Assert.Equal(["a start", "b start", "a end", "b end", "c start", "d start", "e start", "c end", "e end", "f start", "f end"], seen);
        // Nothing may linger in the scheduler, neither finished routines nor the stopped one.
        Assert.Equal(0, rig.World.Routines.Count);

        // One made ahead has not run; its first start takes it and runs the body as a fresh routine would.
        var idle = p.IdleRoutine();
        Assert.False(idle.IsRunning);
        // An idle routine belongs to the behaviour that made it, so B's offer is refused and the
        // routine stays free for A.
        Assert.NotSame(idle, other.StartRoutine(Body("g"), idle));
        Assert.Same(idle, p.StartRoutine(Body("h"), idle));
        Assert.True(idle.IsRunning);
        rig.Host.RunFrames(10);
        Assert.Equal(["g start", "h start", "g end", "h end"], seen[^4..]);
        Assert.Equal(0, rig.World.Routines.Count);
    }

    [Fact]
    public void A_zero_wait_does_not_wait_and_a_routine_of_only_zero_waits_still_lets_the_frame_end()
    {
        var rig = new Rig();
        var p = rig.Spawn("A");
        rig.Host.RunFrames(1);
        var seen = new List<int>();
        IEnumerator Volley()
        {
            for (int i = 0; i < 8; i++)
            {
                seen.Add(i);
                yield return Wait.Seconds(0);
            }

            // A negative wait counts as no wait too, so 8 is added in the same run as 0 to 7.
            yield return new WaitForSeconds(-1f);
            seen.Add(8);
            yield return Wait.Seconds(0.1f);
            seen.Add(9);
        }

        long spins = 0;
        IEnumerator Spinner()
        {
            while (true)
            {
                spins++;
                yield return Wait.Seconds(0);
            }
        }

        var volley = p.StartRoutine(Volley());
        // These nine values are already there before any frame runs. The first positive wait is
        // what makes StartRoutine return.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], seen);
        Assert.True(volley.IsRunning);

        // This call returns only because the scheduler limits how many zero waits it follows in
        // one go; without a limit the loop would hang here.
        p.StartRoutine(Spinner());
        long first = spins;
        rig.Host.RunFrames(1);
        Assert.InRange(first, 1, 100_000);
        // The next frame must resume the routine, but with no more than about the same allowance.
        // If the first run made 100 spins, the total must lie between 101 and 201.
        Assert.InRange(spins, first + 1, first * 2 + 1);
    }

    [Fact]
    public void A_sleeping_fixed_updater_wakes_into_its_creation_order_place()
    {
        var rig = new Rig(0.02f);
        var a = rig.Spawn("A");
        var b = rig.Spawn("B");
        var c = rig.Spawn("C");
        var d = rig.Spawn("D");
        rig.Host.RunFrames(1);
        // Sleeping skips only FixedUpdate, so B and D still appear among the updates below.
        b.Asleep = d.Asleep = true;
        rig.Take();

        rig.Host.RunFrames(1);
        Assert.Equal(["A.Fixed", "C.Fixed", "A.Update", "B.Update", "C.Update", "D.Update"], rig.Take());

        // Woken in the step by an earlier one, D still gets this step's turn; B's place has passed, so it waits.
        a.OnFixedDo = _ => d.Asleep = false;
        c.OnFixedDo = _ => b.Asleep = false;
        rig.Host.RunFrames(1);
        Assert.Equal(["A.Fixed", "C.Fixed", "D.Fixed"], rig.Take(withFixed: true).Where(e => e.EndsWith(".Fixed", StringComparison.Ordinal)));

        a.OnFixedDo = c.OnFixedDo = null;
        // Sleeping and waking with no step in between must neither move D nor enter it twice. B,
        // woken during the last step, now takes its place after A.
        d.Asleep = true;
        d.Asleep = false;
        rig.Host.RunFrames(1);
        Assert.Equal(["A.Fixed", "B.Fixed", "C.Fixed", "D.Fixed"], rig.Take().Where(e => e.EndsWith(".Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Woken_fixed_updaters_kept_aside_run_exactly_as_if_joined_to_the_list_at_once()
    {
        // A seeded storm of sleeps, wakes, deaths and newcomers, before and inside the steps, with one mass wake
        // past the aside list's room; the order of fixed steps must match the plain path's call for call.
        static List<string> Play(bool joinAtOnce)
        {
            var rig = new Rig(0.02f);
            rig.World.JoinWakesAtOnce = joinAtOnce;
            // Both runs use the same seed, and the hooks draw from this generator inside the
            // steps. One fixed update out of order therefore shifts the later draws and makes the
            // two journals drift apart.
            var rng = new Rng(11);
            var all = new List<Probe>();
            var pooled = new List<Probe>();
            var pool = new ObjectTemplate("Pooled", pooled: true, go => go.AddComponent<Probe>().Journal = rig.Journal);
            for (int i = 0; i < 90; i++)
            {
                all.Add(rig.Spawn("P" + i));
            }

            foreach (var p in all)
            {
                p.OnFixedDo = self =>
                {
                    // The list is read when the hook runs, so probes added later can be picked,
                    // and so can dead ones, which are not removed from it.
                    var other = all[rng.Range(0, all.Count)];
                    // Rolls of 4 and 5 match no case and leave the step undisturbed.
                    switch (rng.Range(0, 6))
                    {
                        case 0: other.Asleep = true; break;
                        case 1: other.Asleep = false; break;
                        case 2: other.Asleep = true; other.Asleep = false; break;
                        case 3: self.Asleep = true; break;
                    }
                };
            }

            rig.Host.RunFrames(1);
            for (int frame = 0; frame < 120; frame++)
            {
                for (int k = 0; k < 6; k++)
                {
                    var p = all[rng.Range(0, all.Count)];
                    p.Asleep = rng.Range(0, 2) == 0;
                }

                // Frames 20, 60 and 100 wake everything at once, which is the mass wake meant to
                // overfill the aside list.
                if (frame % 40 == 20)
                {
                    all.ForEach(p => p.Asleep = false);
                }

                if (frame % 15 == 7)
                {
                    int victim = rng.Range(0, all.Count);
                    // The pick may already have been destroyed, since the list keeps its dead.
                    if (all[victim].IsAlive)
                    {
                        Behaviour.Destroy(all[victim].GameObject);
                    }

                    all.Add(rig.Spawn("N" + frame));
                }

                // Pooled ones come back with a new place in the order, often while an old wake still waits aside.
                if (frame % 3 == 1)
                {
                    if (pooled.Count > 0 && pooled[0].IsAlive)
                    {
                        Behaviour.Destroy(pooled[0].GameObject);
                        pooled.RemoveAt(0);
                    }

                    var copy = rig.World.Instantiate(pool, System.Numerics.Vector3.Zero).GetComponent<Probe>()!;
                    // A probe's label is read from its object's name, so a new name for each life
                    // shows in the journal which life ran.
                    copy.GameObject.Name = "Q" + frame;
                    // The hook acts on the probe passed to it, so sharing the first probe's hook
                    // still puts this copy itself to sleep in case 3.
                    copy.OnFixedDo = all[0].OnFixedDo;
                    copy.Asleep = rng.Range(0, 2) == 0;
                    pooled.Add(copy);
                    all.Add(copy);
                }

                rig.Host.RunFrames(1);
            }

            // Calm, then one pooled copy woken aside, destroyed, handed out again and woken: it runs in its new place.
            all.ForEach(p => p.OnFixedDo = null);
            var x = rig.World.Instantiate(pool, System.Numerics.Vector3.Zero).GetComponent<Probe>()!;
            x.GameObject.Name = "x";
            // Created between the two lives of the pooled copy, so its old place comes before this
            // probe and its new place after. Running from a stale entry would change the order.
            rig.Spawn("later");
            rig.Host.RunFrames(1);
            x.Asleep = true;
            rig.Host.RunFrames(1);
            x.Asleep = false;
            rig.Host.RunFrames(1);
            Behaviour.Destroy(x.GameObject);
            rig.Host.RunFrames(1);
            var again = rig.World.Instantiate(pool, System.Numerics.Vector3.Zero).GetComponent<Probe>()!;
            again.GameObject.Name = "again";
            again.Asleep = true;
            rig.Host.RunFrames(1);
            again.Asleep = false;
            rig.Host.RunFrames(2);
            // The journal has not been taken since the start, so this returns the fixed steps of
            // the whole run.
            return rig.Take().Where(e => e.EndsWith(".Fixed", StringComparison.Ordinal)).ToList();
        }

        var plain = Play(joinAtOnce: true);
        // Guards against a hollow pass, where two nearly empty lists would also be equal.
        Assert.True(plain.Count > 3000);
        Assert.Equal(plain, Play(joinAtOnce: false));
    }

    [Fact]
    public void Fixed_updates_run_in_creation_order_and_newcomers_wait_for_the_next_step()
    {
        // Two fixed steps fit in this one frame, so C can be made in the first and join in the
        // second.
        var rig = new Rig(0.04f);
        var a = rig.Spawn("A");
        rig.Spawn("B");
        int made = 0;
        a.OnFixedDo = self =>
        {
            // Only the first call spawns; otherwise the second step would add another C.
            if (made++ == 0)
            {
                rig.Spawn("C");
            }
        };
        rig.Spawn("D");
        rig.Take();

        rig.Host.RunFrames(1);

        // C wakes at once, in the middle of the first step, but its Start waits until just before
        // the second. There it runs after D, since it was created last.
        Assert.Equal(
            ["A.Start", "B.Start", "D.Start",
             "A.Fixed", "C.Awake", "C.OnEnable", "B.Fixed", "D.Fixed",
             "C.Start", "A.Fixed", "B.Fixed", "D.Fixed", "C.Fixed",
             "A.Update", "B.Update", "D.Update", "C.Update"],
            rig.Take());
    }
}
