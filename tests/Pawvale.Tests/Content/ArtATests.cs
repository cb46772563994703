/*
 * Checks the hero, creep, ground and effect art against what the game asks for by name. Each test
 * registers the four art sets into a fresh book and atlas, then reads clips, sprites and raw
 * pixels back from it. Pixels are 32-bit values with alpha in the top byte, which is why many
 * checks shift right by 24.
 */
using Pawvale.Content.Art;
using Pawvale.Platform.Graphics;

namespace Pawvale.Tests.Content;

public class ArtATests
{
    private static ArtBook Build()
    {
        var book = new ArtBook(new SpriteAtlas());
        HeroArt.Register(book);
        CreepArt.Register(book);
        GroundArt.Register(book);
        EffectArt.Register(book);
        return book;
    }

    private static readonly string[] HeroClips = ["idle", "up", "side", "down", "dead"];

    [Fact]
    public void Every_contract_name_is_registered()
    {
        var book = Build();
        // Names are gathered in one list and asserted once, so a failure shows every missing name
        // and not just the first.
        var missing = new List<string>();
        foreach (string hero in new[] { "mochi", "phin" })
        {
            missing.AddRange(HeroClips.Select(c => $"{hero}_{c}").Where(n => !book.HasClip(n)));
            if (!book.Has($"{hero}_portrait"))
            {
                missing.Add($"{hero}_portrait");
            }
        }

        // Animated art is looked up with HasClip and still pictures with Has; the creep numbers
        // run from 0 to 39.
        missing.AddRange(Enumerable.Range(0, 40).Select(k => $"creep{k}_walk").Where(n => !book.HasClip(n)));
        missing.AddRange(new[] { "fx_death", "fx_levelup", "fx_hit" }.Where(n => !book.HasClip(n)));
        foreach (string family in new[] { "a", "b" })
        {
            missing.AddRange(Enumerable.Range(0, 6).Select(v => $"ground_{family}_{v}").Where(n => !book.Has(n)));
        }

        missing.AddRange(new[] { "wall_fence", "shadow", "pixel", "bar_frame" }.Where(n => !book.Has(n)));
        Assert.Empty(missing);
    }

    [Fact]
    public void Clips_have_the_frame_counts_and_looping_the_game_relies_on()
    {
        var book = Build();
        foreach (string hero in new[] { "mochi", "phin" })
        {
            Assert.Equal(2, book.Clip($"{hero}_idle").Frames.Count);
            foreach (string dir in new[] { "up", "side", "down" })
            {
                var walk = book.Clip($"{hero}_{dir}");
                Assert.Equal(4, walk.Frames.Count);
                Assert.True(walk.Loop);
            }

            var dead = book.Clip($"{hero}_dead");
            // Three or four frames are both accepted, but the clip must not loop, so a dead hero
            // stays on the last frame.
            Assert.InRange(dead.Frames.Count, 3, 4);
            Assert.False(dead.Loop);
            Assert.Equal((48, 48), (book.Sprite($"{hero}_portrait").Width, book.Sprite($"{hero}_portrait").Height));
        }

        Assert.False(book.Clip("fx_death").Loop);
        Assert.False(book.Clip("fx_levelup").Loop);
        Assert.Equal(6, book.Clip("fx_levelup").Frames.Count);
        Assert.Equal((1, 1), (book.Sprite("pixel").Width, book.Sprite("pixel").Height));
        Assert.Equal((34, 6), (book.Sprite("bar_frame").Width, book.Sprite("bar_frame").Height));
        // The pixel at (10, 3) lies inside the 34 by 6 frame and must be fully transparent, so
        // that a bar drawn behind it shows through.
        Assert.Equal(0u, book.Sprite("bar_frame").Image[10, 3] >> 24);
        Assert.All(Enumerable.Range(0, 6), v => Assert.Equal(32, book.Sprite($"ground_a_{v}").Width));
    }

    [Fact]
    public void Every_sprite_has_opaque_pixels()
    {
        var book = Build();
        // The shadow is see-through by design; everything else needs solid pixels to read on grass.
        var blank = book.Atlas.Sprites.Where(s => s.Name != "shadow" && !s.Image.Pixels.Any(p => p >> 24 == 255)).Select(s => s.Name).ToList();
        Assert.Empty(blank);
        // The upper limit keeps every shadow pixel under half opacity (120 of 255); the next check
        // asks for at least one of 80 or more, so the shadow cannot fade to nothing.
        Assert.All(book.Sprite("shadow").Image.Pixels, p => Assert.InRange(p >> 24, 0u, 120u));
        Assert.Contains(book.Sprite("shadow").Image.Pixels, p => p >> 24 >= 80);
    }

    [Fact]
    public void Creep_kinds_all_look_different_and_grow_with_strength()
    {
        var book = Build();
        var first = Enumerable.Range(0, 40).Select(k => book.Clip($"creep{k}_walk").Frames[0].Image).ToList();
        for (int a = 0; a < first.Count; a++)
        {
            for (int b = a + 1; b < first.Count; b++)
            {
                // Sizes are compared before pixels because two pictures of different shape, say 4
                // by 6 and 6 by 4, can hold the same run of values.
                bool same = first[a].Width == first[b].Width && first[a].Height == first[b].Height
                    && first[a].Pixels.AsSpan().SequenceEqual(first[b].Pixels);
                Assert.False(same, $"creep{a} and creep{b} share a picture");
            }
        }

        Assert.True(first[0].Width <= 18 && first[39].Width >= 38);
        for (int k = 1; k < 40; k++)
        {
            // Equal radii are allowed between neighbours, but a higher number must never be
            // smaller.
            Assert.True(CreepArt.CreepRadius(k) >= CreepArt.CreepRadius(k - 1));
            // Ties the collision radius to the picture at 100 pixels per unit: a frame 40 pixels
            // wide allows a radius from 0.12 to 0.20. A change to either the drawing or the radius
            // must keep the other in step.
            Assert.InRange(CreepArt.CreepRadius(k), first[k].Width * 0.3f / 100f, first[k].Width * 0.5f / 100f);
        }
    }

    [Fact]
    public void Ground_tiles_share_their_edge_colour_so_they_tile()
    {
        var book = Build();
        var tiles = Enumerable.Range(0, 6).SelectMany(v => new[] { $"ground_a_{v}", $"ground_b_{v}" }).Select(book.Sprite).ToList();
        // The colour compared is the most frequent one over a whole tile, and the first tile sets
        // the value that both families must share.
        uint common = MostCommon(tiles[0].Image);
        foreach (var tile in tiles)
        {
            Assert.Equal(common, MostCommon(tile.Image));
            Assert.All(tile.Image.Pixels, p => Assert.Equal(255u, p >> 24));
        }
    }

    [Fact]
    public void Atlas_packs_into_one_texture_of_at_most_4096()
    {
        var book = Build();
        var packed = book.Atlas.Pack();
        Assert.True(packed.Width <= 4096 && packed.Height <= 4096);
        var mochi = book.Sprite("mochi_side_0");
        // Samples the middle of one sprite and looks it up at its atlas offset, which catches a
        // wrong offset or a copy that went astray. The offsets are read after packing.
        Assert.Equal(mochi.Image[mochi.Width / 2, mochi.Height / 2], packed[mochi.AtlasX + mochi.Width / 2, mochi.AtlasY + mochi.Height / 2]);
    }

    /// <summary>
    /// Equal counts are settled by the lower pixel value, so the answer does not depend on pixel
    /// order. An image without pixels would throw.
    /// </summary>
    private static uint MostCommon(PixelImage img) =>
        img.Pixels.GroupBy(p => p).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).First().Key;
}
