/*
 * Plays scripted walks through the menus and the in-run screens on a headless host, using input
 * devices in place of clicks. The Walks table pairs a name with a Walk: a function that builds a
 * fixture and its end check, and a script of space-separated steps. The theory runs a walk once
 * per device; it reads the script in order, waiting, checking the focus or handing a control to
 * Press, and evaluates the end check after the last step. A separate fact uses the same Press to
 * check that the hint row follows the device used last.
 */
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Meta;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;
using Pawvale.Tests.Meta;

namespace Pawvale.Tests.Menus;

/// <summary>
/// Every screen walked by presses alone, on the keyboard, the gamepad's d-pad and its stick: each walk is a line of
/// controls ("=name" checks the focused widget on the way) that ends in the screen's main action.
/// </summary>
[Collection("Run")]
public sealed class ScreenWalkTests
{
    public enum Device
    {
        Keyboard,
        Gamepad,

        /// <summary>The gamepad with the left stick in place of the d-pad.</summary>
        Stick,
    }

    /// <summary>
    /// Scripts spell these member names exactly, and they are parsed at run time with case
    /// respected, so renaming a member breaks the walks without a compile error. Back and Pause are
    /// the same key on the keyboard but two buttons on the gamepad, which is why scripts must say
    /// which one they mean.
    /// </summary>
    private enum Control
    {
        Up,
        Down,
        Left,
        Right,
        Confirm,
        Back,
        Pause,
    }

    /// <summary>The keys a keyboard player uses: arrows, Enter and Escape, nothing else.</summary>
    private static readonly Dictionary<Control, Key> Keys = new()
    {
        [Control.Up] = Key.UpArrow,
        [Control.Down] = Key.DownArrow,
        [Control.Left] = Key.LeftArrow,
        [Control.Right] = Key.RightArrow,
        [Control.Confirm] = Key.Enter,
        [Control.Back] = Key.Escape,
        [Control.Pause] = Key.Escape,
    };

    /// <summary>The gamepad's: the d-pad, A, B and Start.</summary>
    private static readonly Dictionary<Control, Action<GamepadState, bool>> Buttons = new()
    {
        [Control.Up] = (p, v) => p.DpadUp = v,
        [Control.Down] = (p, v) => p.DpadDown = v,
        [Control.Left] = (p, v) => p.DpadLeft = v,
        [Control.Right] = (p, v) => p.DpadRight = v,
        [Control.Confirm] = (p, v) => p.ButtonSouth = v,
        [Control.Back] = (p, v) => p.ButtonEast = v,
        [Control.Pause] = (p, v) => p.Start = v,
    };

    /// <summary>A screen made ready (fixture, host, what the check needs) and the check of where the walk ended.</summary>
    /// <summary>The left stick pushed fully one way stands in for the d-pad's arms.</summary>
    private static readonly Dictionary<Control, System.Numerics.Vector2> StickPush = new()
    {
        [Control.Up] = new(0, 1),
        [Control.Down] = new(0, -1),
        [Control.Left] = new(-1, 0),
        [Control.Right] = new(1, 0),
    };

    /// <summary>
    /// Start is a function, not a ready fixture, so the static table holds no live host and every
    /// case gets a fresh one. Whoever calls Start owns the fixture and must dispose it.
    /// </summary>
    private sealed record Walk(Func<(IDisposable Fixture, HeadlessHost Host, Func<bool> Done, string What)> Start, string Script);

    /// <summary>
    /// Covers the 3500 that unlocking Phin costs, so the walk that buys him can succeed.
    /// </summary>
    private const float SavedGold = 4000;

    /// <summary>
    /// The done callback runs in two stages: its outer part is called here, once the fixture exists
    /// and before the first press, and the function it returns is kept until the walk has ended.
    /// </summary>
    private static (IDisposable, HeadlessHost, Func<bool>, string) Menu(Func<MenuFixture, Func<bool>> done, string what)
    {
        var menu = new MenuFixture(prepare: s => s.SetFloat(GameStatics.SavedGold, SavedGold));
        return (menu, menu.Host, done(menu), what);
    }

    /// <summary>
    /// Same two stages as Menu, but inside a run. The outer part may also change the run, such as
    /// levelling up or killing the hero, so that the wanted screen is open when the script begins.
    /// </summary>
    private static (IDisposable, HeadlessHost, Func<bool>, string) Run(Func<RunFixture, Func<bool>> done, string what)
    {
        var run = new RunFixture();
        return (run, run.Host, done(run), what);
    }

