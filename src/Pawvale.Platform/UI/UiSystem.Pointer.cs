/*
 * Turns the mouse and each finger into hover, press, drag and release on the widgets in entries,
 * which Update refreshes before it calls UpdatePointers. Each pointer is advanced by Step: a new
 * press goes to Press, which picks a target, and a release over that same target goes to Activate.
 * Hits are found by Raycast, except on the rows of an open dropdown, which RowRect computes and
 * RowAt tests. The open dropdown travels by ref, so a list closed or opened by one pointer is seen
 * by the next in the same frame.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;

namespace Pawvale.Platform.UI;

// Mouse and touch: hover, press, drag and release, and the open dropdown list taking the pointer first.
public sealed partial class UiSystem
{
    /// <summary>Returns true when a handler ran, after which this frame's UI input stops: the handler may have changed everything.</summary>
    private bool UpdatePointers(InputDevices dev, UIDropdown? open)
    {
        var ts = dev.Touchscreen;
        bool anyTouch = ts.TouchCount > 0;
        Selectable? newHover = null;

        // Touch hosts often echo fingers as a mouse button; the fingers win, and the mouse waits until its button is up.
        if (anyTouch)
        {
            mouseBlocked = true;
        }
        else if (!dev.Mouse.Left)
        {
            mouseBlocked = false;
        }

        // mouse.Down keeps a mouse that is no longer present in play, so a press begun with it
        // still gets its release.
        bool mouseActive = !mouseBlocked && (dev.Mouse.Present || dev.Mouse.Left || mouse.Down);
        bool fired = false;

        if (mouseActive)
        {
            fired = Step(ref mouse, dev.Mouse.Left, dev.Mouse.Position, ref open);
            if (!fired)
            {
                var over = OverUi(dev.Mouse.Position, open, out var sel, out int row);
                PointerOverUi |= over;
                // While the button is held only the pressed widget can show hover, so dragging
                // across others does not light them up.
                newHover = mouse.Down ? (sel == mouse.Target ? sel : null) : sel;
                if (open is not null && row >= 0)
                {
                    open.HighlightIndex = row;
                }
            }
        }
        else if (mouse.Down)
        {
            // Fingers took over in mid-press: the press is dropped without a release, so its
            // widget does not act.
            CancelPointer(ref mouse);
        }

        for (int i = 0; i < touches.Length; i++)
        {
            touches[i].Seen = false;
        }

        // Once a handler runs, later fingers keep Seen false; the release loop below stops on
        // fired too, so they are not mistaken for lifted ones.
        for (int t = 0; t < ts.TouchCount && !fired; t++)
        {
            var tp = ts.Touches[t];
            int slot = SlotFor(tp.Id);
            if (slot < 0)
            {
                continue;
            }

            ref var p = ref touches[slot];
            p.Seen = true;
            fired = Step(ref p, true, tp.Position, ref open);
            if (!fired)
            {
                var over = OverUi(tp.Position, open, out var sel, out _);
                PointerOverUi |= over;
                if (sel is not null && sel == p.Target)
                {
                    newHover = sel;
                }
            }
        }

        for (int i = 0; i < touches.Length && !fired; i++)
        {
            ref var p = ref touches[i];
            if (p.Down && !p.Seen)
            {
                // A lifted finger is gone from the touch list, so it is released at its last known
                // position.
                fired = Step(ref p, false, p.Position, ref open);
            }
        }

        if (fired)
        {
            newHover = null;
        }

        if (hovered != newHover)
        {
            if (hovered is not null)
            {
                hovered.Hovered = false;
            }

            hovered = newHover;
        }

        if (hovered is not null)
        {
            hovered.Hovered = hovered.IsUsable;
        }

        return fired;
    }

    /// <summary>
    /// Returns the slot already tracking this finger, else resets the first free one, else gives -1
    /// when all are down. A reset slot has Down false, which makes Step see a new press. Step must
    /// run before the next call, or another finger could get the same slot.
    /// </summary>
    private int SlotFor(int id)
    {
        int free = -1;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Down && touches[i].Id == id)
            {
                return i;
            }

            if (!touches[i].Down && free < 0)
            {
                free = i;
            }
        }

        if (free >= 0)
        {
            touches[free] = new PointerState { Id = id };
        }

        return free;
    }

    private static void CancelPointer(ref PointerState p)
    {
        if (p.Target is not null)
        {
            p.Target.Pressed = false;
        }

        p = default;
    }

    /// <summary>Advances one pointer by a frame; true when a widget handler ran.</summary>
    private bool Step(ref PointerState p, bool down, Vector2 pos, ref UIDropdown? open)
    {
        if (down && !p.Down)
        {
            p.Down = true;
            p.Position = pos;
            p.Target = null;
            // A zeroed state has Row 0, which would mean the first option, so -1 has to be set for
            // no row.
            p.Row = -1;
            p.Consumed = false;
            return Press(ref p, pos, ref open);
        }

        if (down)
        {
            p.Position = pos;
            if (p.Target is { } t)
            {
                // The widget became unusable while held. Down stays true, so the rest of the hold
                // starts no new press and its release does nothing.
                if (!t.IsUsable)
                {
                    t.Pressed = false;
                    p.Target = null;
                    return false;
                }

                if (t is UISlider s && p.Row == -2)
                {
                    float before = s.Value;
                    DragSlider(s, pos);
                    t.Pressed = true;
                    // Only a changed value counts as a handler run, so holding the knob still does
                    // not stop the frame's other input.
                    return s.Value != before;
                }

                int idx = IndexOf(t);
                // Sliding off shows the widget unpressed and sliding back presses it again; the
                // target is kept until release.
                t.Pressed = idx >= 0 && entries[idx].Rect.Contains(pos);
            }

            return false;
        }

        if (!p.Down)
        {
            return false;
        }

        // Release.
        var target = p.Target;
        int row = p.Row;
        p.Down = false;
        p.Target = null;
        if (target is null)
        {
            return false;
        }

        target.Pressed = false;
        if (!target.IsUsable || target is UISlider)
        {
            return false;
        }

        // A row is chosen only when press and release land on the same one; otherwise the list
        // stays as it is.
        if (target is UIDropdown d && row >= 0)
        {
            if (d.Expanded && RowAt(d, pos) == row)
            {
                // The list closes before Value is set, so code run by the setter already sees it
                // closed.
                d.Expanded = false;
                open = null;
                d.Value = row;
                return true;
            }

            return false;
        }

        if (HitSelectable(pos) == target)
        {
            return Activate(target, ref open);
        }

        return false;
    }

    /// <summary>
    /// Picks the target of a new press. An open list comes first and consumes even a press outside
    /// it, so nothing beneath reacts. The result is true only when a slider's value changed; other
    /// widgets wait for the release.
    /// </summary>
    private bool Press(ref PointerState p, Vector2 pos, ref UIDropdown? open)
    {
        if (open is not null)
        {
            PointerConsumedThisFrame = true;
            p.Consumed = true;
            int row = RowAt(open, pos);
            if (row >= 0)
            {
                p.Target = open;
                p.Row = row;
                open.HighlightIndex = row;
                return false;
            }

            // The list must not close here: the release runs Activate, which would find it closed
            // and open it again.
            if (HitSelectable(pos) == open)
            {
                p.Target = open;
                open.Pressed = true;
                return false;
            }

            // A press outside an open list only closes it.
            open.Expanded = false;
            open = null;
            return false;
        }

        int hit = Raycast(pos);
        if (hit < 0)
        {
            return false;
        }

        PointerConsumedThisFrame = true;
        p.Consumed = true;
        var sel = OwnerSelectable(entries[hit].Element);
        // The press is already consumed, so a plain panel or a disabled widget still keeps it from
        // the game.
        if (sel is null || !sel.IsUsable)
        {
            return false;
        }

        p.Target = sel;
        sel.Pressed = true;
        // A press moves an existing focus but does not create one.
        if (Selected is not null && sel.Navigable)
        {
            Selected = sel;
        }

        if (sel is UISlider s)
        {
            p.Row = -2;
            float before = s.Value;
            DragSlider(s, pos);
            return s.Value != before;
        }

        return false;
    }

    private static bool Activate(Selectable s, ref UIDropdown? open)
    {
        // A guarded panel swallows the confirm: nothing under it acts, and nothing behind it gets the press.
        if (ConfirmGuard.Holds(s))
        {
            return true;
        }

        switch (s)
        {
            case UIButton b:
                b.Click();
                return true;
            case UIToggle t:
                t.Toggle();
                return true;
            case UIDropdown d:
                if (d.Expanded)
                {
                    d.Expanded = false;
                    open = null;
                }
                else if (d.Options.Count > 0)
                {
                    // A different list may have been opened through another pointer; closing it
                    // keeps one open at a time.
                    open?.Expanded = false;
                    d.Expanded = true;
                    open = d;
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Puts the knob's centre under the pointer, so the usable travel is the width less one knob.
    /// With X 100, width 200 and height 20 the knob is 20 and the span 180, so a pointer at 200
    /// gives (200 - 100 - 10) / 180 = 0.5.
    /// </summary>
    private void DragSlider(UISlider s, Vector2 pos)
    {
        int idx = IndexOf(s);
        if (idx < 0)
        {
            return;
        }

        var r = entries[idx].Rect;
        float knob = KnobWidth(r);
        float span = r.Width - knob;
        s.NormalizedValue = span > 0 ? (pos.X - r.X - knob / 2) / span : 0f;
    }

    /// <summary>
    /// The quarter-width cap leaves a short slider room to travel: 40 by 20 gives a knob of 10, not
    /// 20.
    /// </summary>
    private static float KnobWidth(RectF r) => MathF.Min(r.Height, r.Width / 4);

    /// <summary>Index of the top-most element under the point that takes pointer presses, or -1.</summary>
    private int Raycast(Vector2 pos)
    {
        // Entries are in drawing order, so walking backwards meets the top-most element first.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Element.RaycastTarget && IsShown(e.Element) && e.Rect.Contains(pos))
            {
                return i;
            }
        }

        return -1;
    }

    private Selectable? HitSelectable(Vector2 pos)
    {
        int hit = Raycast(pos);
        return hit < 0 ? null : OwnerSelectable(entries[hit].Element);
    }

    /// <summary>The selectable a hit belongs to: the element itself or the nearest one above it, as a button owns its icon.</summary>
    private static Selectable? OwnerSelectable(UIElement e) => OwnerSelectable(e.GameObject);

    /// <summary>
    /// The nearest selectable wins even if it is unusable, so a disabled button's icon does not
    /// pass the press to a parent. The canvas object itself is checked before the walk stops there.
    /// </summary>
    private static Selectable? OwnerSelectable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s is not null)
            {
                return s;
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns whether the point is over the UI. On a row of the open list, usable stays null and
    /// row is set; while a list is open, only its own dropdown can be usable.
    /// </summary>
    private bool OverUi(Vector2 pos, UIDropdown? open, out Selectable? usable, out int row)
    {
        row = -1;
        usable = null;
        if (open is not null)
        {
            row = RowAt(open, pos);
            if (row >= 0)
            {
                return true;
            }
        }

        int hit = Raycast(pos);
        if (hit < 0)
        {
            return false;
        }

        var s = OwnerSelectable(entries[hit].Element);
        usable = s is { IsUsable: true } && (open is null || s == open) ? s : null;
        return true;
    }

    /// <summary>
    /// Rows drop below the box if all fit on the screen, or if they would not fit above either. On
    /// a 720 high screen, a box at Y 600 of height 40 with 4 options would end at 800, so the rows
    /// go above, from 440 (row 0) to 560 (row 3).
    /// </summary>
    private RectF RowRect(UIDropdown d, RectF r, int i)
    {
        int n = d.Options.Count;
        bool below = r.Y + r.Height * (n + 1) <= screen.Y || r.Y - r.Height * n < 0;
        float y = below ? r.Y + r.Height * (i + 1) : r.Y - r.Height * (n - i);
        return new RectF(r.X, y, r.Width, r.Height);
    }

    private int RowAt(UIDropdown d, Vector2 pos)
    {
        int idx = IndexOf(d);
        if (idx < 0)
        {
            return -1;
        }

        var r = entries[idx].Rect;
        for (int i = 0; i < d.Options.Count; i++)
        {
            if (RowRect(d, r, i).Contains(pos))
            {
                return i;
            }
        }

        return -1;
    }
}
