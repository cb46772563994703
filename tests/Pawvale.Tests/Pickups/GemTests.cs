/*
 * Checks how gems drop, merge, fly to the hero and come out of the pool. The constructor builds a
 * fresh headless run for each test, with the creeps removed so that nothing else disturbs the
 * gems. Tests drop gems with createGem and read them back from gemPopulation, where gemID is the
 * key of the newest one. Merging happens inside createGem, so its outcome is visible without
 * running a frame; flight and pickup need frames.
 */
using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Pickups;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;

namespace Pawvale.Tests.Pickups;

[Collection("Run")]
public sealed class GemTests
{
    private readonly HeadlessHost host = new(11);
    private readonly GameManager gm;
    private readonly Player hero;

    public GemTests()
    {
        Faults.Rethrow = true;
        // The order matters: the engine is configured before the scene loads, and one frame runs
        // before the director and hero are read.
        GameSetup.Configure(host.Engine);
        host.Engine.LoadScene("MainScene");
        host.RunFrames(1);
        gm = GameManager.instance!;
        hero = gm.player0!;

        // Keep the field quiet: no creeps crowding the gems, no hero walking into them.
        foreach (var c in gm.creepPopulation.Values.ToList())
        {
            // The loop walks a copy, so the population may change while its creeps are destroyed.
            Behaviour.Destroy(c.GameObject);
        }

        gm.creepPopulation.Clear();
        // The director stays enabled here, so it is left without creep types to spawn from.
        gm.creepTypes.Clear();
    }

    private Gem[] Gems() => [.. gm.gemPopulation.Values];

    // Kinds only the test below hands out, so each meets the table of resting kinds for the first time there.
    private sealed class OnlyHereFirst : Collectible;

    private sealed class OnlyHereSecond : Collectible;

    [Fact]
    public void TheFirstPrewarmedCopyOfAPickupKindComesOutWithoutAllocating()
    {
        // Builds a pooled template whose objects carry a collider and one pickup kind. The generic
        // parameter lets the two kinds share the recipe while staying separate types.
        static ObjectTemplate Pickup<T>() where T : Collectible, new() => new(typeof(T).Name, pooled: true, go =>
        {
            go.AddComponent(new Platform.Physics.CircleCollider { Radius = 0.08f });
            go.AddComponent<T>();
        });

        var first = Pickup<OnlyHereFirst>();
        var second = Pickup<OnlyHereSecond>();
        // Both pools are filled before the measurement, so taking a copy needs no new object.
        host.World.Prewarm(first, 2);
        host.World.Prewarm(second, 2);

        // One of another kind first, so the world's own lists have already made room for a pickup.
        Behaviour.Destroy(host.World.Instantiate(first, Spot));
        host.RunFrames(2);

        // This counter covers the current thread alone, so work on other threads cannot spoil the
        // figure. Nothing but Instantiate may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = host.World.Instantiate(second, Spot);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(copy.GetComponent<OnlyHereSecond>()!.pull);
    }

    /// <summary>
    /// Gems dropped on this one point are always within merging distance of each other; tests that
    /// want them apart add an offset.
    /// </summary>
    private static readonly Vector3 Spot = new(3, 3, 0);

    [Fact]
    public void Drop_types_run_from_one_to_a_hundred_and_the_merged_gem_is_a_value_one_colour()
    {
        var drops = new List<Gem>();
        for (int type = 0; type < 6; type++)
        {
            // Two units between drops keep them from merging, so six separate gems remain to
            // compare.
            gm.createGem(type, Spot + new Vector3(2f * type, 0, 0), 0);
            drops.Add(gm.gemPopulation[gm.gemID]);
        }

        Assert.Equal([1, 5, 10, 25, 50, 100], drops.Select(g => g.exp));
        gm.createGem(6, Spot + new Vector3(0, 2, 0), 0);
        var merged = gm.gemPopulation[gm.gemID];
        // Type 6 lies just past the six drop types and gives the merged gem's look, which must
        // differ from that of the value 1 drop.
        Assert.True(merged is GemBlue or GemGreen);
        Assert.IsNotType(drops[0].GetType(), merged);
    }

