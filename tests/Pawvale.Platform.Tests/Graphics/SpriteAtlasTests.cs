/*
 * Packs generated images into a SpriteAtlas and compares the texture with its sources, by size and
 * then pixel by pixel. Sprites are added first, Pack gives them their AtlasX and AtlasY, and
 * ReleasePixels then drops the image data while sizes and regions stay.
 */
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.Tests.Graphics;

public sealed class SpriteAtlasTests
{
    [Theory]
    // Sprite sizes, then the texture they must end up in.
    [InlineData("10x10 10x10 10x10", 256, 256)]
    [InlineData("200x120 200x120", 256, 256)]
    [InlineData("200x120 200x120 200x120 200x120", 512, 256)]
    [InlineData("200x120 200x120 200x120 200x120 200x120 200x120", 512, 512)]
    [InlineData("300x300", 512, 512)]
    [InlineData("300x200 300x200 300x200", 1024, 512)]
    // The short ones fill the room the tall ones left on their shelves instead of opening a third shelf.
    [InlineData("200x120 200x120 40x20 40x20", 256, 256)]
    public void Sprites_pack_into_the_smallest_square_or_half_high_texture_and_keep_their_pixels(string sizes, int width, int height)
    {
        // Three 300x200 sprites show the rule of shapes: a width of 512 takes one per shelf and
        // needs 600 rows, so the texture becomes 1024 wide and 512 high, though 200 rows would do.
        // In the last case a third shelf for the 40x20 pair would need 260 rows; beside the tall
        // sprites they fit in 240.
        var atlas = new SpriteAtlas();
        var sprites = new List<Sprite>();
        foreach (var size in sizes.Split(' '))
        {
            var wh = size.Split('x');
            var image = new PixelImage(int.Parse(wh[0]), int.Parse(wh[1]));
            for (int p = 0; p < image.Pixels.Length; p++)
            {
                // The top byte is the sprite's number counted from 1 and the low 24 bits are the
                // pixel index, so pixel 5 of the second sprite is 0x02000005. The largest image
                // has 90000 pixels, far below 2^24, so the two parts never mix.
                image.Pixels[p] = (uint)(sprites.Count + 1) << 24 | (uint)p;
            }

            sprites.Add(atlas.Add("s" + sprites.Count, image));
        }

        var packed = atlas.Pack();

        Assert.Equal((width, height), (packed.Width, packed.Height));
        foreach (var s in sprites)
        {
            // Each region holds its own sprite's pixels only: no overlap, nothing cut off at the edges.
            for (int y = 0; y < s.Height; y++)
            {
                for (int x = 0; x < s.Width; x++)
                {
                    Assert.Equal(s.Image[x, y], packed[s.AtlasX + x, s.AtlasY + y]);
                }
            }
        }
    }

    [Fact]
    public void Released_pixels_keep_the_regions_and_refuse_to_be_read_or_packed_again()
    {
        var atlas = new SpriteAtlas();
        var a = atlas.Add("a", new PixelImage(30, 20));
        var b = atlas.Add("b", new PixelImage(10, 40));
        atlas.Pack();
        // Copied out before the release, to be compared with what the sprites report after it.
        var regions = (a.AtlasX, a.AtlasY, b.AtlasX, b.AtlasY);

        atlas.ReleasePixels();

        Assert.Null(atlas.Packed);
        Assert.Equal(regions, (a.AtlasX, a.AtlasY, b.AtlasX, b.AtlasY));
        Assert.Equal((30, 20, 10, 40), (a.Width, a.Height, b.Width, b.Height));
        Assert.Contains("'a'", Assert.Throws<InvalidOperationException>(() => a.Image).Message);
        Assert.Throws<InvalidOperationException>(() => atlas.Pack());
    }
}
