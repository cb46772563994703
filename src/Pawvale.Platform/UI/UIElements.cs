using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

/// <summary>Marks the root of a screen-space UI tree drawn over the world at the virtual resolution.</summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    /// <summary>Canvases draw in rising order.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                OwnerWorld?.Ui.TreeChanged();
            }
        }
    }

    /// <summary>Focus moving off an edge comes back in at the far side (a ring of buttons) instead of stopping there.</summary>
    public bool WrapNavigation { get; set; }

    internal override void OnAttached() => World.Ui.Register(this);

    internal override void OnDetached() => World.Ui.Unlisted();
}

/// <summary>
/// A rectangle of the UI: placed at an anchor point of its parent's rectangle (0..1, y down) plus an
/// offset in pixels, with a size and a pivot. The object's local scale scales it about the pivot.
/// </summary>
public abstract class UIElement : Component
{
    private Vector2 anchor = new(0.5f, 0.5f), position, size = new(100, 100), pivot = new(0.5f, 0.5f);

    public Vector2 Anchor { get => anchor; set => Place(ref anchor, value); }
    public Vector2 Position { get => position; set => Place(ref position, value); }
    public Vector2 Size { get => size; set => Place(ref size, value); }
    public Vector2 Pivot { get => pivot; set => Place(ref pivot, value); }

    /// <summary>Tint, including alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop here.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle on the virtual screen after layout.</summary>
    public RectF ScreenRect => World.Ui.ScreenRectOf(this);

    // The layout walk's last result for this element.
    internal LayoutMemo Layout;

    // Its own place changed since it was last laid out.
    internal bool PlaceDirty;

    // Compared bit for bit, as the layout memo is: a signed zero or a NaN is a change too.
    private void Place(ref Vector2 field, Vector2 value)
    {
        if (!LayoutInputs.SameBits(field, value))
        {
            field = value;
            PlaceDirty = true;
            OwnerWorld?.Ui.PlaceChanged();
        }
    }
}

/// <summary>A picture; with no sprite it is a plain coloured rectangle.</summary>
public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders in sprite pixels; zero stretches the whole sprite.</summary>
    public SliceBorder SliceBorder { get; set; }

    /// <summary>Whole-number scale of the nine-slice borders on screen, so pixel art stays crisp.</summary>
    public int SliceScale { get; set; } = 1;
}

/// <summary>A text label.</summary>
public sealed class UIText : UIElement
{
    private string text = "";

    public UIText() => RaycastTarget = false;

    /// <summary>Changes count up so hosts re-encode a label only when it changed.</summary>
    public int Version { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value ?? "";
                Version++;
            }
        }
    }

    public float FontSize { get; set; } = 24;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertical centring inside the rectangle (else top).</summary>
    public bool VerticalCenter { get; set; } = true;

    /// <summary>A dark drop shadow for legibility over the field.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>Breaks lines at spaces so no line is wider than the rectangle.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    // Laid-out lines are kept until the text, size, width or backend changes, so drawing does not allocate.
    internal readonly List<string> Lines = [];
    internal readonly List<float> LineWidths = [];
    internal int LinesVersion = -1;
    internal float LinesFontSize = -1;
    internal float LinesWidth = -1;
    internal bool LinesWrap;
    internal object? LinesBackend;
}

/// <summary>Anything the player can point at, press or reach by focus navigation.</summary>
public abstract class Selectable : UIElement
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether focus navigation may land here; HUD buttons turn it off so movement keys never focus them.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Takes focus when its panel opens while the player is on keys or a gamepad (else the top-left widget does).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Optional background sprite; with none a framed rectangle is drawn.</summary>
    public Sprite? Background { get; set; }

    /// <summary>Optional backgrounds for the pointer over it and for held down; with none the background is washed lighter or tinted.</summary>
    public Sprite? HoverBackground { get; set; }
    public Sprite? PressedBackground { get; set; }

    /// <summary>Nine-slice borders of the background in sprite pixels.</summary>
    public SliceBorder SliceBorder { get; set; }

    /// <summary>Whole-number scale of the nine-slice borders.</summary>
    public int SliceScale { get; set; } = 1;

    /// <summary>State tints, multiplied with <see cref="UIElement.Color"/>.</summary>
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightColor { get; set; } = new(1f, 0.95f, 0.7f);
    public Color PressedColor { get; set; } = new(0.8f, 0.75f, 0.6f);

    /// <summary>Focus is shown by the ring and marker, so by default it does not tint as hover does.</summary>
    public Color SelectedColor { get; set; } = Color.White;
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Pointer over it this frame.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Held down by pointer or submit.</summary>
    public bool Pressed { get; internal set; }

    public bool IsSelected => World.Ui.Selected == this;

    /// <summary>Reachable and usable: alive, shown and interactable.</summary>
    public bool IsUsable => Interactable && IsAlive && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => World.Ui.Register(this);

    internal override void OnDetached() => World.Ui.Unlisted();
}

