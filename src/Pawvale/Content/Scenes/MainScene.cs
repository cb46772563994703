/*
 * Creates the GameManager first, because later steps either store what they make in its fields or
 * pass it to a builder that needs it. Build works straight down: templates and sounds, the music
 * object, the ground block with its walls, the camera, then the menus and the touch controls.
 * ThreatScene.Wire comes last and fills the manager's boss, statue and treasure fields. Source and
 * Wall are the two small helpers that make the repeated child objects.
 */
using System.Numerics;
using Pawvale.Arena;
using Pawvale.Content.Templates;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Input;
using Pawvale.Menus;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>Builds the run scene: director, camera with HUD, field and walls, menus and the touch overlay.</summary>
public static class MainScene
{
    public const string Name = "MainScene";

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(World world, GameContent c, RunTemplateSet t)
    {
        var ui = c.Ui;
        var gmObject = world.CreateObject("GameManager");
        // The director's first source plays its one-shot effects.
        gmObject.AddComponent<AudioSource>();
        var gm = gmObject.AddComponent<GameManager>();

        gm.characterList = [t.Mochi, t.Phin];
        // The spreads copy the template set's entries into collections of the manager's own, so
        // changing one of these lists during a run leaves the set as it was.
        gm.creepTypes = [.. t.Creeps];
        gm.gemTypes = [.. t.Gems];
        gm.animations = [t.DeathEffect];
        gm.tilemapList = [t.GroundA, t.GroundB];
        gm.levelUpMenuTemplate = t.LevelUpMenu;
        gm.musicTracks = [.. c.Sounds.MusicTracks];
        // These five effects each get a source on a child object, so each has its clip loaded and
        // can sound without replacing another's. Keeping them on children also leaves the
        // manager's own object with the single source added above.
        gm.deathFX = Source(gmObject, "deathFX", c.Sound("death"));
        gm.collectFX = Source(gmObject, "collectFX", c.Sound("collect"));
        gm.coinFX = Source(gmObject, "coinFX", c.Sound("coin"));
        gm.loseHealthFX = Source(gmObject, "loseHealthFX", c.Sound("loseHealth"));
        gm.bookFX = Source(gmObject, "bookFX", c.Sound("book"));
        // From here on the manager receives bare clips, which have no source of their own and need
        // one to be played through.
        gm.heartFX = c.Sound("heart");
        gm.swordFX = c.Sound("sword");
        gm.magnetFX = c.Sound("magnet");
        gm.iceFX = c.Sound("ice");
        gm.bombFX = c.Sound("bomb");
        gm.loseFX = c.Sound("lose");
        gm.levelUpFX = c.Sound("levelUp");
        gm.meowFX = c.Sound("meow");
        gm.statueBreakFX = c.Sound("statueBreak");

        world.CreateObject("HitFeedback").AddComponent<Feedback.HitFeedback>();

        var music = world.CreateObject("BackgroundMusic");
        // The source loops but gets no clip here; the manager holds this object and the track list
        // separately.
        music.AddComponent<AudioSource>().Loop = true;
        gm.backgroundMusic = music;

        // The field starts as one block about the origin, enclosed by four walls.
        world.Instantiate(t.GroundA, Vector3.Zero);
        float half = GameManager.tileSize / 2;
        // Each wall is 2 thick and centred 1 beyond the edge, so its inner face lies exactly on
        // the field's border. With a half of 10 the centre is at 11 and the wall covers 10 to 12.
        // The extra 4 in length takes it from -12 to 12, out to the outer faces of its neighbours,
        // which closes the corners.
        gm.boundaryTop = Wall(world, "BoundaryTop", new Vector3(0, half + 1, 0), new Vector2(GameManager.tileSize + 4, 2)).AddComponent<BoundaryTop>();
        gm.boundaryBottom = Wall(world, "BoundaryBottom", new Vector3(0, -half - 1, 0), new Vector2(GameManager.tileSize + 4, 2)).AddComponent<BoundaryBottom>();
        gm.boundaryLeft = Wall(world, "BoundaryLeft", new Vector3(-half - 1, 0, 0), new Vector2(2, GameManager.tileSize + 4)).AddComponent<BoundaryLeft>();
        gm.boundaryRight = Wall(world, "BoundaryRight", new Vector3(half + 1, 0, 0), new Vector2(2, GameManager.tileSize + 4)).AddComponent<BoundaryRight>();

        var cam = world.CreateObject("Main Camera");
        cam.AddComponent(new Camera { OrthographicSize = 1.8f, BackgroundColor = Color.FromRgb(0x1f3a24) });
        cam.AddComponent<CameraMotor>();
        gm.mainCam = cam;
        Hud.Build(cam, c, gm);

        gm.optionsMenu = OptionsPanel.Build(world, c, gm);
        gm.endGameMenu = EndOfRunPanels.Summary(world, c);
        gm.statsMenu = EndOfRunPanels.Statistics(world, c);
        gm.pawvaleJoyStick = TouchOverlay.Build(world, c);
        ThreatScene.Wire(world, c, gm, t.Threats);
    }

    /// <summary>
    /// A null clip is accepted and leaves the source without one.
    /// </summary>
    private static AudioSource Source(GameObject owner, string name, AudioClip? clip)
    {
        var go = owner.CreateChild(name);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// The collider is not made a trigger, so bodies such as the bouncing shadow ball are stopped
    /// by it. The object is returned so that the caller can add the boundary component for its
    /// side.
    /// </summary>
    private static GameObject Wall(World world, string name, Vector3 at, Vector2 size)
    {
        var go = world.CreateObject(name);
        go.Layer = GameLayers.Boundary;
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }
}
