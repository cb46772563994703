/*
 * Paints every frame of two cats from one set of drawing methods, with a CatLook record supplying
 * the colours and markings. Register runs RegisterCat for each look, which adds the sprites under
 * names built from the cat's name and then ties them into clips by those same names. Front, Back,
 * Side, Lying and Portrait each compose a whole picture on a new canvas, sharing Ears, FrontHead,
 * Bow and DrawEye. Later shapes cover earlier ones, so the order of calls is the depth order, and
 * the outline comes last. Y grows downwards, so a negative offset raises a part.
 */
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>The two playable cats, Mochi and Phin: walk cycles in three directions, idle, death and a portrait.</summary>
public static class HeroArt
{
    /// <summary>
    /// Selects the branch in DrawEye; the death clip goes from Hurt through Closed to Cross.
    /// </summary>
    private enum Eyes
    {
        Open,
        Closed,
        Hurt,
        Cross,
    }

    /// <summary>
    /// The flags switch markings on separately from the colours: Tabby adds stripes, Tuxedo gives
    /// light paws, and Bow adds the bow and, on the front view, pink cheeks.
    /// </summary>
    private sealed record CatLook(
        string Name, uint Fur, uint Shade, uint Stripe, uint Light, uint Inner, uint Eye, uint Pupil,
        uint Nose, uint Line, bool Tabby, bool Tuxedo, bool Bow);

    /// <summary>
    /// Eye and Pupil are equal here, so DrawEye draws no separate pupil for this cat.
    /// </summary>
    private static readonly CatLook Mochi = new(
        "mochi", Fur: 0xF6C47E, Shade: 0xDE9F5A, Stripe: 0xD47A30, Light: 0xFFF2DC, Inner: 0xF4A0B4,
        Eye: 0x3A2418, Pupil: 0x3A2418, Nose: 0xEE6F8E, Line: 0x3A2018, Tabby: true, Tuxedo: false, Bow: true);

    private static readonly CatLook Phin = new(
        "phin", Fur: 0x464A56, Shade: 0x30333C, Stripe: 0x30333C, Light: 0xF2F2EE, Inner: 0xC98894,
        Eye: 0x74E25E, Pupil: 0x0E1A0E, Nose: 0xE07F8E, Line: 0x101016, Tabby: false, Tuxedo: true, Bow: false);

    private const uint BowColour = 0xFF6FA8;
    private const uint BowKnot = 0xC8407A;
    private const uint White = 0xFFFFFF;
    /// <summary>
    /// The poses use fixed coordinates made for a 32-pixel canvas, so a new size would not rescale
    /// them.
    /// </summary>
    private const int Size = 32;

    public static void Register(ArtBook book)
    {
        foreach (var cat in new[] { Mochi, Phin })
        {
            RegisterCat(book, cat);
        }
    }

