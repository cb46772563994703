namespace Pawvale.Platform.Graphics;

/// <summary>Collects every sprite of the game and packs them into one texture so drawing batches.</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> sprites = [];
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private bool pixelsReleased;

    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>The packed image; null until <see cref="Pack"/> ran.</summary>
    public PixelImage? Packed { get; private set; }

    /// <summary>Raised after each pack so a host can upload the new texture.</summary>
    public int Version { get; private set; }

    public Sprite Add(string name, PixelImage image, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null)
    {
        if (byName.TryGetValue(name, out var existing))
        {
            return existing;
        }

        var sprite = new Sprite(name, image, pixelsPerUnit, pivot);
        sprites.Add(sprite);
        byName[name] = sprite;
        return sprite;
    }

    public Sprite? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// Shelf-packs all sprites (tallest first, each on the first shelf with room) with a 1 px gutter into the
    /// smallest power-of-two square, or rectangle half as high as wide, that holds them: the texture is as
    /// large on the GPU as it is here.
    /// </summary>
    public PixelImage Pack()
    {
        if (pixelsReleased)
        {
            throw new InvalidOperationException("The atlas let its sprites' pixels go after the upload; it cannot be packed again.");
        }

        var order = sprites.OrderByDescending(s => s.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        int width = 256, height = 256;
        while (!TryPlace(order, width, height))
        {
            if (height == width)
            {
                width *= 2;
            }
            else
            {
                height = width;
            }
        }

        var atlas = new PixelImage(width, height);
        foreach (var s in order)
        {
            for (int y = 0; y < s.Height; y++)
            {
                Array.Copy(s.Image.Pixels, y * s.Width, atlas.Pixels, (s.AtlasY + y) * width + s.AtlasX, s.Width);
            }
        }

        Packed = atlas;
        Version++;
        return atlas;
    }

    /// <summary>
    /// Drops the packed image and every sprite's own pixels once the GPU holds the texture: together they are
    /// megabytes nothing draws from again. The sprites keep their sizes and regions; packing again then fails.
    /// </summary>
    public void ReleasePixels()
    {
        Packed = null;
        pixelsReleased = true;
        foreach (var s in sprites)
        {
            s.ReleasePixels();
        }
    }

    /// <summary>
    /// Shelves as tall as their first (tallest) sprite; each later sprite goes on the first shelf with room left,
    /// else on a new shelf on top.
    /// </summary>
    private static bool TryPlace(List<Sprite> order, int width, int height)
    {
        var shelves = new List<(int Y, int Used)>();
        int top = 0;
        foreach (var s in order)
        {
            if (s.Width + 2 > width)
            {
                return false;
            }

            int shelf = shelves.FindIndex(f => f.Used + s.Width + 2 <= width);
            if (shelf < 0)
            {
                if (top + s.Height + 2 > height)
                {
                    return false;
                }

                shelves.Add((top, 0));
                shelf = shelves.Count - 1;
                top += s.Height + 2;
            }

            var (y, used) = shelves[shelf];
            s.AtlasX = used + 1;
            s.AtlasY = y + 1;
            shelves[shelf] = (y, used + s.Width + 2);
        }

        return true;
    }
}
