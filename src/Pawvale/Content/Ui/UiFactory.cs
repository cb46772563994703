/*
 * Creates UI elements under a parent object and gives them the game's look. The methods share one
 * path: make a child, add the element, lay it out with Place, then set its colours or pass it to
 * UiLook for styling. A screen starts from Canvas and hangs the other elements beneath it. The
 * caller gets the element back and may change it further, as the hint row does.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Ui;

/// <summary>Builds the game's UI elements with one consistent look.</summary>
public sealed class UiFactory(Content.Art.ArtBook art)
{
    public static readonly Color Ink = UiTheme.Ink;
    public static readonly Color Cream = UiTheme.Cream;
    public static readonly Color Gold = UiTheme.Gold;

    public Content.Art.ArtBook Art { get; } = art;

    /// <summary>Played (at the effect volume) whenever a button made here is pressed.</summary>
    public Platform.Audio.AudioClip? ClickSound { get; set; }

    /// <summary>A UI sprite by name; a missing one fails at start-up like every other content name.</summary>
    public Sprite Find(string name) => Art.Sprite(name);

    /// <summary>
    /// Sets the whole layout and returns the same element, so it can wrap AddComponent in one
    /// expression. Without a pivot the element is centred on its position.
    /// </summary>
    public static T Place<T>(T e, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : UIElement
    {
        e.Anchor = anchor;
        e.Position = position;
        e.Size = size;
        e.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return e;
    }

    /// <summary>A canvas; its world's UI takes the theme's style.</summary>
    public GameObject Canvas(World world, string name, int sortOrder, GameObject? parent = null)
    {
        world.Ui.Style = UiTheme.Style;
        var go = world.CreateObject(name, parent);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public UIText Text(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var go = parent.CreateChild(name);
        var t = Place(go.AddComponent<UIText>(), anchor, position, size);
        t.Text = text;
        t.FontSize = fontSize;
        t.Align = align;
        t.Color = color ?? Color.White;
        return t;
    }

    public UIImage Image(GameObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = parent.CreateChild(name);
        var img = go.AddComponent<UIImage>();
        // Null leaves the image without a sprite, for a plain colour or for a caller that sets one
        // later.
        img.Sprite = sprite is null ? null : Find(sprite);
        // The sprite's own pivot is used when there is one, otherwise the centre, so the same
        // position can place two sprites differently.
        Place(img, anchor, position, size, img.Sprite?.Pivot);
        img.Color = color ?? Color.White;
        // Slicing is applied to the sprite known now. A caller that sets its sprite afterwards
        // handles the border itself, as the hint row does for key caps.
        UiLook.Slice(img);
        return img;
    }

    /// <summary>A nine-sliced panel.</summary>
    public UIImage Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool dark = false) =>
        Image(parent, name, dark ? "ui_panel_dark" : "ui_panel", anchor, position, size);

    /// <summary>
    /// The label is a child as large as the button and centred on it, so text and button stay
    /// aligned at any size.
    /// </summary>
    public UIButton Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        float fontSize = UiTheme.ButtonSize)
    {
        var go = parent.CreateChild(name);
        var b = Place(go.AddComponent<UIButton>(), anchor, position, size);
        UiLook.Button(b, this);
        // The clip is taken when the button is made: one made before ClickSound is set stays
        // silent, and a later change doesn't reach it.
        var click = ClickSound;
        if (click is not null)
        {
            // The volume is read at each press, so a changed setting applies to buttons that
            // already exist.
            b.Clicked += () => b.World.Engine.Audio.PlayOneShot(click, Core.PersistentData.volumeSFX);
        }

        // Added after the sound, so the click is started before onClick runs, even if that throws
        // or leaves the screen.
        b.Clicked += onClick;
        var text = Text(go, "Text", label, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, TextAlign.Center, Ink);
        text.Shadow = false;
        return b;
    }

    public UISlider Slider(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var s = Place(go.AddComponent<UISlider>(), anchor, position, size);
        UiLook.Slider(s, this);
        return s;
    }

    public UIDropdown Dropdown(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, IEnumerable<string> options)
    {
        var go = parent.CreateChild(name);
        var d = Place(go.AddComponent<UIDropdown>(), anchor, position, size);
        // The options go in before the styling, so UiLook.Dropdown gets a list that is already
        // filled and placed.
        d.AddOptions(options);
        UiLook.Dropdown(d, this);
        return d;
    }
}
