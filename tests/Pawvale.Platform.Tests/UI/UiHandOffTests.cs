using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

/// <summary>Where input goes when the UI, the game's actions and the host all want it, and how the UI shows focus.</summary>
public class UiHandOffTests
{
    private const string Json = """
    {
      "name": "Fixture",
      "maps": [ {
        "name": "Play", "id": "22222222-0000-0000-0000-000000000001",
        "actions": [
          { "name": "Fire", "type": "Button", "id": "b-fire", "expectedControlType": "Button" },
          { "name": "Submit", "type": "Button", "id": "b-submit", "expectedControlType": "Button" }
        ],
        "bindings": [
          { "path": "<Mouse>/leftButton", "action": "Fire" },
          { "path": "<Touchscreen>/touch*/press", "action": "Fire" },
          { "path": "*/{Submit}", "action": "Submit" }
        ]
      } ]
    }
    """;

    /// <summary>A canvas with one button at (100, 100, 200, 50) and an action of the fixture enabled.</summary>
    private static (UiRig Rig, InputAction Action, List<string> Clicks) Rig(string action, Action<UiRig>? more = null)
    {
        var clicks = new List<string>();
        var rig = new UiRig(r =>
        {
            var b = r.Add<UIButton>("button", 100, 100, 200, 50);
            b.Clicked += () => clicks.Add("button");
            more?.Invoke(r);
        });
        var a = InputActionAsset.FromJson(Json, rig.Engine.Input).FindAction(action, throwIfNotFound: true)!;
        a.Enable();
        return (rig, a, clicks);
    }

    private static UIButton Button(UiRig rig) => rig.Canvas.Transform.GetChild(0).GameObject.GetComponent<UIButton>()!;

