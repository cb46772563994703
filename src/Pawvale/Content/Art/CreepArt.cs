/*
 * Generates the walk sprites of the ordinary creeps from their roster rows. Register asks Draw for
 * four frames per row and then builds the clip; Draw makes a square canvas, wraps it in a Pen and
 * hands it to the body generator for the row's family. Generators work in 32-unit coordinates,
 * facing right with y growing downward, and Pen converts these to pixels. They layer shapes from
 * back to front, so the order of calls decides what hides what. Traits switch details on, and the
 * outline and the speed streaks are added after the body is complete.
 */
using Pawvale.Enemies;
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>
/// The creep kinds of the roster, weakest first. Each is drawn by one of a few body generators
/// (slime, bug, beast, flyer, snake, ghost, golem, demon) with its own palette, size and details.
/// </summary>
public static class CreepArt
{
    /// <summary>Collision radius in world units, a little under half the drawn body width.</summary>
    public static float CreepRadius(int kind) => CreepRoster.Creeps[kind].Radius;

    /// <summary>Four walk frames and the walk clip of every creep row; the boss rows are painted by <see cref="BossArt"/>.</summary>
    public static void Register(ArtBook book)
    {
        // The frames must be in the book before AddClip runs, because it looks them up by name and
        // throws if one is missing. The clip takes its name from WalkClip, not from the sprite
        // prefix as AddFrames would do.
        foreach (var row in CreepRoster.Creeps)
        {
            var names = new string[4];
            // The count is tied to the generators: several index four-entry pose tables with f, so
            // a fifth frame would throw there.
            for (int f = 0; f < 4; f++)
            {
                names[f] = $"{row.ArtName}_{f}";
                book.Add(names[f], Draw(row, f));
            }

            book.AddClip(row.WalkClip, row.IsSpeedy ? 12f : 7f, true, names);
        }
    }

    /// <summary>
    /// The scale is the sprite size over 32, so a 48-pixel creep draws at 1.5 pixels per unit. A
    /// family with no case in the switch draws no body and raises no error, so a new family needs a
    /// case here.
    /// </summary>
    private static PixelImage Draw(CreepKind row, int f)
    {
        var kind = row.Look;
        bool fast = row.IsSpeedy;
        int s = row.PixelSize;
        var g = new PixelCanvas(s, s);
        var p = new Pen(g, s / 32f, kind, fast);
        switch (kind.Family)
        {
            case CreepFamily.Slime: Slime(p, f); break;
            case CreepFamily.Bug: Bug(p, f); break;
            case CreepFamily.Beast: Beast(p, f); break;
            case CreepFamily.Flyer: Flyer(p, f); break;
            case CreepFamily.Snake: Snake(p, f); break;
            case CreepFamily.Ghost: Ghost(p, f); break;
            case CreepFamily.Golem: Golem(p, f); break;
            case CreepFamily.Demon: Demon(p, f); break;
        }

        // Streaks come after the outline for two reasons: they get no dark edge of their own, and
        // their opacity test sees the finished silhouette.
        g.Outline(Mix(Darken(kind.Dark, 0.6f), 0x140C1C, 0.5f));
        if (fast)
        {
            Streaks(g, f);
        }

        return g.Image;
    }

    /// <summary>Draws in a 32-unit design space scaled to the sprite's size.</summary>
    private sealed class Pen(PixelCanvas g, float q, CreepLook k, bool fast)
    {
        /// <summary>
        /// Direct access to the canvas, for calls that Pen does not wrap. Those take real pixels,
        /// so the caller has to multiply by Q itself.
        /// </summary>
        public PixelCanvas G { get; } = g;
        public CreepLook K { get; } = k;

        public bool Fast { get; } = fast;
        public float Q { get; } = q;

        /// <summary>
        /// The radius has a floor of 0.6 pixels so that small spots survive on small sprites: a
        /// radius of 1 on a 16-pixel creep scales to 0.5 and is raised to 0.6.
        /// </summary>
        public void E(float cx, float cy, float rx, float ry, uint c) =>
            G.Ellipse(cx * Q, cy * Q, MathF.Max(0.6f, rx * Q), MathF.Max(0.6f, ry * Q), c);

        /// <summary>
        /// Strokes are held to at least one pixel wide, which keeps thin legs and whiskers unbroken
        /// at small scales.
        /// </summary>
        public void L(float x0, float y0, float x1, float y1, uint c, float thick) =>
            G.Stroke(x0 * Q, y0 * Q, x1 * Q, y1 * Q, c, MathF.Max(1f, thick * Q));

