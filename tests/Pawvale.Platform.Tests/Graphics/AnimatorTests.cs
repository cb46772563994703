/*
 * Checks how an Animator turns its clock into sprites on a SpriteRenderer, moves from state to
 * state and comes back from an object pool. Time is counted in host frames of 0.05 s, so a clip of
 * ten pictures a second changes its picture every second frame. Two of the checks build a single
 * object through Make; the others instantiate a pooled ObjectTemplate, let the object die and take
 * it out again to examine its second life.
 */
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Tests.Core;

namespace Pawvale.Platform.Tests.Graphics;

public sealed class AnimatorTests
{
    /// <summary>
    /// Four named sprites shared by the clips. Slicing with a range copies the array but keeps the
    /// same Sprite objects, so names and references stay comparable from clip to clip.
    /// </summary>
    private static readonly Sprite[] Frames = [.. Enumerable.Range(0, 4).Select(i => new Sprite("f" + i, new PixelImage(2, 2)))];

    /// <summary>
    /// Builds one object with a renderer and an animator. The first state passed is the one the
    /// animator starts in. Both components are captured inside the Build callback, so the
    /// null-forgiving return relies on Build having run it.
    /// </summary>
    private static (Rig Rig, SpriteRenderer Renderer, Animator Animator) Make(params AnimatorState[] states)
    {
        var rig = new Rig(0.05f);
        SpriteRenderer? sr = null;
        Animator? anim = null;
        rig.World.Build(() =>
        {
            var go = rig.World.CreateObject("a");
            sr = go.AddComponent<SpriteRenderer>();
            anim = go.AddComponent<Animator>();
            anim.Controller = new AnimatorController("c", states);
        });
        return (rig, sr!, anim!);
    }

    [Fact]
    public void A_looping_clip_shows_the_frame_of_the_clock_and_holds_it_while_stopped_or_disabled()
    {
        // Ten frames a second over 0.05 s frames: a new sprite every second frame, wrapping after four.
        var (rig, sr, anim) = Make(new AnimatorState("loop", new AnimationClip("loop", Frames, 10f)));
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // The name is taken before the frame runs, so the first entry is the sprite shown at
            // time zero.
            seen.Add(sr.Sprite!.Name);
            rig.Host.RunFrames(1);
        }

        Assert.Equal(["f0", "f0", "f1", "f1", "f2", "f2", "f3", "f3", "f0", "f0"], seen);

        anim.Stop();
        var held = sr.Sprite;
        rig.Host.RunFrames(3);
        Assert.Same(held, sr.Sprite);