    /// <summary>
    /// Keys double as the case names shown by the test runner. The two music walks agree on the
    /// slider: two presses of Right end at 0.6 and one at 0.55, which fits a start of 0.5 and steps
    /// of 0.05. Their checks allow 1e-4 because the volumes are floats.
    /// </summary>
    private static readonly Dictionary<string, Walk> Walks = new()
    {
        ["main menu wraps at its ends"] = new(() => Menu(m => () => m.Menu.mainMenu!.ActiveSelf, "main menu still shown"),
            "=buttonNewGame Up =buttonQuit Down =buttonEmail Down =buttonNewGame Back =buttonNewGame"),

        ["talents: buy the damage talent, then back"] = new(() => Menu(m => () =>
                m.Store.GetInt(TalentStatics.Damage) == 1 && m.Menu.mainMenu!.ActiveSelf, "damage level 1, main menu"),
            "Down =buttonTalents Confirm =buttonTalent Confirm Right =buttonUp Confirm Back =buttonTalents"),

        ["hero select: unlock Phin and start a run as him"] = new(() => Menu(m => () =>
                PersistentData.characterNumber == 1 && GameManager.instance is not null, "a run as hero 1"),
            "=buttonNewGame Confirm =buttonPlay Up =buttonPortrait Left =buttonPortrait Right =buttonPortrait Right =buttonPortrait Confirm =buttonUnlock Confirm =buttonPlay Confirm"),

        ["hero select: a second confirm from the main menu starts a run as the first hero"] = new(() => Menu(m => () =>
                GameManager.instance?.player0 is MochiCharacter, "a run as Mochi"),
            "Confirm =buttonPlay Left =buttonPlay Down =buttonBack Up =buttonPlay Confirm"),

        ["options: music louder, the third song, back"] = new(() => Menu(m => () =>
                MathF.Abs(PersistentData.volumeMusic - 0.6f) < 1e-4f && PersistentData.musicTrack == 2 && m.Menu.mainMenu!.ActiveSelf,
                "music 0.6, track 2, main menu"),
            "Down Down Confirm =sliderMusic Up =sliderMusic Right Right Down Down =dropdownMusic Right Confirm Down Confirm Back =buttonOptions"),

        ["how to play: open, back"] = new(() => Menu(m => () => m.Menu.mainMenu!.ActiveSelf && !m.Menu.howToPlayMenu!.ActiveSelf, "main menu"),
            "Up Up Confirm =buttonDone Back =buttonHowToPlay"),

        ["level-up: up from the first card wraps to the third, which is taken"] = new(() => Run(r =>
            {
                // Levelling up comes first because the offers are read from the menu straight
                // after it.
                r.Hero.gainLevel();
                var menu = r.Gm.levelUpMenu!.GetComponent<LevelUpMenu>()!;
                // Index 2 is the card named Button3. The offer is remembered before the walk, so
                // the check can tell that this very weapon was equipped and not another one.
                string third = menu.values[2];
                return () => !menu.IsOpen && r.Hero.equippedWeapons.Contains(third) && r.Time.TimeScale == 1;
            }, "third offer taken, run going"),
            "Wait =Button1 Up =Button3 Confirm"),

        ["boss reward: choose the second trait and claim it"] = new(() => Run(r =>
            {
                // Read before the menu opens, so the check measures what the claimed trait added
                // and does not depend on the hero's starting armor.
                float armor = r.Hero.armor;
                r.Gm.bossRewardMenu!.GetComponent<BossRewardMenu>()!.Show();
                return () => r.Hero.armor == armor + 1 && !r.Gm.bossRewardMenu.ActiveSelf && r.Time.TimeScale == 1;
            }, "armor +1, menu closed"),
            "Wait =buttonRandom Right =buttonChoose Confirm =Dropdown Right Down =buttonOK Confirm"),

        ["pause: music louder, back closes the open list, back again resumes"] = new(() => Run(r =>
                () => MathF.Abs(PersistentData.volumeMusic - 0.55f) < 1e-4f && r.Gm.optionsMenu is { ActiveSelf: false } && r.Time.TimeScale == 1,
                "music 0.55, resumed"),
            "Pause =buttonDone Up Up Up Up Up Up =sliderMusic Up =sliderMusic Right Down Down =dropdownMusic Confirm Back =dropdownMusic Back"),

        ["end of run: statistics, back, back again to the main menu"] = new(() => Run(r =>
            {
                // The hero dies and the delay before the summary passes during setup, so this
                // script can check the focus at once, without a Wait.
                r.Hero.ReceiveDamage(10_000);
                r.Frames(70);
                return () => MainMenuManager.instance is not null;
            }, "main menu loaded"),
            "=buttonGetGold Down =buttonOK Left =buttonStats Confirm =buttonOK Back =buttonGetGold Back =buttonOK Back"),
    };

