/*
 * Runs SceneRenderer.Render over small worlds and checks what reaches the draw backend: the order
 * of sprites and overlays, the alpha of faded layers and the view handed to world overlays. The
 * objects, a camera among them, are made inside World.Build. The render then goes into a
 * WorldRecorder, whose two lists are read back side by side: entry i of Colors belongs to entry i
 * of Calls.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Tests.Core;

namespace Pawvale.Platform.Tests.Graphics;

public sealed class SceneRendererTests
{
    private static Sprite Dot(string name) => new(name, new PixelImage(4, 4));

    [Fact]
    public void Overlays_are_drawn_flat_over_their_own_sorting_order_and_leave_the_tint_as_it_is()
    {
        var rig = new Rig();
        var draw = new WorldRecorder();
        SpriteRenderer? hit = null;
        rig.World.Build(() =>
        {
            rig.World.CreateObject("cam").AddComponent<Camera>();
            // These two share order 5 but not position, and "beside" is expected first although it
            // is created second, so creation order does not settle the tie.
            hit = Renderer(rig.World, "hit", 5, new Vector3(0, 0, 0));
            Renderer(rig.World, "beside", 5, new Vector3(0.2f, 0.1f, 0));
            Renderer(rig.World, "above", 9, new Vector3(0, 0, 0));
        });
        hit!.Color = Color.Red;
        hit.Overlay = Color.White.WithAlpha(0.5f);

        SceneRenderer.Render(rig.World, draw);

        // Both order-5 sprites first, then the flat copy, then the higher order: runs of flats stay together.
        Assert.Equal(["sprite beside", "sprite hit", "flat hit", "sprite above"], draw.Calls);
        // Index 1 is the normal draw of "hit" and index 2 its flat copy, so tint and overlay color
        // travel in separate calls and the half-transparent white never enters hit.Color.
        Assert.Equal(Color.Red, draw.Colors[1]);
        Assert.Equal(Color.White.WithAlpha(0.5f), draw.Colors[2]);
        Assert.Equal(Color.Red, hit.Color);
    }

    [Fact]
    public void A_faded_layer_fades_its_objects_and_their_children_and_nothing_else()
    {
        var rig = new Rig();
        var draw = new WorldRecorder();
        rig.World.Build(() =>
        {
            rig.World.CreateObject("cam").AddComponent<Camera>();
            var weapon = rig.World.CreateObject("weapon");
            // Only the parent is put on layer 11; "look" gets the fade as its child. The rising
            // sorting orders 1, 2 and 3 fix the order of the alphas checked below.
            weapon.Layer = 11;
            weapon.AddComponent(new SpriteRenderer { Sprite = Dot("weapon"), SortingOrder = 1, Color = Color.White.WithAlpha(0.8f) });
            var look = weapon.CreateChild("look");
            look.AddComponent(new SpriteRenderer { Sprite = Dot("look"), SortingOrder = 2 });
            var creep = rig.World.CreateObject("creep");
            creep.Layer = 8;
            creep.AddComponent(new SpriteRenderer { Sprite = Dot("creep"), SortingOrder = 3 });
        });

        rig.World.Drawing.SetLayerOpacity(11, 0.25f);
        SceneRenderer.Render(rig.World, draw);

        // Layer opacity multiplies the sprite's own alpha: 0.8 x 0.25 = 0.2 for "weapon", 1 x 0.25
        // for "look", while "creep" on layer 8 stays at 1. Rounding takes out the float error of
        // the product.
        Assert.Equal([0.2f, 0.25f, 1f], draw.Colors.Select(c => MathF.Round(c.A, 3)));

        // Hostile values never make a sprite brighter than drawn or hide a layer by accident.
        rig.World.Drawing.SetLayerOpacity(11, float.NaN);
        // NaN counts as not faded and also replaces the 0.25 set before. A value above 1 is cut to
        // 1, but layer number 32 is refused with an exception.
        Assert.False(rig.World.Drawing.AnyFaded);
        rig.World.Drawing.SetLayerOpacity(11, 7f);
        Assert.Equal(1f, rig.World.Drawing.LayerOpacity(11));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.World.Drawing.SetLayerOpacity(32, 0.5f));
    }

    [Fact]
    public void Overlays_get_a_view_that_puts_world_points_where_the_camera_shows_them()
    {
        var rig = new Rig();
        var draw = new WorldRecorder();
        GameObject? cam = null;
        rig.World.Build(() =>
        {
            cam = rig.World.CreateObject("cam");
            cam.AddComponent(new Camera { OrthographicSize = 1.8f });
        });
        cam!.Transform.Position = new Vector3(2, 1, 0);
        var overlay = new ViewProbe();
        rig.World.Drawing.AddOverlay(overlay);
        // Registering the same overlay again adds nothing: the single render below calls it once.
        rig.World.Drawing.AddOverlay(overlay);

        SceneRenderer.Render(rig.World, draw);

        Assert.Equal(1, overlay.Calls);
        // The camera's own position lands in the middle of the 1280 by 720 screen. The
        // orthographic size is half the view height, so one unit is 720 / 3.6 = 200 pixels: a unit
        // to the right gives 640 + 200, and a unit up gives 360 - 200 because screen y grows
        // downwards.
        Assert.Equal(new Vector2(640, 360), overlay.View.ToScreen(new Vector2(2, 1)));

        // 3.6 units fill 720 pixels; up in the world is up on the screen.
        Assert.Equal(new Vector2(840, 160), overlay.View.ToScreen(new Vector2(3, 2)));
    }

    /// <summary>
    /// The name goes to the object and to its sprite, since the recorder sees only the sprite and
    /// reports it by that name.
    /// </summary>
    private static SpriteRenderer Renderer(World world, string name, int order, Vector3 at)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent(new SpriteRenderer { Sprite = Dot(name), SortingOrder = order });
    }

    private sealed class ViewProbe : IWorldOverlay
    {
        public int Calls;
        public WorldView View;

        public void Draw(IDrawBackend draw, in WorldView view)
        {
            Calls++;
            View = view;
        }
    }

    /// <summary>Keeps the world draws in order, by the drawn object's name.</summary>
    private sealed class WorldRecorder : IDrawBackend
    {
        public readonly List<string> Calls = [];
        public readonly List<Color> Colors = [];

        /// <summary>
        /// The expected screen points of the overlay view depend on this size.
        /// </summary>
        public Vector2 ScreenSize => new(1280, 720);

        public void BeginWorld(Vector2 cameraCenter, float viewHeight, Color clear) { }

        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) => Add("sprite", sprite, tint);

        public void DrawSpriteFlat(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color color) => Add("flat", sprite, color);

        public void EndWorld() { }

        public void BeginUi() { }

        public void DrawUiSprite(Sprite sprite, RectF dest, Color tint, float rotation = 0) { }

        public void DrawUiSpriteRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }

        public void DrawUiRect(RectF rect, Color color) { }

        public void DrawUiRectLines(RectF rect, float thickness, Color color) { }

        public void DrawText(string text, Vector2 position, float fontSize, Color color) { }

        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => Vector2.Zero;

        public void EndUi() { }

        /// <summary>
        /// Both lists grow together here, which keeps their indexes in step.
        /// </summary>
        private void Add(string kind, Sprite sprite, Color c)
        {
            Calls.Add(kind + " " + sprite.Name);
            Colors.Add(c);
        }
    }
}