        /// <summary>
        /// Scales the corners only; unlike the other shapes, a triangle has no minimum size.
        /// </summary>
        public void T(float ax, float ay, float bx, float by, float cx, float cy, uint c) =>
            G.Tri(ax * Q, ay * Q, bx * Q, by * Q, cx * Q, cy * Q, c);

        /// <summary>
        /// Width and height are rounded to whole pixels, at least one, but the corner is only
        /// scaled. At 1.5 pixels per unit a width of 1 becomes 2.
        /// </summary>
        public void R(float x, float y, float w, float h, uint c) =>
            G.Rect(x * Q, y * Q, MathF.Max(1, MathF.Round(w * Q)), MathF.Max(1, MathF.Round(h * Q)), c);

        /// <summary>An eye that stays readable at small sizes: at least one pixel, with a highlight when big enough.</summary>
        public void Eye(float x, float y, uint c)
        {
            // The given point is the eye's top left corner, not its centre. At scale 1 the eye is
            // 2 by 3 pixels; at 0.5 it is 1 by 2 and gets no highlight, which would take up half
            // of it.
            int w = Math.Max(1, (int)MathF.Round(2 * Q)), h = Math.Max(2, (int)MathF.Round(3 * Q));
            int px = (int)MathF.Floor(x * Q), py = (int)MathF.Floor(y * Q);
            G.Rect(px, py, w, h, c);
            if (w > 1 && IsGlow(c) == false)
            {
                G.Px(px + w - 1, py, 0xFFFFFF);
            }
        }

        /// <summary>
        /// Bright eyes skip the white highlight, which would hardly show on them. Only red and
        /// green are tested, so a pure blue eye still gets one.
        /// </summary>
        private static bool IsGlow(uint c) => ((c >> 16) & 0xFF) > 0xC0 || ((c >> 8) & 0xFF) > 0xC0;
    }

    /// <summary>
    /// Draws three speed lines at the left edge, behind a creep that faces right. Length and start
    /// depend on f and the line's index, so the lines flicker out of step with each other.
    /// </summary>
    private static void Streaks(PixelCanvas g, int f)
    {
        int s = g.W;
        uint c = WithAlpha(0xFFFFFF, 150);
        int[] ys = [s * 4 / 10, s * 6 / 10, s * 3 / 4];
        for (int i = 0; i < ys.Length; i++)
        {
            // Integer arithmetic from left to right: for a 32-pixel sprite the base is 6 and the
            // extra is 0, 2 or 5, giving lengths of 6, 8 or 11.
            int len = s / 5 + ((f + i) % 3) * s / 12;
            int x0 = (f + i * 2) % 3;
            for (int x = x0; x < x0 + len; x++)
            {
                // Testing the next pixel as well stops the line one pixel short of the body, so
                // the streak never touches the outline.
                if (!g.Opaque(x, ys[i]) && !g.Opaque(x + 1, ys[i]))
                {
                    g.Px(x, ys[i], c);
                }
            }
        }
    }