    private static void RegisterCat(ArtBook book, CatLook cat)
    {
        string n = cat.Name;
        // Feet sit near the bottom of the frame; the pivot keeps them on the object's position.
        var pivot = new System.Numerics.Vector2(0.5f, 0.78f);

        Add(book, $"{n}_idle_0", Front(cat, bob: 0, pawL: 0, pawR: 0, tail: 0, Eyes.Open, breath: 0), pivot);
        // Differs from the first idle frame only in the tail and a body 0.4 px wider on each side.
        Add(book, $"{n}_idle_1", Front(cat, bob: 0, pawL: 0, pawR: 0, tail: 2, Eyes.Open, breath: 1), pivot);
        book.AddClip($"{n}_idle", 2.5f, true, $"{n}_idle_0", $"{n}_idle_1");

        // One entry per walk frame: the body dips on frames 1 and 3, when one paw lifts, the left
        // of the picture in frame 1 and the right in frame 3.
        int[] bobs = [0, 1, 0, 1];
        int[] lifts = [0, -1, 0, 0];
        int[] lifts2 = [0, 0, 0, -1];
        int[] tails = [0, 1, 0, -1];
        for (int f = 0; f < 4; f++)
        {
            Add(book, $"{n}_down_{f}", Front(cat, bobs[f], lifts[f], lifts2[f], tails[f], Eyes.Open, 0), pivot);
            // The two lift tables swap places because the cat is seen from behind: the paw at the
            // picture's left in front view is at its right here.
            Add(book, $"{n}_up_{f}", Back(cat, bobs[f], lifts2[f], lifts[f], tails[f]), pivot);
            Add(book, $"{n}_side_{f}", Side(cat, f, Eyes.Open), pivot);
        }

        foreach (string dir in new[] { "down", "up", "side" })
        {
            // The frame names must match those added in the loop above.
            book.AddClip($"{n}_{dir}", 8f, true, $"{n}_{dir}_0", $"{n}_{dir}_1", $"{n}_{dir}_2", $"{n}_{dir}_3");
        }

        Add(book, $"{n}_dead_0", Front(cat, bob: 1, pawL: 0, pawR: 0, tail: -1, Eyes.Hurt, 0), pivot);
        // The fall: the body starts 3 px above its resting place, lands in the next frame, and
        // only the last frame crosses the eyes. The clip does not loop, unlike the walk and idle.
        Add(book, $"{n}_dead_1", Lying(cat, lift: 3, Eyes.Closed), pivot);
        Add(book, $"{n}_dead_2", Lying(cat, lift: 0, Eyes.Closed), pivot);
        Add(book, $"{n}_dead_3", Lying(cat, lift: 0, Eyes.Cross), pivot);
        book.AddClip($"{n}_dead", 6f, false, $"{n}_dead_0", $"{n}_dead_1", $"{n}_dead_2", $"{n}_dead_3");

        book.Add($"{n}_portrait", Portrait(cat));
    }

    /// <summary>
    /// Gives the poses a common scale of 100 pixels per unit, so a 32-pixel frame is 0.32 units
    /// wide.
    /// </summary>
    private static void Add(ArtBook book, string name, PixelImage img, System.Numerics.Vector2 pivot) => book.Add(name, img, 100f, pivot);

    /// <summary>
    /// Bob moves the body and head, while the paws follow only their own offsets and so stay
    /// planted as the body dips.
    /// </summary>
    private static PixelImage Front(CatLook c, int bob, int pawL, int pawR, int tail, Eyes eyes, int breath)
    {
        var g = new PixelCanvas(Size, Size);
        // Tail curls up on the right, behind the body.
        float tx = 25 + tail * 0.7f;
        g.Stroke(20, 26 + bob, 24.5f, 23, c.Fur, 2.6f);
        // Starts where the first stroke ended, at (24.5, 23); move both points together or the
        // tail breaks.
        g.Stroke(24.5f, 23, tx, 17 + bob * 0.5f, c.Fur, 2.6f);
        g.Ellipse(tx, 16.5f + bob * 0.5f, 1.4f, 1.4f, c.Tuxedo ? c.Fur : c.Stripe);
        if (c.Tabby)
        {
            g.Px(24, 22, c.Stripe);
            g.Px(25, 20, c.Stripe);
        }

        g.Ellipse(16, 22.5f + bob, 6.8f + breath * 0.4f, 5.8f, c.Fur);
        g.Ellipse(16, 24f + bob, 3.6f + breath * 0.4f, 3.6f, c.Light);
        uint paw = c.Tuxedo ? c.Light : c.Fur;
        g.Ellipse(12.5f, 28.2f + pawL, 2.3f, 1.6f, paw);
        g.Ellipse(19.5f, 28.2f + pawR, 2.3f, 1.6f, paw);
        g.Px(12, 28 + pawL, c.Shade);
        g.Px(19, 28 + pawR, c.Shade);
        FrontHead(g, c, 16, 12 + bob, 1, eyes);
        g.Outline(c.Line);
        return g.Image;
    }

