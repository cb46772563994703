/*
 * Paints the laid-out entries, back to front, onto the draw backend. Draw stores the backend's
 * screen size, refreshes the entry list and sends each element to the painter for its type, using
 * the rectangle, rotation and text scale held in its entry. An expanded dropdown's option list is
 * held back until its canvas is finished, so it covers later siblings. The widget painters share
 * StateTint for the colour of the current state, Lit for pointer feedback and DrawFocusRing for
 * focus. Where a widget has no sprite, they fall back to rectangles coloured from Style.
 */
using System.Numerics;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

// Drawing the widgets: sprites, nine-slice, state tints, focus ring and the open option list.
public sealed partial class UiSystem
{
    /// <summary>Draws every active canvas.</summary>
    public void Draw(IDrawBackend draw)
    {
        // Layout reads this field as the parent size of elements with no element above them, so it
        // is set before the entries are refreshed.
        screen = UsableScreen(draw.ScreenSize);
        RefreshEntries();
        // Index of the entry whose option list is waiting to be drawn, or -1. There is one slot,
        // so if two dropdowns in a canvas qualify, the later one wins.
        int open = -1;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];

            // An open list goes over everything else in its canvas, as it takes the pointer first; a later canvas covers it.
            if (open >= 0 && e.Canvas != entries[open].Canvas)
            {
                // Entries of one canvas are contiguous, so the first entry of another canvas means
                // the waiting list's canvas is complete. The list must go out before this entry is
                // painted, or it would cover the later canvas.
                DrawOptionList(draw, (UIDropdown)entries[open].Element, entries[open].Rect, entries[open].TextScale);
                open = -1;
            }

            // A fully transparent element is skipped whole, and a dropdown skipped here does not
            // show its list either. Its children are entries of their own and are still painted.
            if (e.Element.Color.A <= 0)
            {
                continue;
            }

