/*
 * Builds and registers the boss shots, bosses, pickups, statue, blast and afterimage, all from the
 * constructor. Its order matters: the shots come before the bosses that carry them, and the shared
 * power-up effect before the heart and sword that point to it. Shot, Pickup and Boss hold the
 * assembly common to their kind, looking up art and sound at once and making components when an
 * object is built. The finished templates are kept as properties, except the shots and the
 * power-up effect, which are reached through the objects that hold them or by name in the
 * registry.
 */
using System.Numerics;
using Pawvale.Content.Art;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Pickups;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Content.Templates;

/// <summary>The templates of the run's threats and treasures: bosses and their shots, statues, pickups and their effects.</summary>
public sealed class ThreatTemplates
{
    /// <summary>What the bomb's blast takes from a boss; ordinary creeps simply die.</summary>
    public const int BlastDamageToBoss = 200;

    public ThreatTemplates(GameContent c, TemplateRegistry reg)
    {
        var orb = reg.Register(Shot<BossWeapon>(c, "BossWeapon", "boss_orb"));
        var fire = reg.Register(Shot<BossFireBall>(c, "BossFireBall", "boss_fireball"));
        // Position k ties the boss to its roster row, its art and its shot: where ThrowsFire[2] is
        // true, "Boss2" carries the fireball, otherwise the orb. ThrowsFire therefore needs an
        // entry for every roster row.
        Bosses = Enumerable.Range(0, CreepRoster.Bosses.Count).Select(k => reg.Register(Boss(c, k, BossArt.ThrowsFire[k] ? fire : orb))).ToArray();

        // Both looks are used by the pickups below, which take a new controller from them per
        // build, and the heart's also dresses the effect template.
        var heartFx = c.Look("fx_powerup_heart", destroyOnExit: true);
        var swordFx = c.Look("fx_powerup_sword", destroyOnExit: true);

        // One effect template; each pickup hands it its own look when it starts.
        var powerUp = reg.Register(new ObjectTemplate("PowerUp", RunTemplates.Pooled, go =>
        {
            // The effect is built with the heart's look; a sword carries its own controller and
            // sprite to put in its place.
            heartFx.Apply(go, RunTemplates.EffectOrder);
            go.AddComponent<PowerUpAnimation>();
        }));
        // The number passed to Pickup is an index into PickupArt.Clips, while the position in this
        // list goes with the odds. They agree now, but when an entry moves, its art number must
        // move with it unchanged. The heart and sword alone pass a setup, because they alone point
        // to the power-up effect.
        Treasures =
        [
            reg.Register(Pickup<Coins>(c, "Coins", 0)),
            reg.Register(Pickup<Heart>(c, "Heart", 1, h => (h.controller, h.sprite, h.powerUpAnimation) = (heartFx.NewController(), heartFx.FirstFrame, powerUp))),
            reg.Register(Pickup<Bomb>(c, "Bomb", 2)),
            reg.Register(Pickup<Book>(c, "Book", 3)),
            reg.Register(Pickup<Magnet>(c, "Magnet", 4)),
            reg.Register(Pickup<Ice>(c, "Ice", 5)),
            reg.Register(Pickup<Sword>(c, "Sword", 6, s => (s.controller, s.sprite, s.powerUpAnimation) = (swordFx.NewController(), swordFx.FirstFrame, powerUp))),
        ];

        var blast = c.Look("fx_bomb_blast");
        BombExplosion = reg.Register(new ObjectTemplate("BombExplosion", RunTemplates.Pooled, go =>
        {
            go.Layer = GameLayers.Projectile;
            blast.Apply(go, RunTemplates.EffectOrder);
            // Dividing by 200 halves the size and scales it by a hundred: a BlastSize of 160 gives
            // a radius of 0.8.
            go.AddComponent(new CircleCollider { Radius = PickupArt.BlastSize / 200f, IsTrigger = true });
            go.AddComponent<Explosion>().damage = BlastDamageToBoss;
        }));

        var statue = c.Look("statue");
        Statue = reg.Register(new ObjectTemplate("Statue", RunTemplates.Pooled, go =>
        {
            go.Layer = GameLayers.Statue;
            statue.Apply(go, RunTemplates.CreepOrder);
            go.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.3f), Offset = new Vector2(0, -0.01f) });
            go.AddComponent<StatueBehavior>();
        }));

        var rubble = c.Look("fx_statue_break");
        // The first frame of clip 0, the same art as the Coins pickup.
        var unseen = c.Sprite(PickupArt.Clips[0] + "_0");
        StatueBreak = reg.Register(new ObjectTemplate("StatueBreak", RunTemplates.Pooled, go =>
        {
            rubble.Apply(go, RunTemplates.EffectOrder);

            // The treasure found is shown here; until then it holds the coins, unseen.
            var treasure = go.CreateChild("Treasure");
            // One order above the rubble, so the treasure shows in front of it once it gets a
            // visible colour. The child is made before StatueBreak is added, so that component
            // finds it in place.
            treasure.AddComponent(new SpriteRenderer { Sprite = unseen, SortingOrder = RunTemplates.EffectOrder + 1, Color = Color.Clear });
            go.AddComponent<StatueBreak>();
        }));

        // Each afterimage takes the pose of the moment; it is built with the standing one.
        var standing = c.Sprite("mochi_idle_0");
        Afterimage = reg.Register(new ObjectTemplate("MochiAfterimage", RunTemplates.Pooled, go =>
        {
            // At 9 the afterimage lies just under the hero at 10 and still over the creeps at 5.
            go.AddComponent(new SpriteRenderer { Sprite = standing, SortingOrder = RunTemplates.HeroOrder - 1 });
            go.AddComponent<MochiSpecial>();
        }));
    }

    public IReadOnlyList<ObjectTemplate> Bosses { get; }

    /// <summary>What a broken statue can leave, in the order of its odds.</summary>
    public IReadOnlyList<ObjectTemplate> Treasures { get; }

    public ObjectTemplate BombExplosion { get; }
    public ObjectTemplate Statue { get; }
    public ObjectTemplate StatueBreak { get; }
    public ObjectTemplate Afterimage { get; }

    /// <summary>A ground block that also carries the statue spawner of its square.</summary>
    public static ObjectTemplate WithSpawner(ObjectTemplate ground) => new(ground.Name, go =>
    {
        // Runs the wrapped template's build on this same object, then adds the Grid beside its
        // renderer. The wrapper has the same name as what it wraps, so register one of the two,
        // not both.
        ground.Build(go);
        go.AddComponent<Grid>();
    });

    /// <summary>
    /// Assembles any pickup; T supplies what it does, art its clip and setup the fields that
    /// differ.
    /// </summary>
    private static ObjectTemplate Pickup<T>(GameContent c, string name, int art, Action<T>? setup = null)
        where T : Collectible, new()
    {
        var look = c.Look(PickupArt.Clips[art]);
        return new(name, RunTemplates.Pooled, go =>
        {
            go.Layer = GameLayers.Pickup;
            look.Apply(go, RunTemplates.GemOrder);
            go.AddComponent(new CircleCollider { Radius = 0.08f });
            go.AddComponent(new Rigidbody { Type = BodyType.Kinematic });
            var pickup = go.AddComponent<T>();
            // Runs on each build, after the component is attached; a pickup without a setup keeps
            // its own field values.
            setup?.Invoke(pickup);
        });
    }

    /// <summary>
    /// Orb and fireball differ in name, clip and component type, and share layer, sound and radius.
    /// T must be a BossWeapon, as an orb or a kind derived from it.
    /// </summary>
    private static ObjectTemplate Shot<T>(GameContent c, string name, string clip)
        where T : BossWeapon, new()
    {
        var look = c.Look(clip);
        var sound = c.Sound("bossShot");
        return new(name, RunTemplates.Pooled, go =>
        {
            go.Layer = GameLayers.EnemyProjectile;
            look.Apply(go, RunTemplates.ProjectileOrder);
            go.AddComponent(new CircleCollider { Radius = 0.06f });
            go.AddComponent(new Rigidbody { Type = BodyType.Kinematic });
            go.AddComponent(new AudioSource { Clip = sound });
            go.AddComponent<T>();
        });
    }

    /// <summary>
    /// kind has to be valid in CreepRoster.Bosses and in BossArt.Radius. Unlike the creeps, bosses
    /// are not marked as pooled.
    /// </summary>
    private static ObjectTemplate Boss(GameContent c, int kind, ObjectTemplate shot)
    {
        // The row also sets the bar's height: a PixelSize of 80 gives 80 / 200 + 0.04 = 0.44 above
        // the centre.
        var row = CreepRoster.Bosses[kind];
        var walk = c.Look(row.WalkClip);
        var arrival = c.Sound("bossAppear");
        var fill = c.Sprite("bar_boss_fill");
        var shadowSprite = c.Sprite("shadow");
        return new("Boss" + kind, go =>
        {
            go.Layer = GameLayers.Enemies;
            go.Tag = "Boss";
            walk.Apply(go, RunTemplates.CreepOrder);
            float radius = BossArt.Radius[kind];
            go.AddComponent(new CircleCollider { Radius = radius, IsTrigger = true });
            go.AddComponent(new Rigidbody { Type = BodyType.Kinematic, Separation = 0.6f });
            go.AddComponent(new AudioSource { Clip = arrival });

            // First child is the health bar, shown from the start so the fight reads at a glance.
            var bar = go.CreateChild("HealthBar", new Vector3(0, row.PixelSize / 200f + 0.04f, 0));
            bar.AddComponent(new SpriteRenderer { Sprite = fill, SortingOrder = RunTemplates.BarOrder });
            bar.Transform.LocalScale = new Vector3(1, 0.86f, 1);
            // Wider than it is tall: a radius of 0.2 puts the shadow 0.22 down, scaled 1.6 by 1.2.
            var shadow = go.CreateChild("Shadow", new Vector3(0, -radius * 1.1f, 0));
            shadow.AddComponent(new SpriteRenderer { Sprite = shadowSprite, SortingOrder = RunTemplates.ShadowOrder });
            shadow.Transform.LocalScale = new Vector3(radius * 8f, radius * 6f, 1);
            // The roster's Make has to return a Boss. Another type passes unnoticed while
            // templates are defined and throws at this cast when the boss is built.
            var boss = (Boss)go.AddComponent(row.Make());
            // This is the shot's template, shared by the copies of this boss, not a shot already
            // in the world.
            boss.weapon = shot;
        });
    }
}