    /// <summary>
    /// Squash and stretch: in frame 1 the body is 7% wider and 9% lower, in frame 3 the reverse.
    /// The centre is derived from ry so that the bottom stays at y 31.5 whatever the height, and
    /// the slime does not leave the ground.
    /// </summary>
    private static void Slime(Pen p, int f)
    {
        var k = p.K;
        int[] sq = [0, 1, 0, -1];
        float rx = 13.5f * (1 + 0.07f * sq[f]), ry = 11f * (1 - 0.09f * sq[f]);
        float cx = 16, cy = 30 - ry + 1.5f;
        if (k.Has(CreepTrait.Spikes))
        {
            for (int i = -2; i <= 2; i++)
            {
                // Finds the body's upper edge at this x from the ellipse equation, so spikes
                // follow the curve as it squashes. With ry 11 and rx 13.5, the outermost spike, 9
                // units out, starts from 8.2 above the centre. The inner Max keeps the square root
                // from going negative if spikes were spaced wider than the body.
                float x = cx + i * 4.5f, top = cy - ry * MathF.Sqrt(MathF.Max(0, 1 - (i * 4.5f / rx) * (i * 4.5f / rx)));
                p.T(x - 2, top + 2.5f, x + 2, top + 2.5f, x, top - 3, k.Dark);
            }
        }

        if (k.Has(CreepTrait.Horns))
        {
            p.T(cx - 8, cy - ry + 4, cx - 4, cy - ry + 2, cx - 9, cy - ry - 4, k.Light);
            p.T(cx + 8, cy - ry + 4, cx + 4, cy - ry + 2, cx + 9, cy - ry - 4, k.Light);
        }

        // The full ellipse in the dark colour goes first; the smaller main one, moved up and left,
        // leaves a shaded rim that is thickest at the lower right. It also covers the roots of the
        // spikes and horns drawn before it.
        p.E(cx, cy, rx, ry, k.Dark);
        p.E(cx - 0.8f, cy - 1.2f, rx - 1.5f, ry - 1.5f, k.Main);
        p.E(cx - 5, cy - ry * 0.5f, 3f, 2f, k.Light);
        if (k.Has(CreepTrait.Spots))
        {
            p.E(cx - 6, cy + 3, 1.5f, 1.5f, k.Light);
            p.E(cx + 1, cy + 5, 1f, 1f, k.Light);
            p.E(cx - 1, cy - ry * 0.5f, 1f, 1f, k.Light);
        }

        if (k.Has(CreepTrait.Glow))
        {
            p.E(cx + 2, cy + 4, 3, 1.5f, k.Light);
        }

        p.Eye(cx + 3, cy - 2, k.Eye);
        p.Eye(cx + 8, cy - 2, k.Eye);
        p.R(cx + 5, cy + 3, 2, 1, Darken(k.Dark, 0.4f));
        if (k.Has(CreepTrait.Crown))
        {
            // Measured from the top of the body, so the crown rides the squash: t is 8.5 at rest,
            // about 10.5 in frame 1 and 6.5 in frame 3.
            float t = cy - ry - 1;
            p.R(cx - 5, t - 1, 10, 3, 0xFFD040);
            p.T(cx - 5, t, cx - 5, t - 5, cx - 2, t, 0xFFD040);
            p.T(cx - 2, t, cx, t - 6, cx + 2, t, 0xFFD040);
            p.T(cx + 2, t, cx + 5, t - 5, cx + 5, t, 0xFFD040);
            p.R(cx - 1, t, 2, 1.5f, 0xE02040);
        }

        // Cuts the round underside into a flat base. The body reaches 31.5, below the cut, and
        // because this runs before Draw's outline, the flat edge is outlined too.
        p.G.ClearBelow((int)MathF.Floor(30.5f * p.Q) - 1);
    }

    /// <summary>
    /// Uses f only through its parity, so the four frames alternate between two poses. Legs, wings
    /// and head go down before the shell, which hides where they join.
    /// </summary>
    private static void Bug(Pen p, int f)
    {
        var k = p.K;
        uint leg = Darken(k.Dark, 0.35f);
        float[] xs = [9, 15, 21];
        for (int i = 0; i < 3; i++)
        {
            // Neighbouring legs lean in opposite directions. Even frames give offsets of 2.5,
            // -2.5, 2.5 and odd frames a narrower -1, 1, -1, so the feet swap sides with each
            // step.
            float dx = ((i + f) % 2 == 0 ? 2.5f : -2.5f) * (f % 2 == 0 ? 1 : 0.4f);
            p.L(xs[i], 21, xs[i] + dx, 29, leg, 2f);
            p.L(xs[i] + dx, 29, xs[i] + dx + 1.5f, 29, leg, 2f);
        }

        bool wings = k.Has(CreepTrait.Wings);
        if (wings)
        {
            float wy = f % 2 == 0 ? 4 : 8;
            p.E(11, wy + 2, 7, 4, WithAlpha(0xE8F4FF, 190));
            p.E(17, wy, 6, 3.5f, WithAlpha(0xFFFFFF, 210));
        }

        if (k.Has(CreepTrait.Horns))
        {
            p.T(24, 15, 28, 16, 30, 3, k.Light);
        }

        p.E(26, 18, 4.5f, 4f, Darken(k.Dark, 0.25f));
        p.E(14.5f, 18f, 11.5f, 7f, k.Dark);
        p.E(14f, 16.8f, 10.5f, 6.3f, k.Main);
        p.E(10f, 15f, 4f, 2f, k.Light);
        if (k.Has(CreepTrait.Stripes))
        {
            for (int i = 0; i < 3; i++)
            {
                p.R(6 + i * 5, 13, 2, 12, Darken(k.Dark, 0.4f));
            }
        }

        if (k.Has(CreepTrait.Spots))
        {
            p.E(10, 19, 2, 2, 0x201010);
            p.E(16, 15.5f, 1.8f, 1.8f, 0x201010);
            p.E(18, 21, 1.8f, 1.8f, 0x201010);
        }

        if (k.Has(CreepTrait.Spikes))
        {
            for (int i = 0; i < 3; i++)
            {
                p.T(7 + i * 5, 12.5f, 11 + i * 5, 12.5f, 9 + i * 5, 7, k.Light);
            }
        }

        p.L(27, 16, 30, 10 + f % 2, leg, 1.2f);
        if (k.Has(CreepTrait.Mandibles))
        {
            p.L(29, 21, 32, 17, k.Light, 1.8f);
            p.L(29, 22, 32, 24, k.Light, 1.8f);
        }

        p.Eye(27, 17, k.Eye);
        p.G.ClearBelow(p.G.H - 1);
    }