    /// <summary>
    /// Every offset is multiplied by s, which is 1 in the poses and 2 in the portrait: the head's
    /// half-width of 8.6 becomes 17.2. The point (cx, cy) is the centre of the head.
    /// </summary>
    private static void FrontHead(PixelCanvas g, CatLook c, float cx, float cy, int s, Eyes eyes)
    {
        // Ears come before the head so that its ellipse hides their lower edges.
        Ears(g, c, cx, cy, s, inner: true);
        g.Ellipse(cx, cy, 8.6f * s, 6.8f * s, c.Fur);
        g.Ellipse(cx, cy + 3.2f * s, 3.6f * s, 2.3f * s, c.Light);
        if (c.Tuxedo)
        {
            g.Tri(cx - 1.2f * s, cy + 2 * s, cx, cy - 3.5f * s, cx + 1.2f * s, cy + 2 * s, c.Light);
        }

        if (c.Tabby)
        {
            g.Rect(cx - 0.5f * s, cy - 6.5f * s, s, 2 * s, c.Stripe);
            g.Rect(cx - 3 * s, cy - 6 * s, s, 2 * s, c.Stripe);
            g.Rect(cx + 2 * s, cy - 6 * s, s, 2 * s, c.Stripe);
            g.Rect(cx - 8.5f * s, cy + 1 * s, 2 * s, s, c.Stripe);
            g.Rect(cx + 6.5f * s, cy + 1 * s, 2 * s, s, c.Stripe);
        }

        DrawEye(g, c, cx - 4 * s, cy - 1.5f * s, s, eyes, left: true);
        DrawEye(g, c, cx + 2 * s, cy - 1.5f * s, s, eyes, left: false);
        g.Rect(cx - 1 * s, cy + 1.5f * s, 2 * s, s, c.Nose);
        g.Px(cx - 1.5f * s, cy + 2.5f * s, c.Line);
        g.Px(cx + 0.5f * s, cy + 2.5f * s, c.Line);
        // The mouth corners are s / 2 in size, an integer division that gives 0 at scale 1, so
        // they are drawn only at the larger scale.
        if (s > 1)
        {
            g.Rect(cx - 2 * s, cy + 3f * s, s / 2, s / 2, c.Line);
            g.Rect(cx + 1.5f * s, cy + 3f * s, s / 2, s / 2, c.Line);
        }

        if (c.Bow)
        {
            g.Ellipse(cx - 6 * s, cy + 1.8f * s, 1.2f * s, 0.7f * s, 0xF7A0B8);
            g.Ellipse(cx + 6 * s, cy + 1.8f * s, 1.2f * s, 0.7f * s, 0xF7A0B8);
            Bow(g, cx + 5 * s, cy - 5.5f * s, s);
        }
    }

    private static void Ears(PixelCanvas g, CatLook c, float cx, float cy, int s, bool inner)
    {
        g.Tri(cx - 8.8f * s, cy - 0.5f * s, cx - 7.2f * s, cy - 9 * s, cx - 2 * s, cy - 5 * s, c.Fur);
        g.Tri(cx + 8.8f * s, cy - 0.5f * s, cx + 7.2f * s, cy - 9 * s, cx + 2 * s, cy - 5 * s, c.Fur);
        // From behind, the inside of the ear is replaced by a shaded patch.
        uint ic = inner ? c.Inner : c.Shade;
        g.Tri(cx - 7.4f * s, cy - 2.5f * s, cx - 6.8f * s, cy - 7.2f * s, cx - 3.8f * s, cy - 4.6f * s, ic);
        g.Tri(cx + 7.4f * s, cy - 2.5f * s, cx + 6.8f * s, cy - 7.2f * s, cx + 3.8f * s, cy - 4.6f * s, ic);
    }

    /// <summary>
    /// The point (x, y) is where the two loops meet; the knot is painted over that join, so it must
    /// follow them.
    /// </summary>
    private static void Bow(PixelCanvas g, float x, float y, int s)
    {
        g.Tri(x - 3 * s, y - 2 * s, x - 3 * s, y + 2 * s, x, y, BowColour);
        g.Tri(x + 3 * s, y - 2 * s, x + 3 * s, y + 2 * s, x, y, BowColour);
        g.Rect(x - 1 * s, y - 1 * s, 2 * s, 2 * s, BowKnot);
        g.Px(x - 2.5f * s, y - 1.5f * s, 0xFFC4DA);
    }

