using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

/// <summary>Marks the root of a screen-space UI tree drawn over the world at the virtual resolution.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in rising order.</summary>
    public int SortOrder { get; set; }

    internal override void OnAttached() => World.Ui.Register(this);
}

/// <summary>
/// A rectangle of the UI: placed at an anchor point of its parent's rectangle (0..1, y down) plus an
/// offset in pixels, with a size and a pivot. The object's local scale scales it about the pivot.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Tint, including alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop here.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle on the virtual screen after layout.</summary>
    public RectF ScreenRect => World.Ui.ScreenRectOf(this);
}

/// <summary>A picture; with no sprite it is a plain coloured rectangle.</summary>
public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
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

    /// <summary>A dark outline for legibility over the field.</summary>
    public bool Shadow { get; set; } = true;
}

/// <summary>Anything the player can point at, press or reach by focus navigation.</summary>
public abstract class Selectable : UIElement
{
    public bool Interactable { get; set; } = true;

    /// <summary>Pointer over it this frame.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Held down by pointer or submit.</summary>
    public bool Pressed { get; internal set; }

    public bool IsSelected => World.Ui.Selected == this;

    /// <summary>Reachable and usable: alive, shown and interactable.</summary>
    public bool IsUsable => Interactable && IsAlive && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => World.Ui.Register(this);
}

/// <summary>A push button; Clicked runs on release over it, or on submit while focused.</summary>
public sealed class UIButton : Selectable
{
    public event Action? Clicked;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightColor { get; set; } = new(1f, 0.95f, 0.7f);
    public Color PressedColor { get; set; } = new(0.8f, 0.75f, 0.6f);

    /// <summary>Runs the click handlers, as a press does.</summary>
    public void Click()
    {
        if (IsUsable)
        {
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

    public void Add(UIToggle t)
    {
        toggles.Add(t);
        t.Group = this;
    }

    internal void TurnOffOthers(UIToggle on)
    {
        foreach (var t in toggles)
        {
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

    public IReadOnlyList<string> Options => options;

    /// <summary>Whether the option list is open.</summary>
    public bool Expanded { get; set; }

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