/// <summary>A push button; Clicked runs on release over it, or on submit while focused.</summary>
public sealed class UIButton : Selectable
{
    public event Action? Clicked;

    /// <summary>Runs the click handlers, as a press does; not while a confirm guard holds its panel.</summary>
    public void Click()
    {
        if (IsUsable && !ConfirmGuard.Holds(this))
        {
            World.Engine.NotePress(this);
            Clicked?.Invoke();
        }
    }
}

/// <summary>A horizontal slider between a minimum and a maximum.</summary>
public sealed class UISlider : Selectable
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Step used by keyboard and gamepad navigation.</summary>
    public float Step { get; set; } = 0.05f;

    public Sprite? TrackSprite { get; set; }
    public Sprite? FillSprite { get; set; }
    public Sprite? KnobSprite { get; set; }

    /// <summary>Colour of the filled part when drawn without a sprite.</summary>
    public Color FillColor { get; set; } = new(0.95f, 0.75f, 0.3f);

    /// <summary>Value as 0..1 along the track.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising ValueChanged.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? MinValue : v, MinValue, MaxValue);
        if (v == value)
        {
            return;
        }

        value = v;
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }
}

/// <summary>An on/off switch, optionally one of a group where only one is on.</summary>
public sealed class UIToggle : Selectable
{
    private bool isOn;

    public UIToggleGroup? Group { get; set; }
    public string Label { get; set; } = "";

    public float LabelFontSize { get; set; } = 20;
    public Color LabelColor { get; set; } = Color.White;
    public Sprite? BoxSprite { get; set; }
    public Sprite? CheckSprite { get; set; }

    /// <summary>What a click or submit does: flips it, except that the on toggle of a strict group stays on.</summary>
    public void Toggle()
    {
        if (!IsUsable || ConfirmGuard.Holds(this))
        {
            return;
        }

        if (isOn && Group is { AllowSwitchOff: false, IsAlive: true })
        {
            return;
        }

        IsOn = !isOn;
    }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            if (value)
            {
                Group?.TurnOffOthers(this);
            }

            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) => isOn = v;
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class UIToggleGroup : Component
{
    private readonly List<UIToggle> toggles = [];

    public IReadOnlyList<UIToggle> Toggles => toggles;

    /// <summary>Whether clicking the on toggle may leave the group with none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public void Add(UIToggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }

        t.Group = this;
        if (t.IsOn)
        {
            TurnOffOthers(t);
        }
    }

    internal void TurnOffOthers(UIToggle on)
    {
        // Handlers may change the group; index so that does not throw.
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != on && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }
}

/// <summary>A choice among text options: clear, add options, selected index.</summary>
public sealed class UIDropdown : Selectable
{
    private readonly List<string> options = [];
    private int value;
    private bool expanded;

    public IReadOnlyList<string> Options => options;

    /// <summary>Whether the option list is open.</summary>
    public bool Expanded
    {
        get => expanded;
        set
        {
            expanded = value;
            HighlightIndex = value ? this.value : -1;
        }
    }

    public Sprite? ArrowSprite { get; set; }

    /// <summary>Background of the open option list; nine-sliced with <see cref="Selectable.SliceBorder"/>.</summary>
    public Sprite? ListSprite { get; set; }

    public float FontSize { get; set; } = 20;
    public Color TextColor { get; set; } = Color.White;

    /// <summary>A label that shows the chosen option in place of the dropdown's own caption.</summary>
    public UIText? CaptionText { get; set; }

    /// <summary>The option the pointer or navigation is on while open.</summary>
    public int HighlightIndex { get; internal set; } = -1;

    public event Action<int>? ValueChanged;

    public int Value
    {
        get => value;
        set
        {
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (v == this.value)
            {
                return;
            }

            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) => value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
    }

    public void AddOptions(IEnumerable<string> items) => options.AddRange(items);
}
