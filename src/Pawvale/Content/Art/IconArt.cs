/*
 * Fills the art book with the ability icons and a treasure chest. Register gives each ability a
 * new 16×16 canvas, lets the ability's Icon call paint it, then outlines it and stores it under
 * "icon_" plus the key. The chest is drawn by Treasure from a character grid.
 */
using Pawvale.Definitions;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>16×16 ability icons for the level-up cards and the HUD slots, each painted by its ability's definition.</summary>
public static class IconArt
{
    /// <summary>Every ability key that has an icon, in card order.</summary>
    public static IReadOnlyList<string> Keys => Abilities.Keys;

    public static void Register(ArtBook book)
    {
        foreach (var ability in Abilities.All)
        {
            var c = new PixelCanvas(16, 16);
            ability.Icon(c);
            book.Add("icon_" + ability.Key, c.Outline().Image);
        }

        // Skips the Outline step because the grid already draws the chest's ink border, out to
        // columns 0 and 15.
        book.Add("icon_treasure", Treasure().Image);
    }

    private static PixelCanvas Treasure()
    {
        var c = new PixelCanvas(16, 16);
        c.Grid(0, 0,
        [
            "................",
            "...y..w....y....",
            "..kkkkkkkkkkkk..",
            ".kyyoyyyyoyyyyk.",
            ".kyywyyyyyyoyyk.",
            "kkkkkkkkkkkkkkkk",
            "kwlwwwwggwwwwlwk",
            "kwwwwwwggwwwwwwk",
            "kkkkkkkyykkkkkkk",
            "kwwwwwkyykwwwwwk",
            "kwwwwwwkkwwwwwwk",
            "kwlwwwwwwwwwwlwk",
            "kddddddddddddddk",
            "kddddddddddddddk",
            "kkkkkkkkkkkkkkkk",
            "................",
        ], Pal(('k', Ink), ('y', Gold), ('o', GoldDark), ('w', Wood), ('l', GoldLight), ('g', GoldDark), ('d', WoodDark)));
        // Overwrites the grid's wood-coloured 'w' at column 6, row 1, so it must follow Grid.
        c.Px(6, 1, White);
        return c;
    }
}
