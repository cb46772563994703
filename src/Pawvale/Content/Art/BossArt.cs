/*
 * Paints the boss walk cycles, two looping projectiles and a small bar image in code, and files
 * them in an ArtBook. Register is the entry point: it pairs a painter with a boss row by position,
 * and AddFrames calls that painter once per frame number. A boss painter draws on a blank canvas
 * from back to front, so later shapes cover earlier ones, and returns the ink colour that Register
 * passes to Outline. Coordinates are plain pixels with y growing downward, written for a body
 * about 60 pixels wide; they are not scaled when a row's PixelSize changes. The painters keep no
 * state, so a frame depends only on its number.
 */
using Pawvale.Enemies;
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>
/// The six bosses, each about twice a strong creep's size with its own silhouette and palette, and their
/// two projectiles: a cursed orb and a fire ball, both drawn flying to the right.
/// </summary>
public static class BossArt
{
    /// <summary>
    /// The painters are written for frame numbers 0 to 3. A larger count would not fail, but Bob
    /// and the switch defaults would give the added frames resting or repeated poses, so the cycles
    /// need reworking along with this number.
    /// </summary>
    public const int Frames = 4;

    /// <summary>Collision radius of each boss in world units, matched to its drawn body.</summary>
    public static readonly float[] Radius = [0.22f, 0.24f, 0.2f, 0.2f, 0.21f, 0.2f];

    /// <summary>Which bosses throw fire balls rather than orbs.</summary>
    public static readonly bool[] ThrowsFire = [false, false, true, true, false, true];

    /// <summary>
    /// Sprites come out as ArtName_walk_0 to ArtName_walk_3 with a clip called ArtName_walk,
    /// because AddFrames builds both from the one name.
    /// </summary>
    public static void Register(ArtBook book)
    {
        // Painters, frame rates and roster rows are matched only by index. Reordering the boss
        // rows without reordering both arrays gives a boss another one's body or speed, and a
        // seventh row would index past their end.
        Func<PixelCanvas, int, uint>[] draw = [Toadstool, Golem, Bat, Flame, Owl, Wraith];
        float[] rates = [6, 5, 10, 10, 7, 8];
        var rows = CreepRoster.Bosses;
        for (int k = 0; k < rows.Count; k++)
        {
            // These locals belong to one pass of the loop, so the lambda below captures its own
            // painter and row.
            var (d, row) = (draw[k], rows[k]);
            book.AddFrames(row.ArtName + "_walk", rates[k], true, Frames, f =>
            {
                // The outline has to come last, since it needs the finished silhouette, and its
                // colour is known only once the painter has returned.
                var c = new PixelCanvas(row.PixelSize, row.PixelSize);
                uint ink = d(c, f);
                return c.Outline(ink).Image;
            });
        }

        // A dark 44 by 4 strip with a 42 by 2 red strip inset by one pixel, which leaves a
        // one-pixel frame. These colours go straight into a PixelImage and spell out the leading
        // FF byte that the canvas colours leave off.
        var bar = new PixelImage(44, 4);
        PixelGrid.FillRect(bar, 0, 0, 44, 4, 0xFF3A0A10);
        PixelGrid.FillRect(bar, 1, 1, 42, 2, 0xFFE04848);
        book.Add("bar_boss_fill", bar, 100f, new System.Numerics.Vector2(0.5f, 0.5f));
        book.AddFrames("boss_orb", 10, true, 2, Orb);
        book.AddFrames("boss_fireball", 12, true, 3, FireBall);
    }

    /// <summary>
    /// Gives 0, 1, 1, 0 over the four frames. Added to y it lowers the body by one pixel for the
    /// middle two, while parts drawn without it, such as feet, stay planted.
    /// </summary>
    private static float Bob(int f) => f is 1 or 2 ? 1 : 0;