    /// <summary>
    /// Covers the four-legged creeps; speed and traits choose the proportions. Being fast outranks
    /// Bulky, so a fast bulky row still gets the slim body.
    /// </summary>
    private static void Beast(Pen p, int f)
    {
        var k = p.K;
        bool lean = p.Fast, bulky = k.Has(CreepTrait.Bulky);
        bool mouse = k.Has(CreepTrait.RoundEars);
        int bob = f % 2;
        float bodyY = lean ? 18 : 19;
        float brx = lean ? 10.5f : bulky ? 10 : 9, bry = lean ? 4 : bulky ? 6.5f : 5.5f;
        float headX = lean ? 25 : 23.5f, headY = (lean ? 14 : 14.5f) + bob * 0.5f;
        // Legs start two units inside the belly, at 20 for a lean body, 22.5 for a normal one and
        // 23.5 for a bulky one, so no gap opens whichever build is chosen.
        float legTop = bodyY + bry - 2, foot = 29;
        // Legs move in diagonal pairs: the far rear and near front take sw, the other two take
        // -sw. In frames 1 and 3 the swing is zero and one pair lifts its feet by a unit, first
        // the sw pair and then the other.
        float[] swing = lean ? [4, 0, -4, 0] : [2.5f, 0, -2.5f, 0];
        float sw = swing[f];
        uint far = k.Dark;

        // Far legs, then tail, body, near legs, head.
        BeastLeg(p, 18, legTop, -sw, foot - (f == 3 ? 1 : 0), far, lean);
        BeastLeg(p, 9, legTop, sw, foot - (f == 1 ? 1 : 0), far, lean);
        float[] tailSway = [0, 1, 0, -1];
        // Only one tail is drawn: Bushy wins over ThinTail, and a row with neither gets the plain
        // one.
        if (k.Has(CreepTrait.Bushy))
        {
            p.E(4.5f, bodyY - 3 + tailSway[f], 5, 3, k.Main);
            p.E(1.8f, bodyY - 4 + tailSway[f], 2, 2f, k.Light);
        }
        else if (k.Has(CreepTrait.ThinTail))
        {
            p.L(6, bodyY, 2.5f, bodyY - 2 + tailSway[f], k.Light, 1.2f);
            p.L(2.5f, bodyY - 2 + tailSway[f], 1, bodyY - 6, k.Light, 1.2f);
        }
        else
        {
            p.L(6, bodyY - 1, 2, bodyY - 5 + tailSway[f], k.Main, 2.2f);
        }

        p.E(14, bodyY + bob * 0.5f, brx, bry, k.Main);
        p.E(14.5f, bodyY + bry * 0.55f + bob * 0.5f, brx - 3, bry * 0.4f, k.Light);
        if (k.Has(CreepTrait.Spikes))
        {
            for (int i = 0; i < 3; i++)
            {
                float x = 9 + i * 4;
                p.T(x - 2, bodyY - bry + 1.5f, x + 2, bodyY - bry + 1.5f, x - 1, bodyY - bry - 3, k.Dark);
            }
        }

        // Drawn before the head, which covers its front and leaves the mane showing as a ruff
        // behind.
        if (k.Has(CreepTrait.Mane))
        {
            p.E(19.5f, headY + 2, 4.5f, 5.5f, k.Dark);
        }

        BeastLeg(p, 20, legTop, sw, foot - (f == 1 ? 1 : 0), k.Main, lean);
        BeastLeg(p, 11, legTop, -sw, foot - (f == 3 ? 1 : 0), k.Main, lean);

        // Ears behind the head.
        if (mouse)
        {
            p.E(headX - 2.5f, headY - 5, 3.5f, 3.5f, k.Main);
            p.E(headX - 2.5f, headY - 5, 2f, 2f, k.Light);
        }
        else if (k.Has(CreepTrait.Pointy))
        {
            p.T(headX - 4.5f, headY - 2, headX - 2.5f, headY - 10, headX + 0.5f, headY - 3, k.Main);
            p.T(headX - 3.5f, headY - 3, headX - 2.5f, headY - 7.5f, headX - 0.8f, headY - 3.5f, Darken(k.Dark, 0.3f));
        }

        float hr = mouse ? 4.5f : 5f;
        p.E(headX, headY, hr, hr * 0.9f, k.Main);
        // RoundEars takes precedence over Pointy for both ears and snout, so a row with both
        // traits is drawn as a mouse.
        bool longSnout = k.Has(CreepTrait.Pointy) && !mouse;
        if (longSnout)
        {
            p.T(headX + 2, headY - 1, headX + 2, headY + 4, headX + 9, headY + 2.5f, k.Main);
            p.E(headX + 2.5f, headY + 2.5f, 3, 1.8f, k.Light);
            p.R(headX + 7.5f, headY + 1.5f, 1.5f, 1.5f, 0x201418);
        }
        else if (mouse)
        {
            p.E(headX + 4, headY + 1.5f, 2.6f, 2f, k.Main);
            p.R(headX + 6, headY + 0.5f, 1.5f, 1.5f, k.Light);
        }
        else
        {
            p.E(headX + 4, headY + 2, 3.2f, 2.6f, k.Light);
            p.R(headX + 6.3f, headY + 0.8f, 1.5f, 1.5f, 0x201418);
        }

        // Painted after the head, unlike the other ears, so that it hangs over the side of the
        // face.
        if (k.Has(CreepTrait.Floppy))
        {
            p.E(headX - 2.5f, headY - 0.5f, 2, 4.2f, k.Dark);
        }

        if (k.Has(CreepTrait.Tusks))
        {
            p.T(headX + 4, headY + 3, headX + 6, headY + 3, headX + 6.5f, headY - 1.5f, 0xFFF8E0);
        }

        p.Eye(headX + 0.5f, headY - 2.5f, k.Eye);
        p.G.ClearBelow(p.G.H - 1);
    }

