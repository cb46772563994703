/*
 * Drives the UI without a window and records what it draws. The rig registers and loads one scene
 * on a headless engine, gives it a canvas, and lets a test add elements and script input. Each
 * input helper writes device state first and then runs frames, since the UI can only react to a
 * state while a frame is being stepped. The recording back end implements the drawing interface
 * and turns UI calls into lists that a test can compare. The two types do not refer to each other.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

/// <summary>A headless engine with one scene holding a canvas, and helpers that script pointer and keys.</summary>
internal sealed class UiRig
{
    /// <summary>
    /// World and Canvas are filled inside the scene callback and before build is invoked, so build
    /// can already call Add on the rig. Until that callback has run, both are null despite their
    /// types.
    /// </summary>
    public UiRig(Action<UiRig>? build = null, string scene = "ui")
    {
        Engine.RegisterScene(scene, w =>
        {
            World = w;
            Canvas = w.CreateObject("Canvas");
            Canvas.AddComponent<Canvas>();
            build?.Invoke(this);
        });
        Engine.LoadScene(scene);
    }

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public World World { get; private set; } = null!;
    public GameObject Canvas { get; private set; } = null!;
    public UiSystem Ui => World.Ui;
    public InputDevices Devices => Engine.Devices;

    /// <summary>Adds an element whose Position is its top-left corner in the parent.</summary>
    public T Add<T>(string name, float x, float y, float w, float h, GameObject? parent = null)
        where T : UIElement, new()
    {
        var go = World.CreateObject(name, parent ?? Canvas);
        var e = go.AddComponent<T>();
        // Anchor and pivot must both be zero for x and y to mean corner to corner; with either one
        // elsewhere the same numbers would place the element differently.
        e.Anchor = Vector2.Zero;
        e.Pivot = Vector2.Zero;
        e.Position = new Vector2(x, y);
        e.Size = new Vector2(w, h);
        return e;
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    /// <summary>
    /// The button state stays as set after the frame, so calling this again with left still true
    /// and another point scripts a drag.
    /// </summary>
    public void MouseAt(Vector2 p, bool left)
    {
        Devices.Mouse.Present = true;
        Devices.Mouse.Position = p;
        Devices.Mouse.Left = left;
        Frame();
    }

    /// <summary>
    /// Press and release each get their own frame. Set within one frame, the second write would
    /// replace the first and the press would go unseen.
    /// </summary>
    public void Click(Vector2 p)
    {
        MouseAt(p, true);
        MouseAt(p, false);
    }

    /// <summary>
    /// The touch is present for one frame and gone for the next, which gives the UI a separate down
    /// and up.
    /// </summary>
    public void Tap(Vector2 p)
    {
        Devices.Touchscreen.Set([new TouchPoint(7, p)]);
        Frame();
        Devices.Touchscreen.Clear();
        Frame();
    }

    public void Press(Key k)
    {
        Devices.Keyboard.Set(k, true);
        Frame();
        Devices.Keyboard.Set(k, false);
        Frame();
    }
}

/// <summary>Keeps the UI draw calls of the last frame; measures text as half the font size per character.</summary>
internal sealed class RecordingDraw : IDrawBackend
{
    /// <summary>
    /// Holds all recorded kinds of call in the order they were made, so a test can check what is
    /// drawn on top of what. Sprite regions and rectangle outlines appear only here, without an
    /// entry in the typed lists.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<(Sprite Sprite, RectF Dest, float Rotation, Color Tint)> Sprites = [];
    public readonly List<(string Text, Vector2 Pos, float Size, Color Color)> Texts = [];
    public readonly List<(RectF Rect, Color Color)> Rects = [];

    /// <summary>When false nothing is kept, so allocation can be measured.</summary>
    public bool Record { get; set; } = true;

    public Vector2 ScreenSize => new(1280, 720);

    public void BeginWorld(Vector2 cameraCenter, float viewHeight, Color clear) { }
    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) { }
    public void DrawSpriteFlat(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color color) { }
    public void EndWorld() { }

    /// <summary>
    /// Clearing happens at the start of a UI pass and not at its end, so the lists stay readable
    /// after the frame. With Record off they are not cleared either and keep the last recorded
    /// pass.
    /// </summary>
    public void BeginUi()
    {
        if (Record)
        {
            Calls.Clear();
            Sprites.Clear();
            Texts.Clear();
            Rects.Clear();
        }
    }

    public void DrawUiSprite(Sprite sprite, RectF dest, Color tint, float rotation = 0f)
    {
        if (Record)
        {
            Calls.Add("sprite:" + sprite.Name);
            Sprites.Add((sprite, dest, rotation, tint));
        }
    }

    public void DrawUiSpriteRegion(Sprite sprite, RectF source, RectF dest, Color tint)
    {
        if (Record)
        {
            // A source of (0, 0, 6, 6) drawn to (10, 20, 6, 6) from ui_panel is kept as
            // "region:ui_panel:0,0,6,6->10,20,6,6".
            Calls.Add($"region:{sprite.Name}:{source.X},{source.Y},{source.Width},{source.Height}->{dest.X},{dest.Y},{dest.Width},{dest.Height}");
        }
    }

    public void DrawUiRect(RectF rect, Color color)
    {
        if (Record)
        {
            Calls.Add("rect");
            Rects.Add((rect, color));
        }
    }

    public void DrawUiRectLines(RectF rect, float thickness, Color color)
    {
        if (Record)
        {
            Calls.Add("lines");
        }
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        if (Record)
        {
            Calls.Add("text:" + text);
            Texts.Add((text, position, fontSize, color));
        }
    }

    /// <summary>
    /// Four characters at size 20 measure 4 * 20 * 0.5 = 40 wide and 20 high, so expected layouts
    /// can be worked out by hand without a font. Empty text is 0 wide but keeps its height.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) => DrawText(text.ToString(), position, fontSize, color);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void EndUi() { }
}
