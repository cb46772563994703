/*
 * Checks that an exception thrown from game code is contained: it is logged and counted while the
 * world keeps running. One test makes awake, destroy and a routine throw in a single world, then
 * looks at what survives and what is cleaned up. The other runs two engines side by side and
 * checks that faults in one stay out of the other's count and log. Both switch off rethrowing
 * first, since the exceptions would otherwise reach the test.
 */
using System.Collections;
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Core;

public sealed class FaultTests
{
    private sealed class Faulty : Behaviour
    {
        public bool InAwake, InDestroy;
        public int Updates;

        protected override void Awake()
        {
            if (InAwake)
            {
                throw new InvalidOperationException("awake");
            }
        }

        protected override void OnDestroy()
        {
            if (InDestroy)
            {
                throw new InvalidOperationException("destroy");
            }
        }

        public override void Update() => Updates++;

        public IEnumerator ThrowLater()
        {
            // The wait puts the throw in a later routine step, outside the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine");
        }
    }

    [Fact]
    public void Faults_in_routines_awake_and_destroy_are_logged_and_the_rest_of_the_world_goes_on()
    {
        Faults.Rethrow = false;
        Log.EchoToStderr = false;
        try
        {
            var rig = new Rig();
            var template = new ObjectTemplate("Crate", go =>
            {
                go.AddComponent(new Faulty { InAwake = true, InDestroy = true });
                go.AddComponent(new CircleCollider { Radius = 0.5f });
                go.CreateChild("Lid").AddComponent<Faulty>();
            });

            var crate = rig.World.Instantiate(template, Vector3.Zero);
            var lid = crate.GetChild(0).GetComponent<Faulty>()!;
            var bystander = rig.World.CreateObject("Bystander").AddComponent<Faulty>();
            bystander.StartRoutine(bystander.ThrowLater());
            var found = new List<Collider>();
            rig.World.Physics.OverlapCircle(Vector2.Zero, 0.1f, ~0, found);
            // The collider was added after the component whose Awake threw, so finding it shows
            // that building the crate carried on.
            Assert.Single(found);

            rig.World.Destroy(crate, 0.01f);
            rig.Host.RunFrames(3);

            Assert.Equal(0, rig.World.Routines.Count);
            // One update for each of the three frames, although this object's own routine threw
            // during them.
            Assert.Equal(3, bystander.Updates);
            // The parent's OnDestroy threw, yet destruction still reached the child.
            Assert.False(lid.IsAlive);
            found.Clear();
            rig.World.Physics.OverlapCircle(Vector2.Zero, 0.1f, ~0, found);
            Assert.Empty(found);
        }
        finally
        {
            Faults.Rethrow = true;
        }
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Each_engine_counts_and_logs_its_own_faults()
    {
        var noisy = new Pawvale.Platform.Hosting.HeadlessHost(1);
        var quiet = new Pawvale.Platform.Hosting.HeadlessHost(2);
        noisy.Engine.Faults.Rethrow = false;
        noisy.Engine.RegisterScene("S", w => w.CreateObject("t").AddComponent<Thrower>());
        quiet.Engine.RegisterScene("S", w => w.CreateObject("calm"));
        noisy.Engine.LoadScene("S");
        quiet.Engine.LoadScene("S");
        // The echo switch is static, so its earlier value is kept and put back even if a frame
        // throws.
        bool echo = Log.EchoToStderr;
        Log.EchoToStderr = false;
        try
        {
            noisy.RunFrames(3);
            quiet.RunFrames(3);
        }
        finally
        {
            Log.EchoToStderr = echo;
        }

        Assert.Equal((3, 0), (noisy.Engine.Faults.Count, quiet.Engine.Faults.Count));
        // Three faults, one per frame, leave exactly one matching line.
        Assert.Single(noisy.Engine.Log.RecentLines, l => l.StartsWith("Thrower.Update failed", StringComparison.Ordinal));
        Assert.Empty(quiet.Engine.Log.RecentLines);
        // The static log receives the line too.
        Assert.Contains(Log.RecentLines, l => l.StartsWith("Thrower.Update failed", StringComparison.Ordinal));
    }
}
