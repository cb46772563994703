/*
 * Defines how the heroes, creeps, ground blocks, gems and death effect of a run are put together.
 * Each template method looks up its sprites and looks at once, so a wrong name shows while the
 * content is built, and returns a template whose callback assembles one object from them. What is
 * looked up is shared by the copies of a template, while colliders, bodies and behaviours are made
 * new inside the callback. The draw orders here also serve the threat and weapon templates.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Pickups;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Content.Templates;

/// <summary>The object templates of a run: heroes, creeps, ground blocks, gems and effects.</summary>
public static class RunTemplates
{
    /// <summary>
    /// Lower orders lie beneath higher ones. The gaps are in use: weapon effects sit at offsets
    /// from ShadowOrder, such as -10 - 4 = -14, and the afterimage takes HeroOrder - 1 = 9, so
    /// check those offsets before moving a value.
    /// </summary>
    public const int GroundOrder = -100;
    public const int ShadowOrder = -10;
    public const int GemOrder = 0;
    public const int CreepOrder = 5;
    public const int HeroOrder = 10;
    public const int ProjectileOrder = 15;
    public const int BarOrder = 20;
    public const int EffectOrder = 25;

    /// <summary>Marks templates whose copies are made and removed many times a second.</summary>
    public const bool Pooled = true;

    /// <summary>
    /// Gem types in order: 0-5 are what creeps drop, worth 1, 5, 10, 25, 50 and 100; type 6 is the merged gem,
    /// the other value-1 colour, whose worth the merge sets.
    /// </summary>
    private static readonly (string Clip, Func<Gem> Make)[] GemKinds =
    [
        ("gem_blue", static () => new GemBlue()),
        ("gem_yellow", static () => new GemYellow()),
        ("gem_red", static () => new GemRed()),
        ("gem_orange", static () => new GemOrange()),
        ("gem_purple", static () => new GemPurple()),
        ("gem_silver", static () => new GemSilver()),
        ("gem_green", static () => new GemGreen()),
    ];

    /// <summary>How many gem templates there are: the drop types and the merged gem.</summary>
    public static int GemTypeCount => GemKinds.Length;

    /// <summary>
    /// The art prefix picks the clips: "mochi" leads to "mochi_idle", "mochi_up" and so on. make
    /// supplies the player behaviour for each build, and setup runs last, when the behaviour is
    /// attached and its poses are set.
    /// </summary>
    public static ObjectTemplate Hero(GameContent c, string name, string art, Func<Player> make, Action<Player> setup)
    {
        var idle = c.Look(art + "_idle");
        var fill = c.Sprite("bar_hero_fill");
        var barBack = c.Sprite("bar_hero_back");
        var shadowSprite = c.Sprite("shadow");
        // The position in this array is the pose's index in characterMovements. The null at index
        // 4 holds its place through both conversions, so the dead pose stays at index 5; dropping
        // it would shift that pose.
        var poses = new[] { art + "_idle", art + "_up", art + "_side", art + "_down", null, art + "_dead" }
            .Select(p => p is null ? null : c.Look(p)).ToArray();
        return new(name, go =>
        {
            go.Layer = GameLayers.Player;
            go.Tag = "Player";
            idle.Apply(go, HeroOrder);
            go.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.18f), Offset = new Vector2(0, -0.04f) });
            go.AddComponent(new Rigidbody { Type = BodyType.Kinematic });

            // Children in this order: health bar first, pickup circle third.
            var bar = go.CreateChild("HealthBar", new Vector3(-0.16f, -0.21f, 0));
            // The fill is drawn one order above its back, 21 against 20, or the back could cover
            // it.
            bar.AddComponent(new SpriteRenderer { Sprite = fill, SortingOrder = BarOrder + 1 });
            bar.Transform.LocalScale = new Vector3(1, 0.5f, 1);
            var back = go.CreateChild("HealthBarBack", new Vector3(-0.17f, -0.21f, 0));
            back.AddComponent(new SpriteRenderer { Sprite = barBack, SortingOrder = BarOrder });
            var circle = go.CreateChild("CollectingCircle");
            circle.Layer = GameLayers.Collector;
            circle.AddComponent(new CircleCollider { Radius = 0.5f, IsTrigger = true });
            circle.AddComponent<CollectingCircle>();
            var probe = go.CreateChild("ArenaProbe");
            probe.Layer = GameLayers.ArenaProbe;
            probe.AddComponent(new BoxCollider { Size = new Vector2(8.6f, 5.2f) });
            probe.AddComponent(new Rigidbody { Type = BodyType.Kinematic });
            var shadow = go.CreateChild("Shadow", new Vector3(0, -0.13f, 0));
            shadow.AddComponent(new SpriteRenderer { Sprite = shadowSprite, SortingOrder = ShadowOrder });

            var player = go.AddComponent(make());
            // NewController is called per build, so two heroes from one template don't share
            // animation state; the first frames are shared.
            player.characterMovements = [.. poses.Select(p => p is null ? null : new PoseTemplate(p.FirstFrame, p.NewController()))];
            setup(player);
        });
    }

    /// <summary>
    /// kind must be an index into CreepRoster.Creeps. It selects the walk clip, the radius and the
    /// behaviour, and it ends the template's name.
    /// </summary>
    public static ObjectTemplate Creep(GameContent c, int kind)
    {
        var walk = c.Look(CreepRoster.Creeps[kind].WalkClip);
        var fill = c.Sprite("bar_creep_fill");
        var shadowSprite = c.Sprite("shadow");
        return new("Creep" + kind, Pooled, go =>
        {
            go.Layer = GameLayers.Enemies;
            walk.Apply(go, CreepOrder);
            float radius = Art.CreepArt.CreepRadius(kind);
            go.AddComponent(new CircleCollider { Radius = radius, IsTrigger = true });
            go.AddComponent(new Rigidbody { Type = BodyType.Kinematic, Separation = 0.6f });
            // Half the height of the first walk frame, so the bar follows the size of the art: a
            // frame 0.32 high gives 0.16, and the bar sits at 0.2.
            float top = walk.FirstFrame.WorldSize.Y / 2;

            // First child is the health bar; it stays hidden until the creep is hurt.
            var bar = go.CreateChild("HealthBar", new Vector3(0, top + 0.04f, 0));
            bar.AddComponent(new SpriteRenderer { Sprite = fill, SortingOrder = BarOrder, Color = Color.Clear });
            bar.Transform.LocalScale = new Vector3(1, 0.86f, 1);
            // The shadow scales with the collider: a radius of 0.1 puts it 0.09 below the centre
            // at a scale of 0.7.
            var shadow = go.CreateChild("Shadow", new Vector3(0, -radius * 0.9f, 0));
            shadow.AddComponent(new SpriteRenderer { Sprite = shadowSprite, SortingOrder = ShadowOrder });
            shadow.Transform.LocalScale = new Vector3(radius * 7f, radius * 7f, 1);
            go.AddComponent(CreepRoster.Create(kind));
        });
    }

    public static ObjectTemplate Ground(GameContent c, string name, string family)
    {
        // All six sprites, such as "ground_a_0" to "ground_a_5", must exist. The array is made
        // once and handed to every copy, so changing it through one block would change the others.
        var variants = Enumerable.Range(0, 6).Select(i => c.Sprite($"{family}_{i}")).ToArray();
        return new(name, go => go.AddComponent(new SpriteRenderer
        {
            Sprite = variants[0],
            SortingOrder = GroundOrder,
            TiledArea = new Vector2(GameManager.tileSize, GameManager.tileSize),
            TileVariants = variants,
        }));
    }

    public static ObjectTemplate DeathEffect(GameContent c)
    {
        // The clip's exit is what removes the effect; the template adds no behaviour that would do
        // it.
        var look = c.Look("fx_death", destroyOnExit: true);
        return new("DeathFX", Pooled, go => look.Apply(go, EffectOrder));
    }

    public static ObjectTemplate GemTemplate(GameContent c, int type)
    {
        // type indexes GemKinds and must lie between 0 and GemTypeCount - 1; any other value
        // throws here, before a template exists.
        var look = c.Look(GemKinds[type].Clip);
        return new("Gem" + type, Pooled, go => Gem(go, look, type));
    }

    private static void Gem(GameObject go, VisualLook look, int type)
    {
        go.Layer = GameLayers.Gem;
        look.Apply(go, GemOrder);
        // The 6 is the merged gem's place in GemKinds, which gets the wider collider. Reordering
        // that table means changing this number too.
        go.AddComponent(new CircleCollider { Radius = type == 6 ? 0.07f : 0.05f });
        go.AddComponent(new Rigidbody { Type = BodyType.Kinematic });
        go.AddComponent(GemKinds[type].Make());
    }
}
