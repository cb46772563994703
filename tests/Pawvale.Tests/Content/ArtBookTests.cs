using System.Numerics;
using Pawvale.Content.Art;
using Pawvale.Platform.Graphics;

namespace Pawvale.Tests.Content;

public class ArtBookTests
{
    [Fact]
    public void Taking_a_book_adds_what_it_drew_as_if_drawn_here()
    {
        var book = new ArtBook(new SpriteAtlas());
        var mine = book.Add("shared", new PixelImage(2, 2));
        book.AddClip("mine", 4, true, "shared");

        var other = new ArtBook(new SpriteAtlas());
        other.Add("shared", new PixelImage(3, 3));
        var theirs = other.Add("new", new PixelImage(4, 2), 50f, new Vector2(0f, 1f));
        theirs.Border = new SliceBorder(1);
        other.AddClip("both", 8, false, "shared", "new");

        book.Take(other);

        // A name the book had keeps its own sprite, as a second Add of it would; the rest follows in order.
        Assert.Same(mine, book.Sprite("shared"));
        Assert.Equal(["shared", "new"], book.Atlas.Sprites.Select(s => s.Name));
        var taken = book.Sprite("new");
        Assert.Equal((theirs.Image, 50f, new Vector2(0f, 1f), new SliceBorder(1)), (taken.Image, taken.PixelsPerUnit, taken.Pivot, taken.Border));

        // The taken clip plays this book's sprites, with its own timing.
        var clip = book.Clip("both");
        Assert.Equal([mine, taken], clip.Frames);
        Assert.Equal((8f, false), (clip.FrameRate, clip.Loop));
        Assert.True(book.HasClip("mine"));
    }
}