    /// <summary>
    /// The hip end stays at x and only the foot moves by dx. Opposite signs of dx are what make two
    /// legs scissor.
    /// </summary>
    private static void BeastLeg(Pen p, float x, float top, float dx, float foot, uint c, bool lean) =>
        p.L(x, top, x + dx, foot - 1, c, lean ? 2f : 2.6f);

    /// <summary>
    /// In this family the Wings trait chooses a bat instead of a bird; a row without it still has
    /// wings, along with a beak and tail feathers.
    /// </summary>
    private static void Flyer(Pen p, int f)
    {
        var k = p.K;
        bool bat = k.Has(CreepTrait.Wings), lean = p.Fast;
        float[] flap = [-1, 0, 1, 0];
        float a = flap[f];
        // The body moves against the wings: the tips are at 5.5, 16, 26.5 and 16 while the body
        // centre is at 18.5, 17, 15.5 and 17, so a downstroke lifts the creep.
        float by = 17 - a * 1.5f;
        float tipY = by - 1 + a * 12;
        uint wingFar = Darken(k.Dark, 0.2f);

        // Far wing peeks out behind the body.
        p.T(15, by - 1, 21, by - 1, 25, tipY - 2, wingFar);
        if (!bat)
        {
            p.T(10, by, 3, by - 3, 4, by + 3, k.Dark);
        }

        float bodyRx = lean ? 8 : 6.5f, bodyRy = lean ? 4 : 5;
        p.E(15, by, bodyRx, bodyRy, k.Main);
        p.E(15.5f, by + 2, bodyRx - 2.5f, bodyRy - 2.8f, k.Light);
        float hx = lean ? 23 : 21.5f, hy = by - 2.5f;
        if (bat)
        {
            p.T(hx - 3, hy - 1, hx - 2, hy - 8, hx, hy - 2, k.Main);
            p.T(hx, hy - 2, hx + 2.5f, hy - 8, hx + 3, hy - 1, k.Main);
            // For a bat, Horns adds two small white teeth instead of horns. The head drawn next
            // covers their upper ends, and birds ignore the trait.
            if (k.Has(CreepTrait.Horns))
            {
                p.R(hx - 2, hy + 3, 1, 2, 0xFFFFFF);
                p.R(hx + 1, hy + 3, 1, 2, 0xFFFFFF);
            }
        }

        p.E(hx, hy, 4, 3.6f, k.Main);
        if (!bat)
        {
            uint beak = lean ? 0x303040u : 0xE0A030u;
            p.T(hx + 3, hy - 1.5f, hx + 3, hy + 1.5f, hx + 8, hy + 0.5f, beak);
        }
        else
        {
            p.R(hx + 3, hy, 1.5f, 1.5f, k.Light);
        }

        p.Eye(hx + 0.5f, hy - 2, k.Eye);

        // Near wing over the body.
        if (bat)
        {
            p.T(10, by - 1, 19, by - 1, 3, tipY, k.Dark);
            // The second membrane panel keeps its tip nearer the body than the leading one, at 9.5
            // with the wing up and 22.5 with it down, which gives the wing its fold.
            p.T(9, by, 13, by, 6, tipY + (a < 0 ? 4 : a > 0 ? -4 : 2), k.Dark);
            p.L(18, by - 1, 3, tipY, Darken(k.Dark, 0.4f), 1f);
        }
        else
        {
            p.T(11, by - 1, 19, by - 1, 4, tipY, k.Dark);
            p.T(12, by, 18, by, 7, tipY + 1.5f, Lighten(k.Dark, 0.15f));
        }

        if (!bat && !lean)
        {
            p.L(14, by + 4, 14, by + 7, 0xE0A030, 1f);
            p.L(17, by + 4, 17, by + 7, 0xE0A030, 1f);
        }
    }