    /// <summary>
    /// Yields three cases per walk, 30 for the ten walks. Only the name is passed on, since the
    /// private Walk type cannot appear in a public signature; the test looks the walk up again by
    /// that name.
    /// </summary>
    public static TheoryData<string, Device> Cases()
    {
        var data = new TheoryData<string, Device>();
        foreach (var name in Walks.Keys)
        {
            data.Add(name, Device.Keyboard);
            data.Add(name, Device.Gamepad);
            data.Add(name, Device.Stick);
        }

        return data;
    }

    /// <summary>
    /// A failed focus check stops the walk at that step, and its message gives the walk, the device
    /// and the widget found instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_screen_reaches_its_main_action_by_presses_alone(string walk, Device device)
    {
        var (fixture, host, done, what) = Walks[walk].Start();
        using (fixture)
        {
            var dev = host.Engine.Devices;
            // Stick counts as a gamepad here; the pad is disconnected only for the keyboard cases.
            dev.Gamepad.Connected = device != Device.Keyboard;
            // Empty entries are dropped, so each step has at least one character and step[0] below
            // cannot go out of range.
            foreach (var step in Walks[walk].Script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step == "Wait")
                {
                    // Real time passes as it would for a player: the choice menus ignore confirms for a moment after opening.
                    host.RunFrames(40);
                }
                else if (step[0] == '=')
                {
                    // World is fetched anew at each check because a walk can load another scene.
                    // Only the name is compared, so the portraits of two heroes look alike here;
                    // the end check has to tell which hero was reached.
                    Assert.True(host.Engine.World!.Ui.Selected?.GameObject.Name == step[1..],
                        $"{walk} ({device}): expected focus on {step[1..]}, found {host.Engine.World.Ui.Selected?.GameObject.Name ?? "nothing"}");
                }
                else
                {
                    // A word that names no Control throws here, so a misspelled step fails the
                    // test and is not skipped.
                    Press(host, device, Enum.Parse<Control>(step));
                }
            }

            // Gives effects that land after the last press, such as a scene change, a few frames
            // to show.
            host.RunFrames(3);
            Assert.True(done(), $"{walk} ({device}): expected {what}");
        }
    }

    /// <summary>
    /// The gamepad stays connected throughout, so the switch to the keyboard row proves that the
    /// last input decides and not the connection.
    /// </summary>
    [Fact]
    public void The_hint_row_shows_the_glyphs_of_the_device_touched_last()
    {
        using var menu = new MenuFixture();
        var hints = menu.Menu.mainMenu!.Find("hints")!.GetComponent<HintRow>()!;
        var dev = menu.Engine.Devices;
        dev.Gamepad.Connected = true;

        Press(menu.Host, Device.Gamepad, Control.Down);
        Assert.Same(hints.gamepad, hints.Shown);
        Press(menu.Host, Device.Keyboard, Control.Up);
        Assert.Same(hints.keyboard, hints.Shown);

        // The touch lasts one frame and is lifted for another before the check, so the row must
        // stay hidden after the finger has gone.
        dev.Touchscreen.Add(new TouchPoint(1, new System.Numerics.Vector2(5, 5)));
        menu.Frames(1);
        dev.Touchscreen.Clear();
        menu.Frames(1);
        Assert.Null(hints.Shown);

        // The gamepad row names no key and the keyboard row names Enter and Escape.
        Assert.Equal(["Enter"], KeyCaps(hints.keyboard!));
        Assert.Empty(KeyCaps(hints.gamepad!));
    }

    /// <summary>
    /// Returns the texts of the objects named "key" beneath the row. The query is lazy: the texts
    /// are read when the assertion walks through it.
    /// </summary>
    private static IEnumerable<string> KeyCaps(Platform.Core.GameObject row)
    {
        var texts = new List<UIText>();
        row.GetComponentsInChildren(texts);
        return texts.Where(t => t.GameObject.Name == "key").Select(t => t.Text);
    }

    /// <summary>
    /// Holds the control for one frame and releases it for the next. Without the release, "Up Up"
    /// in a script would be one long press instead of two.
    /// </summary>
    private static void Press(HeadlessHost host, Device device, Control control)
    {
        var dev = host.Engine.Devices;
        for (int i = 0; i < 2; i++)
        {
            bool down = i == 0;
            // The stick has directions only, so for the Stick device Confirm, Back and Pause find
            // no push and fall through to the gamepad's buttons.
            if (device == Device.Keyboard)
            {
                dev.Keyboard.Set(Keys[control], down);
            }
            else if (device == Device.Stick && StickPush.TryGetValue(control, out var push))
            {
                dev.Gamepad.LeftStick = down ? push : System.Numerics.Vector2.Zero;
            }
            else
            {
                Buttons[control](dev.Gamepad, down);
            }

            host.RunFrames(1);
        }
    }
}
