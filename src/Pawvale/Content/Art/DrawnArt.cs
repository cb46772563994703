using System.Numerics;
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>
/// Every generated sprite and clip of the game. The first engine of a process (the game's only one) has its
/// art drawn straight into its book; later engines (tests, tools) copy the pixels of one drawing shared by the
/// process, as drawing is the slow part of building an engine's content. Each engine still owns its pixels,
/// sprites and clips, so nothing an engine holds (or frees) is shared with another.
/// </summary>
public sealed class DrawnArt
{
    private static readonly Lazy<DrawnArt> Shared = new(Draw);
    private static int fills;

    private readonly DrawnSprite[] sprites;
    private readonly DrawnClip[] clips;

    private DrawnArt(DrawnSprite[] sprites, DrawnClip[] clips)
    {
        this.sprites = sprites;
        this.clips = clips;
    }

    /// <summary>Fills a fresh book with the whole game's art, in the order it was drawn.</summary>
    public static void Fill(ArtBook book)
    {
        // A single engine neither copies nor keeps a second set of pixels alive.
        if (Interlocked.Increment(ref fills) == 1)
        {
            Register(book);
            return;
        }

        var art = Shared.Value;
        foreach (var s in art.sprites)
        {
            var image = new PixelImage(s.Image.Width, s.Image.Height);
            s.Image.Pixels.CopyTo(image.Pixels, 0);
            book.Add(s.Name, image, s.PixelsPerUnit, s.Pivot).Border = s.Border;
        }

        foreach (var c in art.clips)
        {
            book.AddClip(c.Name, c.FrameRate, c.Loop, c.FrameNames);
        }
    }

    private static DrawnArt Draw()
    {
        var book = new ArtBook(new SpriteAtlas());
        Register(book);

        // The scratch book is dropped: only these records, never handed out, outlive the drawing.
        return new DrawnArt(
            [.. book.Atlas.Sprites.Select(s => new DrawnSprite(s.Name, s.Image, s.PixelsPerUnit, s.Pivot, s.Border))],
            [.. book.Clips.Select(c => new DrawnClip(c.Name, c.FrameRate, c.Loop, [.. c.Frames.Select(f => f.Name)]))]);
    }

    /// <summary>
    /// Each family draws on its own; the longest ones are split so no single family holds the rest up.
    /// </summary>
    private static readonly Action<ArtBook>[] Families =
    [
        HeroArt.Register, CreepArt.Register, GroundArt.Register, EffectArt.Register, UiArt.Register,
        .. ProjectileArt.Families,
        GemArt.Register, IconArt.Register, PickupArt.Register, BossArt.Register, StatueArt.Register,
        MenuArt.Register, HintArt.Register, AddBars,
    ];

    private static void Register(ArtBook book)
    {
        // The families share nothing, so they draw side by side into books of their own; joining them in the
        // list's order gives the book exactly what drawing them one after another would.
        var drawn = new ArtBook[Families.Length];
        Parallel.For(0, Families.Length, i =>
        {
            var family = new ArtBook(new SpriteAtlas());
            Families[i](family);
            drawn[i] = family;
        });

        foreach (var family in drawn)
        {
            book.Take(family);
        }
    }

    /// <summary>Bars are plain blocks, made here so they scale from their left edge.</summary>
    private static void AddBars(ArtBook book)
    {
        Bar(book, "bar_hero_fill", 32, 8, 0xFF5cd65c, new Vector2(0f, 0.5f));
        Bar(book, "bar_hero_back", 34, 6, 0xC0301818, new Vector2(0f, 0.5f));
        Bar(book, "bar_creep_fill", 20, 3, 0xFFe04848, new Vector2(0.5f, 0.5f));
        Bar(book, "bar_white", 4, 4, 0xFFFFFFFF, new Vector2(0.5f, 0.5f));
    }

    private static void Bar(ArtBook book, string name, int w, int h, uint argb, Vector2 pivot)
    {
        var img = new PixelImage(w, h);
        PixelGrid.FillRect(img, 0, 0, w, h, argb);
        book.Add(name, img, 100f, pivot);
    }

    private sealed record DrawnSprite(string Name, PixelImage Image, float PixelsPerUnit, Vector2 Pivot, SliceBorder Border);

    private sealed record DrawnClip(string Name, float FrameRate, bool Loop, string[] FrameNames);
}