    private static void Snake(Pen p, int f)
    {
        var k = p.K;
        // Each frame advances the wave by a quarter turn, so four frames complete one full turn
        // and the loop closes. Subtracting the phase sends the wave from the tail toward the head.
        float phase = f * MathF.PI / 2;
        int seg = 0;
        // Overlapping discs form the body, 13 of them from x 3 to 21, growing from radius 1.6 to
        // about 4.1. Stripes colour them in pairs, two main and then two dark.
        for (float x = 3; x <= 22; x += 1.5f, seg++)
        {
            float y = 23 + MathF.Sin(x * 0.42f - phase) * 3f;
            float r = 1.6f + (x - 3) / 19f * 2.6f;
            bool band = k.Has(CreepTrait.Stripes) && seg % 4 >= 2;
            p.E(x, y, r, r, band ? k.Dark : k.Main);
        }

        // The body's wave evaluated at x 22, so the neck meets the last disc and the head rides up
        // and down with it. A change to the wave in the loop has to be repeated here.
        float neckY = 23 + MathF.Sin(22 * 0.42f - phase) * 3f;
        float hx = 25, hy = neckY - 4;
        p.L(22, neckY, hx - 1, hy + 1, k.Main, 7);
        if (k.Has(CreepTrait.Hood))
        {
            p.E(hx - 2.5f, hy, 4, 7, k.Dark);
            p.E(hx - 2, hy, 2, 4.5f, k.Light);
        }

        if (k.Has(CreepTrait.Horns))
        {
            p.T(hx - 3, hy - 2, hx, hy - 3, hx - 4, hy - 8, k.Light);
        }

        p.E(hx + 1, hy, 5, 3.8f, k.Main);
        p.E(hx + 2, hy + 2, 3, 1.5f, k.Light);
        p.Eye(hx + 1.5f, hy - 2.5f, k.Eye);
        if (f % 2 == 0)
        {
            p.L(hx + 5.5f, hy + 1, hx + 8, hy + 1, 0xE02040, 1f);
            p.L(hx + 8, hy + 1, hx + 9, hy, 0xE02040, 1f);
            p.L(hx + 8, hy + 1, hx + 9, hy + 2, 0xE02040, 1f);
        }

        p.G.ClearBelow(p.G.H - 1);
    }

