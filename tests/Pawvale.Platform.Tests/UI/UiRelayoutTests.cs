/*
 * Checks that the UI's kept list of laid-out entries stays correct when the scene changes. Build
 * makes one scene with several canvases, nested images, plain objects and hidden or flattened
 * parts. The test makes one named change, runs a frame and copies the kept entries, then forces a
 * rebuild and copies them again; the two copies must match in content and order. A new kind of
 * change needs both a name in Changes and an arm in the switch.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

/// <summary>The drawing list is only rebuilt when something under a canvas changed; it must always equal a fresh layout.</summary>
public class UiRelayoutTests
{
    private sealed class Scene
    {
        public UiRig Rig = null!;
        public UIImage Panel = null!, Other = null!, Child = null!, Loose = null!, Flat = null!;
        public GameObject Empty = null!, Holder = null!, Spare = null!;
        public Canvas Second = null!, Top = null!;
    }

    private static Scene Build()
    {
        var s = new Scene();
        // The callback runs inside the constructor, while s.Rig is still null, so it has to work
        // through r.
        s.Rig = new UiRig(r =>
        {
            s.Panel = r.Add<UIImage>("panel", 0, 0, 640, 360);
            s.Other = r.Add<UIImage>("other", 700, 0, 300, 300);
            s.Child = r.Add<UIImage>("child", 100, 50, 300, 200, s.Panel.GameObject);
            // A plain object between two elements: changes to it or below it must still reach the
            // layout of the panel's canvas.
            s.Empty = r.World.CreateObject("empty", s.Panel.GameObject);
            s.Loose = r.Add<UIImage>("loose", 20, 20, 50, 50, s.Empty);

            // Flattened to nothing: not listed until it has a scale again.
            s.Flat = r.Add<UIImage>("flat", 30, 30, 40, 40, s.Other.GameObject);
            s.Flat.Transform.LocalScale = new Vector3(1, 0, 1);

            // A canvas under a plain object, hidden from the start, so its first layout comes when it shows.
            s.Holder = r.World.CreateObject("holder");
            var second = r.World.CreateObject("second", s.Holder);
            s.Second = second.AddComponent<Canvas>();
            s.Second.SortOrder = 1;
            r.Add<UIButton>("button", 10, 10, 100, 40, second);
            s.Holder.SetActive(false);

            var top = r.World.CreateObject("top");
            s.Top = top.AddComponent<Canvas>();
            s.Top.SortOrder = 2;
            r.Add<UIText>("label", 5, 5, 80, 20, top);

            // Never under a canvas until it is moved there.
            s.Spare = r.World.CreateObject("spare");
            s.Spare.AddComponent<UIImage>().Size = new Vector2(30, 30);
        });
        return s;
    }

    /// <summary>
    /// "new canvas" has no arm of its own and takes the switch's default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "position", "size", "anchor", "pivot", "scale", "turn", "parent scale", "parent turn", "scale to zero", "grow from zero", "hide parent", "hide child",
        "show hidden canvas", "reparent to other panel", "move in from outside", "new child", "element on a plain node",
        "destroy", "destroy parent", "sort order", "hide canvas holder", "nest a canvas", "new canvas",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_canvas_lays_out_again_as_a_fresh_layout_would(string change)
    {
        var s = Build();
        var rig = s.Rig;
        // The actions only touch the scene and never ask for a new layout, so the UI must notice
        // each change itself. With "parent scale", for example, the child's rect goes from (100,
        // 50, 300, 200) to (50, 100, 150, 400) though nothing on the child was set. "hide canvas
        // holder" runs a frame in the middle, so that the canvas is really laid out before it is
        // hidden again.
        Action apply = change switch
        {
            "position" => () => s.Child.Position = new Vector2(300, 50),
            "size" => () => s.Child.Size = new Vector2(400, 200),
            "anchor" => () => s.Loose.Anchor = new Vector2(0.5f, 1),
            "pivot" => () => s.Child.Pivot = new Vector2(-0.5f, 0),
            "scale" => () => s.Loose.Transform.LocalScale = new Vector3(2, 1, 1),
            "turn" => () => s.Child.Transform.LocalRotation = 90,
            "parent scale" => () => s.Panel.Transform.LocalScale = new Vector3(0.5f, 2, 1),
            "parent turn" => () => s.Panel.Transform.LocalRotation = -90,
            "scale to zero" => () => s.Child.Transform.LocalScale = Vector3.Zero,
            "grow from zero" => () => s.Flat.Transform.LocalScale = Vector3.One,
            "hide parent" => () => s.Empty.SetActive(false),
            "hide child" => () => s.Child.GameObject.SetActive(false),
            "show hidden canvas" => () => s.Holder.SetActive(true),
            "reparent to other panel" => () => s.Child.Transform.SetParent(s.Other.Transform),
            "move in from outside" => () => s.Spare.Transform.SetParent(s.Other.Transform),
            "new child" => () => rig.Add<UIImage>("late", 1, 2, 3, 4, s.Other.GameObject),
            "element on a plain node" => () => s.Empty.AddComponent<UIImage>().Size = new Vector2(10, 10),
            "destroy" => () => rig.World.Destroy(s.Child.GameObject),
            "destroy parent" => () => rig.World.Destroy(s.Panel.GameObject),
            "sort order" => () => s.Top.SortOrder = -1,
            "hide canvas holder" => () => { s.Holder.SetActive(true); rig.Frame(); s.Holder.SetActive(false); },
            "nest a canvas" => () => s.Top.Transform.SetParent(s.Panel.Transform),
            _ => () => rig.World.CreateObject("late canvas").AddComponent<Canvas>().GameObject.AddComponent<UIImage>(),
        };

        // Each snapshot has its own list, since all three are compared at the end.
        var before = new List<(UIElement, RectF, float, float, int, int)>();
        var kept = new List<(UIElement, RectF, float, float, int, int)>();
        var fresh = new List<(UIElement, RectF, float, float, int, int)>();
        rig.Frame(2);
        rig.Ui.CopyEntries(before);

        apply();
        // A single frame is allowed between the change and the copy, so a layout that catches up a
        // frame late fails.
        rig.Frame();
        rig.Ui.CopyEntries(kept);
        // Switched on only after the kept entries are copied; any earlier and both copies would
        // come from forced rebuilds and match whatever was missed.
        rig.Ui.RebuildEveryFrame = true;
        rig.Frame();
        rig.Ui.CopyEntries(fresh);

        // Nothing in the scene changes between the two copies, so a difference means the kept list
        // was out of date.
        Assert.Equal(fresh, kept);

        // Each change shows in the layout (a canvas shown and hidden again ends as it began).
        Assert.True(change == "hide canvas holder" || !before.SequenceEqual(fresh), change);
    }
}