    private static void DrawEye(PixelCanvas g, CatLook c, float ex, float ey, int s, Eyes eyes, bool left)
    {
        // Rounds down to whole pixels, so all cells of an eye line up; (x, y) is the top-left
        // corner of a box 2s wide and 3s high.
        int x = (int)MathF.Floor(ex), y = (int)MathF.Floor(ey);
        switch (eyes)
        {
            case Eyes.Open:
                g.Rect(x, y, 2 * s, 3 * s, c.Eye);
                if (c.Eye != c.Pupil)
                {
                    // The pupil takes the middle cell on the side nearer the nose, and the
                    // highlight below takes the top cell on the outer side, so left mirrors both.
                    g.Rect(left ? x + s : x, y + s, s, s, c.Pupil);
                }

                g.Rect(left ? x : x + s, y, s, s, White);
                break;
            case Eyes.Closed:
                g.Rect(x - (s > 1 ? 1 : 0), y + 2 * s, 2 * s + (s > 1 ? 2 : 0), s, c.Line);
                break;
            case Eyes.Hurt:
                // For the left eye d is 0 and the marks sit at x, x + s, x, forming a '>'; the
                // right eye mirrors it, so both points face the nose.
                int d = left ? 0 : 1;
                g.Rect(x + d * s, y, s, s, c.Line);
                g.Rect(x + (1 - d) * s, y + s, s, s, c.Line);
                g.Rect(x + d * s, y + 2 * s, s, s, c.Line);
                break;
            case Eyes.Cross:
                for (int i = 0; i < 3; i++)
                {
                    // Two diagonals over a 3 by 3 grid of cells. That is one cell wider than an
                    // open eye, and at larger scales the cross is moved one pixel left.
                    g.Rect(x + i * s - (s > 1 ? 1 : 0), y + i * s, s, s, c.Line);
                    g.Rect(x + (2 - i) * s - (s > 1 ? 1 : 0), y + i * s, s, s, c.Line);
                }

                break;
        }
    }

    private static PixelImage Back(CatLook c, int bob, int pawL, int pawR, int tail)
    {
        var g = new PixelCanvas(Size, Size);
        uint paw = c.Tuxedo ? c.Light : c.Fur;
        // Paws are drawn before the body here, so it overlaps them, the reverse of the front view.
        g.Ellipse(12.5f, 28.2f + pawL, 2.3f, 1.6f, paw);
        g.Ellipse(19.5f, 28.2f + pawR, 2.3f, 1.6f, paw);
        g.Ellipse(16, 22.5f + bob, 6.8f, 5.8f, c.Fur);
        g.Ellipse(16, 21f + bob, 4.5f, 3.4f, c.Shade);
        // Covers the shaded ellipse but sits half a pixel higher, so a thin shadow remains along
        // the lower edge. The head below uses the same trick with a larger shift.
        g.Ellipse(16, 20.5f + bob, 4.5f, 3.4f, c.Fur);
        if (c.Tabby)
        {
            for (int i = 0; i < 3; i++)
            {
                g.Rect(11, 20 + i * 3 + bob, 2, 1, c.Stripe);
                g.Rect(19, 20 + i * 3 + bob, 2, 1, c.Stripe);
            }
        }

        // Tail swishes upwards over the back.
        float tx = 16 + tail * 1.5f;
        g.Stroke(16, 27 + bob, tx + 1, 22, c.Shade, 2.8f);
        g.Stroke(tx + 1, 22, tx, 17 + bob, c.Shade, 2.8f);
        // The narrower fur strokes lie over the wider shaded ones, leaving a darker rim that sets
        // the tail apart from fur of the same colour.
        g.Stroke(16, 26.5f + bob, tx + 1, 21.5f, c.Fur, 2f);
        g.Stroke(tx + 1, 21.5f, tx, 17.5f + bob, c.Fur, 2f);
        g.Ellipse(tx, 16.8f + bob, 1.3f, 1.3f, c.Tuxedo ? c.Light : c.Stripe);

        float cx = 16, cy = 12 + bob;
        Ears(g, c, cx, cy, 1, inner: false);
        // Painted after the tail, so the head hides the part of it that rises past the neck.
        g.Ellipse(cx, cy, 8.6f, 6.8f, c.Fur);
        g.Ellipse(cx, cy + 4.8f, 6f, 2f, c.Shade);
        g.Ellipse(cx, cy + 0.8f, 8.2f, 5.8f, c.Fur);
        if (c.Tabby)
        {
            g.Rect(cx - 0.5f, cy - 6, 1, 4, c.Stripe);
            g.Rect(cx - 3.5f, cy - 5, 1, 3, c.Stripe);
            g.Rect(cx + 2.5f, cy - 5, 1, 3, c.Stripe);
        }

        if (c.Bow)
        {
            // On the left here and on the right in front view, as it is the same ear seen from
            // behind.
            Bow(g, cx - 5, cy - 5.5f, 1);
        }

        g.Outline(c.Line);
        return g.Image;
    }