    /// <summary>
    /// Floats up two units and back, with dy added to the drawn parts. Fast ghosts swap the draped
    /// body for a round head with a tail that tapers off to the left.
    /// </summary>
    private static void Ghost(Pen p, int f)
    {
        var k = p.K;
        bool lean = p.Fast;
        float[] bob = [0, -1, -2, -1];
        float dy = bob[f];
        uint body = WithAlpha(k.Main, 225);
        if (lean)
        {
            // A wraith stretches into a trailing tail.
            p.T(16, 8 + dy, 16, 24 + dy, 1, 22 + dy - (f % 2) * 3, body);
            p.E(19, 14 + dy, 9, 8.5f, body);
            p.E(17, 17 + dy, 3, 2, WithAlpha(k.Light, 230));
            p.L(20, 20 + dy, 26, 24 + dy + (f % 2), body, 3);
        }
        else
        {
            p.E(16, 13 + dy, 10.5f, 10, body);
            p.R(5.5f, 13 + dy, 21, 12, body);
            // Wavy hem that ripples as it floats.
            for (int i = 0; i < 5; i++)
            {
                float x = 7.5f + i * 4.3f;
                // Alternate blobs hang two units lower, and adding f swaps them each frame, so the
                // hem seems to travel.
                float hem = 25 + dy + ((i + f) % 2 == 0 ? 2 : 0);
                p.E(x, hem, 2.2f, 2.2f, body);
            }

            for (int i = 0; i < 4; i++)
            {
                float x = 9.6f + i * 4.3f;
                // Bites gaps between the hem blobs, so it must run after them. It erases on the
                // canvas itself, hence the scaling by Q and the same 0.6 floor that Pen applies.
                p.G.ClearEllipse(x * p.Q, (26.5f + dy + ((i + f) % 2 == 0 ? 1 : 0)) * p.Q, MathF.Max(0.6f, 1.3f * p.Q), 2.2f * p.Q);
            }

            p.E(27, 18 + dy + (f % 2), 2, 1.5f, body);
            p.E(11, 9 + dy, 3, 2, WithAlpha(k.Light, 235));
        }

        if (k.Has(CreepTrait.Horns))
        {
            p.T(12, 5 + dy, 15, 4 + dy, 11, -1 + dy + 1, k.Dark);
            p.T(20, 4 + dy, 23, 5 + dy, 24, 0 + dy, k.Dark);
        }

        float ex = lean ? 19 : 17;
        p.Eye(ex, 11 + dy, k.Eye);
        p.Eye(ex + 5, 11 + dy, k.Eye);
        p.E(ex + 4, 17.5f + dy, 1.5f, f % 2 == 0 ? 1.5f : 1f, Darken(k.Dark, 0.5f));
        if (k.Has(CreepTrait.Glow))
        {
            p.E(8, 18 + dy, 1, 1, k.Light);
            p.E(24, 8 + dy, 1, 1, k.Light);
        }
    }

    /// <summary>
    /// Traits mean what the generator makes of them: here Glow adds shards on the shoulders and
    /// chest, while a ghost gets floating motes and a slime a sheen. A trait that a generator does
    /// not test has no effect.
    /// </summary>
    private static void Golem(Pen p, int f)
    {
        var k = p.K;
        int bob = f % 2;
        float[] swing = [2, 0, -2, 0];
        float sw = swing[f];
        uint shade = k.Dark, crack = Darken(k.Dark, 0.4f);
        // Legs step under the block body.
        p.R(9 + sw * 0.5f, 23, 5, 7 - (f == 1 ? 1 : 0), shade);
        p.R(18 - sw * 0.5f, 23, 5, 7 - (f == 3 ? 1 : 0), shade);
        // The far arm goes in before the torso and the near arm after it, which gives depth. Arms
        // swing against the leg on their own side, by one unit either way.
        p.R(5 - sw * 0.5f, 12 + bob, 4, 11, shade);
        p.R(7, 10 + bob, 18, 15, k.Main);
        p.R(7, 21 + bob, 18, 4, shade);
        p.R(11, 3 + bob, 12, 8, k.Main);
        p.R(11, 3 + bob, 12, 2, k.Light);
        p.R(7, 10 + bob, 18, 2, k.Light);
        p.R(18, 6 + bob, 3, 2, k.Eye);
        p.R(14, 6 + bob, 3, 2, k.Eye);
        p.L(10, 13 + bob, 13, 18 + bob, crack, 1);
        p.L(13, 18 + bob, 12, 21 + bob, crack, 1);
        p.L(20, 14 + bob, 22, 17 + bob, crack, 1);
        p.R(23 + sw * 0.5f, 12 + bob, 5, 12, k.Main);
        p.R(23 + sw * 0.5f, 22 + bob, 5, 3, k.Light);
        if (k.Has(CreepTrait.Moss))
        {
            p.R(11, 2 + bob, 6, 2, 0x5CA040);
            p.R(7, 9 + bob, 5, 2, 0x5CA040);
            p.R(20, 9 + bob, 3, 2, 0x4A8A34);
        }

        if (k.Has(CreepTrait.Glow))
        {
            p.T(8, 11 + bob, 11, 11 + bob, 9, 2 + bob, k.Light);
            p.T(21, 11 + bob, 25, 11 + bob, 24, 1 + bob, k.Light);
            p.T(14, 16 + bob, 18, 16 + bob, 16, 12 + bob, k.Eye);
        }

        p.G.ClearBelow(p.G.H - 1);
    }