    // The toadstool king: a wide spotted cap on a pale stem, stomping on stubby feet.
    private static uint Toadstool(PixelCanvas c, int f)
    {
        float b = Bob(f);
        // The feet ignore the bob and take turns instead: the left one steps a pixel inward in
        // frame 1, the right one in frame 3.
        c.Rect(20 + (f == 1 ? 1 : 0), 50, 8, 6, 0xC8B89A);
        c.Rect(33 - (f == 3 ? 1 : 0), 50, 8, 6, 0xC8B89A);
        c.Ellipse(30, 40 + b, 13, 12, 0xF0E4CC);
        c.Ellipse(27, 38 + b, 8, 9, 0xFFF6E4);
        c.Rect(22, 36 + (int)b, 5, 5, 0x201418);
        c.Rect(34, 36 + (int)b, 5, 5, 0x201418);
        c.Px(23, 37 + (int)b, White);
        c.Px(35, 37 + (int)b, White);
        c.Rect(27, 45 + (int)b, 7, 2, 0x7A2A2A);
        c.Ellipse(30, 24 + b, 27, 16, 0xA8202C);
        c.Ellipse(30, 21 + b, 25, 13, 0xD8303C);
        c.Ellipse(24, 16 + b, 12, 6, 0xF05A5A);
        // Notches the lower rim of the cap at its far left and right. It must follow the cap
        // ellipses, which would otherwise fill the gap again, and its limits include b so that the
        // notch moves with the cap.
        c.Erase((x, y) => y > 31 + b && y < 34 + b && (x < 10 || x > 50));
        (float X, float Y, float R)[] spots = [(14, 22, 3.5f), (27, 12, 4), (41, 17, 3.5f), (48, 26, 2.5f), (33, 26, 2.5f), (20, 30, 2)];
        foreach (var (x, y, r) in spots)
        {
            c.Disc(x, y + b, r, 0xFFF4E8);
        }

        c.Rect(22, 5 + (int)b, 16, 3, Gold);
        c.Px(22, 4 + (int)b, Gold);
        c.Px(30, 3 + (int)b, Gold);
        c.Px(37, 4 + (int)b, Gold);
        c.Px(30, 6 + (int)b, Red);
        return 0x3A0A10;
    }

    // The moss golem: a hulking block of stone with glowing eyes and swinging fists.
    private static uint Golem(PixelCanvas c, int f)
    {
        float b = Bob(f);
        // Swing runs 1, 1, -1, -1 against a bob of 0, 1, 1, 0, so no two frames share a pose. The
        // arms take it with opposite signs: in frame 0 the left arm starts at y 22 and the right
        // at y 18, and the fists use the same offset to stay attached.
        int swing = f is 0 or 1 ? 1 : -1;
        c.Rect(17, 46, 10, 11, 0x6A6A72);
        c.Rect(33, 46, 10, 11, 0x6A6A72);
        c.Rect(14, 18 + (int)b, 32, 30, 0x8C8C96);
        c.Rect(16, 20 + (int)b, 28, 8, 0xA8A8B2);
        c.Rect(18, 8 + (int)b, 24, 14, 0x9A9AA4);
        c.Rect(20, 13 + (int)b, 6, 4, 0x60E0FF);
        c.Rect(34, 13 + (int)b, 6, 4, 0x60E0FF);
        c.Px(21, 14 + (int)b, White);
        c.Px(35, 14 + (int)b, White);
        c.Rect(4, 20 + swing * 2, 10, 22, 0x7A7A84);
        c.Rect(46, 20 - swing * 2, 10, 22, 0x7A7A84);
        c.Rect(3, 38 + swing * 2, 12, 10, 0x6A6A72);
        c.Rect(45, 38 - swing * 2, 12, 10, 0x6A6A72);
        c.Line(22, 30 + (int)b, 28, 38 + (int)b, 0x5A5A62);
        c.Line(28, 38 + (int)b, 26, 44 + (int)b, 0x5A5A62);
        c.Ellipse(20, 19 + b, 7, 3, 0x5CA83A);
        c.Ellipse(42, 22 + b, 5, 2, 0x5CA83A);
        c.Ellipse(6, 21 + swing * 2, 3, 2, 0x7ED957);
        c.Rect(26, 32 + (int)b, 8, 8, 0x4A3A7A);
        c.Disc(30, 36 + b, 2.5f, 0x60E0FF);
        return 0x24242C;
    }