    private static void SideHead(PixelCanvas g, CatLook c, float hx, float hy, Eyes eyes)
    {
        // The cat faces right. The far ear is shaded and painted before the head, the near ear
        // after it.
        g.Tri(hx - 5, hy - 2, hx - 4.5f, hy - 9.5f, hx - 0.5f, hy - 5, c.Shade);
        g.Ellipse(hx, hy, 6.6f, 5.8f, c.Fur);
        g.Tri(hx - 2, hy - 4, hx + 1.5f, hy - 10, hx + 4.5f, hy - 3.5f, c.Fur);
        g.Tri(hx - 0.5f, hy - 4.2f, hx + 1.5f, hy - 8, hx + 3.2f, hy - 4, c.Inner);
        g.Ellipse(hx + 4.5f, hy + 2.2f, 3f, 2.2f, c.Light);
        if (c.Tuxedo)
        {
            g.Ellipse(hx + 1, hy + 4, 3.5f, 1.8f, c.Light);
        }

        if (c.Tabby)
        {
            g.Rect(hx - 5.5f, hy - 1, 2, 1, c.Stripe);
            g.Rect(hx - 5.5f, hy + 1, 2, 1, c.Stripe);
            g.Rect(hx - 2, hy - 5, 1, 2, c.Stripe);
        }

        g.Px(hx + 7, hy + 1, c.Nose);
        g.Px(hx + 6, hy + 1, c.Nose);
        g.Px(hx + 5, hy + 3, c.Line);
        DrawEye(g, c, hx + 2, hy - 1.5f, 1, eyes, left: false);
        if (c.Bow)
        {
            Bow(g, hx - 3.5f, hy - 5.5f, 1);
        }
    }

    /// <summary>
    /// Valid for f from 0 to 3 only, as the swing and tail tables have four entries. Frames 0 and 2
    /// are full strides with opposite swing; 1 and 3 bring the legs upright, lift one pair and
    /// lower the body by a pixel.
    /// </summary>
    private static PixelImage Side(CatLook c, int f, Eyes eyes)
    {
        var g = new PixelCanvas(Size, Size);
        int bob = f % 2;
        float[] swing = [2.2f, 0, -2.2f, 0];
        float sw = swing[f];
        int liftA = f == 1 ? 1 : 0, liftB = f == 3 ? 1 : 0;
        // Far legs first, in shade, so the near ones read in front.
        Leg(g, 20, 23 + bob, -sw, 29 - liftB, c.Shade, c.Shade);
        // Shares its swing and lift with the near front leg, and the far front leg pairs with the
        // near back one, so diagonal legs move together.
        Leg(g, 10, 23 + bob, sw, 29 - liftA, c.Shade, c.Shade);

        float[] tailTip = [0, 1, 0, -1];
        g.Stroke(7, 20 + bob, 3.5f, 16, c.Fur, 2.6f);
        g.Stroke(3.5f, 16, 3.5f + tailTip[f], 10.5f, c.Fur, 2.6f);
        g.Ellipse(3.5f + tailTip[f], 10, 1.4f, 1.4f, c.Tuxedo ? c.Fur : c.Stripe);
        if (c.Tabby)
        {
            g.Rect(3, 14, 2, 1, c.Stripe);
        }

        g.Ellipse(13.5f, 21 + bob, 8.5f, 5.2f, c.Fur);
        g.Ellipse(14.5f, 24 + bob, 6f, 2.4f, c.Light);
        if (c.Tabby)
        {
            g.Rect(9, 16 + bob, 1, 3, c.Stripe);
            g.Rect(12, 16 + bob, 1, 3, c.Stripe);
            g.Rect(15, 16 + bob, 1, 3, c.Stripe);
        }

        uint paw = c.Tuxedo ? c.Light : c.Fur;
        // Drawn over the body so the near legs read in front. In frame 0 this leg swings 2.2 px
        // forward while the near back one goes as far back.
        Leg(g, 18, 23 + bob, sw, 29 - liftA, c.Fur, paw);
        Leg(g, 8, 23 + bob, -sw, 29 - liftB, c.Fur, paw);
        SideHead(g, c, 22.5f, 13 + bob, eyes);
        g.Outline(c.Line);
        return g.Image;
    }

