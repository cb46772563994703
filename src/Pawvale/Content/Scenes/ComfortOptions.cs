using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>
/// The comfort rows any options panel can carry: damage numbers on or off, flashes and screen pulses on or off,
/// and how opaque weapon and ground effects are drawn. Each change goes to <see cref="PersistentData"/> at once,
/// and the rows show the settings in force whenever their panel opens.
/// </summary>
public static class ComfortOptions
{
    public const string NumbersToggle = "toggleDamageNumbers";
    public const string FlashesToggle = "toggleFlashes";
    public const string OpacitySlider = "sliderEffectsOpacity";

    /// <summary>The faintest the effects go: the hero still sees that its weapons fire.</summary>
    public const float MinOpacity = 0.1f;

    /// <summary>Where the rows go: label column and control column (left edges, from the anchor), first row and row gap.</summary>
    public readonly record struct Placement(Vector2 Anchor, float LabelX, float ControlX, float FirstY, float Gap, float SliderWidth, float FontSize = 28);

    public static void AddRows(GameContent c, GameObject root, Placement at)
    {
        var ui = c.Ui;
        float y = at.FirstY;
        Toggle(c, root, NumbersToggle, "Damage numbers", at, y, v => PersistentData.damageNumbers = v);
        y += at.Gap;
        Toggle(c, root, FlashesToggle, "Flashes", at, y, v => PersistentData.flashes = v);
        y += at.Gap;
        Label(ui, root, "labelEffectsOpacity", "Effects opacity", at, y);
        var slider = ui.Slider(root, OpacitySlider, at.Anchor, new Vector2(at.ControlX, y), new Vector2(at.SliderWidth, 32));
        slider.Pivot = new Vector2(0, 0.5f);
        slider.MinValue = MinOpacity;
        slider.MaxValue = 1f;
        slider.ValueChanged += v => PersistentData.effectsOpacity = v;
        root.AddComponent<ComfortRows>();
        Sync(root);
    }

    /// <summary>Sets the rows to the settings in force, without sending changes.</summary>
    public static void Sync(GameObject root)
    {
        SetToggle(root, NumbersToggle, PersistentData.damageNumbers);
        SetToggle(root, FlashesToggle, PersistentData.flashes);
        root.Find(OpacitySlider)?.GetComponent<UISlider>()?.SetValueWithoutNotify(PersistentData.effectsOpacity);
    }

    private static void SetToggle(GameObject root, string name, bool on)
    {
        var go = root.Find(name);
        go?.GetComponent<UIToggle>()?.SetIsOnWithoutNotify(on);
        if (go?.Find("state")?.GetComponent<UIText>() is { } state)
        {
            state.Text = OnOff(on);
        }
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void Toggle(GameContent c, GameObject root, string name, string label, Placement at, float y, Action<bool> set)
    {
        Label(c.Ui, root, "label" + name["toggle".Length..], label, at, y);
        var go = root.CreateChild(name);
        // As wide as the slider below, so up and down from any control land on the next row, not past it.
        var t = UiFactory.Place(go.AddComponent<UIToggle>(), at.Anchor, new Vector2(at.ControlX, y), new Vector2(at.SliderWidth, 36), new Vector2(0, 0.5f));
        t.BoxSprite = c.Sprite("ui_toggle_off");
        t.CheckSprite = c.Sprite("ui_toggle_on");

        // The state in words beside the box, in ink: a tick alone is easy to misread.
        var state = c.Ui.Text(go, "state", "", at.FontSize, new Vector2(0f, 0.5f), new Vector2(50 + 40, 2), new Vector2(80, 40), TextAlign.Left, UiFactory.Ink);
        state.Shadow = false;
        t.ValueChanged += v =>
        {
            set(v);
            state.Text = OnOff(v);
        };
    }

    private static void Label(UiFactory ui, GameObject root, string name, string text, Placement at, float y)
    {
        var t = ui.Text(root, name, text, at.FontSize, at.Anchor, new Vector2(at.LabelX, y), new Vector2(at.ControlX - at.LabelX - 8, 40), TextAlign.Left, UiFactory.Ink);
        t.Pivot = new Vector2(0, 0.5f);
        t.Shadow = false;
    }
}

/// <summary>Shows the comfort settings in force each time its panel opens.</summary>
public sealed class ComfortRows : Behaviour
{
    protected override void OnEnable() => ComfortOptions.Sync(GameObject);
}