    /// <summary>
    /// Two gems plus the new one make three and stay apart; three plus the new one make four and
    /// merge into one.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Merging_needs_the_new_gem_and_three_others(int before, int expectedAfter)
    {
        for (int i = 0; i < before; i++)
        {
            gm.createGem(1, Spot + new Vector3(0.1f * i, 0, 0), 0);
        }

        gm.createGem(2, Spot + new Vector3(0, 0.1f, 0), 0);

        var gems = Gems();
        Assert.Equal(expectedAfter, gems.Length);
        if (expectedAfter == 1)
        {
            // Three gems of 5 and the new one of 10 make 25. The merged gem lies where the new one
            // fell, not at the middle of the group.
            Assert.Equal((5 * 3) + 10, gems[0].exp);
            Assert.Equal(Spot + new Vector3(0, 0.1f, 0), gems[0].Transform.Position);
            Assert.IsType<GemGreen>(gems[0]);
        }
    }

    [Fact]
    public void A_merge_does_not_cascade_and_a_later_one_includes_the_merged_value()
    {
        gm.createGem(0, Spot, 0);
        gm.createGem(0, Spot, 0);
        gm.createGem(1, Spot, 0);
        gm.createGem(2, Spot, 0);
        var merged = Assert.Single(Gems());
        // 1 + 1 + 5 + 10 is 17, held by a single gem that now counts as one towards the next
        // merge.
        Assert.Equal(17, merged.exp);

        gm.createGem(0, Spot, 0);
        gm.createGem(0, Spot, 0);
        // The 17 and two gems of 1 are three, one short of a merge. The next drop is the fourth
        // and brings the total to 24.
        Assert.Equal(3, Gems().Length);
        gm.createGem(1, Spot, 0);
        Assert.Equal(17 + 1 + 1 + 5, Assert.Single(Gems()).exp);
    }

    [Fact]
    public void Ids_only_grow_and_a_gem_is_in_the_population_once()
    {
        gm.createGem(0, Spot, 0);
        gm.createGem(0, Spot + new Vector3(2, 0, 0), 0);
        var ids = gm.gemPopulation.Keys.ToList();
        // The first gem of a fresh run gets id 1. The gems lie two units apart, so no merge
        // removes either.
        Assert.Equal([1, 2], ids);
        Assert.All(gm.gemPopulation, kv => Assert.Equal(kv.Key, kv.Value.id));
    }

    [Fact]
    public void A_touched_gem_flies_to_the_hero_and_grants_its_experience()
    {
        hero.experienceMod = 1.5f;
        // A high threshold keeps the hero from levelling up, which could change the experience
        // read below.
        hero.experienceToNextLevel = 1000;
        gm.createGem(1, hero.Transform.Position + new Vector3(0.4f, 0, 0), 0);
        host.RunFrames(60);

        Assert.Empty(gm.gemPopulation);
        // A type 1 gem is worth 5, and 5 times the modifier of 1.5 is 7.5.
        Assert.Equal(7.5f, hero.experience, 3);
        Assert.True(host.Engine.Audio.CountPlayed("collect") >= 1);
    }

    [Fact]
    public void A_gem_outside_the_pickup_circle_lies_still_and_a_pulled_one_freezes_while_paused()
    {
        var far = hero.Transform.Position + new Vector3(2, 0, 0);
        gm.createGem(0, far, 0);
        // Two units is beyond the pickup circle, so the gem must not drift at all in 30 frames.
        host.RunFrames(30);
        var gem = Assert.Single(Gems());
        Assert.Equal(far, gem.Transform.Position);

        gem.pull = true;
        host.Engine.Time.TimeScale = 0;
        // Frames still run at time scale 0, so a flight that ignored the scale would show up here.
        host.RunFrames(30);
        Assert.Equal(far, gem.Transform.Position);

        host.Engine.Time.TimeScale = 1;
        host.RunFrames(6);
        float moved = Vector3.Distance(far, gem.Transform.Position);
        // Six frames are few enough to catch the gem in flight, so the distance reflects its speed
        // and not its arrival.
        Assert.InRange(moved, 0.3f, 0.45f);
    }

