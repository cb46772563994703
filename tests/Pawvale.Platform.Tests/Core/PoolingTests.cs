using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Core;

public sealed class PoolingTests
{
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
        Assert.Equal((2, 1), (c.Awakes, c.Reuses));
        host.RunFrames(1);
        Assert.Equal(2, c.Starts);

        var found = new List<Collider>();
        W.Physics.OverlapCircle(new Vector2(4, 0), 0.1f, 1 << 3, found);
        Assert.Single(found);
    }

    [Fact]
    public void A_delayed_destroy_from_an_earlier_life_misses_the_reused_copy()
    {
        var first = W.Instantiate(template, Vector3.Zero);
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
        Assert.Same(second, Assert.Single(holder.Transform.Children).GameObject);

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
        W.PrewarmTo(template, 3);
        W.PrewarmTo(template, 2);
        Assert.Equal(3, W.BuiltCount(template));
        host.RunFrames(1);

        var handed = new[] { W.Instantiate(template, Vector3.One), W.Instantiate(template, Vector3.One) };
        Assert.Equal(3, W.BuiltCount(template));
        Assert.DoesNotContain(live, handed);
        Assert.NotSame(handed[0], handed[1]);
        Assert.All(handed, h => Assert.Equal(1, h.GetComponent<Counter>()!.Awakes));

        W.Instantiate(template, Vector3.One);
        Assert.Equal(4, W.BuiltCount(template));
    }
}