    /// <summary>
    /// The top stays at x while dx moves only the lower end; the paw, set slightly ahead, covers
    /// the end of the stroke.
    /// </summary>
    private static void Leg(PixelCanvas g, float x, float top, float dx, float foot, uint fur, uint paw)
    {
        g.Stroke(x, top, x + dx, foot - 1, fur, 2.4f);
        g.Ellipse(x + dx + 0.3f, foot - 0.6f, 1.6f, 1f, paw);
    }

    private static PixelImage Lying(CatLook c, int lift, Eyes eyes)
    {
        var g = new PixelCanvas(Size, Size);
        // Nearly all the positions below derive from y, so lift raises the whole cat as one piece.
        float y = 24 - lift;
        // Stiff little legs pointing at the viewer, the classic fainted cat.
        g.Stroke(6, y + 1, 1.5f, y + 3, c.Fur, 2.6f);
        g.Ellipse(1.8f, y + 3, 1.3f, 1.3f, c.Tuxedo ? c.Fur : c.Stripe);
        g.Ellipse(14, y, 9.5f, 4.3f, c.Fur);
        g.Ellipse(14, y + 1.8f, 6.5f, 2f, c.Light);
        uint paw = c.Tuxedo ? c.Light : c.Fur;
        foreach (float lx in new[] { 8f, 11f, 16f, 19f })
        {
            g.Stroke(lx, y + 2.5f, lx + 0.5f, y + 5, c.Shade, 2f);
            g.Ellipse(lx + 0.7f, y + 5.5f, 1.3f, 1f, paw);
        }

        if (c.Tabby)
        {
            g.Rect(9, y - 4, 1, 2, c.Stripe);
            g.Rect(12, y - 4, 1, 2, c.Stripe);
            g.Rect(15, y - 4, 1, 2, c.Stripe);
        }

        float hx = 24.5f, hy = y - 2.5f;
        g.Tri(hx - 3, hy - 3, hx - 1, hy - 7, hx + 2, hy - 4, c.Fur);
        g.Tri(hx + 2, hy - 4, hx + 5.5f, hy - 6.5f, hx + 5.5f, hy - 1, c.Fur);
        g.Ellipse(hx, hy, 6f, 5f, c.Fur);
        g.Ellipse(hx + 0.5f, hy + 2.6f, 2.6f, 1.6f, c.Light);
        if (c.Tabby)
        {
            g.Rect(hx - 1, hy - 4.5f, 1, 2, c.Stripe);
        }

        DrawEye(g, c, hx - 3.5f, hy - 1.5f, 1, eyes, left: true);
        DrawEye(g, c, hx + 1.5f, hy - 1.5f, 1, eyes, left: false);
        g.Px(hx - 0.5f, hy + 1.5f, c.Nose);
        // One more pixel under the nose sets the last death frame apart, beyond its crossed eyes.
        if (eyes == Eyes.Cross)
        {
            g.Px(hx + 0.5f, hy + 3.5f, 0xF06080);
        }

        if (c.Bow)
        {
            Bow(g, hx + 4, hy - 4.5f, 1);
        }

        g.Outline(c.Line);
        return g.Image;
    }

    private static PixelImage Portrait(CatLook c)
    {
        var g = new PixelCanvas(48, 48);
        // The centre is close to the lower edge of the 48-pixel canvas, so only the top of the
        // ellipse shows, as shoulders.
        g.Ellipse(24, 46, 14, 9, c.Fur);
        g.Ellipse(24, 47, 7, 6, c.Light);
        if (c.Bow)
        {
            // The collar comes before the head, whose lower edge, at about 38.6, overlaps it.
            g.Rect(12, 38, 24, 2, BowColour);
            g.Ellipse(24, 41.5f, 2, 2, 0xFFD65A);
        }

        FrontHead(g, c, 24, 25, 2, Eyes.Open);
        g.Outline(c.Line);
        return g.Image;
    }
}
