/*
 * Checks that pooled objects come back as if newly built, and that pools of different templates
 * can lend copies to each other. A typical test instantiates a copy, changes it, destroys it, runs
 * frames so that it can be handed out again, and then compares the next copy by reference and by
 * state. Destroying ends a life at once, but the frames in between matter, since a copy becomes
 * available to its own kind earlier than to another kind. The host, its world and the templates
 * belong to the test instance, and xUnit makes a new one for each test, so pools start empty.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Core;

public sealed class PoolingTests
{
    /// <summary>
    /// Only Hits is reset on reuse. The other counters run on across lives, which lets a test tell
    /// a reused copy from a new one.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Hits;
        public int Awakes;
        public int Starts;
        public int Reuses;

        protected override void Awake() => Awakes++;

        protected override void Start() => Starts++;

        protected override void OnReuse()
        {
            Reuses++;
            Hits = 0;
        }
    }

    private readonly HeadlessHost host = new();

    /// <summary>
    /// The build action sets a value of each sort that a reuse must restore: layer, colour,
    /// collider, and a child with its own scale.
    /// </summary>
    private readonly ObjectTemplate template = new("Thing", pooled: true, go =>
    {
        go.Layer = 3;
        go.AddComponent(new SpriteRenderer { Color = Color.White });
        go.AddComponent(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        go.CreateChild("bar", new Vector3(0, 1, 0)).Transform.LocalScale = new Vector3(1, 0.5f, 1);
        go.AddComponent<Counter>();
    });

    public PoolingTests()
    {
        Faults.Rethrow = true;
        host.Engine.RegisterScene("t", _ => { });
        host.Engine.LoadScene("t");
    }

    private World W => host.World;

    [Fact]
    public void A_destroyed_copy_comes_back_in_its_built_state_and_wakes_again()
    {
        var first = W.Instantiate(template, new Vector3(1, 1, 0));
        host.RunFrames(1);
        var c = first.GetComponent<Counter>()!;
        // From here the copy is changed in its component field, colour, child scale and own scale,
        // so that any part left unrestored shows up below.
        c.Hits = 5;
        first.GetComponent<SpriteRenderer>()!.Color = Color.Red;
        first.GetChild(0).Transform.LocalScale = new Vector3(0.1f, 0.5f, 1);
        first.Transform.LocalScale = new Vector3(-1, 1, 1);
        W.Destroy(first);
        Assert.False(first.IsAlive);
        host.RunFrames(1);

        var second = W.Instantiate(template, new Vector3(4, 0, 0));
        Assert.Same(first, second);
        Assert.True(second.IsAlive);
        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0.5f, 1), second.GetChild(0).Transform.LocalScale);
        Assert.Equal(Color.White, second.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0, c.Hits);
        // Awake ran once per life, making two, while OnReuse ran only for the second life.
        Assert.Equal((2, 1), (c.Awakes, c.Reuses));
        host.RunFrames(1);
        Assert.Equal(2, c.Starts);

        var found = new List<Collider>();
        // The mask is a bit per layer, so 1 << 3 selects the template's layer 3. One hit shows
        // that the collider was registered again, and only once.
        W.Physics.OverlapCircle(new Vector2(4, 0), 0.1f, 1 << 3, found);
        Assert.Single(found);
    }

    [Fact]
    public void A_delayed_destroy_from_an_earlier_life_misses_the_reused_copy()
    {
        var first = W.Instantiate(template, Vector3.Zero);
        // The delayed destroy is still pending when the immediate one ends this life. Running 1 s
        // later passes its 0.5 s due time, so it would kill the second life if it were matched by
        // object alone.
        W.Destroy(first, 0.5f);
        W.Destroy(first);
        host.RunFrames(1);
        var second = W.Instantiate(template, Vector3.Zero);
        Assert.Same(first, second);
        host.RunSeconds(1f);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void A_copy_whose_tree_was_changed_is_not_reused()
    {
        var first = W.Instantiate(template, Vector3.Zero);
        // Losing the child means the tree no longer matches what the template builds, so the pool
        // must refuse it and build another that has its child.
        W.Destroy(first.GetChild(0));
        W.Destroy(first);
        host.RunFrames(1);
        var second = W.Instantiate(template, Vector3.Zero);
        Assert.NotSame(first, second);
        Assert.Equal(1, second.ChildCount);
    }

    [Fact]
    public void A_copy_reused_under_its_old_parent_is_that_parents_child_again()
    {
        var holder = W.CreateObject("holder");
        var first = W.Instantiate(template, Vector3.Zero, holder);
        W.Destroy(first);
        host.RunFrames(1);

        var second = W.Instantiate(template, Vector3.Zero, holder);
        Assert.Same(first, second);
        // Assert.Single also returns the element, so this rules out both a missing child entry and
        // a duplicate left from the first life.
        Assert.Same(second, Assert.Single(holder.Transform.Children).GameObject);

        // Being listed as a child is not enough: the parent's deactivation and destruction must
        // reach the reused copy too.
        holder.SetActive(false);
        Assert.False(second.ActiveInHierarchy);
        W.Destroy(holder);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Names_and_tags_changed_in_one_life_do_not_carry_into_the_next()
    {
        var first = W.Instantiate(template, Vector3.Zero);
        first.Tag = "Marked";
        // The later Find("bar") succeeds only if the child's built name has been restored.
        first.GetChild(0).Name = "renamed";
        W.Destroy(first);
        host.RunFrames(1);

        var second = W.Instantiate(template, Vector3.Zero);
        Assert.Same(first, second);
        Assert.Equal("Untagged", second.Tag);
        Assert.NotNull(second.Find("bar"));
    }
    [Fact]
    public void Prewarming_to_a_total_counts_live_copies_and_a_copy_past_it_is_built()
    {
        var live = W.Instantiate(template, Vector3.Zero);
        // The live copy counts towards the total, so two more are built. The following request for
        // 2 is already met and neither builds nor removes anything.
        W.PrewarmTo(template, 3);
        W.PrewarmTo(template, 2);
        Assert.Equal(3, W.BuiltCount(template));
        host.RunFrames(1);

        var handed = new[] { W.Instantiate(template, Vector3.One), W.Instantiate(template, Vector3.One) };
        Assert.Equal(3, W.BuiltCount(template));
        Assert.DoesNotContain(live, handed);
        Assert.NotSame(handed[0], handed[1]);
        // One Awake each means that the prewarmed copies did not wake while they sat in the pool.
        Assert.All(handed, h => Assert.Equal(1, h.GetComponent<Counter>()!.Awakes));

        W.Instantiate(template, Vector3.One);
        Assert.Equal(4, W.BuiltCount(template));
    }

    private abstract class Kinded : Behaviour
    {
        public int Kind;
        /// <summary>
        /// Holds what Kind was when Awake ran, so a test can tell whether a lent copy was converted
        /// before it woke or only afterwards.
        /// </summary>
        public int KindAtAwake;

        protected override void Awake() => KindAtAwake = Kind;
    }

    private sealed class Walker : Kinded;

    private sealed class Runner : Kinded;

    /// <summary>
    /// The layer number doubles as the Kind value, so the walker is 3 in both and the runner 4. Any
    /// conversion between kinds has to use the same numbers.
    /// </summary>
    private static ObjectTemplate Kind(string name, int layer, Color color, float radius, float barHeight, Func<Kinded> make, int bars = 1) =>
        new(name, pooled: true, go =>
        {
            go.Layer = layer;
            go.AddComponent(new SpriteRenderer { Color = color });
            go.AddComponent(new CircleCollider { Radius = radius, IsTrigger = true });
            for (int i = 0; i < bars; i++)
            {
                go.CreateChild("bar", new Vector3(0, barHeight, 0));
            }

            var k = go.AddComponent(make());
            k.Kind = layer;
        });

    private readonly ObjectTemplate walker = Kind("Walker", 3, Color.White, 0.5f, 1, () => new Walker());
    private readonly ObjectTemplate runner = Kind("Runner", 4, Color.Red, 0.25f, 2, () => new Runner());

    private void Share()
    {
        W.Prewarm(walker, 1);
        W.Prewarm(runner, 1);
        // The callback sets Kind, a plain field of the behaviour, to what the receiving template's
        // build would give it. Sharing succeeds although the two behaviours are of different
        // types.
        Assert.True(W.TrySharePools([walker, runner], (go, t) => go.GetComponent<Kinded>()!.Kind = t == runner ? 4 : 3));
    }

    private int Found(Vector2 at, int layer)
    {
        var found = new List<Collider>();
        W.Physics.OverlapCircle(at, 0.1f, 1 << layer, found);
        return found.Count;
    }

    [Fact]
    public void A_kind_out_of_copies_takes_another_kinds_idle_copy_restored_as_its_own_fresh_build()
    {
        Share();
        var walking = W.Instantiate(walker, new Vector3(10, 0, 0));
        // This uses up the runner's only prewarmed copy, so the next runner must be borrowed or
        // built.
        W.Instantiate(runner, Vector3.Zero);
        host.RunFrames(1);
        W.Destroy(walking);
        // Two frames are needed: after one, the copy is still withheld from other kinds, as the
        // next test shows.
        host.RunFrames(2);

        var lent = W.Instantiate(runner, new Vector3(-10, 0, 0));
        Assert.Same(walking, lent);
        var k = lent.GetComponent<Kinded>()!;
        // KindAtAwake is 4 as well, so the callback ran before the copy's second Awake.
        Assert.Equal(("Runner", 4, 4, 4), (lent.Name, lent.Layer, k.Kind, k.KindAtAwake));
        Assert.Equal(Color.Red, lent.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0.25f, lent.GetComponent<CircleCollider>()!.Radius);
        Assert.Equal(new Vector3(0, 2, 0), lent.GetChild(0).Transform.LocalPosition);
        // The copy changes owner for good: the walker's count drops from 1 to 0 and the runner's
        // rises from 1 to 2.
        Assert.Equal((0, 2), (W.BuiltCount(walker), W.BuiltCount(runner)));

        // Seen by the collision world where it is now, as what it is now, and nowhere else.
        Assert.Equal((1, 0, 0), (Found(new Vector2(-10, 0), 4), Found(new Vector2(-10, 0), 3), Found(new Vector2(10, 0), 3)));
        // The query is repeated after a frame, because the answer must hold both straight after
        // the handover and once the world has moved on.
        host.RunFrames(1);
        Assert.Equal((1, 0), (Found(new Vector2(-10, 0), 4), Found(new Vector2(10, 0), 3)));

        // Back in its new kind's pool, it is that kind's own copy.
        W.Destroy(lent);
        host.RunFrames(2);
        Assert.Same(lent, W.Instantiate(runner, Vector3.Zero));
    }

    [Fact]
    public void A_copy_pooled_since_the_last_step_is_not_lent_and_trees_of_another_shape_share_nothing()
    {
        Share();
        var walking = W.Instantiate(walker, new Vector3(10, 0, 0));
        W.Instantiate(runner, Vector3.Zero);
        host.RunFrames(1);
        W.Destroy(walking);
        host.RunFrames(1);

        // The last step's snapshot still holds it; only a step later may another kind have it.
        Assert.NotSame(walking, W.Instantiate(runner, Vector3.Zero));
        host.RunFrames(1);
        Assert.Same(walking, W.Instantiate(runner, Vector3.Zero));

        // Apart from the name, the two templates differ only in having two bars against one, so
        // the child count alone must make sharing return false.
        var twoBars = Kind("TwoBars", 5, Color.White, 0.5f, 1, () => new Walker(), bars: 2);
        W.Prewarm(twoBars, 1);
        Assert.False(W.TrySharePools([twoBars, Kind("OneBar", 5, Color.White, 0.5f, 1, () => new Walker())], (_, _) => { }));
    }
}
