using System.Numerics;
using System.Runtime.InteropServices;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

// Where each element lands on the virtual screen, and the drawing-order list the other parts work from.
public sealed partial class UiSystem
{
    /// <summary>The element's axis-aligned rectangle on the virtual screen; empty when it or a parent has no positive scale.</summary>
    public RectF ScreenRectOf(UIElement e)
    {
        if (!e.IsAlive || !TryFrameOf(e, out var m, out _))
        {
            return default;
        }

        return Bounds(m, e.Size);
    }

    /// <summary>Moves an element (by its Position) so its pivot lands on a point of the virtual screen.</summary>
    public void SetScreenPosition(UIElement e, Vector2 screenPoint)
    {
        if (!e.IsAlive || !TryParentFrame(e.GameObject, out var pm, out var parentSize) || !Matrix3x2.Invert(pm, out var inv))
        {
            return;
        }

        var local = Vector2.Transform(screenPoint, inv);
        e.Position = local - e.Anchor * parentSize;
    }

    private bool TryFrameOf(UIElement e, out Matrix3x2 m, out float rotation)
    {
        m = Matrix3x2.Identity;
        rotation = 0;
        if (!TryParentFrame(e.GameObject, out var pm, out var parentSize, out float parentRot))
        {
            return false;
        }

        if (!TryLocal(e, parentSize, out var local, out float rot))
        {
            return false;
        }

        m = local * pm;
        rotation = NormalizeAngle(parentRot + rot);
        return true;
    }

    private bool TryParentFrame(GameObject go, out Matrix3x2 m, out Vector2 size) => TryParentFrame(go, out m, out size, out _);

    private bool TryParentFrame(GameObject go, out Matrix3x2 m, out Vector2 size, out float rotation)
    {
        var p = go.Transform.Parent;
        while (p is not null)
        {
            var pg = p.GameObject;
            var el = pg.GetComponent<UIElement>();
            if (el is not null)
            {
                size = el.Size;
                return TryFrameOf(el, out m, out rotation);
            }

            if (pg.GetComponent<Canvas>() is not null)
            {
                break;
            }

            p = p.Parent;
        }

        m = Matrix3x2.Identity;
        size = screen;
        rotation = 0;
        return true;
    }