    /// <summary>Asks the gem field and the collision world the merge's question in the middle of a step, and counts where they part.</summary>
    private sealed class FieldProbe : Behaviour
    {
        public readonly List<Vector2> At = [];
        /// <summary>
        /// Undercounts is the failure count: points where the quick look says few though a merge
        /// would be due. Few and Crowded show that both kinds of point were met.
        /// </summary>
        public int Undercounts, Few, Crowded;
        /// <summary>
        /// One list serves all queries, so a probe step does not need a new one for each point.
        /// </summary>
        private readonly List<Platform.Physics.Collider> found = [];

        /// <summary>
        /// Gathers the points first and asks about them afterwards. Running as a fixed update puts
        /// the questions inside a step, when gems may have moved since the collision world last
        /// looked.
        /// </summary>
        public override void FixedUpdate()
        {
            var gm = GameManager.instance!;
            foreach (var g in gm.gemPopulation.Values)
            {
                var p = g.Transform.Position;
                At.Add(new Vector2(p.X, p.Y));
                // A second point about 0.63 units from each gem tests places beside a group, not
                // just gem centres.
                At.Add(new Vector2(p.X + 0.55f, p.Y - 0.3f));
            }

            foreach (var at in At)
            {
                bool few = gm.FewGemsAt(at);
                int count = Physics.OverlapCircle(at, GameManager.MergeRadius, GameLayers.GemMask, found);
                Few += few ? 1 : 0;
                Crowded += count >= GameManager.MergeCount ? 1 : 0;
                // Only one direction counts as an error. A quick look that fails to say few merely
                // leads to the full query, while a wrong "few" would lose a merge.
                Undercounts += few && count >= GameManager.MergeCount ? 1 : 0;
            }

            // Without this, points from earlier steps would be asked again and inflate the counts.
            At.Clear();
        }
    }

    [Fact]
    public void The_gem_fields_first_look_never_finds_fewer_gems_than_the_merge_query()
    {
        // A fixed seed repeats the same drops on each run, so the thresholds at the end are
        // stable.
        var rng = new Rng(3);
        var hub = hero.Transform.Position + new Vector3(1.5f, 0, 0);
        FieldProbe? probe = null;
        for (int round = 0; round < 30; round++)
        {
            // Gems fall, merge and come back from the pool elsewhere; some fly towards the hero, others rest.
            for (int i = 0; i < 12; i++)
            {
                var spot = hub + new Vector3(rng.Range(-2.5f, 2.5f), rng.Range(-2.5f, 2.5f), 0);
                gm.createGem(rng.Range(0, 6), spot, 0);
            }

            // Gems returns an array, so the choice is made from a fixed set of the gems now lying
            // there.
            foreach (var g in Gems().Where(_ => rng.Range(0, 4) == 0))
            {
                g.pull = true;
            }

            // Made after this round's gems, so it asks after they have flown this step, before the world looks again.
            probe ??= host.World.Instantiate(new ObjectTemplate("Probe", go => go.AddComponent<FieldProbe>()), Vector3.Zero).GetComponent<FieldProbe>()!;
            host.RunFrames(2);
        }

        Assert.Equal(0, probe!.Undercounts);
        // Guards against an empty success: zero undercounts means little unless the probe met many
        // sparse points and a fair number of crowded ones.
        Assert.True(probe.Few > 100 && probe.Crowded > 20, $"few {probe.Few}, crowded {probe.Crowded}");
    }
}
