using System.Numerics;
using Pawvale.Platform.Graphics;
using Raylib_cs;
using Color = Pawvale.Platform.Graphics.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pawvale.Platform.Raylib;

/// <summary>
/// Draws through raylib: the world into a low-resolution image scaled up without smoothing, the UI in
/// virtual pixels, both letterboxed into the window. Sprites all come from one atlas texture so they batch.
/// </summary>
public sealed unsafe class RaylibDrawBackend : IDrawBackend, IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly SpriteAtlas atlas;
    private readonly PixelFont font;
    private readonly int worldPixelsHigh;
    private readonly Vector2 virtualSize;
    private Texture2D atlasTexture;
    private int atlasVersion = -1;
    private RenderTexture2D target;
    private int targetW, targetH;
    private bool inWorld, inUi, inFlat;
    private Shader? flatShader;
    private bool flatShaderTried;

    // The texture's alpha with the vertex colour: the sprite's shape in one flat colour.
    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a);
        }
        """;

    // World-to-target mapping of the current world pass.
    private float ppu, originX, originY;

    internal RaylibDrawBackend(SpriteAtlas atlas, int worldPixelsHigh, Vector2 virtualSize)
    {
        this.atlas = atlas;
        this.worldPixelsHigh = Math.Max(1, worldPixelsHigh);
        this.virtualSize = virtualSize;
        font = new PixelFont();
    }

    public Vector2 ScreenSize => virtualSize;

    /// <summary>The letterboxed area of the window (window pixels) the virtual screen is shown in.</summary>
    public Rectangle Viewport { get; private set; }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float ViewportScale { get; private set; } = 1;

    /// <summary>Size of the low-resolution world image.</summary>
    public Vector2 WorldTargetSize => new(targetW, targetH);

    /// <summary>Sprites drawn in the last world pass (a number for tools and benchmarks).</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Works out the letterbox for this window size; called by the host each frame before drawing.</summary>
    internal void BeginFrame(int windowW, int windowH)
    {
        float s = Math.Min(windowW / virtualSize.X, windowH / virtualSize.Y);
        if (!(s > 0) || float.IsInfinity(s))
        {
            s = 0;
        }

        float w = MathF.Floor(virtualSize.X * s), h = MathF.Floor(virtualSize.Y * s);
        Viewport = new Rectangle(MathF.Floor((windowW - w) / 2), MathF.Floor((windowH - h) / 2), w, h);
        ViewportScale = s;
        SyncAtlas();
    }

    /// <summary>Converts window pixels to virtual-screen pixels through the letterbox.</summary>
    public Vector2 WindowToVirtual(Vector2 p)
    {
        var v = Viewport;
        return ViewportScale > 0 ? new Vector2((p.X - v.X) / ViewportScale, (p.Y - v.Y) / ViewportScale) : Vector2.Zero;
    }

    public void BeginWorld(Vector2 cameraCenter, float viewHeight, Color clear)
    {
        SyncAtlas();
        EnsureTarget();
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToRl(clear with { A = 1 }));

        // Keep the world image opaque where see-through sprites overlap, or the blit would darken them.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        inWorld = true;
        SpritesDrawn = 0;

        ppu = viewHeight > 0 ? targetH / viewHeight : 100f;

        // The camera is snapped to whole target pixels so the ground and everything on it move together.
        originX = targetW * 0.5f - MathF.Round(cameraCenter.X * ppu);
        originY = targetH * 0.5f + MathF.Round(cameraCenter.Y * ppu);
    }

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint)
    {
        if (!inWorld || atlasTexture.Id == 0 || tint.A <= 0)
        {
            return;
        }

        SetFlat(false);
        Quad(sprite, position, scale, rotation, flipX, flipY, tint);
    }

    public void DrawSpriteFlat(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color color)
    {
        if (!inWorld || atlasTexture.Id == 0 || color.A <= 0)
        {
            return;
        }

        SetFlat(true);
        Quad(sprite, position, scale, rotation, flipX, flipY, color);
    }

    private void Quad(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint)
    {

        float k = ppu / sprite.PixelsPerUnit;
        float w = sprite.Width * k * MathF.Abs(scale.X), h = sprite.Height * k * MathF.Abs(scale.Y);
        if (!(w > 0.01f) || !(h > 0.01f))
        {
            return;
        }

        bool mx = flipX ^ (scale.X < 0), my = flipY ^ (scale.Y < 0);
        var src = new Rectangle(sprite.AtlasX, sprite.AtlasY, mx ? -sprite.Width : sprite.Width, my ? -sprite.Height : sprite.Height);

        // Mirroring turns the image about its pivot, so the pivot mirrors too.
        float ox = (mx ? 1 - sprite.Pivot.X : sprite.Pivot.X) * w;
        float oy = (my ? 1 - sprite.Pivot.Y : sprite.Pivot.Y) * h;
        float px = position.X * ppu, py = -position.Y * ppu;
        var color = ToRl(tint);

        float rot = rotation % 360f;
        if (MathF.Abs(rot) < 0.01f)
        {
            // Snap both edges to whole pixels so pixel art stays crisp.
            float left = MathF.Round(px - ox), top = MathF.Round(py - oy);
            float right = MathF.Round(px - ox + w), bottom = MathF.Round(py - oy + h);
            var dest = new Rectangle(left + originX, top + originY, Math.Max(1, right - left), Math.Max(1, bottom - top));
            RL.DrawTexturePro(atlasTexture, src, dest, Vector2.Zero, 0, color);
        }
        else
        {
            var dest = new Rectangle(MathF.Round(px) + originX, MathF.Round(py) + originY, w, h);

            // Counter-clockwise with y up is clockwise-negative on a y-down target.
            RL.DrawTexturePro(atlasTexture, src, dest, new Vector2(ox, oy), -rotation, color);
        }

        SpritesDrawn++;
    }

    public void EndWorld()
    {
        if (!inWorld)
        {
            return;
        }

        SetFlat(false);
        RL.EndBlendMode();
        RL.EndTextureMode();
        inWorld = false;
        var v = Viewport;
        if (v.Width >= 1 && v.Height >= 1)
        {
            // Render textures are stored upside down.
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetW, -targetH), v, Vector2.Zero, 0, RlColor.White);
        }
    }

    public void BeginUi()
    {
        SyncAtlas();
        var v = Viewport;
        inUi = v.Width >= 1 && v.Height >= 1;
        if (!inUi)
        {
            return;
        }

        RL.BeginScissorMode((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
        RL.BeginMode2D(new Camera2D(new Vector2(v.X, v.Y), Vector2.Zero, 0, ViewportScale));
    }

    public void DrawUiSprite(Sprite sprite, RectF dest, Color tint, float rotation = 0)
    {
        if (!inUi || atlasTexture.Id == 0 || tint.A <= 0)
        {
            return;
        }

        var src = new Rectangle(sprite.AtlasX, sprite.AtlasY, sprite.Width, sprite.Height);
        DrawUiTexture(src, dest, tint, rotation);
    }

    public void DrawUiSpriteRegion(Sprite sprite, RectF source, RectF dest, Color tint)
    {
        if (!inUi || atlasTexture.Id == 0 || tint.A <= 0 || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        var src = new Rectangle(sprite.AtlasX + source.X, sprite.AtlasY + source.Y, source.Width, source.Height);
        DrawUiTexture(src, dest, tint, 0);
    }

    public void DrawUiRect(RectF rect, Color color)
    {
        if (inUi && color.A > 0 && rect.Width > 0 && rect.Height > 0)
        {
            RL.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRl(color));
        }
    }

    public void DrawUiRectLines(RectF rect, float thickness, Color color)
    {
        if (inUi && color.A > 0 && rect.Width > 0 && rect.Height > 0 && thickness > 0)
        {
            RL.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, ToRl(color));
        }
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        if (inUi)
        {
            font.Draw(text, position, fontSize, ToRl(color));
        }
    }

    public Vector2 MeasureText(string text, float fontSize) => font.Measure(text, fontSize);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (inUi)
        {
            font.DrawLine(text, position, fontSize, ToRl(color));
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => font.MeasureLine(text, fontSize);

    public void EndUi()
    {
        if (!inUi)
        {
            return;
        }

        RL.EndMode2D();
        RL.EndScissorMode();
        inUi = false;
    }

    public void Dispose()
    {
        font.Dispose();
        if (flatShader is { } shader && shader.Id != 0)
        {
            RL.UnloadShader(shader);
            flatShader = null;
        }

        if (atlasTexture.Id != 0)
        {
            RL.UnloadTexture(atlasTexture);
            atlasTexture = default;
        }

        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
    }

    internal static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void DrawUiTexture(Rectangle src, RectF dest, Color tint, float rotation)
    {
        if (dest.Width == 0 || dest.Height == 0)
        {
            return;
        }

        if (MathF.Abs(rotation) < 0.01f)
        {
            RL.DrawTexturePro(atlasTexture, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0, ToRl(tint));
        }
        else
        {
            // UI elements turn about their centre, counter-clockwise as seen.
            var c = dest.Center;
            RL.DrawTexturePro(atlasTexture, src, new Rectangle(c.X, c.Y, dest.Width, dest.Height), new Vector2(dest.Width / 2, dest.Height / 2), -rotation, ToRl(tint));
        }
    }

    private void SyncAtlas()
    {
        var packed = atlas.Packed;
        if (packed is null || atlas.Version == atlasVersion)
        {
            return;
        }

        if (atlasTexture.Id != 0)
        {
            RL.UnloadTexture(atlasTexture);
        }

        fixed (uint* p = packed.Pixels)
        {
            var image = new Image { Data = p, Width = packed.Width, Height = packed.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlasTexture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(atlasTexture, TextureFilter.Point);
        RL.SetTextureWrap(atlasTexture, TextureWrap.Clamp);
        atlasVersion = atlas.Version;

        // The texture is on the GPU; the packed copy and the sprites' own pixels are megabytes nobody reads again.
        atlas.ReleasePixels();
    }

    /// <summary>Switches the flat-colour shader on or off; runs of flat sprites share one switch, so they still batch.</summary>
    private void SetFlat(bool on)
    {
        if (on == inFlat)
        {
            return;
        }

        var shader = FlatShader();
        if (on)
        {
            if (shader is { } s)
            {
                RL.BeginShaderMode(s);
            }
            else
            {
                // Without shaders, adding the colour still lights the shape up.
                RL.BeginBlendMode(BlendMode.Additive);
            }
        }
        else if (shader is not null)
        {
            RL.EndShaderMode();
        }
        else
        {
            RL.BeginBlendMode(BlendMode.CustomSeparate);
        }

        inFlat = on;
    }

    private Shader? FlatShader()
    {
        if (!flatShaderTried)
        {
            flatShaderTried = true;
            // Null vertex code keeps raylib's own vertex shader.
            var code = System.Text.Encoding.UTF8.GetBytes(FlatFragment + "\0");
            Shader shader;
            fixed (byte* fs = code)
            {
                shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
            }

            flatShader = shader.Id != 0 && RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : null;
        }

        return flatShader;
    }

    private void EnsureTarget()
    {
        // The width follows the viewport's aspect so target pixels stay square.
        float aspect = virtualSize.Y > 0 ? virtualSize.X / virtualSize.Y : 16f / 9f;
        int h = worldPixelsHigh;
        int w = Math.Clamp((int)MathF.Round(h * aspect), 1, 8192);
        if (target.Id != 0 && w == targetW && h == targetH)
        {
            return;
        }

        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
        }

        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        targetW = w;
        targetH = h;
    }
}
