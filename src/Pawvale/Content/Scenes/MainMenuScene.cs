using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>
/// The menu scene: the field behind, the menu controller with its music and effect sources, and the screens
/// (main menu, hero select, talents, options, how to play, update notice), each its own canvas.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    internal static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static void Build(World world, GameContent c, Templates.RunTemplateSet t, MenuSettings settings)
    {
        var ui = c.Ui;
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent(new Camera { BackgroundColor = Color.FromRgb(0x1f3a24) });
        world.Instantiate(t.GroundB, Vector3.Zero);

        var music = world.CreateObject("BackgroundMusic");
        music.AddComponent<AudioSource>().Loop = true;

        var controller = world.CreateObject("MainMenuManager");
        controller.AddComponent<AudioSource>();
        var menu = controller.AddComponent<MainMenuManager>();
        menu.backgroundMusic = music;
        menu.musicTracks = [.. c.Sounds.MusicTracks];
        menu.menuSFX = [c.Sound("talentBuy"), c.Sound("talentRefund")];
        menu.coinSFX = c.Sound("coin");
        menu.characterFrame = [c.Sprite("menu_frame_locked"), c.Sprite("menu_frame_unlocked")];
        menu.characters = [.. HeroRoster.All];
        menu.currentVersion = settings.CurrentVersion;
        menu.versionUrl = settings.VersionUrl;
        menu.storePageUrl = settings.StorePageUrl;
        menu.feedbackMailAddress = settings.FeedbackMailAddress;

        menu.mainMenu = MainScreen(world, c, menu, settings);
        menu.characterSelectMenu = HeroSelectScreen.Build(world, c, menu);
        menu.talentMenuTemplate = TalentScreen.Template(c, menu);
        menu.talentMenuParent = ui.Canvas(world, "TalentMenuCanvas", 12);
        menu.optionsMenu = MenuOptionsScreen.Build(world, c, menu);
        menu.howToPlayMenu = HowToPlayScreen.Build(world, c, menu);
        menu.updateMenu = UpdateNotice.Build(world, c, menu);
    }

    /// <summary>The button that leads a tool's autopilot towards a run: New Game, then the chosen hero's Play.</summary>
    public static UIButton? AutopilotButton(World world)
    {
        if (MainMenuManager.instance is not { IsAlive: true } menu)
        {
            return null;
        }

        if (menu.characterSelectMenu is { ActiveSelf: true } select)
        {
            return select.Find(HeroRoster.Mochi.Key + "/buttonPlay")?.GetComponent<UIButton>();
        }

        return menu.mainMenu?.Find("buttonNewGame")?.GetComponent<UIButton>();
    }

    /// <summary>
    /// One screen, hidden until the controller shows it: a single holder under its own canvas, so that the whole
    /// screen is one focus group (each top-level child of a canvas is a group of its own).
    /// </summary>
    internal static GameObject Screen(World world, UiFactory ui, string name, int sortOrder, float dim, bool wrap = false)
    {
        var canvas = ui.Canvas(world, name + "Canvas", sortOrder);
        canvas.GetComponent<Canvas>()!.WrapNavigation = wrap;
        var root = canvas.CreateChild(name);
        // The veil also takes every press that misses the screen's own widgets.
        ui.Image(root, "veil", null, Mid, Vector2.Zero, new Vector2(4000, 4000), new Color(0.05f, 0.04f, 0.06f, dim));
        root.SetActive(false);
        return root;
    }

    /// <summary>A dark caption of the cream panels.</summary>
    internal static UIText Ink(UiFactory ui, GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 at, Vector2 box,
        TextAlign align = TextAlign.Center)
    {
        var label = ui.Text(parent, name, text, size, anchor, at, box, align, UiFactory.Ink);
        label.Shadow = false;
        return label;
    }

    private static GameObject MainScreen(World world, GameContent c, MainMenuManager menu, MenuSettings settings)
    {
        var ui = c.Ui;
        var root = Screen(world, ui, "mainMenu", 10, 0.25f, wrap: true);
        ui.Image(root, "title", "ui_title", Mid, new Vector2(0, -220), new Vector2(640, 160)).RaycastTarget = false;

        ui.Text(root, "subtitle", "A cat, a field, and far too many creeps.", 26, Mid, new Vector2(0, -128), new Vector2(900, 40));
        ui.Panel(root, "panelButtons", Mid, new Vector2(0, 105), new Vector2(380, 396));
        ui.Button(root, "buttonNewGame", "New Game", Mid, new Vector2(0, -37), new Vector2(300, 72), menu.ButtonNewGame, 34);
        ui.Button(root, "buttonTalents", "Talents", Mid, new Vector2(0, 41), new Vector2(300, 60), menu.ButtonTalents);
        ui.Button(root, "buttonOptions", "Options", Mid, new Vector2(0, 109), new Vector2(300, 60), menu.ButtonOptions);
        ui.Button(root, "buttonHowToPlay", "How to Play", Mid, new Vector2(0, 177), new Vector2(300, 60), menu.ButtonHowToPlay);
        ui.Button(root, "buttonQuit", "Quit", Mid, new Vector2(0, 250), new Vector2(300, 60), menu.ButtonQuit);
        ui.Button(root, "buttonEmail", "Feedback", new Vector2(1f, 1f), new Vector2(-110, -40), new Vector2(190, 52), menu.ButtonEmail, 24);
        ui.Text(root, "textVersion", "v" + settings.CurrentVersion, 20, new Vector2(0f, 1f), new Vector2(70, -36), new Vector2(120, 30), TextAlign.Left);
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -28), (HintGlyph.Move, "Move"), (HintGlyph.Confirm, "Select"));
        return root;
    }
}