    // The night bat: wide leathery wings beating, horns and a fanged grin.
    private static uint Bat(PixelCanvas c, int f)
    {
        // A negative lift raises the wings: the tips sit at y 6, 14, 20 and 14. The lower wing
        // points take only 0.5 or 0.6 of it and the points near the body none, so the wing bends
        // instead of sliding.
        float lift = f switch { 0 => -8, 1 => 0, 2 => 6, _ => 0 };
        uint wing = 0x5A2A7A, membrane = 0x7E44A4;
        c.Poly(wing, (26, 24), (2, 14 + lift), (6, 30 + lift * 0.5f), (10, 26 + lift * 0.6f), (14, 36), (20, 32), (24, 38));
        c.Poly(wing, (34, 24), (58, 14 + lift), (54, 30 + lift * 0.5f), (50, 26 + lift * 0.6f), (46, 36), (40, 32), (36, 38));
        c.Poly(membrane, (26, 27), (7, 19 + lift), (10, 27 + lift * 0.6f), (15, 33), (22, 34));
        c.Poly(membrane, (34, 27), (53, 19 + lift), (50, 27 + lift * 0.6f), (45, 33), (38, 34));
        // The body follows the wings at a fifth of their travel: -1.6, 0, 1.2, 0. The casts below
        // truncate toward zero, so the face details move by whole pixels: -1, 0, 1, 0.
        float b = lift * 0.2f;
        c.Ellipse(30, 32 + b, 10, 13, 0x4A2060);
        c.Ellipse(30, 35 + b, 6, 8, 0x6A3A84);
        c.Disc(30, 20 + b, 8, 0x4A2060);
        c.Poly(0xE8D8B0, (23, 16 + b), (20, 4 + b), (26, 13 + b));
        c.Poly(0xE8D8B0, (37, 16 + b), (40, 4 + b), (34, 13 + b));
        c.Rect(25, 18 + (int)b, 3, 3, 0xFFE040);
        c.Rect(33, 18 + (int)b, 3, 3, 0xFFE040);
        c.Px(26, 19 + (int)b, Red);
        c.Px(34, 19 + (int)b, Red);
        c.Rect(27, 24 + (int)b, 7, 1, 0x200818);
        c.Px(28, 25 + (int)b, White);
        c.Px(32, 25 + (int)b, White);
        c.Rect(25, 44 + (int)b, 3, 4, 0x2A1038);
        c.Rect(33, 44 + (int)b, 3, 4, 0x2A1038);
        return 0x1A0824;
    }

    // The cinder spirit: a living flame with a white-hot core and flickering tongues.
    private static uint Flame(PixelCanvas c, int f)
    {
        // The flame itself has just two poses, for even and odd frames; the sparks below, on a
        // four-step cycle, make the four frames differ.
        float w = f % 2 == 0 ? 1 : -1;
        c.Poly(0xC83A10, (30, 2 + f % 2 * 2), (44 + w * 2, 18), (50, 40), (42, 56), (18, 56), (10, 40), (16 + w * 2, 18));
        c.Poly(0xC83A10, (14, 30), (6 - w * 2, 14), (20, 24));
        c.Poly(0xC83A10, (46, 30), (54 + w * 2, 12), (40, 24));
        c.Poly(0xFF7A20, (30, 10 + f % 2), (40 + w, 22), (44, 40), (38, 52), (22, 52), (16, 40), (20 - w, 22));
        c.Poly(0xFFC040, (30, 22), (36, 32), (37, 44), (30, 50), (23, 44), (24, 32));
        c.Ellipse(30, 42, 5, 6, 0xFFF4C0);
        c.Rect(23, 30, 4, 5, 0x401000);
        c.Rect(33, 30, 4, 5, 0x401000);
        c.Px(24, 31, 0xFFF060);
        c.Px(34, 31, 0xFFF060);
        for (int k = 0; k < 3; k++)
        {
            // Spark height steps through 8, 11, 14 and 17 and then wraps. The middle spark is two
            // steps out of phase with the outer pair, and w moves only the outer two sideways,
            // since k - 1 is zero for the middle one.
            float x = 14 + k * 15 + w * (k - 1) * 2, y = 8 + ((f + k * 2) % 4) * 3;
            c.Disc(x, y, 1.4f, 0xFFC040);
        }

        return 0x501404;
    }