            switch (e.Element)
            {
                case UIImage img: DrawImage(draw, img, e); break;
                case UIText txt: DrawText(draw, txt, e.Rect, e.TextScale, TextColor(txt)); break;
                case UIButton btn: DrawBox(draw, btn, e.Rect); break;
                case UISlider sl: DrawSlider(draw, sl, e.Rect); break;
                case UIToggle tg: DrawToggle(draw, tg, e.Rect, e.TextScale); break;
                case UIDropdown dd:
                    DrawDropdown(draw, dd, e.Rect, e.TextScale);
                    if (dd.Expanded && dd.Options.Count > 0 && dd.IsUsable)
                    {
                        open = i;
                    }

                    break;
            }
        }

        // The last canvas has no following entry to trigger its list, so it is drawn after the
        // loop.
        if (open >= 0)
        {
            DrawOptionList(draw, (UIDropdown)entries[open].Element, entries[open].Rect, entries[open].TextScale);
        }
    }

    /// <summary>A label on a widget that cannot be used is dimmed with it.</summary>
    private static Color TextColor(UIText t)
    {
        // The search for an owning widget starts at the parent; a text with no parent, or with no
        // owner found, keeps its plain colour.
        var p = t.Transform.Parent;
        var owner = p is null ? null : OwnerSelectable(p.GameObject);
        return owner is { Interactable: false } ? Mul(t.Color, owner.DisabledColor) : t.Color;
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included, so a half-transparent tint on a
    /// half-transparent colour gives a quarter.
    /// </summary>
    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Color StateTint(Selectable s)
    {
        // The order of these tests is the priority: disabled, pressed, hovered, then selected or
        // normal. A widget both pressed and hovered therefore takes only PressedColor, and a
        // selected one loses SelectedColor while the pointer is on it.
        if (!s.Interactable)
        {
            return Mul(s.Color, s.DisabledColor);
        }

        if (s.Pressed)
        {
            return Mul(s.Color, s.PressedColor);
        }

        if (s.Hovered)
        {
            return Mul(s.Color, s.HighlightColor);
        }

        return Mul(s.Color, s.IsSelected ? s.SelectedColor : s.NormalColor);
    }

    /// <summary>Pointer states light a widget; focus has its own ring instead, so the two never look alike.</summary>
    private static bool Lit(Selectable s) => s.Interactable && (s.Hovered || s.Pressed);

    private void DrawImage(IDrawBackend draw, UIImage img, in Entry e)
    {
        var r = e.Rect;
        if (img.Sprite is not { } sp)
        {
            draw.DrawUiRect(r, img.Color);
        }
        else if (!img.SliceBorder.IsZero)
        {
            NineSlice(draw, sp, img.SliceBorder, img.SliceScale, r, img.Color);
        }
        else if (img.PreserveAspect && sp.Width > 0 && sp.Height > 0)
        {
            // The rectangle is already the turned one, so at a quarter turn the sprite's sides
            // swap before fitting. A 32 by 16 sprite turned 90 degrees in a 40 by 100 rectangle
            // counts as 16 by 32: k is min(2.5, 3.125) = 2.5, giving 40 by 80, centred with 10
            // left above and below.
            bool turned = MathF.Abs(e.Rotation) == 90f;
            float w = turned ? sp.Height : sp.Width, h = turned ? sp.Width : sp.Height;
            float k = MathF.Min(r.Width / w, r.Height / h);
            var fit = new RectF(r.X + (r.Width - w * k) / 2, r.Y + (r.Height - h * k) / 2, w * k, h * k);
            DrawSprite(draw, sp, fit, e.Rotation, img.Color);
        }
        else
        {
            DrawSprite(draw, sp, r, e.Rotation, img.Color);
        }
    }

    /// <summary>A sprite turned by quarter turns fills the turned rectangle: the backend gets the unturned one about the same centre.</summary>
    private static void DrawSprite(IDrawBackend draw, Sprite sp, RectF r, float rotation, Color tint)
    {
        if (rotation == 0f)
        {
            draw.DrawUiSprite(sp, r, tint);
            return;
        }

        // Width and height swap about the same centre: a 20 by 60 turned rectangle is passed on as
        // 60 by 20, and covers 20 by 60 again once the backend turns it.
        if (MathF.Abs(rotation) == 90f)
        {
            var c = r.Center;
            draw.DrawUiSprite(sp, new RectF(c.X - r.Height / 2, c.Y - r.Width / 2, r.Height, r.Width), tint, rotation);
            return;
        }

        // A half turn leaves the bounds unchanged, so the rectangle needs no swap.
        draw.DrawUiSprite(sp, r, tint, rotation);
    }

    private static void NineSlice(IDrawBackend draw, Sprite sp, SliceBorder b, int scale, RectF r, Color tint)
    {
        int k = Math.Max(1, scale);
        // Source borders are kept inside the sprite, left and top first; right and bottom get what
        // remains. In a sprite 10 wide, borders of 7 and 6 become 7 and 3, so the middle is never
        // negative.
        float sl = Math.Clamp(b.Left, 0, sp.Width), sr = Math.Clamp(b.Right, 0, sp.Width - (int)sl);
        float st = Math.Clamp(b.Top, 0, sp.Height), sb = Math.Clamp(b.Bottom, 0, sp.Height - (int)st);
        float dl = sl * k, dr = sr * k, dt = st * k, db = sb * k;

        // Shrink the borders evenly when the rectangle is smaller than them.
        if (dl + dr > r.Width && dl + dr > 0)
        {
            // Borders of 12 and 12 in a width of 18 give f = 0.75 and end up 9 each. The middle is
            // then 0 wide and its cells are skipped below. Only the drawn sizes shrink; the source
            // regions stay whole.
            float f = r.Width / (dl + dr);
            dl *= f;
            dr *= f;
        }

        if (dt + db > r.Height && dt + db > 0)
        {
            float f = r.Height / (dt + db);
            dt *= f;
            db *= f;
        }

        float sw = sp.Width - sl - sr, sh = sp.Height - st - sb;
        float dw = r.Width - dl - dr, dh = r.Height - dt - db;
        for (int row = 0; row < 3; row++)
        {
            // Each band pairs a source span with a drawn span: the outer bands keep their border
            // size and the middle one stretches over what is left.
            float sy = row == 0 ? 0 : row == 1 ? st : st + sh;
            float shh = row == 0 ? st : row == 1 ? sh : sb;
            float dy = row == 0 ? r.Y : row == 1 ? r.Y + dt : r.Y + dt + dh;
            float dhh = row == 0 ? dt : row == 1 ? dh : db;
            // A border of zero, or a middle squeezed to nothing, has no area to sample or fill.
            if (shh <= 0 || dhh <= 0)
            {
                continue;
            }

            for (int col = 0; col < 3; col++)
            {
                float sx = col == 0 ? 0 : col == 1 ? sl : sl + sw;
                float sww = col == 0 ? sl : col == 1 ? sw : sr;
                float dx = col == 0 ? r.X : col == 1 ? r.X + dl : r.X + dl + dw;
                float dww = col == 0 ? dl : col == 1 ? dw : dr;
                if (sww <= 0 || dww <= 0)
                {
                    continue;
                }

                draw.DrawUiSpriteRegion(sp, new RectF(sx, sy, sww, shh), new RectF(dx, dy, dww, dhh), tint);
            }
        }
    }

    /// <summary>
    /// A negative amount shrinks the rectangle instead, which callers use for insets.
    /// </summary>
    private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The body of a button or dropdown: its sprite, or a framed rectangle; the focused one gets a ring.</summary>
    private void DrawBox(IDrawBackend draw, Selectable s, RectF r)
    {
        var tint = StateTint(s);
        bool lit = Lit(s);
        if (s.Background is { } bg)
        {
            // Stays null when the state has no sprite of its own, and the normal background is
            // then drawn with the state's tint alone.
            var state = s.Interactable && s.Pressed ? s.PressedBackground : s.Interactable && s.Hovered ? s.HoverBackground : null;
            // Hover without a hover sprite needs another visible sign; pressing cancels it, since
            // the pressed tint or sprite takes over.
            bool hoverOnly = s.Interactable && s.Hovered && !s.Pressed && s.HoverBackground is null;
            if (hoverOnly && s.SliceBorder.IsZero)
            {
                // A whole sprite (a round icon button) lifts a little instead: a square wash would show its corners.
                Sliced(draw, bg, s, Inflate(r, MathF.Max(2, r.Width * 0.06f)), tint);
            }
            else
            {
                Sliced(draw, state ?? bg, s, r, tint);
                if (hoverOnly)
                {
                    // The inset is one sprite pixel at its drawn scale, and at least 1.
                    DrawHoverWash(draw, s, r, Math.Max(1, s.SliceScale));
                }
            }
        }
        else
        {
            // Lit is also true while pressed, so pressed is tested first: the panel drops back to
            // the darker fill under the pressed tint.
            var fill = Mul(s.Pressed ? Style.PanelFill : lit ? Style.PanelFillLit : Style.PanelFill, tint);
            draw.DrawUiRect(r, fill);
            // While usable, the frame takes only the widget's own colour, so state tints change
            // the fill and not the outline. When disabled it takes the full tint and dims along
            // with the fill.
            draw.DrawUiRectLines(r, 2, Mul(lit ? Style.FrameLit : Style.Frame, s.Interactable ? s.Color : tint));
        }

        DrawFocusRing(draw, s, r);
    }

    private void DrawSlider(IDrawBackend draw, UISlider s, RectF r)
    {
        var tint = StateTint(s);
        bool lit = Lit(s);
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        float knob = KnobWidth(r);
        float trackH = MathF.Max(2, r.Height * 0.45f);
        var track = new RectF(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        // The knob's centre travels between half a knob from either end, so the knob stays inside
        // the rectangle. With a width of 200 and a knob of 20, it runs from 10 at t = 0 through
        // 100 at 0.5 to 190 at 1.
        float cx = r.X + knob / 2 + t * (r.Width - knob);
        // The fill stops at the knob's centre, where the knob, drawn later, covers its end.
        var fill = new RectF(track.X, track.Y, cx - track.X, track.Height);
        var knobRect = new RectF(cx - knob / 2, r.Y + (r.Height - knob) / 2, knob, knob);

        if (s.TrackSprite is { } ts)
        {
            Sliced(draw, ts, s, track, s.Color);
        }
        else
        {
            draw.DrawUiRect(track, Mul(Style.TrackFill, s.Color));
            draw.DrawUiRectLines(track, 2, Mul(lit ? Style.FrameLit : Style.Frame, s.Color));
        }

        if (fill.Width > 0)
        {
            if (s.FillSprite is { } fs)
            {
                Sliced(draw, fs, s, fill, s.Color);
            }
            else
            {
                // Pulled in by 2 on each side to leave the track's 2 pixel outline visible.
                draw.DrawUiRect(Inflate(fill, -2), Mul(s.FillColor, s.Interactable ? s.Color : tint));
            }
        }

        if (s.KnobSprite is { } ks)
        {
            draw.DrawUiSprite(ks, knobRect, tint);
        }
        else
        {
            draw.DrawUiRect(knobRect, Mul(lit ? Color.White : new Color(0.85f, 0.87f, 0.92f), tint));
            draw.DrawUiRectLines(knobRect, 2, lit ? Style.FrameLit : new Color(0.2f, 0.22f, 0.28f, tint.A));
        }

        DrawFocusRing(draw, s, r);
    }

    /// <summary>Focus: a thick ring edged dark on both sides, and a marker pointing at the widget from the left.</summary>
    private void DrawFocusRing(IDrawBackend draw, Selectable s, RectF r)
    {
        if (!s.IsSelected || !s.Interactable)
        {
            return;
        }

        var st = Style;
        // The widget's own alpha scales every part of the ring and marker, so focus fades with the
        // widget.
        float a = s.Color.A, w = st.FocusWidth, gap = st.FocusGap;
        var edge = st.FocusEdge.WithAlpha(st.FocusEdge.A * a);
        // With the default gap of 3 and width of 4, the ring's rectangle lies 7 outside the
        // widget, and the dark edges use rectangles 8 and 3 outside it.
        var ring = Inflate(r, gap + w);
        draw.DrawUiRectLines(Inflate(ring, 1), 1, edge);
        draw.DrawUiRectLines(ring, w, st.Focus.WithAlpha(st.Focus.A * a));
        draw.DrawUiRectLines(Inflate(r, gap), 1, edge);

        // A stepped arrow pointing in, just left of the ring: columns that shorten towards its tip.
        const int Steps = 4;
        // The marker is half the widget's height, held between 12 and 28. At a height of 40, h is
        // 20 and step 2.5, so the four columns are 20, 15, 10 and 5 tall, and the shortest is
        // nearest the ring.
        float h = Math.Clamp(r.Height * 0.5f, 12f, 28f), step = h / (2 * Steps);
        float left = ring.X - 6 - Steps * step, cy = r.Y + r.Height / 2;
        var fill = st.Focus.WithAlpha(st.Focus.A * a);
        // All dark edges go down before any fill; drawn column by column, each edge would overlap
        // the fill of the column before it.
        for (int i = 0; i < Steps; i++)
        {
            float half = h / 2 - i * step;
            var col = new RectF(left + i * step, cy - half, step, 2 * half);
            draw.DrawUiRect(Inflate(col, 1), edge);
        }

        for (int i = 0; i < Steps; i++)
        {
            float half = h / 2 - i * step;
            draw.DrawUiRect(new RectF(left + i * step, cy - half, step, 2 * half), fill);
        }
    }

    /// <summary>Hover with no hover sprite: a light wash inside the widget's edge.</summary>
    private void DrawHoverWash(IDrawBackend draw, Selectable s, RectF r, float inset)
    {
        if (s.Hovered && !s.Pressed && s.Interactable)
        {
            draw.DrawUiRect(Inflate(r, -inset), Style.HoverWash.WithAlpha(Style.HoverWash.A * s.Color.A));
        }
    }

    /// <summary>A widget's own caption, over a shadow that grows with the font.</summary>
    private static void DrawShadowed(IDrawBackend draw, string text, Vector2 pos, float fs, Color shadow, Color color)
    {
        // The shadow goes first so the text lies over it. Its offset, equal on both axes, is 2 at
        // font size 28 and never less than 1.
        draw.DrawText(text, pos + new Vector2(MathF.Max(1, fs / 14)), fs, shadow);
        draw.DrawText(text, pos, fs, color);
    }

    private void Sliced(IDrawBackend draw, Sprite sp, Selectable s, RectF r, Color tint)
    {
        if (s.SliceBorder.IsZero)
        {
            draw.DrawUiSprite(sp, r, tint);
        }
        else
        {
            NineSlice(draw, sp, s.SliceBorder, s.SliceScale, r, tint);
        }
    }

    private void DrawToggle(IDrawBackend draw, UIToggle t, RectF r, float textScale)
    {
        var tint = StateTint(t);
        bool lit = Lit(t);
        // The box is square on the shorter side, so a toggle narrower than it is tall still keeps
        // its box within its width.
        float side = MathF.Min(r.Height, r.Width);
        var box = new RectF(r.X, r.Y + (r.Height - side) / 2, side, side);
        if (t.BoxSprite is { } bs)
        {
            draw.DrawUiSprite(bs, box, tint);
        }
        else
        {
            draw.DrawUiRect(box, Mul(lit ? Style.PanelFillLit : Style.PanelFill, tint));
            draw.DrawUiRectLines(box, 2, Mul(lit ? Style.FrameLit : Style.Frame, t.Interactable ? t.Color : tint));
        }

        if (t.IsOn)
        {
            if (t.CheckSprite is { } cs)
            {
                draw.DrawUiSprite(cs, box, tint);
            }
            else
            {
                // Taking a quarter of the side off each edge leaves a centred mark half as wide as
                // the box, such as 12 in a box of 24.
                draw.DrawUiRect(Inflate(box, -side * 0.25f), Mul(Style.FrameLit, tint));
            }
        }

        if (t.Label.Length > 0)
        {
            float fs = t.LabelFontSize * textScale;
            var pos = new Vector2(box.X + side + 8, r.Y + (r.Height - fs) / 2);
            // The label ignores hover and pressed tints, and takes the tint's alpha only when
            // disabled.
            float alpha = t.Interactable ? t.Color.A : tint.A;
            DrawShadowed(draw, t.Label, pos, fs, Style.Shadow.WithAlpha(Style.Shadow.A * alpha), t.LabelColor.WithAlpha(t.LabelColor.A * alpha));
        }

        DrawFocusRing(draw, t, r);
    }

    private void DrawDropdown(IDrawBackend draw, UIDropdown d, RectF r, float textScale)
    {
        DrawBox(draw, d, r);
        float arrow = r.Height * 0.5f;
        // In a dropdown 40 high the arrow box is 20 square and ends 10 short of the right edge.
        var arrowRect = new RectF(r.X + r.Width - arrow - r.Height * 0.25f, r.Y + (r.Height - arrow) / 2, arrow, arrow);
        var tint = StateTint(d);
        if (d.ArrowSprite is { } sp)
        {
            draw.DrawUiSprite(sp, arrowRect, tint, d.Expanded ? 180f : 0f);
        }
        else
        {
            // A small stepped triangle, pointing up while open.
            const int Steps = 4;
            // The four rows fill the middle half of the arrow box. In a box of 20 each is 2.5
            // high, starting 5 down, with widths of 20, 15, 10 and 5.
            float h = arrowRect.Height / 2 / Steps;
            for (int i = 0; i < Steps; i++)
            {
                // Reversing the row order while open puts the widest row at the bottom, so the
                // triangle points up.
                int row = d.Expanded ? Steps - 1 - i : i;
                float w = arrowRect.Width * (Steps - i) / Steps;
                draw.DrawUiRect(new RectF(arrowRect.Center.X - w / 2, arrowRect.Y + arrowRect.Height / 4 + row * h, w, h), Mul(Style.FrameLit, tint));
            }
        }

        // The caption is painted here only when no separate caption text is assigned. The bound on
        // Value also covers an empty option list, which has nothing to show.
        if (d.CaptionText is null && d.Value < d.Options.Count)
        {
            float fs = d.FontSize * textScale;
            var pos = new Vector2(r.X + r.Height * 0.3f, r.Y + (r.Height - fs) / 2);
            DrawShadowed(draw, d.Options[d.Value], pos, fs, Style.Shadow.WithAlpha(Style.Shadow.A * tint.A), Mul(d.TextColor, d.Interactable ? Color.White : d.DisabledColor));
        }
    }

    /// <summary>The open list: an opaque box with its own border (or the list sprite sliced by its own borders), one row per option.</summary>
    private void DrawOptionList(IDrawBackend draw, UIDropdown d, RectF r, float textScale)
    {
        var st = Style;
        int n = d.Options.Count;
        var first = RowRect(d, r, 0);
        var last = RowRect(d, r, n - 1);
        // The smaller Y of the first and last rows is the top, whichever way the rows run. Draw
        // queues a list only when it has options, so row n - 1 exists.
        var all = new RectF(first.X, MathF.Min(first.Y, last.Y), first.Width, first.Height * n);
        float bw = st.ListBorderWidth;
        var box = Inflate(all, bw);
        // The shadow is the same box moved right and down by the border width, drawn first so only
        // that strip shows past the box.
        draw.DrawUiRect(new RectF(box.X + bw, box.Y + bw, box.Width, box.Height), st.Shadow.WithAlpha(st.Shadow.A * 0.6f));
        if (d.ListSprite is { } ls && !ls.Border.IsZero)
        {
            NineSlice(draw, ls, ls.Border, d.SliceScale, box, Color.White);
        }
        else
        {
            draw.DrawUiRect(box, st.ListFill);
            draw.DrawUiRectLines(box, bw, st.ListBorder);
        }

        float fs = d.FontSize * textScale;
        for (int i = 0; i < n; i++)
        {
            var row = RowRect(d, r, i);
            // The highlight and the mark for the current value are separate, so one row can carry
            // both. A negative HighlightIndex matches no row.
            if (i == d.HighlightIndex)
            {
                draw.DrawUiRect(row, st.ListHighlight);
            }

            if (i == d.Value)
            {
                draw.DrawUiRect(new RectF(row.X + 5, row.Y + row.Height * 0.3f, 4, row.Height * 0.4f), st.Focus);
            }

            // The extra 8 keeps the text clear of the value mark, which spans 5 to 9 from the
            // row's left; in a row 30 high the text starts at 17.
            var pos = new Vector2(row.X + row.Height * 0.3f + 8, row.Y + (row.Height - fs) / 2);
            DrawShadowed(draw, d.Options[i], pos, fs, st.Shadow, st.ListText);
        }
    }
}