        // Restart puts the clock back to zero: three frames at double speed make 0.3 s, which is
        // f3. Going on from the stopped 0.5 s would reach 0.8 s and show f0.
        anim.Restart();
        anim.Speed = 2f;
        rig.Host.RunFrames(3);
        Assert.Equal("f3", sr.Sprite!.Name);
        anim.Enabled = false;
        rig.Host.RunFrames(5);
        Assert.Equal("f3", sr.Sprite!.Name);
    }

    [Theory]
    [InlineData(true, 1f, false)]
    [InlineData(true, 2.5f, true)]
    [InlineData(false, 2f, true)]
    public void A_pooled_animator_comes_back_exactly_as_built_whatever_its_last_life_did(bool withController, float builtSpeed, bool builtUnscaled)
    {
        var states = new[]
        {
            new AnimatorState("walk", new AnimationClip("walk", Frames, 10f)),
            new AnimatorState("hit", new AnimationClip("hit", Frames[1..], 7f)),
        };
        var template = new ObjectTemplate("anim", pooled: true, go =>
        {
            go.AddComponent<SpriteRenderer>();
            var a = go.AddComponent<Animator>();
            a.Speed = builtSpeed;
            a.UnscaledTime = builtUnscaled;
            a.Controller = withController ? new AnimatorController("c", states) : null;
        });
        var rig = new Rig(0.05f);
        var first = rig.World.Instantiate(template, default);
        rig.Host.RunFrames(7);
        var old = first.GetComponent<Animator>()!;
        // State (where there is a controller), speed, time source and playing flag are moved away
        // from their built values, so anything that survives the pool shows up in the comparison.
        old.Play("hit");
        old.Speed = 5f;
        old.UnscaledTime = !builtUnscaled;
        rig.Host.RunFrames(3);
        old.Stop();
        rig.World.Destroy(first);
        rig.Host.RunFrames(2);

        var again = rig.World.Instantiate(template, default);
        Assert.Same(first, again);
        // The yardstick comes from the same build action under another template, so it has no
        // earlier life. Both objects then run the same three frames.
        var fresh = rig.World.Instantiate(new ObjectTemplate("fresh", template.Build), default);
        rig.Host.RunFrames(3);
        var (a1, a2) = (again.GetComponent<Animator>()!, fresh.GetComponent<Animator>()!);
        Assert.Equal((a2.State?.Name, a2.Speed, a2.UnscaledTime, a2.Playing), (a1.State?.Name, a1.Speed, a1.UnscaledTime, a1.Playing));

        // With no state there is nothing to time; with one, its clock starts again at the hand-out.
        if (withController)
        {
            Assert.Equal(a2.StateTime, a1.StateTime);
        }

        Assert.Same(fresh.GetComponent<SpriteRenderer>()!.Sprite, again.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_finished_clip_moves_on_to_its_next_state_and_a_destroying_state_removes_the_object()
    {
        var (rig, sr, anim) = Make(
            new AnimatorState("intro", new AnimationClip("intro", Frames[..2], 10f, loop: false)) { Next = "end" },
            new AnimatorState("end", new AnimationClip("end", Frames[2..], 10f, loop: false)) { DestroyOnExit = true });

        // The intro has two pictures, so it lasts 0.2 s or four frames. Three frames in, the clock
        // is at 0.15 s and shows f1; after five the object is in "end", whose own 0.2 s are over
        // by the tenth.
        rig.Host.RunFrames(3);
        Assert.Equal("intro", anim.State!.Name);
        Assert.Equal("f1", sr.Sprite!.Name);
        rig.Host.RunFrames(2);
        Assert.Equal("end", anim.State!.Name);
        Assert.True(anim.IsAlive);
        rig.Host.RunFrames(5);
        Assert.False(anim.IsAlive);
    }

    [Fact]
    public void A_pooled_copy_whose_first_state_moves_on_or_destroys_lives_its_second_life_as_its_first()
    {
        // Entering the first state of a reused copy works from what the pool kept of it: the frame shown, the
        // ticking that moves it on and the destroy at its end must all come back.
        var template = new ObjectTemplate("intro", pooled: true, go =>
        {
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Animator>().Controller = new AnimatorController("c",
                new AnimatorState("intro", new AnimationClip("intro", Frames[1..3], 10f, loop: false)) { Next = "end" },
                new AnimatorState("end", new AnimationClip("end", Frames[3..], 10f, loop: false)) { DestroyOnExit = true });
        });
        var rig = new Rig(0.05f);
        var lives = new List<string>();
        for (int life = 0; life < 2; life++)
        {
            var go = rig.World.Instantiate(template, default);
            var (sr, anim) = (go.GetComponent<SpriteRenderer>()!, go.GetComponent<Animator>()!);
            lives.Add($"{anim.State!.Name} {sr.Sprite!.Name}");
            // Here "intro" lasts four frames and "end", with its single picture, two. Five frames
            // in, the copy shows f3 and lives; ten frames in, it is gone.
            rig.Host.RunFrames(5);
            lives.Add($"{anim.State!.Name} {sr.Sprite!.Name} {go.IsAlive}");
            rig.Host.RunFrames(5);
            lives.Add($"{go.IsAlive}");
            rig.Host.RunFrames(1);
        }

        // One build for two lives proves that the second life ran on the reused copy.
        Assert.Equal(1, rig.World.BuiltCount(template));
        Assert.Equal(["intro f1", "end f3 True", "False", "intro f1", "end f3 True", "False"], lives);

        // A first state that destroys at its end (a death puff): each life ends after the clip's length.
        var puff = new ObjectTemplate("puff", pooled: true, go =>
        {
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Animator>().Controller = new AnimatorController("p",
                new AnimatorState("puff", new AnimationClip("puff", Frames[..2], 10f, loop: false)) { DestroyOnExit = true });
        });
        for (int life = 0; life < 2; life++)
        {
            var go = rig.World.Instantiate(puff, default);
            // Three frames are 0.15 s of the 0.2 s clip and five are 0.25 s, so the object dies
            // between the two checks.
            rig.Host.RunFrames(3);
            Assert.True(go.IsAlive);
            rig.Host.RunFrames(2);
            Assert.False(go.IsAlive);
            rig.Host.RunFrames(1);
        }

        Assert.Equal(1, rig.World.BuiltCount(puff));
    }
}