    // The storm owl: a round feathered body, great glaring eyes and ear tufts, wings flapping at its sides.
    private static uint Owl(PixelCanvas c, int f)
    {
        float b = Bob(f);
        int flap = f is 1 or 3 ? 3 : 0;
        c.Poly(0x6A4428, (12, 22 + b), (2, 40 - flap), (10, 48), (16, 40));
        c.Poly(0x6A4428, (48, 22 + b), (58, 40 - flap), (50, 48), (44, 40));
        c.Ellipse(30, 34 + b, 17, 20, 0x8A5A34);
        c.Ellipse(30, 40 + b, 11, 13, 0xE8D0A8);
        for (int row = 0; row < 3; row++)
        {
            for (int k = 0; k < 3; k++)
            {
                // The odd row is shifted by two pixels, so marks start at x 24, 26 and 24, which
                // staggers them like overlapping feathers. Each mark is two pixels on a diagonal.
                int x = 24 + k * 5 + row % 2 * 2, y = 34 + row * 5 + (int)b;
                c.Px(x, y, 0xA07848);
                c.Px(x + 1, y + 1, 0xA07848);
            }
        }

        c.Poly(0x6A4428, (16, 18 + b), (14, 4 + b), (24, 15 + b));
        c.Poly(0x6A4428, (44, 18 + b), (46, 4 + b), (36, 15 + b));
        c.Disc(22, 22 + b, 6.5f, 0xF4E8D0);
        c.Disc(38, 22 + b, 6.5f, 0xF4E8D0);
        c.Disc(22, 22 + b, 4, 0xFFB020);
        c.Disc(38, 22 + b, 4, 0xFFB020);
        c.Disc(22, 22 + b, 2, 0x201008);
        c.Disc(38, 22 + b, 2, 0x201008);
        c.Px(21, 20 + (int)b, White);
        c.Px(37, 20 + (int)b, White);
        c.Poly(0xF0C030, (27, 27 + b), (33, 27 + b), (30, 33 + b));
        c.Rect(22, 53, 4, 4, 0xF0C030);
        c.Rect(34, 53, 4, 4, 0xF0C030);
        c.Line(22, 13 + (int)b, 28, 16 + (int)b, 0x4A2C18);
        c.Line(38, 13 + (int)b, 32, 16 + (int)b, 0x4A2C18);
        return 0x2A160A;
    }

