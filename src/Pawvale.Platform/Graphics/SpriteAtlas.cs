namespace Pawvale.Platform.Graphics;

/// <summary>Collects every sprite of the game and packs them into one texture so drawing batches.</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> sprites = [];
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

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

    /// <summary>Shelf-packs all sprites (tallest first) with a 1 px gutter into a power-of-two square.</summary>
    public PixelImage Pack()
    {
        var order = sprites.OrderByDescending(s => s.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        int size = 256;
        while (!TryPlace(order, size))
        {
            size *= 2;
        }

        var atlas = new PixelImage(size, size);
        foreach (var s in order)
        {
            for (int y = 0; y < s.Height; y++)
            {
                Array.Copy(s.Image.Pixels, y * s.Width, atlas.Pixels, (s.AtlasY + y) * size + s.AtlasX, s.Width);
            }
        }

        Packed = atlas;
        Version++;
        return atlas;
    }

    /// <summary>Drops the packed image once the GPU holds the texture; the sprites keep their regions.</summary>
    public void ReleasePacked() => Packed = null;

    private static bool TryPlace(List<Sprite> order, int size)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            if (s.Width + 2 > size)
            {
                return false;
            }

            if (x + s.Width + 2 > size)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (y + s.Height + 2 > size)
            {
                return false;
            }

            s.AtlasX = x + 1;
            s.AtlasY = y + 1;
            x += s.Width + 2;
            shelf = Math.Max(shelf, s.Height + 2);
        }

        return true;
    }
}