    /// <summary>Element space (top-left origin, pixels) to parent space: about the pivot, scaled, turned by quarter turns, onto the anchor.</summary>
    private static bool TryLocal(UIElement e, Vector2 parentSize, out Matrix3x2 m, out float rotation)
    {
        var s = e.Transform.LocalScale;
        rotation = NormalizeAngle(MathF.Round(e.Transform.LocalRotation / 90f) * 90f);
        if (!(s.X > 0) || !(s.Y > 0) || float.IsInfinity(s.X) || float.IsInfinity(s.Y))
        {
            m = default;
            return false;
        }

        // Counter-clockwise as seen on a y-down screen.
        float c = 1, sn = 0;
        switch ((int)rotation)
        {
            case 90: c = 0; sn = 1; break;
            case 180: c = -1; sn = 0; break;
            case -90: c = 0; sn = -1; break;
        }

        var rot = new Matrix3x2(c, -sn, sn, c, 0, 0);
        var pivot = e.Pivot * e.Size;
        var anchor = e.Anchor * parentSize + e.Position;
        m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s.X, s.Y) * rot * Matrix3x2.CreateTranslation(anchor);
        return true;
    }

    private static float NormalizeAngle(float a)
    {
        // Most elements are unturned; the remainder is a slow library call, and a no-op in this range.
        if (a > -180f && a <= 180f)
        {
            return a;
        }

        a %= 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }

        return a;
    }

    private static RectF Bounds(in Matrix3x2 m, Vector2 size)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0), m);
        var c = Vector2.Transform(new Vector2(0, size.Y), m);
        var d = Vector2.Transform(size, m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Lists every shown element in drawing order with its rectangle.</summary>
    private void BuildEntries()
    {
        entries.Clear();
        groupRoots.Clear();
        groupRoots.Add(null);
        sortedCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsAlive && c.GameObject.ActiveInHierarchy && !HasCanvasAncestor(c.GameObject))
            {
                // Stable insertion keeps creation order among equal sort orders.
                int at = sortedCanvases.Count;
                while (at > 0 && sortedCanvases[at - 1].SortOrder > c.SortOrder)
                {
                    at--;
                }

                sortedCanvases.Insert(at, c);
            }
        }

        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var go = sortedCanvases[i].GameObject;
            int group = NewGroup(go);
            Walk(go, Matrix3x2.Identity, screen, 0, -1, group, i, true);
        }
    }

    private static bool HasCanvasAncestor(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A fresh navigation group rooted at the object; ids count up from 1 in drawing order.</summary>
    private int NewGroup(GameObject root)
    {
        groupRoots.Add(root);
        return groupRoots.Count - 1;
    }

    /// <summary>
    /// Lays the listed elements out again where only places changed (positions, sizes, scales, turns): each from its
    /// listed parent, parents first, as the walk would. False when one can no longer be laid out (a scale gone to zero),
    /// which changes what is listed.
    /// </summary>
    private bool PlaceEntries()
    {
        entryMoved.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            bool moved = e.Element.PlaceDirty || (e.Parent >= 0 && entryMoved[e.Parent]);
            entryMoved.Add(moved);
            if (!moved)
            {
                continue;
            }

            Matrix3x2 m = Matrix3x2.Identity;
            Vector2 size = screen;
            float rotation = 0;
            if (e.Parent >= 0)
            {
                var p = entries[e.Parent];
                m = p.Element.Layout.Frame;
                size = p.Element.Size;
                rotation = p.Rotation;
            }

            if (!Place(e.Element, m, size, rotation))
            {
                return false;
            }

            ref var memo = ref e.Element.Layout;
            entries[i] = e with { Rect = memo.Rect, Rotation = memo.Rotation, TextScale = memo.TextScale };
        }

        return true;
    }

    /// <summary>An element's frame in its parent's; false when its scale leaves it nothing to show.</summary>
    private static bool Place(UIElement el, in Matrix3x2 m, Vector2 size, float rotation)
    {
        // Most of the UI stands still from frame to frame: met with the same inputs, an element keeps its last result.
        el.PlaceDirty = false;
        var s = el.Transform.LocalScale;
        var inputs = new LayoutInputs
        {
            Parent = m,
            ParentSize = size,
            ParentRotation = rotation,
            Scale = new Vector2(s.X, s.Y),
            LocalRotation = el.Transform.LocalRotation,
            Pivot = el.Pivot,
            Size = el.Size,
            Anchor = el.Anchor,
            Position = el.Position,
        };
        ref var memo = ref el.Layout;
        if (!memo.Valid || !LayoutInputs.Same(memo.Inputs, inputs))
        {
            memo.Valid = false;
            if (!TryLocal(el, size, out var local, out float rot))
            {
                return false;
            }

            var frame = local * m;
            memo.Inputs = inputs;
            memo.Frame = frame;
            memo.Rotation = NormalizeAngle(rotation + rot);
            memo.Rect = Bounds(frame, el.Size);
            memo.TextScale = new Vector2(frame.M21, frame.M22).Length();
            memo.Valid = true;
        }

        return true;
    }

    private void Walk(GameObject go, Matrix3x2 m, Vector2 size, float rotation, int parent, int group, int canvas, bool isCanvasRoot)
    {
        // From now on a change here lays the UI out again; a hidden node too, for when it shows.
        go.Transform.uiWatched = true;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var el = Roles(go, out bool hasCanvas, out _);
        if (!isCanvasRoot && hasCanvas)
        {
            m = Matrix3x2.Identity;
            size = screen;
            rotation = 0;
            parent = -1;
        }

        if (el is not null)
        {
            if (!Place(el, m, size, rotation))
            {
                return;
            }

            ref var memo = ref el.Layout;
            m = memo.Frame;
            size = el.Size;
            rotation = memo.Rotation;
            entries.Add(new Entry(el, memo.Rect, rotation, memo.TextScale, group, canvas, parent));
            parent = entries.Count - 1;
        }

        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // Each top-level panel of a canvas is its own navigation group, so a modal panel captures focus;
            // widgets placed straight on the canvas share the canvas's group.
            var child = children[i].GameObject;
            int g = group;
            if (isCanvasRoot)
            {
                Roles(child, out _, out bool selectable);
                g = selectable ? group : NewGroup(child);
            }

            Walk(child, m, size, rotation, parent, g, canvas, false);
        }
    }

    /// <summary>The node's first element, and whether it holds a canvas or a selectable: one pass over its components, walked every frame.</summary>
    private static UIElement? Roles(GameObject go, out bool hasCanvas, out bool selectable)
    {
        UIElement? el = null;
        hasCanvas = false;
        selectable = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas:
                    hasCanvas = true;
                    break;
                case UIElement e:
                    el ??= e;
                    selectable |= e is Selectable;
                    break;
            }
        }

        return el;
    }

    private Vector2 CurrentScreen() => UsableScreen(World.Engine.Draw?.ScreenSize ?? DefaultScreenSize);

    private static Vector2 UsableScreen(Vector2 size) => size.X > 0 && size.Y > 0 ? size : DefaultScreenSize;

    private static bool IsShown(UIElement e) => e.IsAlive && e.GameObject.ActiveInHierarchy;
}

/// <summary>What an element's place on the screen is worked out from.</summary>
internal struct LayoutInputs
{
    public Matrix3x2 Parent;
    public Vector2 ParentSize;
    public float ParentRotation;
    public Vector2 Scale;
    public float LocalRotation;
    public Vector2 Pivot;
    public Vector2 Size;
    public Vector2 Anchor;
    public Vector2 Position;

    public static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>Bit for bit, so a result is only ever taken for exactly the inputs it came from (signed zeros and NaNs included).</summary>
    public static bool Same(in LayoutInputs a, in LayoutInputs b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<LayoutInputs>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<LayoutInputs>(in b)));
}

/// <summary>An element's last layout: its inputs and its frame, turn, rectangle and text scale.</summary>
internal struct LayoutMemo
{
    public bool Valid;
    public LayoutInputs Inputs;
    public Matrix3x2 Frame;
    public float Rotation;
    public RectF Rect;
    public float TextScale;
}
