/*
 * Draws one frame in two bracketed passes: the world between BeginWorld and EndWorld, then the
 * screen between BeginUi and EndUi. Render first walks the world's renderer slots, sending tiled
 * areas straight to the backend and collecting the other visible sprites, then sorts those and
 * draws them back to front. Tiled areas therefore lie beneath every sorted sprite, whatever their
 * sorting order. The working lists are static, one pair per thread, and are refilled on each call,
 * so Render must not be re-entered from its own draw calls. Without a live camera only the UI is
 * drawn.
 */
using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Graphics;

/// <summary>Draws a world through its main camera (sprites sorted, off-screen ones skipped), then its UI.</summary>
public static class SceneRenderer
{
    /// <summary>
    /// Created on first use in Render, because an initializer on a thread-static field runs for one
    /// thread only. The lists are cleared rather than replaced, which keeps their capacity between
    /// frames.
    /// </summary>
    [ThreadStatic] private static List<SpriteRenderer>? visible;
    [ThreadStatic] private static List<Flat>? pendingFlats;

    /// <summary>
    /// Lower sorting orders come first. On a tie b is compared with a, so the larger Y comes first:
    /// an object at Y 5 is drawn before one at Y 2, which then covers it. List.Sort is not stable,
    /// so objects equal in both have no guaranteed order.
    /// </summary>
    private static readonly Comparison<SpriteRenderer> Order = (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : b.Transform.Position.Y.CompareTo(a.Transform.Position.Y);
    };

    public static void Render(World world, IDrawBackend draw)
    {
        float alpha = world.Engine.Time.InterpolationAlpha;
        var cam = world.MainCamera;
        if (cam is not null && cam.IsAlive)
        {
            var camPos = Interpolated(cam.Transform, alpha);
            // The orthographic size is half the view height: size 5 shows 10 units, and a
            // 1920x1080 screen makes that about 17.8 wide. A screen of zero height falls back to
            // 16:9 instead of dividing by zero.
            float viewH = cam.OrthographicSize * 2;
            var screen = draw.ScreenSize;
            float viewW = viewH * (screen.Y > 0 ? screen.X / screen.Y : 16f / 9f);
            draw.BeginWorld(new Vector2(camPos.X, camPos.Y), viewH, cam.BackgroundColor);

            var list = visible ??= new List<SpriteRenderer>(1024);
            list.Clear();
            // Culling tests the current position, but drawing uses the interpolated one, which can
            // trail it by up to a unit; the extra 1.5 units cover that gap.
            float halfW = viewW / 2 + 1.5f, halfH = viewH / 2 + 1.5f;
            var renderers = world.RendererSlots;
            for (int i = 0; i < renderers.Count; i++)
            {
                var sr = renderers.At(i);
                if (sr is not null && sr.Enabled && sr.Sprite is not null && sr.IsAlive && sr.GameObject.ActiveInHierarchy && sr.Color.A > 0)
                {
                    if (sr.TiledArea is { } area)
                    {
                        DrawTiled(draw, sr, area, camPos, halfW, halfH);
                        continue;
                    }

                    var p = sr.Transform.Position;
                    // Allows the sprite's full size rather than half, so a pivot at the very edge
                    // of the image does not make it vanish early.
                    if (MathF.Abs(p.X - camPos.X) <= halfW + sr.Sprite.WorldSize.X && MathF.Abs(p.Y - camPos.Y) <= halfH + sr.Sprite.WorldSize.Y)
                    {
                        list.Add(sr);
                    }
                }
            }

            list.Sort(Order);
            var settings = world.Drawing;
            var flats = pendingFlats ??= new List<Flat>(64);
            flats.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                var sr = list[i];

                // Overlays go on top of their own sorting order only, each order's in one run so they batch.
                if (flats.Count > 0 && sr.SortingOrder != list[i - 1].SortingOrder)
                {
                    // Pending overlays imply an earlier sprite in the list, so i is at least 1
                    // here and the look back at list[i - 1] is in range.
                    DrawFlats(draw, flats);
                }

                var t = sr.Transform;
                var p = Interpolated(t, alpha);
                var s = t.LossyScale;
                var e = t.EulerAngles;

                // Turning about x or y is seen from the front as a squash.
                float sx = s.X * MathF.Cos(e.Y * MathF.PI / 180f);
                // A turn of 60 degrees halves the size, 90 leaves almost nothing, and beyond 90
                // the scale turns negative.
                float sy = s.Y * MathF.Cos(e.X * MathF.PI / 180f);
                var color = sr.Color;
                var overlay = sr.Overlay;
                // The walk up to the root object is made only when some layer is faded.
                if (settings.AnyFaded)
                {
                    float fade = settings.LayerOpacity(RootLayer(t));
                    color = color.WithAlpha(color.A * fade);
                    overlay = overlay.WithAlpha(overlay.A * fade);
                }

                var sprite = sr.Sprite!;
                var at = new Vector2(p.X, p.Y);
                draw.DrawSprite(sprite, at, new Vector2(sx, sy), e.Z, sr.FlipX, sr.FlipY, color);
                if (overlay.A > 0)
                {
                    flats.Add(new Flat(sprite, at, new Vector2(sx, sy), e.Z, sr.FlipX, sr.FlipY, overlay));
                }
            }

            // No later sprite follows to trigger the flush for the last sorting order, so it is
            // done here, still inside the world pass.
            DrawFlats(draw, flats);
            draw.EndWorld();
        }

