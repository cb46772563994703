using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>A simple title screen with a Play button that starts a run.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(World world, GameContent c, Templates.RunTemplateSet t)
    {
        var ui = c.Ui;
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent(new Camera { BackgroundColor = Color.FromRgb(0x1f3a24) });
        world.Instantiate(t.GroundB, Vector3.Zero);

        var music = world.CreateObject("MenuMusic").AddComponent<AudioSource>();
        var tracks = c.Sounds.MusicTracks;
        music.Clip = tracks.Count > 2 ? tracks[2] : tracks.Count > 0 ? tracks[0] : null;
        music.Loop = true;
        music.Volume = PersistentData.volumeMusic * 0.6f;

        var root = ui.Canvas(world, "Canvas", 10);
        var mid = new Vector2(0.5f, 0.5f);
        if (c.Sprite("ui_title") is not null)
        {
            ui.Image(root, "title", "ui_title", mid, new Vector2(0, -150), new Vector2(640, 160));
        }
        else
        {
            ui.Text(root, "title", "PAWVALE", 96, mid, new Vector2(0, -150), new Vector2(800, 140), TextAlign.Center, UiFactory.Gold);
        }

        ui.Text(root, "subtitle", "A cat, a field, and far too many creeps.", 26, mid, new Vector2(0, -50), new Vector2(900, 40));
        var play = ui.Button(root, "buttonPlay", "Play", mid, new Vector2(0, 70), new Vector2(260, 80), () => world.Engine.LoadScene(MainScene.Name), 36);
        ui.Button(root, "buttonQuit", "Quit", mid, new Vector2(0, 170), new Vector2(260, 64), world.Engine.Quit);
        ui.Text(root, "hint", "WASD / arrows / stick to move  -  Esc to pause", 20, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 30));
        root.AddComponent<MenuStart>().Setup(music, play);
    }

    /// <summary>Starts the menu music and puts the focus on Play so Enter or the gamepad's A starts a run.</summary>
    private sealed class MenuStart : Behaviour
    {
        private AudioSource? music;
        private UIButton? play;

        public void Setup(AudioSource m, UIButton p)
        {
            music = m;
            play = p;
        }

        protected override void Start()
        {
            Time.TimeScale = 1;
            music?.Play();
            if (play is not null)
            {
                World.Ui.Select(play);
            }
        }
    }
}
