/*
 * Checks the order in which a world calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy,
 * and how instantiating, destroying, deactivating and loading a scene affect it. The tests build a
 * Rig whose probes write their callbacks into one shared journal, run frames, and compare what
 * Take returns. Take also clears the journal, so a call with its result ignored discards the
 * setup's entries and the next assertion sees only what came after. Late entries are left out
 * unless asked for, and some tests drop Fixed entries because the default 1/60 s frame does not
 * line up with the 0.02 s fixed step.
 */
using System.Collections;
using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Instantiate_wakes_the_whole_tree_after_it_exists_and_start_sees_the_callers_setup()
    {
        var rig = new Rig();
        GameObject? childSeenInAwake = null;
        var template = new ObjectTemplate("Cat", go =>
        {
            var p = rig.AddProbe(go);
            // The child is created after this probe is added, so finding it here proves that
            // waking waits until the template's build action has finished.
            p.OnAwakeDo = self => childSeenInAwake = self.GameObject.Find("Tail");
            p.OnStartDo = self => rig.Journal.Add("value=" + self.Value);
            rig.AddProbe(go.CreateChild("Tail"));
        });

        var cat = rig.World.Instantiate(template, new Vector3(1, 2, 0));
        Assert.Equal(["Cat.Awake", "Cat.OnEnable", "Tail.Awake", "Tail.OnEnable"], rig.Take());
        Assert.NotNull(childSeenInAwake);
        Assert.Equal(new Vector3(1, 2, 0), cat.Transform.Position);

        // Set after Awake but before the first frame, so Start reading 5 shows that it is held
        // back until the caller has had its turn.
        cat.GetComponent<Probe>()!.Value = 5;
        rig.Host.RunFrames(1);
        // One 1/60 s frame is shorter than a 0.02 s fixed step, so no Fixed entry appears.
        Assert.Equal(["Cat.Start", "value=5", "Tail.Start", "Cat.Update", "Tail.Update"], rig.Take());

        rig.Host.RunFrames(3);
        Assert.DoesNotContain("Cat.Start", rig.Take());
    }

    [Theory]
    [InlineData(0.01f, new[] { "A.Start", "A.Update" })]
    [InlineData(0.05f, new[] { "A.Start", "A.Fixed", "A.Fixed", "A.Update" })]
    public void Start_runs_once_just_before_the_first_step_of_either_kind(float frame, string[] expected)
    {
        var rig = new Rig(frame);
        rig.Spawn("A");
        rig.Take();

        rig.Host.RunFrames(1);

        Assert.Equal(expected, rig.Take());
    }

    [Fact]
    public void An_instantiate_inside_awake_leaves_the_outer_tree_woken_exactly_once()
    {
        var rig = new Rig();
        var bullet = rig.Template("Bullet", _ => { });
        var gun = new ObjectTemplate("Gun", go =>
        {
            // The hook runs after the probe has journalled Gun.Awake, so the bullet's whole wake
            // nests between Gun.Awake and Gun.OnEnable, while Sight is still waiting for its own.
            rig.AddProbe(go).OnAwakeDo = self => self.World.Instantiate(bullet, Vector3.Zero);
            rig.AddProbe(go.CreateChild("Sight"));
        });

        rig.World.Instantiate(gun, Vector3.Zero);

        Assert.Equal(
            ["Gun.Awake", "Bullet.Awake", "Bullet.OnEnable", "Gun.OnEnable", "Sight.Awake", "Sight.OnEnable"],
            rig.Take());
        rig.Host.RunFrames(1);
        // Gun, Sight and Bullet start once each; a tree woken twice by the nested call could raise
        // this count.
        Assert.Equal(3, rig.Take().Count(e => e.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_runs_up_to_its_first_wait_inside_start_routine()
    {
        var rig = new Rig();
        var p = rig.Spawn("A");
        IEnumerator Body()
        {
            rig.Journal.Add("before");
            yield return null;
            rig.Journal.Add("after");
        }

        rig.Take();
        var routine = p.StartRoutine(Body());
        Assert.Equal(["before"], rig.Take());
        Assert.True(routine.IsRunning);

        rig.Host.RunFrames(1);
        // The routine resumes after the updates of the next frame, not before them.
        Assert.Equal(["A.Start", "A.Update", "after"], rig.Take());
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Destroy_takes_effect_at_once_for_the_object_and_its_children()
    {
        var rig = new Rig();
        var root = rig.Spawn("Root");
        var child = rig.Spawn("Child", parent: root.GameObject);
        var killer = rig.Spawn("Killer");
        bool routineRan = false;
        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                routineRan = true;
            }
        }

        root.StartRoutine(Tick());
        rig.Host.RunFrames(1);
        Assert.Same(child.GameObject, rig.World.Find("Root/Child"));

        // Destroyed from a later behaviour's update; nothing of the tree runs after that.
        killer.OnUpdateDo = _ => rig.World.Destroy(root.GameObject);
        root.OnUpdateDo = _ => { };
        rig.Take();
        // The routine already ran once in the first frame, so the flag is cleared to record only
        // the frame of the destroy.
        routineRan = false;
        rig.Host.RunFrames(1);
        var journal = rig.Take(withLate: true, withFixed: false);
        // Teardown goes child first, with each object's OnDisable directly before its OnDestroy.
        // It happens inside Killer's update, so the tree gets no late update and its routine, due
        // after the updates, does not resume.
        Assert.Equal(["Root.Update", "Child.Update", "Killer.Update", "Child.OnDisable", "Child.OnDestroy", "Root.OnDisable", "Root.OnDestroy", "Killer.Late"], journal);
        Assert.False(routineRan);
        Assert.False(root.GameObject.IsAlive);
        Assert.False(child.GameObject.IsAlive);
        Assert.False(child.IsActiveAndEnabled);
        Assert.Null(rig.World.Find("Root"));
        Assert.Null(rig.World.Find("Root/Child"));
        Assert.DoesNotContain(root.GameObject, rig.World.Objects);

        rig.Host.RunFrames(2);
        Assert.All(rig.Take(), e => Assert.StartsWith("Killer.", e, StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_an_object_stops_it_before_its_own_update_in_the_same_frame()
    {
        var rig = new Rig();
        // Updates run in creation order, so Killer has to be spawned first for the destroy to land
        // before Victim's turn.
        var killer = rig.Spawn("Killer");
        var victim = rig.Spawn("Victim");
        rig.Host.RunFrames(1);
        killer.OnUpdateDo = _ => rig.World.Destroy(victim.GameObject);
        rig.Take();

        rig.Host.RunFrames(1);

        Assert.Equal(["Killer.Update", "Victim.OnDisable", "Victim.OnDestroy"], rig.Take(withFixed: false));
    }

    [Fact]
    public void A_destroyed_child_under_an_inactive_parent_is_not_disabled_twice()
    {
        var rig = new Rig();
        var root = rig.Spawn("Root");
        var child = rig.Spawn("Child", parent: root.GameObject);
        root.GameObject.SetActive(false);
        // Deactivating goes parent first, unlike destroying, which ends the child first.
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "Root.OnDisable", "Child.OnDisable"], rig.Take());

        rig.World.Destroy(root.GameObject);

        // Both probes had their OnDisable when the root was deactivated, so only OnDestroy is left
        // to call.
        Assert.Equal(["Child.OnDestroy", "Root.OnDestroy"], rig.Take());
    }

    [Fact]
    public void Set_active_false_disables_and_stops_updates_until_set_active_true()
    {
        // A frame as long as the fixed step gives one Fixed entry per frame, which keeps the last
        // expected list exact.
        var rig = new Rig(0.02f);
        var root = rig.Spawn("Root");
        rig.Spawn("Child", parent: root.GameObject);
        rig.Host.RunFrames(1);
        rig.Take();

        root.GameObject.SetActive(false);
        Assert.Equal(["Root.OnDisable", "Child.OnDisable"], rig.Take());
        Assert.False(rig.World.Find("Root/Child")!.ActiveInHierarchy);
        rig.Host.RunFrames(3);
        Assert.Empty(rig.Take(withLate: true));

        root.GameObject.SetActive(true);
        Assert.Equal(["Root.OnEnable", "Child.OnEnable"], rig.Take());
        rig.Host.RunFrames(1);
        // Start is missing because it ran before the deactivation, and enabling again does not
        // repeat it.
        Assert.Equal(["Root.Fixed", "Child.Fixed", "Root.Update", "Child.Update"], rig.Take());
    }

    [Fact]
    public void An_object_built_inactive_wakes_when_first_activated()
    {
        var rig = new Rig();
        // The template deactivates the object while it is still being built, before anything
        // wakes, so even Awake is held back.
        var menu = rig.World.Instantiate(rig.Template("Menu", go => go.SetActive(false)), Vector3.Zero);
        rig.Host.RunFrames(2);
        Assert.Empty(rig.Take());

        menu.SetActive(true);
        Assert.Equal(["Menu.Awake", "Menu.OnEnable"], rig.Take());
        rig.Host.RunFrames(1);
        Assert.Equal(["Menu.Start", "Menu.Update"], rig.Take(withFixed: false));
    }

    [Fact]
    public void A_scene_load_in_a_frame_ends_the_old_objects_and_builds_the_new_scene_after_the_frame()
    {
        var rig = new Rig();
        rig.Engine.RegisterScene("Next", w => rig.AddProbe(w.CreateObject("Fresh")));
        var old = rig.Spawn("Old");
        // Rig.World reads the host's current world on each use, so the old one must be kept here
        // to compare with later.
        var oldWorld = rig.World;
        rig.Host.RunFrames(1);
        old.OnUpdateDo = _ =>
        {
            rig.Engine.LoadScene("Next");
            // The scene name is still the old one straight after LoadScene, which shows that the
            // call only queues the change.
            rig.Journal.Add("still " + rig.World.SceneName);
        };
        rig.Take();

        rig.Host.RunFrames(1);

        // Old finishes its frame, late update included, and is torn down before Fresh wakes. Fresh
        // has no Start yet because that waits for the next frame.
        Assert.Equal(["Old.Update", "still Empty", "Old.Late", "Old.OnDisable", "Old.OnDestroy", "Fresh.Awake", "Fresh.OnEnable"], rig.Take(withLate: true, withFixed: false));
        Assert.Equal("Next", rig.World.SceneName);
        // Two 1/60 s frames would leave the frame clock near 0.033 s and the fixed clock at 0.02
        // s, so equality shows that a load carries over no part of a step.
        Assert.Equal(rig.Engine.Time.FrameTime, rig.Engine.Time.FixedTime);
        Assert.NotSame(oldWorld, rig.World);
        Assert.Null(rig.World.Find("Old"));
        Assert.NotNull(rig.World.Find("Fresh"));
        // An unknown name fails at the call itself, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => rig.Engine.LoadScene("Nowhere"));
    }

    [Fact]
    public void The_template_registry_finds_templates_by_name()
    {
        var rig = new Rig();
        var registry = rig.Engine.Templates;
        var bat = registry.Register("Bat", go => go.Tag = "Creep");
        registry.Register("Gem", _ => { });

        Assert.Same(bat, registry.Find("Bat"));
        // Lookup is case-sensitive, and a miss gives null instead of throwing.
        Assert.Null(registry.Find("bat"));
        Assert.False(registry.Contains("Rat"));
        // The world's Templates reaches the registration made through the engine.
        var made = rig.World.Instantiate(rig.World.Templates.Find("Bat")!, Vector3.One);
        Assert.Equal(("Bat", "Creep"), (made.Name, made.Tag));
    }
}
