/*
 * Checks the interface, projectile, gem and icon art by name, size, frame count and pixel content.
 * The tables at the top state what must exist, and each test builds a fresh book from the four art
 * sets and compares it with them. Some rules are about use and not looks: stretchable panels must
 * have uniform edges, icons must be easy to tell apart, and everything must fit one packed
 * texture.
 */
using Pawvale.Content.Art;
using Pawvale.Platform.Graphics;

namespace Pawvale.Tests.Content;

public class ArtBTests
{
    private static readonly string[] UiSprites =
    [
        "ui_panel", "ui_panel_dark", "ui_button", "ui_button_hover", "ui_button_pressed", "ui_slider_track",
        "ui_slider_fill", "ui_slider_knob", "ui_toggle_off", "ui_toggle_on", "ui_dropdown_arrow", "ui_pause", "ui_coin",
        "ui_xp_back", "ui_xp_fill", "ui_slot", "ui_joy_base", "ui_joy_knob", "ui_special", "ui_title", "ui_heart", "ui_skull",
    ];

    /// <summary>
    /// Frame counts are exact, so adding a frame to a clip means changing its row. In the effects
    /// split into phases, the start and end clips play once and the mid clip loops, which lets the
    /// middle last as long as needed.
    /// </summary>
    private static readonly (string Name, int Frames, bool Loop)[] Clips =
    [
        ("proj_fireball", 4, true), ("proj_missile", 3, true), ("proj_star", 2, true), ("proj_shadowball", 3, true),
        ("proj_shadow_blast", 6, false), ("proj_storm_start", 3, false), ("proj_storm_mid", 4, true),
        ("proj_storm_end", 4, false), ("pulse_ring", 24, false), ("pulse_burst", 9, false), ("aura_glow", 4, true), ("aura_ult", 4, true),
        ("scorch_start", 5, false), ("scorch_mid", 4, true), ("scorch_end", 10, false), ("scorch_ult", 40, false), ("poison_pool", 12, false),
        ("proj_iceswipe", 4, false), ("proj_iceblock", 1, false), ("iceblock_break", 6, false), ("proj_firepaw", 4, false),
        ("firepaw_round", 6, false), ("proj_lightning", 4, false), ("hammer_swing", 9, false), ("tiger_spirit", 18, false),
        ("tiger_shadow", 18, false), ("tiger_beam", 3, true), ("burn_start", 6, false), ("burn_mid", 4, true), ("burn_end", 17, false),
        ("proj_boss_bolt", 2, true),
        ("gem_blue", 2, true), ("gem_green", 2, true), ("gem_yellow", 2, true), ("gem_red", 2, true),
        ("gem_orange", 2, true), ("gem_purple", 2, true), ("gem_silver", 2, true),
    ];

    /// <summary>
    /// Written out by hand and not read from the registry, so a new ability's icon is checked here
    /// only once its key is added. The 26 keys plus the treasure icon give the 27 that a later test
    /// expects.
    /// </summary>
    private static readonly string[] IconKeys =
    [
        "MagicMissile", "Fireball", "Zoomies", "Furrocity", "RazorClaw", "Magnetism", "NineLives", "Pulse", "LifeGain",
        "FirePaw", "Toughen", "PotentAura", "ChainLightning", "PoisonRain", "Mastery", "Patience", "Hiss", "Hairballs",
        "Greed", "Wisdom", "IceSwipe", "Scorch", "ShadowBall", "ThrowingStars", "EyeOfTheTiger", "Windstorm",
    ];

    private static ArtBook Build()
    {
        var book = new ArtBook(new SpriteAtlas());
        UiArt.Register(book);
        ProjectileArt.Register(book);
        GemArt.Register(book);
        IconArt.Register(book);
        return book;
    }

    /// <summary>
    /// Any alpha above zero counts, so a faint glow passes; only a completely transparent picture
    /// fails.
    /// </summary>
    private static bool HasOpaque(PixelImage img) => img.Pixels.Any(p => p >> 24 != 0);