    public static TheoryData<string, bool> PressCases => new()
    {
        { "button", false },
        { "modal veil", false },
        { "open list", false },
        { "empty field", true },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void A_press_the_ui_takes_never_reaches_the_games_actions(string where, bool reachesGame)
    {
        GameObject veil = null!;
        UIDropdown list = null!;
        var (rig, fire, _) = Rig("Fire", r =>
        {
            veil = r.World.CreateObject("modal");
            veil.AddComponent<Canvas>().SortOrder = 5;
            r.Add<UIImage>("veil", 0, 0, 1280, 720, veil);
            veil.SetActive(false);
            list = r.Add<UIDropdown>("list", 600, 100, 200, 30);
            list.AddOptions(["One", "Two"]);
        });
        int performed = 0;
        fire.performed += _ => performed++;
        var at = where switch
        {
            "button" => new Vector2(150, 120),
            "open list" => new Vector2(1000, 600),
            _ => new Vector2(1000, 600),
        };
        veil.SetActive(where == "modal veil");
        list.Expanded = where == "open list";
        rig.Frame();

        // Pressed, held a few frames, released: the press counts for the game only off the UI.
        rig.Devices.Mouse.Present = true;
        rig.Devices.Mouse.Position = at;
        rig.Devices.Mouse.Left = true;
        rig.Frame(4);
        Assert.Equal(reachesGame, fire.IsPressed());
        rig.Devices.Mouse.Left = false;
        rig.Frame();
        Assert.Equal(reachesGame ? 1 : 0, performed);

        // The next press off the UI is the game's again.
        veil.SetActive(false);
        rig.Click(new Vector2(1000, 600));
        Assert.Equal(reachesGame ? 2 : 1, performed);
    }

    [Fact]
    public void A_finger_on_the_ui_is_skipped_by_the_games_touch_controls()
    {
        var (rig, fire, clicks) = Rig("Fire");
        rig.Devices.Touchscreen.Set([new TouchPoint(1, new Vector2(150, 120))]);
        rig.Frame();
        Assert.False(fire.IsPressed());
        rig.Devices.Touchscreen.Set([new TouchPoint(1, new Vector2(150, 120)), new TouchPoint(2, new Vector2(900, 600))]);
        rig.Frame();
        Assert.True(fire.IsPressed());
        rig.Devices.Touchscreen.Clear();
        rig.Frame();
        Assert.Equal(["button"], clicks);
    }

    [Theory]
    [InlineData("Enter", null, 1, 1)]
    [InlineData("Space", null, 1, 1)]
    [InlineData("LeftAlt Enter", null, 0, 1)] // the UI alone: Alt+Enter is no submit
    [InlineData("RightAlt NumpadEnter", "NumpadEnter", 0, 0)] // as the host does it: nobody sees the press
    [InlineData("F11", "F11", 0, 0)]
    public void Keys_the_host_uses_are_not_a_submit(string held, string? taken, int clicks, int actions)
    {
        var (rig, submit, clicked) = Rig("Submit");
        int performed = 0;
        submit.performed += _ => performed++;
        var kb = rig.Devices.Keyboard;
        rig.Ui.Select(Button(rig));
        rig.Frame();

        foreach (var k in held.Split(' '))
        {
            kb.Set(Enum.Parse<Key>(k), true);
        }

        if (taken is not null)
        {
            kb.TakeForHost(Enum.Parse<Key>(taken));
        }

        rig.Frame(3);
        Assert.Equal(clicks, clicked.Count);
        Assert.Equal(actions, performed);

        // Once released, the key is everyone's again.
        kb.ReleaseAll();
        rig.Frame();
        rig.Press(Key.Enter);
        Assert.Equal(clicks + 1, clicked.Count);
        Assert.Equal(actions + 1, performed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_opened_from_keys_focuses_its_default_and_one_opened_by_pointer_does_not(bool byKeys)
    {
        GameObject panel = null!;
        UIButton resume = null!;
        var (rig, _, _) = Rig("Fire", r =>
        {
            panel = r.World.CreateObject("pause");
            panel.AddComponent<Canvas>().SortOrder = 5;
            r.Add<UIButton>("volume", 500, 100, 200, 40, panel);
            resume = r.Add<UIButton>("resume", 500, 400, 200, 40, panel);
            resume.FocusFirst = true;
            panel.SetActive(false);
        });

        // Keys first in both cases; then the pointer moves in one of them, and what was used last decides.
        rig.Press(Key.Escape);
        if (!byKeys)
        {
            rig.MouseAt(new Vector2(1000, 650), false);
        }

        panel.SetActive(true);
        rig.Frame();
        Assert.Same(byKeys ? resume : null, rig.Ui.Selected);
    }

    [Fact]
    public void Focus_and_hover_are_drawn_apart_and_an_open_list_covers_its_canvas_only()
    {
        var draw = new RecordingDraw();
        UIButton a = null!, b = null!;
        UIDropdown list = null!;
        var (rig, _, _) = Rig("Fire", r =>
        {
            var sprite = new Sprite("btn", new PixelImage(8, 8));
            a = r.Add<UIButton>("a", 100, 300, 200, 40);
            b = r.Add<UIButton>("b", 400, 300, 200, 40);
            a.Background = b.Background = sprite;
            list = r.Add<UIDropdown>("list", 700, 100, 200, 30);
            list.AddOptions(["One", "Two", "Three"]);
            r.Add<UIText>("later", 700, 160, 200, 30).Text = "Sibling";
            var top = r.World.CreateObject("top");
            top.AddComponent<Canvas>().SortOrder = 9;
            r.Add<UIText>("above", 0, 0, 200, 30, top).Text = "Above";
        });
        rig.Engine.Draw = draw;
        rig.Ui.Select(a);
        rig.MouseAt(new Vector2(500, 320), false);

        int At(string call) => draw.Calls.IndexOf(call);
        var calls = draw.Calls;
        int aAt = calls.FindIndex(c => c == "sprite:btn"), bAt = calls.FindLastIndex(c => c == "sprite:btn");

        // The focused button gets ring lines and its marker; the hovered one only lifts (a whole sprite), no lines.
        Assert.Contains("lines", calls[aAt..bAt]);
        Assert.DoesNotContain("lines", calls[bAt..(bAt + 2)]);
        var sprites = draw.Sprites.Where(x => x.Sprite.Name == "btn").ToList();
        Assert.Equal(200f, sprites[0].Dest.Width);
        Assert.True(sprites[1].Dest.Width > 200f);

        // Open, the list is drawn after the canvas's later sibling and before the canvas above, and it
        // takes the pointer: the button under the mouse is no longer hovered.
        list.Expanded = true;
        rig.Frame();
        Assert.False(b.Hovered);
        Assert.True(At("text:Sibling") < At("text:Three"));
        Assert.True(At("text:Three") < At("text:Above"));
    }
}