        draw.BeginUi();
        var overlays = world.Drawing.Overlays;
        // Overlays are drawn in the UI pass but get the camera's view, so they can relate world
        // positions to the screen. Coming before the UI, they end up beneath it.
        if (overlays.Count > 0 && cam is not null && cam.IsAlive)
        {
            var camPos = Interpolated(cam.Transform, alpha);
            var screen = draw.ScreenSize;
            float viewH = cam.OrthographicSize * 2;
            float viewW = viewH * (screen.Y > 0 ? screen.X / screen.Y : 16f / 9f);
            var view = new WorldView(new Vector2(camPos.X, camPos.Y), new Vector2(viewW, viewH), screen);
            for (int i = 0; i < overlays.Count; i++)
            {
                overlays[i].Draw(draw, view);
            }
        }

        world.Ui.Draw(draw);
        draw.EndUi();
    }

    private static void DrawFlats(IDrawBackend draw, List<Flat> flats)
    {
        for (int i = 0; i < flats.Count; i++)
        {
            var f = flats[i];
            draw.DrawSpriteFlat(f.Sprite, f.At, f.Scale, f.Rotation, f.FlipX, f.FlipY, f.Color);
        }

        flats.Clear();
    }

    /// <summary>The layer of the object's topmost parent: a weapon's child looks fade with the weapon.</summary>
    private static int RootLayer(Transform t)
    {
        while (t.Parent is { } parent)
        {
            t = parent;
        }

        return t.GameObject.Layer;
    }

    private readonly record struct Flat(Sprite Sprite, Vector2 At, Vector2 Scale, float Rotation, bool FlipX, bool FlipY, Color Color);

    /// <summary>Ground blocks come first in sorting order, so they are drawn straight away, cell by visible cell.</summary>
    private static void DrawTiled(IDrawBackend draw, SpriteRenderer sr, Vector2 area, Vector3 cam, float halfW, float halfH)
    {
        var sprite = sr.Sprite!;
        var cell = sprite.WorldSize;
        var centre = sr.Transform.Position;
        float left = centre.X - area.X / 2, bottom = centre.Y - area.Y / 2;
        int cols = (int)MathF.Ceiling(area.X / cell.X), rows = (int)MathF.Ceiling(area.Y / cell.Y);
        // Clamps the visible range to the grid. With a 10-unit area centred on 0, 1-unit cells,
        // the camera at 0 and halfW 3.5, left is -5 and columns 1 to 8 are drawn. An area wholly
        // out of view gives an end below its start, so the loops do nothing.
        int c0 = Math.Max(0, (int)MathF.Floor((cam.X - halfW - left) / cell.X));
        int c1 = Math.Min(cols - 1, (int)MathF.Floor((cam.X + halfW - left) / cell.X));
        int r0 = Math.Max(0, (int)MathF.Floor((cam.Y - halfH - bottom) / cell.Y));
        int r1 = Math.Min(rows - 1, (int)MathF.Floor((cam.Y + halfH - bottom) / cell.Y));
        var variants = sr.TileVariants;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                float x = left + (c + 0.5f) * cell.X, y = bottom + (r + 0.5f) * cell.Y;
                var s = sprite;
                if (variants.Count > 0)
                {
                    // Keyed by world position, not by c and r, so a cell keeps its look while the
                    // camera moves.
                    s = variants[Variant((int)MathF.Round(x / cell.X), (int)MathF.Round(y / cell.Y), variants.Count)];
                }

                draw.DrawSprite(s, new Vector2(x, y), Vector2.One, 0, false, false, sr.Color);
            }
        }
    }

    /// <summary>A well-mixed cell hash; the first variant (plain ground) is picked about four times in five.</summary>
    private static int Variant(int cx, int cy, int count)
    {
        uint h = (uint)cx * 0x9E3779B1u + (uint)cy * 0x85EBCA77u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        // Three of the four values of the low two bits give variant 0; the fourth spreads over all
        // variants, 0 included. With 4 variants, 0 gets 0.75 + 0.25 / 4, about 81%. The count must
        // be above zero.
        return (h & 3) != 0 ? 0 : (int)((h >> 2) % (uint)count);
    }

    /// <summary>
    /// Blends from the previous step's position at alpha 0 to the current one at alpha 1; an object
    /// with no previous position is shown where it is now.
    /// </summary>
    private static Vector3 Interpolated(Transform t, float alpha)
    {
        var now = t.Position;
        if (!t.HasPrevious)
        {
            return now;
        }

        var prev = t.PreviousPosition;

        // A jump of more than a unit in one step is a teleport, not motion.
        if (Vector3.DistanceSquared(prev, now) > 1f)
        {
            return now;
        }

        return Vector3.Lerp(prev, now, alpha);
    }
}
