using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;

namespace Pawvale.Platform.UI;

/// <summary>Lays out, draws and drives the UI of a world: pointer hover and press, focus navigation, submit.</summary>
public sealed class UiSystem
{
    /// <summary>Virtual screen used when no draw backend tells otherwise.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280, 720);

    private const int MaxTouches = 10;
    private const float StickThreshold = 0.5f;

    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<Entry> entries = [];
    private readonly PointerState[] touches = new PointerState[MaxTouches];
    private PointerState mouse;
    private Selectable? hovered;
    private bool mouseBlocked;
    private bool southBefore;
    private bool eastBefore;
    private NavDirection heldDirection;
    private float repeatTimer;
    private Vector2 screen = DefaultScreenSize;
    private int groupCounter;

    internal UiSystem(World world) => World = world;

    public World World { get; }
    public Selectable? Selected { get; private set; }

    /// <summary>The mouse or a finger is over a UI element that takes pointer presses.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A pointer press this frame landed on the UI; gameplay should ignore it.</summary>
    public bool PointerConsumedThisFrame { get; private set; }

    /// <summary>Seconds a held direction waits before repeating, then between repeats (real time).</summary>
    public float NavigationRepeatDelay { get; set; } = 0.35f;
    public float NavigationRepeatInterval { get; set; } = 0.12f;

    /// <summary>Escape or gamepad East with no open dropdown to close.</summary>
    public event Action? CancelPressed;

    /// <summary>Virtual screen size the last layout used.</summary>
    public Vector2 ScreenSize => screen;

    public void Select(Selectable? s) => Selected = s is { IsUsable: true } ? s : null;

    internal void Register(Canvas c) => canvases.Add(c);
    internal void Register(Selectable s) => selectables.Add(s);

    internal void ReleaseDestroyed()
    {
        canvases.RemoveAll(static c => !c.IsAlive);
        selectables.RemoveAll(static s => !s.IsAlive);
        if (Selected is { IsAlive: false })
        {
            Selected = null;
        }

        if (hovered is { IsAlive: false })
        {
            hovered = null;
        }
    }

    // ---------------------------------------------------------------- layout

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
        groupCounter = 0;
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
            int group = ++groupCounter;
            Walk(go, Matrix3x2.Identity, screen, 0, group, true);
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

    private void Walk(GameObject go, Matrix3x2 m, Vector2 size, float rotation, int group, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null)
        {
            m = Matrix3x2.Identity;
            size = screen;
            rotation = 0;
        }

