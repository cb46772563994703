using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

/// <summary>Lays out, draws and drives the UI of a world: pointer hover and press, focus navigation, submit.</summary>
public sealed partial class UiSystem
{
    /// <summary>Virtual screen used when no draw backend tells otherwise.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280, 720);

    private const int MaxTouches = 10;
    private const float StickThreshold = 0.5f;

    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];

    // The dropdowns among them, in the same order: each frame looks for an open one and syncs captions, and a
    // field of buttons has none.
    private readonly List<UIDropdown> dropdowns = [];
    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<Entry> entries = [];

    // Which entries the place pass moved, so their children follow.
    private readonly List<bool> entryMoved = [];
    private readonly PointerState[] touches = new PointerState[MaxTouches];
    private PointerState mouse;
    private Selectable? hovered;
    private bool mouseBlocked;
    private bool southBefore;
    private bool eastBefore;
    private bool triggerBefore;
    private NavDirection heldDirection;
    private float repeatTimer;
    private Vector2 screen = DefaultScreenSize;
    private readonly List<GameObject?> groupRoots = [];
    private GameObject? focusRoot;
    private bool pointerLast = true;
    private Vector2 lastMouse;
    private bool entriesStale = true, placesStale, anyUnlisted;
    private Vector2 entriesScreen;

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

    /// <summary>This frame's Escape or East closed an open dropdown, so it means nothing more to anyone.</summary>
    public bool CancelTakenThisFrame { get; private set; }

    /// <summary>The device the player touched last; on-screen hints show its glyphs.</summary>
    public UiDevice LastDevice { get; private set; } = UiDevice.Keyboard;

    /// <summary>The colours and marks the UI paints with; a game sets its own theme here.</summary>
    public UiStyle Style { get; set; } = new();

    /// <summary>Virtual screen size the last layout used.</summary>
    public Vector2 ScreenSize => screen;

    public void Select(Selectable? s) => Selected = s is { IsUsable: true } ? s : null;

    internal void Register(Canvas c)
    {
        canvases.Add(c);
        c.Transform.uiWatched = true;
        TreeChanged();
    }

    /// <summary>Something the drawing list was built from changed: a node it walked, its children or components, a canvas.</summary>
    internal void TreeChanged() => entriesStale = true;

    /// <summary>An element's own place changed (position, size, anchor, pivot): what is listed stays, where it lands moves.</summary>
    internal void PlaceChanged() => placesStale = true;

    /// <summary>A walked node was scaled or turned; one not laid out last time (a zero scale) may be shown now.</summary>
    internal void TurnedOrScaled(GameObject go)
    {
        var el = Roles(go, out _, out _);
        if (el is null)
        {
            // A plain node's transform does not place the UI.
            return;
        }

        el.PlaceDirty = true;
        if (el.Layout.Valid)
        {
            placesStale = true;
        }
        else
        {
            entriesStale = true;
        }
    }

    /// <summary>Lays out from scratch every frame, as the plain path to compare with.</summary>
    internal bool RebuildEveryFrame { get; set; }

    /// <summary>The drawing list, in order, for a comparison with a fresh layout.</summary>
    internal void CopyEntries(List<(UIElement Element, RectF Rect, float Rotation, float TextScale, int Group, int Canvas)> into)
    {
        into.Clear();
        foreach (var e in entries)
        {
            into.Add((e.Element, e.Rect, e.Rotation, e.TextScale, e.Group, e.Canvas));
        }
    }

    // Most frames nothing in the UI tree moves; the list from the last layout then stands.
    private void RefreshEntries()
    {
        if (entriesStale || RebuildEveryFrame || !LayoutInputs.SameBits(screen, entriesScreen) || (placesStale && !PlaceEntries()))
        {
            BuildEntries();
            entriesScreen = screen;
        }

        entriesStale = false;
        placesStale = false;
    }
    internal void Register(Selectable s)
    {
        selectables.Add(s);
        if (s is UIDropdown d)
        {
            dropdowns.Add(d);
        }
    }

    /// <summary>A listed canvas or selectable was destroyed: the next release drops it.</summary>
    internal void Unlisted() => anyUnlisted = true;

    internal void ReleaseDestroyed()
    {
        // Most frames that destroy something destroy only game objects.
        if (anyUnlisted)
        {
            anyUnlisted = false;
            canvases.RemoveAll(static c => !c.IsAlive);
            selectables.RemoveAll(static s => !s.IsAlive);
            dropdowns.RemoveAll(static d => !d.IsAlive);
        }

        if (Selected is { IsAlive: false })
        {
            Selected = null;
        }

        if (hovered is { IsAlive: false })
        {
            hovered = null;
        }
    }


    /// <summary>Reads pointer and navigation input and fires widget events; runs once per frame.</summary>
    internal void Update()
    {
        screen = CurrentScreen();
        PointerOverUi = false;
        PointerConsumedThisFrame = false;
        CancelTakenThisFrame = false;
        RefreshEntries();

        if (Selected is not null && (!Selected.IsUsable || IndexOf(Selected) < 0))
        {
            Selected = null;
        }

        var open = OpenDropdown();
        SyncCaptions();

        var dev = World.Engine.Devices;
        TrackModality(dev);
        bool focused = FocusOpenedPanel();
        bool fired = UpdatePointers(dev, open);

        // A press the UI took is not the game's: actions read those pointers as up until they are released.
        dev.Mouse.HeldByUi = mouse.Down && mouse.Consumed;
        dev.Touchscreen.ClearHeldByUi();
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Down && touches[i].Consumed)
            {
                dev.Touchscreen.SetHeldByUi(touches[i].Id);
            }
        }

        if (!fired)
        {
            UpdateNavigation(dev, focused);
        }

        southBefore = dev.Gamepad.Connected && dev.Gamepad.ButtonSouth;
        eastBefore = dev.Gamepad.Connected && dev.Gamepad.ButtonEast;
        triggerBefore = dev.Joystick.Connected && dev.Joystick.Trigger;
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
        for (int i = 0; i < dropdowns.Count; i++)
        {
            if (dropdowns[i] is { Expanded: true } d)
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
        for (int i = 0; i < dropdowns.Count; i++)
        {
            if (dropdowns[i] is { CaptionText: { } caption } d && d.IsAlive && caption.IsAlive)
            {
                caption.Text = d.Value < d.Options.Count ? d.Options[d.Value] : "";
            }
        }
    }

    private enum NavDirection
    {
        None,
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>A shown element in drawing order: its screen rectangle, its navigation group and the index of its top-level canvas.</summary>
    /// <remarks>Parent is the entry the element is laid out in, or -1 for the screen (a canvas).</remarks>
    private readonly record struct Entry(UIElement Element, RectF Rect, float Rotation, float TextScale, int Group, int Canvas, int Parent);

    private struct PointerState
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public Vector2 Position;
        public Selectable? Target;

        /// <summary>Option row pressed on an open dropdown; -2 while dragging a slider.</summary>
        public int Row;

        /// <summary>The press landed on the UI, so the game does not see it.</summary>
        public bool Consumed;
    }
}