    // The hollow king: a crowned shade in a tattered cloak, drifting, with burning eyes.
    private static uint Wraith(PixelCanvas c, int f)
    {
        float b = f switch { 0 => 0, 1 => -1, 2 => -2, _ => -1 };
        // The cloak is one polygon, so points must be added in order around its edge: hood, right
        // side, hem from right to left, then up the left side. Another order would make the edges
        // cross.
        var hem = new List<(float X, float Y)> { (30, 10 + b), (44, 20 + b), (48, 44 + b) };
        for (int k = 0; k <= 6; k++)
        {
            // Hem points run from x 48 to 12 in steps of 6, alternating between y 58 and 53 before
            // the drift b. Adding f to k swaps high and low points each frame, which makes the hem
            // ripple.
            float x = 48 - k * 6, y = 54 + b + ((k + f) % 2 == 0 ? 4 : -1);
            hem.Add((x, y));
        }

        hem.Add((12, 44 + b));
        hem.Add((16, 20 + b));
        c.Poly(0x2E1E4A, [.. hem]);
        c.Poly(0x4A3272, (30, 14 + b), (40, 22 + b), (42, 44 + b), (30, 48 + b), (18, 44 + b), (20, 22 + b));
        c.Ellipse(30, 22 + b, 9, 9, 0x140A24);
        c.Rect(24, 20 + (int)b, 4, 3, 0xFF3050);
        c.Rect(32, 20 + (int)b, 4, 3, 0xFF3050);
        c.Px(25, 20 + (int)b, 0xFFC0C8);
        c.Px(33, 20 + (int)b, 0xFFC0C8);
        c.Rect(21, 9 + (int)b, 18, 4, Gold);
        c.Poly(Gold, (21, 10 + b), (21, 3 + b), (25, 9 + b));
        c.Poly(Gold, (27, 10 + b), (30, 1 + b), (33, 10 + b));
        c.Poly(Gold, (39, 10 + b), (39, 3 + b), (35, 9 + b));
        c.Px(30, 6 + (int)b, 0x60E0FF);
        // On odd frames the left arm drops two pixels and the right one rises two. The hand discs
        // below repeat the same end points and must change with them.
        c.Thick(12, 30 + b, 4, 38 + b + (f % 2) * 2, 1.5f, 0x2E1E4A);
        c.Thick(48, 30 + b, 56, 38 + b - (f % 2) * 2, 1.5f, 0x2E1E4A);
        c.Disc(4, 38 + b + (f % 2) * 2, 2, 0x9A8AB8);
        c.Disc(56, 38 + b - (f % 2) * 2, 2, 0x9A8AB8);
        return 0x0A0414;
    }

    /// <summary>
    /// The trail shrinks and fades to the left of the ball, with alpha 200, 150 and 100. Only the
    /// middle puff moves, from y 9 in frame 0 to y 7 in frame 1.
    /// </summary>
    private static PixelImage Orb(int f)
    {
        var c = new PixelCanvas(16, 16);
        for (int k = 0; k < 3; k++)
        {
            c.Disc(5 - k * 1.6f, 8 + (k % 2 == 0 ? 0 : f == 0 ? 1 : -1), 2.2f - k * 0.5f, WithAlpha(0xB040E0, 200 - k * 50));
        }

        c.Disc(10, 8, 4.4f, 0x7A1EA8);
        c.Disc(10, 8, 3.2f, 0xC060F0);
        c.Disc(10.5f, 7.5f, 1.6f, f == 0 ? 0xF4D8FF : White);
        c.Outline(0x200830);
        return c.Image;
    }

    /// <summary>
    /// Five puffs trail left from x 9 to x 1 as alpha falls from 230 to 90. Their heights cycle
    /// through 6.2, 7 and 7.8 by (k + f) % 3, which repeats after exactly the three frames Register
    /// asks for, so the loop has no jump.
    /// </summary>
    private static PixelImage FireBall(int f)
    {
        var c = new PixelCanvas(20, 14);
        for (int k = 0; k < 5; k++)
        {
            float x = 9 - k * 2, y = 7 + ((k + f) % 3 - 1) * 0.8f;
            c.Disc(x, y, 3.2f - k * 0.5f, WithAlpha(k < 2 ? Orange : 0xC83A10, 230 - k * 35));
        }

        c.Disc(13, 7, 5, 0xE8501E);
        c.Disc(13.5f, 7, 3.6f, Orange);
        c.Disc(14, 6.5f, 2, 0xFFF4C0);
        c.Outline(0x501404);
        return c.Image;
    }
}