    [Fact]
    public void Every_contract_name_is_registered_with_visible_pixels()
    {
        var book = Build();
        var icons = IconKeys.Select(k => "icon_" + k).Append("icon_treasure");
        foreach (var name in UiSprites.Concat(icons))
        {
            // Asked before the sprite is fetched, so a missing name is reported as such.
            Assert.True(book.Has(name), name);
            Assert.True(HasOpaque(book.Sprite(name).Image), name);
        }

        foreach (var (name, frames, loop) in Clips)
        {
            var clip = book.Clip(name);
            Assert.Equal(frames, clip.Frames.Count);
            Assert.Equal(loop, clip.Loop);
            Assert.All(clip.Frames, f => Assert.True(HasOpaque(f.Image), f.Name));
        }

        // Also covers sprites that were registered but are named in none of the tables above.
        Assert.All(book.Atlas.Sprites, s => Assert.True(HasOpaque(s.Image), s.Name));
    }

    [Fact]
    public void Sizes_the_ui_layout_relies_on()
    {
        var book = Build();
        // Sizes are in pixels and exact. The last row addresses a single clip frame by the clip's
        // name plus its index.
        foreach (var (name, w, h) in new[]
        {
            ("ui_panel", 24, 24), ("ui_button", 16, 16), ("ui_button_hover", 16, 16), ("ui_button_pressed", 16, 16),
            ("ui_toggle_off", 12, 12), ("ui_toggle_on", 12, 12), ("ui_dropdown_arrow", 7, 5), ("ui_pause", 16, 16),
            ("ui_coin", 12, 12), ("ui_slot", 20, 20), ("ui_joy_base", 48, 48), ("ui_joy_knob", 24, 24),
            ("ui_special", 32, 32), ("ui_heart", 10, 9), ("ui_skull", 10, 10), ("tiger_beam_0", 640, 12),
        })
        {
            var s = book.Sprite(name);
            Assert.True(s.Width == w && s.Height == h, $"{name} is {s.Width}x{s.Height}");
        }

        // Only the width of an icon is fixed here.
        Assert.All(IconKeys.Append("treasure"), k => Assert.Equal(16, book.Sprite("icon_" + k).Width));
    }

    [Fact]
    public void Nine_slice_edges_repeat_along_their_length()
    {
        var book = Build();
        // The border is the part of a panel that is not stretched. For ui_panel, 24 wide with a
        // border of 6, columns 6 to 17 must equal column 6 in every row, or stretching would smear
        // a pattern.
        foreach (var (name, border) in new[] { ("ui_panel", 6), ("ui_panel_dark", 6), ("ui_button", 4), ("ui_button_hover", 4), ("ui_button_pressed", 4) })
        {
            var img = book.Sprite(name).Image;
            for (int y = 0; y < img.Height; y++)
            {
                for (int x = border; x < img.Width - border; x++)
                {
                    Assert.True(img[x, y] == img[border, y], $"{name} column {x} row {y}");
                }
            }

            // The same rule turned round: for ui_button, 16 high with a border of 4, rows 4 to 11
            // must equal row 4. Both rules together force the centre to a single colour.
            for (int x = 0; x < img.Width; x++)
            {
                for (int y = border; y < img.Height - border; y++)
                {
                    Assert.True(img[x, y] == img[x, border], $"{name} row {y} column {x}");
                }
            }
        }
    }

    [Fact]
    public void Icons_all_look_different()
    {
        var book = Build();
        var names = IconKeys.Select(k => "icon_" + k).Append("icon_treasure").ToArray();
        Assert.Equal(27, names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                var a = book.Sprite(names[i]).Image.Pixels;
                var b = book.Sprite(names[j]).Image.Pixels;
                // Counts positions where both icons hold the same value, and shared transparent
                // background counts too. Of 256 pixels, 230 alike still pass and 231 fail, since
                // the limit is 230.4.
                int same = a.Zip(b).Count(p => p.First == p.Second);
                Assert.True(same < a.Length * 0.9, $"{names[i]} and {names[j]} are nearly identical");
            }
        }
    }

    [Fact]
    public void Everything_packs_into_one_atlas()
    {
        var book = Build();
        var packed = book.Atlas.Pack();
        Assert.True(packed.Width <= 4096 && packed.Height <= 4096);
        var coin = book.Sprite("ui_coin");
        // The coin is 12 by 12, so (6, 6) is near its middle; finding the same pixel at the atlas
        // offset shows that the sprite was copied to where its coordinates point.
        Assert.Equal(coin.Image[6, 6], packed[coin.AtlasX + 6, coin.AtlasY + 6]);
    }
}
