using System.Numerics;

namespace Pawvale.Platform.Graphics;

/// <summary>Horizontal placement of a text inside its box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A rectangle in UI pixels (y grows downwards) or world units.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>
/// Drawing primitives a host provides. World drawing is in world units seen through the camera;
/// UI drawing is in virtual-screen pixels (1280 × 720, y down).
/// </summary>
public interface IDrawBackend
{
    /// <summary>Virtual screen size in UI pixels.</summary>
    Vector2 ScreenSize { get; }

    void BeginWorld(Vector2 cameraCenter, float viewHeight, Color clear);

    /// <summary>Draws a sprite with its pivot at a world position, scaled, turned (degrees counter-clockwise), mirrored and tinted.</summary>
    void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint);

    /// <summary>Like <see cref="DrawSprite"/>, but the sprite's shape is filled with one colour (its alpha times the colour's).</summary>
    void DrawSpriteFlat(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color color);

    void EndWorld();

    void BeginUi();

    /// <summary>Draws a sprite stretched into a UI rectangle.</summary>
    void DrawUiSprite(Sprite sprite, RectF dest, Color tint, float rotation = 0f);

    /// <summary>Draws a part of a sprite (source in the sprite's own pixels, y down) into a UI rectangle; for nine-slice panels.</summary>
    void DrawUiSpriteRegion(Sprite sprite, RectF source, RectF dest, Color tint);

    void DrawUiRect(RectF rect, Color color);

    void DrawUiRectLines(RectF rect, float thickness, Color color);

    /// <summary>Draws text (lines split on \n, \r ignored) with its box's top-left at the position.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Draws one line of characters from a buffer, for text that changes every frame and must not make strings.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);

    void EndUi();
}