    private static void Demon(Pen p, int f)
    {
        var k = p.K;
        int bob = f % 2;
        float[] swing = [2.5f, 0, -2.5f, 0];
        float sw = swing[f];
        bool wings = k.Has(CreepTrait.Wings);
        if (wings)
        {
            // Wings are the first thing drawn, so the body covers their roots. Their tips drop two
            // units on odd frames, and the dark edge stroke uses the same offset to stay on the
            // wing.
            float up = f % 2 == 0 ? 0 : 2;
            p.T(12, 13 + bob, 16, 12 + bob, 2, 2 + up, k.Dark);
            p.T(12, 13 + bob, 16, 16 + bob, 1, 12 + up, k.Dark);
            p.L(14, 13 + bob, 2, 3 + up, Darken(k.Dark, 0.4f), 1);
        }

        // Spade-tipped tail behind.
        p.L(9, 22 + bob, 4, 24, k.Dark, 1.6f);
        p.L(4, 24, 2, 19, k.Dark, 1.6f);
        p.T(0.5f, 19, 3.5f, 19, 2, 15, k.Dark);
        p.L(13, 23, 13 - sw, 29, k.Dark, 3);
        p.E(15, 19 + bob, 7, 6.5f, k.Main);
        p.E(16, 21 + bob, 4, 3.5f, k.Light);
        // The near leg swings against the far leg above, and the foot below repeats sw so that it
        // stays under the leg.
        p.L(18, 23, 18 + sw, 29, k.Main, 3);
        p.R(18 + sw - 1, 28, 4, 2, Darken(k.Dark, 0.3f));
        float hx = 18, hy = 10 + bob;
        if (k.Has(CreepTrait.Horns))
        {
            p.T(hx - 4, hy - 2, hx - 1, hy - 4, hx - 6, hy - 10, k.Light);
            p.T(hx + 2, hy - 4, hx + 5, hy - 2, hx + 7, hy - 10, k.Light);
        }

        p.E(hx, hy, 5.5f, 5f, k.Main);
        p.E(hx + 2.5f, hy + 2.5f, 2.5f, 1.5f, Darken(k.Dark, 0.2f));
        p.R(hx + 2, hy + 2.5f, 1, 1, 0xFFFFFF);
        p.Eye(hx - 0.5f, hy - 2, k.Eye);
        p.Eye(hx + 3, hy - 2, k.Eye);
        // Clawed arm reaching forward.
        p.L(19, 17 + bob, 25, 19 + bob - sw * 0.4f, k.Main, 2.4f);
        // Repeats the arm's end height, bob and swing included, so the claw stays on the hand; in
        // frame 0 both are centred on y 18.
        p.T(25, 17 + bob - sw * 0.4f, 25, 21 + bob - sw * 0.4f, 28, 19 + bob - sw * 0.4f, k.Light);
        if (k.Has(CreepTrait.Fire))
        {
            // The three flames read this table one step apart, so they never peak together: in
            // frame 3 the added heights are 2, 0 and 1.5. The modulo keeps the shifted index
            // inside the four entries.
            float[] lick = [0, 1.5f, 0.5f, 2];
            p.T(hx - 3, hy - 4, hx - 1, hy - 4, hx - 2, hy - 8 - lick[f], 0xFFB030);
            p.T(hx, hy - 5, hx + 2, hy - 5, hx + 1, hy - 10 - lick[(f + 1) % 4], 0xFFE060);
            p.T(hx + 3, hy - 4, hx + 4.5f, hy - 3, hx + 4, hy - 7 - lick[(f + 2) % 4], 0xFF7020);
        }

        p.G.ClearBelow(p.G.H - 1);
    }
}