        var el = go.GetComponent<UIElement>();
        if (el is not null)
        {
            if (!TryLocal(el, size, out var local, out float rot))
            {
                return;
            }

            m = local * m;
            size = el.Size;
            rotation = NormalizeAngle(rotation + rot);
            var rect = Bounds(m, size);
            float textScale = new Vector2(m.M21, m.M22).Length();
            entries.Add(new Entry(el, rect, rotation, textScale, group));
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Each top-level panel of a canvas is its own navigation group, so a modal panel captures focus;
            // widgets placed straight on the canvas share the canvas's group.
            var child = children[i].GameObject;
            int g = isCanvasRoot && child.GetComponent<Selectable>() is null ? ++groupCounter : group;
            Walk(child, m, size, rotation, g, false);
        }
    }

    private Vector2 CurrentScreen() => UsableScreen(World.Engine.Draw?.ScreenSize ?? DefaultScreenSize);

    private static Vector2 UsableScreen(Vector2 size) => size.X > 0 && size.Y > 0 ? size : DefaultScreenSize;

    private static bool IsShown(UIElement e) => e.IsAlive && e.GameObject.ActiveInHierarchy;

    // ---------------------------------------------------------------- update

    /// <summary>Reads pointer and navigation input and fires widget events; runs once per frame.</summary>
    internal void Update()
    {
        screen = CurrentScreen();
        PointerOverUi = false;
        PointerConsumedThisFrame = false;
        BuildEntries();

        if (Selected is not null && (!Selected.IsUsable || IndexOf(Selected) < 0))
        {
            Selected = null;
        }

        var open = OpenDropdown();
        SyncCaptions();

        var dev = World.Engine.Devices;
        bool fired = UpdatePointers(dev, open);
        if (!fired)
        {
            UpdateNavigation(dev);
        }

        southBefore = dev.Gamepad.Connected && dev.Gamepad.ButtonSouth;
        eastBefore = dev.Gamepad.Connected && dev.Gamepad.ButtonEast;
    }

    private int IndexOf(UIElement e)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Element == e)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The one open dropdown, closing any that can no longer be used or that are extra.</summary>
    private UIDropdown? OpenDropdown()
    {
        UIDropdown? open = null;
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i] is UIDropdown { Expanded: true } d)
            {
                if (!d.IsUsable || IndexOf(d) < 0 || d.Options.Count == 0)
                {
                    d.Expanded = false;
                }
                else if (open is null)
                {
                    open = d;
                }
                else
                {
                    open.Expanded = false;
                    open = d;
                }
            }
        }

        return open;
    }

    private void SyncCaptions()
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i] is UIDropdown { CaptionText: { } caption } d && d.IsAlive && caption.IsAlive)
            {
                caption.Text = d.Value < d.Options.Count ? d.Options[d.Value] : "";
            }
        }
    }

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

        bool mouseActive = !mouseBlocked && (dev.Mouse.Present || dev.Mouse.Left || mouse.Down);
        bool fired = false;

        if (mouseActive)
        {
            fired = Step(ref mouse, dev.Mouse.Left, dev.Mouse.Position, ref open);
            if (!fired)
            {
                var over = OverUi(dev.Mouse.Position, open, out var sel, out int row);
                PointerOverUi |= over;
                newHover = mouse.Down ? (sel == mouse.Target ? sel : null) : sel;
                if (open is not null && row >= 0)
                {
                    open.HighlightIndex = row;
                }
            }
        }
        else if (mouse.Down)
        {
            CancelPointer(ref mouse);
        }

        for (int i = 0; i < touches.Length; i++)
        {
            touches[i].Seen = false;
        }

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
            p.Row = -1;
            return Press(ref p, pos, ref open);
        }

        if (down)
        {
            p.Position = pos;
            if (p.Target is { } t)
            {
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
                    return s.Value != before;
                }

                int idx = IndexOf(t);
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

        if (target is UIDropdown d && row >= 0)
        {
            if (d.Expanded && RowAt(d, pos) == row)
            {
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

    private bool Press(ref PointerState p, Vector2 pos, ref UIDropdown? open)
    {
        if (open is not null)
        {
            PointerConsumedThisFrame = true;
            int row = RowAt(open, pos);
            if (row >= 0)
            {
                p.Target = open;
                p.Row = row;
                open.HighlightIndex = row;
                return false;
            }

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
        var sel = OwnerSelectable(entries[hit].Element);
        if (sel is null || !sel.IsUsable)
        {
            return false;
        }

        p.Target = sel;
        sel.Pressed = true;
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
                    open?.Expanded = false;
                    d.Expanded = true;
                    open = d;
                }

                return true;
            default:
                return false;
        }
    }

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

    private static float KnobWidth(RectF r) => MathF.Min(r.Height, r.Width / 4);

    /// <summary>Index of the top-most element under the point that takes pointer presses, or -1.</summary>
    private int Raycast(Vector2 pos)
    {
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

    // ---------------------------------------------------------------- navigation

    private void UpdateNavigation(InputDevices dev)
    {
        var kb = dev.Keyboard;
        var pad = dev.Gamepad;
        bool padOn = pad.Connected;

        float x = 0, y = 0; // y down
        if (kb.IsDown(Key.LeftArrow) || kb.IsDown(Key.A)) { x -= 1; }
        if (kb.IsDown(Key.RightArrow) || kb.IsDown(Key.D)) { x += 1; }
        if (kb.IsDown(Key.UpArrow) || kb.IsDown(Key.W)) { y -= 1; }
        if (kb.IsDown(Key.DownArrow) || kb.IsDown(Key.S)) { y += 1; }
        if (padOn)
        {
            var dp = pad.Dpad;
            x += dp.X;
            y -= dp.Y;
            var st = pad.LeftStick;
            if (MathF.Abs(st.X) >= StickThreshold) { x += MathF.Sign(st.X); }
            if (MathF.Abs(st.Y) >= StickThreshold) { y -= MathF.Sign(st.Y); }
        }

        var dir = NavDirection.None;
        if (x != 0 || y != 0)
        {
            dir = MathF.Abs(x) >= MathF.Abs(y)
                ? (x < 0 ? NavDirection.Left : NavDirection.Right)
                : (y < 0 ? NavDirection.Up : NavDirection.Down);
        }

        bool fire = false;
        if (dir != heldDirection)
        {
            fire = dir != NavDirection.None;
            repeatTimer = NavigationRepeatDelay;
        }
        else if (dir != NavDirection.None)
        {
            repeatTimer -= World.Engine.Time.UnscaledDeltaTime;
            if (repeatTimer <= 0)
            {
                fire = true;
                repeatTimer = MathF.Max(repeatTimer + NavigationRepeatInterval, 0.0001f);
            }
        }

        heldDirection = dir;

        bool submit = kb.WasPressedThisFrame(Key.Enter) || kb.WasPressedThisFrame(Key.Space) || kb.WasPressedThisFrame(Key.NumpadEnter)
            || (padOn && pad.ButtonSouth && !southBefore);
        bool cancel = kb.WasPressedThisFrame(Key.Escape) || (padOn && pad.ButtonEast && !eastBefore);

        var open = OpenDropdown();
        if (cancel)
        {
            if (open is not null)
            {
                open.Expanded = false;
            }
            else
            {
                CancelPressed?.Invoke();
            }

            return;
        }

        if (open is not null)
        {
            if (fire && (dir == NavDirection.Up || dir == NavDirection.Down))
            {
                int n = open.Options.Count;
                int h = open.HighlightIndex < 0 ? open.Value : open.HighlightIndex;
                open.HighlightIndex = Math.Clamp(h + (dir == NavDirection.Down ? 1 : -1), 0, n - 1);
            }

            if (submit)
            {
                int choice = open.HighlightIndex < 0 ? open.Value : open.HighlightIndex;
                open.Expanded = false;
                open.Value = choice;
            }

            return;
        }

        if (!fire && !submit)
        {
            return;
        }

        int group = TopGroup();
        if (group < 0)
        {
            return;
        }

        int cur = Selected is null ? -1 : IndexOf(Selected);
        if (cur < 0 || entries[cur].Group != group || !Selected!.Navigable)
        {
            Selected = FirstIn(group);
            return;
        }

        var sel = Selected!;
        if (submit)
        {
            UIDropdown? none = null;
            Activate(sel, ref none);
            return;
        }

        if (sel is UISlider slider && (dir == NavDirection.Left || dir == NavDirection.Right))
        {
            slider.Value += dir == NavDirection.Left ? -slider.Step : slider.Step;
            return;
        }

        var next = Neighbour(cur, dir, group);
        if (next is not null)
        {
            Selected = next;
        }
    }

    private static bool IsCandidate(in Entry e, int group) => e.Group == group && Focusable(e.Element);

    private static bool Focusable(UIElement e) => e is Selectable { IsUsable: true, Navigable: true };

    /// <summary>Group of the last-drawn usable selectable: the top-most panel that has something to focus.</summary>
    private int TopGroup()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (Focusable(entries[i].Element))
            {
                return entries[i].Group;
            }
        }

        return -1;
    }

    private Selectable? FirstIn(int group)
    {
        Selectable? best = null;
        RectF bestRect = default;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!IsCandidate(e, group))
            {
                continue;
            }

            // Top row first (a few pixels of slack), then leftmost.
            if (best is null || e.Rect.Y < bestRect.Y - 4 || (MathF.Abs(e.Rect.Y - bestRect.Y) <= 4 && e.Rect.X < bestRect.X))
            {
                best = (Selectable)e.Element;
                bestRect = e.Rect;
            }
        }

        return best;
    }

    private Selectable? Neighbour(int from, NavDirection dir, int group)
    {
        var origin = entries[from].Rect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < entries.Count; i++)
        {
            if (i == from || !IsCandidate(entries[i], group))
            {
                continue;
            }

            var d = entries[i].Rect.Center - origin;
            float along, across;
            switch (dir)
            {
                case NavDirection.Left: along = -d.X; across = d.Y; break;
                case NavDirection.Right: along = d.X; across = d.Y; break;
                case NavDirection.Up: along = -d.Y; across = d.X; break;
                default: along = d.Y; across = d.X; break;
            }

            if (along <= 0.5f)
            {
                continue;
            }

            // Straight ahead beats diagonal neighbours that are a little nearer.
            float score = along + 2f * MathF.Abs(across);
            if (score < bestScore)
            {
                bestScore = score;
                best = (Selectable)entries[i].Element;
            }
        }

        return best;
    }

    // ---------------------------------------------------------------- drawing

    private static readonly Color PanelFill = new(0.14f, 0.16f, 0.22f, 0.94f);
    private static readonly Color PanelFillLit = new(0.26f, 0.29f, 0.38f, 0.96f);
    private static readonly Color Frame = new(0.62f, 0.66f, 0.76f, 1f);
    private static readonly Color FrameLit = new(1f, 0.86f, 0.4f, 1f);
    private static readonly Color FocusRing = new(1f, 0.92f, 0.45f, 1f);
    private static readonly Color TrackFill = new(0.08f, 0.09f, 0.12f, 0.95f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>Draws every active canvas.</summary>
    public void Draw(IDrawBackend draw)
    {
        screen = UsableScreen(draw.ScreenSize);
        BuildEntries();
        UIDropdown? open = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Element.Color.A <= 0)
            {
                continue;
            }

            switch (e.Element)
            {
                case UIImage img: DrawImage(draw, img, e); break;
                case UIText txt: DrawText(draw, txt, e.Rect, e.TextScale, TextColor(txt)); break;
                case UIButton btn: DrawBox(draw, btn, e.Rect); break;
                case UISlider sl: DrawSlider(draw, sl, e.Rect); break;
                case UIToggle tg: DrawToggle(draw, tg, e.Rect, e.TextScale); break;
                case UIDropdown dd:
                    DrawDropdown(draw, dd, e.Rect, e.TextScale);
                    if (dd.Expanded && dd.Options.Count > 0 && dd.IsUsable)
                    {
                        open = dd;
                    }

                    break;
            }
        }

        // The open list goes over everything, as it takes the pointer first.
        if (open is not null)
        {
            int idx = IndexOf(open);
            DrawOptionList(draw, open, entries[idx].Rect, entries[idx].TextScale);
        }
    }

    /// <summary>A label on a widget that cannot be used is dimmed with it.</summary>
    private static Color TextColor(UIText t)
    {
        var p = t.Transform.Parent;
        var owner = p is null ? null : OwnerSelectable(p.GameObject);
        return owner is { Interactable: false } ? Mul(t.Color, owner.DisabledColor) : t.Color;
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Color StateTint(Selectable s)
    {
        if (!s.Interactable)
        {
            return Mul(s.Color, s.DisabledColor);
        }

        if (s.Pressed)
        {
            return Mul(s.Color, s.PressedColor);
        }

        if (s.Hovered)
        {
            return Mul(s.Color, s.HighlightColor);
        }

        return Mul(s.Color, s.IsSelected ? s.SelectedColor : s.NormalColor);
    }

    private static bool Lit(Selectable s) => s.Interactable && (s.Hovered || s.Pressed || s.IsSelected);

    private static void DrawImage(IDrawBackend draw, UIImage img, in Entry e)
    {
        var r = e.Rect;
        if (img.Sprite is not { } sp)
        {
            draw.DrawUiRect(r, img.Color);
        }
        else if (!img.SliceBorder.IsZero)
        {
            NineSlice(draw, sp, img.SliceBorder, img.SliceScale, r, img.Color);
        }
        else if (img.PreserveAspect && sp.Width > 0 && sp.Height > 0)
        {
            bool turned = MathF.Abs(e.Rotation) == 90f;
            float w = turned ? sp.Height : sp.Width, h = turned ? sp.Width : sp.Height;
            float k = MathF.Min(r.Width / w, r.Height / h);
            var fit = new RectF(r.X + (r.Width - w * k) / 2, r.Y + (r.Height - h * k) / 2, w * k, h * k);
            DrawSprite(draw, sp, fit, e.Rotation, img.Color);
        }
        else
        {
            DrawSprite(draw, sp, r, e.Rotation, img.Color);
        }
    }

    /// <summary>A sprite turned by quarter turns fills the turned rectangle: the backend gets the unturned one about the same centre.</summary>
    private static void DrawSprite(IDrawBackend draw, Sprite sp, RectF r, float rotation, Color tint)
    {
        if (rotation == 0f)
        {
            draw.DrawUiSprite(sp, r, tint);
            return;
        }

        if (MathF.Abs(rotation) == 90f)
        {
            var c = r.Center;
            draw.DrawUiSprite(sp, new RectF(c.X - r.Height / 2, c.Y - r.Width / 2, r.Height, r.Width), tint, rotation);
            return;
        }

        draw.DrawUiSprite(sp, r, tint, rotation);
    }

    private static void NineSlice(IDrawBackend draw, Sprite sp, SliceBorder b, int scale, RectF r, Color tint)
    {
        int k = Math.Max(1, scale);
        float sl = Math.Clamp(b.Left, 0, sp.Width), sr = Math.Clamp(b.Right, 0, sp.Width - (int)sl);
        float st = Math.Clamp(b.Top, 0, sp.Height), sb = Math.Clamp(b.Bottom, 0, sp.Height - (int)st);
        float dl = sl * k, dr = sr * k, dt = st * k, db = sb * k;

        // Shrink the borders evenly when the rectangle is smaller than them.
        if (dl + dr > r.Width && dl + dr > 0)
        {
            float f = r.Width / (dl + dr);
            dl *= f;
            dr *= f;
        }

        if (dt + db > r.Height && dt + db > 0)
        {
            float f = r.Height / (dt + db);
            dt *= f;
            db *= f;
        }

        float sw = sp.Width - sl - sr, sh = sp.Height - st - sb;
        float dw = r.Width - dl - dr, dh = r.Height - dt - db;
        for (int row = 0; row < 3; row++)
        {
            float sy = row == 0 ? 0 : row == 1 ? st : st + sh;
            float shh = row == 0 ? st : row == 1 ? sh : sb;
            float dy = row == 0 ? r.Y : row == 1 ? r.Y + dt : r.Y + dt + dh;
            float dhh = row == 0 ? dt : row == 1 ? dh : db;
            if (shh <= 0 || dhh <= 0)
            {
                continue;
            }

            for (int col = 0; col < 3; col++)
            {
                float sx = col == 0 ? 0 : col == 1 ? sl : sl + sw;
                float sww = col == 0 ? sl : col == 1 ? sw : sr;
                float dx = col == 0 ? r.X : col == 1 ? r.X + dl : r.X + dl + dw;
                float dww = col == 0 ? dl : col == 1 ? dw : dr;
                if (sww <= 0 || dww <= 0)
                {
                    continue;
                }

                draw.DrawUiSpriteRegion(sp, new RectF(sx, sy, sww, shh), new RectF(dx, dy, dww, dhh), tint);
            }
        }
    }

    private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The body of a button or dropdown: its sprite, or a framed rectangle; the focused one gets a ring.</summary>
    private static void DrawBox(IDrawBackend draw, Selectable s, RectF r)
    {
        var tint = StateTint(s);
        bool lit = Lit(s);
        if (s.Background is { } bg)
        {
            Sliced(draw, bg, s, r, tint);
        }
        else
        {
            var fill = Mul(s.Pressed ? PanelFill : lit ? PanelFillLit : PanelFill, tint);
            draw.DrawUiRect(r, fill);
            draw.DrawUiRectLines(r, 2, Mul(lit ? FrameLit : Frame, s.Interactable ? s.Color : tint));
        }

        DrawFocusRing(draw, s, r);
    }

    private static void DrawSlider(IDrawBackend draw, UISlider s, RectF r)
    {
        var tint = StateTint(s);
        bool lit = Lit(s);
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        float knob = KnobWidth(r);
        float trackH = MathF.Max(2, r.Height * 0.45f);
        var track = new RectF(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        float cx = r.X + knob / 2 + t * (r.Width - knob);
        var fill = new RectF(track.X, track.Y, cx - track.X, track.Height);
        var knobRect = new RectF(cx - knob / 2, r.Y + (r.Height - knob) / 2, knob, knob);

        if (s.TrackSprite is { } ts)
        {
            Sliced(draw, ts, s, track, s.Color);
        }
        else
        {
            draw.DrawUiRect(track, Mul(TrackFill, s.Color));
            draw.DrawUiRectLines(track, 2, Mul(lit ? FrameLit : Frame, s.Color));
        }

        if (fill.Width > 0)
        {
            if (s.FillSprite is { } fs)
            {
                Sliced(draw, fs, s, fill, s.Color);
            }
            else
            {
                draw.DrawUiRect(Inflate(fill, -2), Mul(s.FillColor, s.Interactable ? s.Color : tint));
            }
        }

        if (s.KnobSprite is { } ks)
        {
            draw.DrawUiSprite(ks, knobRect, tint);
        }
        else
        {
            draw.DrawUiRect(knobRect, Mul(lit ? Color.White : new Color(0.85f, 0.87f, 0.92f), tint));
            draw.DrawUiRectLines(knobRect, 2, lit ? FrameLit : new Color(0.2f, 0.22f, 0.28f, tint.A));
        }

        DrawFocusRing(draw, s, r);
    }

    private static void DrawFocusRing(IDrawBackend draw, Selectable s, RectF r)
    {
        if (s.IsSelected && s.Interactable)
        {
            draw.DrawUiRectLines(Inflate(r, 3), 2, FocusRing.WithAlpha(s.Color.A));
        }
    }

    /// <summary>A widget's own caption, over a shadow that grows with the font.</summary>
    private static void DrawShadowed(IDrawBackend draw, string text, Vector2 pos, float fs, Color shadow, Color color)
    {
        draw.DrawText(text, pos + new Vector2(MathF.Max(1, fs / 14)), fs, shadow);
        draw.DrawText(text, pos, fs, color);
    }

    private static void Sliced(IDrawBackend draw, Sprite sp, Selectable s, RectF r, Color tint)
    {
        if (s.SliceBorder.IsZero)
        {
            draw.DrawUiSprite(sp, r, tint);
        }
        else
        {
            NineSlice(draw, sp, s.SliceBorder, s.SliceScale, r, tint);
        }
    }

    private static void DrawToggle(IDrawBackend draw, UIToggle t, RectF r, float textScale)
    {
        var tint = StateTint(t);
        bool lit = Lit(t);
        float side = MathF.Min(r.Height, r.Width);
        var box = new RectF(r.X, r.Y + (r.Height - side) / 2, side, side);
        if (t.BoxSprite is { } bs)
        {
            draw.DrawUiSprite(bs, box, tint);
        }
        else
        {
            draw.DrawUiRect(box, Mul(lit ? PanelFillLit : PanelFill, tint));
            draw.DrawUiRectLines(box, 2, Mul(lit ? FrameLit : Frame, t.Interactable ? t.Color : tint));
        }

        if (t.IsOn)
        {
            if (t.CheckSprite is { } cs)
            {
                draw.DrawUiSprite(cs, box, tint);
            }
            else
            {
                draw.DrawUiRect(Inflate(box, -side * 0.25f), Mul(FrameLit, tint));
            }
        }

        if (t.Label.Length > 0)
        {
            float fs = t.LabelFontSize * textScale;
            var pos = new Vector2(box.X + side + 8, r.Y + (r.Height - fs) / 2);
            float alpha = t.Interactable ? t.Color.A : tint.A;
            DrawShadowed(draw, t.Label, pos, fs, ShadowColor.WithAlpha(ShadowColor.A * alpha), t.LabelColor.WithAlpha(t.LabelColor.A * alpha));
        }

        DrawFocusRing(draw, t, r);
    }

    private static void DrawDropdown(IDrawBackend draw, UIDropdown d, RectF r, float textScale)
    {
        DrawBox(draw, d, r);
        float arrow = r.Height * 0.5f;
        var arrowRect = new RectF(r.X + r.Width - arrow - r.Height * 0.25f, r.Y + (r.Height - arrow) / 2, arrow, arrow);
        var tint = StateTint(d);
        if (d.ArrowSprite is { } sp)
        {
            draw.DrawUiSprite(sp, arrowRect, tint, d.Expanded ? 180f : 0f);
        }
        else
        {
            // A small stepped triangle, pointing up while open.
            const int Steps = 4;
            float h = arrowRect.Height / 2 / Steps;
            for (int i = 0; i < Steps; i++)
            {
                int row = d.Expanded ? Steps - 1 - i : i;
                float w = arrowRect.Width * (Steps - i) / Steps;
                draw.DrawUiRect(new RectF(arrowRect.Center.X - w / 2, arrowRect.Y + arrowRect.Height / 4 + row * h, w, h), Mul(FrameLit, tint));
            }
        }

        if (d.CaptionText is null && d.Value < d.Options.Count)
        {
            float fs = d.FontSize * textScale;
            var pos = new Vector2(r.X + r.Height * 0.3f, r.Y + (r.Height - fs) / 2);
            DrawShadowed(draw, d.Options[d.Value], pos, fs, ShadowColor.WithAlpha(ShadowColor.A * tint.A), Mul(d.TextColor, d.Interactable ? Color.White : d.DisabledColor));
        }
    }

    private void DrawOptionList(IDrawBackend draw, UIDropdown d, RectF r, float textScale)
    {
        int n = d.Options.Count;
        var first = RowRect(d, r, 0);
        var all = new RectF(first.X, first.Y, first.Width, first.Height * n);
        if (d.ListSprite is { } ls)
        {
            Sliced(draw, ls, d, all, d.Color);
        }
        else
        {
            draw.DrawUiRect(all, Mul(PanelFill, d.Color).WithAlpha(d.Color.A));
        }

        float fs = d.FontSize * textScale;
        for (int i = 0; i < n; i++)
        {
            var row = RowRect(d, r, i);
            if (i == d.HighlightIndex)
            {
                draw.DrawUiRect(row, Mul(PanelFillLit, d.Color));
                draw.DrawUiRectLines(row, 2, FrameLit);
            }

            if (i == d.Value)
            {
                draw.DrawUiRect(new RectF(row.X + 4, row.Y + row.Height * 0.3f, 4, row.Height * 0.4f), FrameLit);
            }

            var pos = new Vector2(row.X + row.Height * 0.3f + 6, row.Y + (row.Height - fs) / 2);
            DrawShadowed(draw, d.Options[i], pos, fs, ShadowColor, d.TextColor);
        }

        draw.DrawUiRectLines(all, 2, Frame);
    }

    private static void DrawText(IDrawBackend draw, UIText t, RectF r, float scale, Color color)
    {
        if (t.Text.Length == 0)
        {
            return;
        }

        float fs = t.FontSize * scale;
        if (!(fs > 0))
        {
            return;
        }

        Layout(draw, t, fs, r.Width);
        int n = t.Lines.Count;
        float lineH = fs * t.LineSpacing;
        float total = n == 0 ? 0 : (n - 1) * lineH + fs;
        float y = t.VerticalCenter ? r.Y + (r.Height - total) / 2 : r.Y;
        float off = MathF.Max(1, MathF.Round(fs / 14));
        var shadow = ShadowColor.WithAlpha(ShadowColor.A * color.A);
        for (int i = 0; i < n; i++)
        {
            var line = t.Lines[i];
            if (line.Length > 0)
            {
                float w = t.LineWidths[i];
                float x = t.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - w,
                    _ => r.X + (r.Width - w) / 2,
                };

                if (t.Shadow)
                {
                    draw.DrawText(line, new Vector2(x + off, y + off), fs, shadow);
                }

                draw.DrawText(line, new Vector2(x, y), fs, color);
            }

            y += lineH;
        }
    }

    /// <summary>Splits the text into lines (hard breaks, then wrapping), only when something it depends on changed.</summary>
    private static void Layout(IDrawBackend draw, UIText t, float fs, float width)
    {
        if (t.LinesVersion == t.Version && t.LinesFontSize == fs && t.LinesWrap == t.Wrap
            && (!t.Wrap || t.LinesWidth == width) && ReferenceEquals(t.LinesBackend, draw))
        {
            return;
        }

        t.LinesVersion = t.Version;
        t.LinesFontSize = fs;
        t.LinesWidth = width;
        t.LinesWrap = t.Wrap;
        t.LinesBackend = draw;
        t.Lines.Clear();
        t.LineWidths.Clear();
        var text = t.Text;
        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var line = text[start..lineEnd];
            if (t.Wrap && line.Length > 0 && draw.MeasureText(line, fs).X > width)
            {
                WrapLine(draw, t, line, fs, width);
            }
            else
            {
                AddLine(draw, t, line, fs);
            }

            if (nl < 0)
            {
                break;
            }

            start = nl + 1;
        }
    }

    private static void WrapLine(IDrawBackend draw, UIText t, string line, float fs, float width)
    {
        int start = 0;
        while (start < line.Length)
        {
            while (start < line.Length && line[start] == ' ')
            {
                start++;
            }

            if (start >= line.Length)
            {
                break;
            }

            // Take words while the line fits; a word longer than the width stands alone.
            int end = start;
            int scan = start;
            while (scan < line.Length)
            {
                int space = line.IndexOf(' ', scan);
                int wordEnd = space < 0 ? line.Length : space;
                if (end > start && draw.MeasureText(line[start..wordEnd], fs).X > width)
                {
                    break;
                }

                end = wordEnd;
                scan = wordEnd + 1;
                if (space < 0)
                {
                    break;
                }
            }

            AddLine(draw, t, line[start..end].TrimEnd(), fs);
            start = end;
        }
    }

    private static void AddLine(IDrawBackend draw, UIText t, string line, float fs)
    {
        t.Lines.Add(line);
        t.LineWidths.Add(line.Length == 0 ? 0 : draw.MeasureText(line, fs).X);
    }

    private enum NavDirection
    {
        None,
        Up,
        Down,
        Left,
        Right,
    }

    private readonly record struct Entry(UIElement Element, RectF Rect, float Rotation, float TextScale, int Group);

    private struct PointerState
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public Vector2 Position;
        public Selectable? Target;

        /// <summary>Option row pressed on an open dropdown; -2 while dragging a slider.</summary>
        public int Row;
    }
}
