/*
 * Tests the game's input asset and the generated-style wrapper around it, from its shipped data to
 * live values. The data tests build the wrapper without an engine, which is enough for reading
 * maps, bindings and schemes. The live tests pass in an engine's input, enable actions, set device
 * state and then run a frame, because values and callbacks are checked only after a frame has
 * processed the devices. The last test goes through a hosted scene instead, where a component
 * follows touches.
 */
using System.Numerics;
using System.Reflection;
using Pawvale.Input;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Input;

namespace Pawvale.Tests.Input;

public class PawvaleInputTests
{
    [Fact]
    public void ShippedAssetHasBothMapsAllBindingsAndSchemes()
    {
        using var input = new PawvaleInput();
        var asset = input.asset;

        Assert.Equal("PawvaleInput", asset.name);
        Assert.Equal(["Player", "UI"], asset.actionMaps.Select(m => m.name));
        Assert.Equal("46f7f6cb-310d-415b-a729-6c9abb6172c0", input.Player.Get().id);
        Assert.Equal("3d56664f-243e-4820-ae6a-a3d818accb6c", input.UI.Get().id);
        // The totals tie together: 17 Player bindings and 38 UI bindings make the 55 seen through
        // the wrapper. Enumerating the wrapper itself yields actions, hence 12.
        Assert.Equal(17, input.Player.Get().bindings.Count);
        Assert.Equal(38, input.UI.Get().bindings.Count);
        Assert.Equal(55, input.bindings.Count());
        Assert.Equal(12, input.Count());

        Assert.Equal(
            ["Keyboard&Mouse:<Keyboard>,<Mouse>", "Gamepad:<Gamepad>", "Touch:<Touchscreen>", "Joystick:<Joystick>", "XR:<XRController>"],
            input.controlSchemes.Select(s => $"{s.bindingGroup}:{string.Join(",", s.deviceRequirements.Select(d => d.controlPath))}"));
        Assert.All(input.controlSchemes.SelectMany(s => s.deviceRequirements), d => Assert.False(d.isOptional || d.isOR));

        // A composite's header takes an index of its own in the flat binding list, with its parts
        // after it. Index 1 is the WASD header and index 3 is one of its parts, so inserting a
        // binding shifts these numbers.
        var wasd = input.Player.Get().bindings[1];
        Assert.True(wasd.isComposite);
        Assert.Equal(("WASD", "Dpad"), (wasd.name, wasd.path));
        var upArrow = input.Player.Get().bindings[3];
        Assert.Equal(("up", "<Keyboard>/upArrow", ";Keyboard&Mouse", true), (upArrow.name, upArrow.path, upArrow.groups, upArrow.isPartOfComposite));
        Assert.Equal("<XRController>/deviceRotation", input.UI.Get().bindings[37].path);
    }

    [Theory]
    [InlineData("Player", "Move", InputActionType.Value, "Vector2", true, 12)]
    [InlineData("Player", "Fire", InputActionType.Button, "Button", false, 5)]
    [InlineData("UI", "Navigate", InputActionType.PassThrough, "Vector2", false, 24)]
    [InlineData("UI", "Submit", InputActionType.Button, "Button", false, 1)]
    [InlineData("UI", "Point", InputActionType.PassThrough, "Vector2", true, 3)]
    [InlineData("UI", "Click", InputActionType.PassThrough, "Button", true, 4)]
    [InlineData("UI", "TrackedDeviceOrientation", InputActionType.PassThrough, "Quaternion", false, 1)]
    public void ActionsCarryTheirTypesAndBindings(string map, string action, InputActionType type, string control, bool initialCheck, int bindings)
    {
        using var input = new PawvaleInput();
        var a = input.FindAction($"{map}/{action}", throwIfNotFound: true)!;

        Assert.Equal((type, control, initialCheck, bindings), (a.type, a.expectedControlType, a.initialStateCheck, a.bindings.Count));
    }

    /// <summary>
    /// W and D together give a diagonal of length one, so each axis is 0.7071 and not 1. Opposite
    /// keys cancel to zero, and two keys for the same direction still count once, giving 1 and not
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.UpArrow }, 0f, 1f)]
    [InlineData(new[] { Key.DownArrow, Key.LeftArrow }, -0.7071f, -0.7071f)]
    public void KeyboardSteersMove(Key[] keys, float x, float y)
    {
        var engine = new Engine();
        using var input = new PawvaleInput(engine.Input);
        input.Player.Move.Enable();
        foreach (var k in keys)
        {
            engine.Devices.Keyboard.Set(k, true);
        }

        engine.Frame(1f / 60f);

        var v = input.Player.Move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void StickDevicesSteerMoveAndButtonsFire()
    {
        var engine = new Engine();
        using var input = new PawvaleInput(engine.Input);
        var move = input.Player.Move;
        var fire = input.Player.Fire;
        move.Enable();
        fire.Enable();
        int fired = 0;
        fire.performed += _ => fired++;
        var d = engine.Devices;

        d.OnScreenGamepad.LeftStick = new Vector2(0, 1);
        engine.Frame(1f / 60f);
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());

        // The on-screen stick goes back to zero first, so that the joystick is the only stick
        // deflected when Move is read.
        d.OnScreenGamepad.LeftStick = Vector2.Zero;
        d.Joystick.Stick = new Vector2(-0.5f, 0);
        d.Gamepad.RightTrigger = 1;
        engine.Frame(1f / 60f);
        Assert.Equal(new Vector2(-0.5f, 0), move.ReadValue<Vector2>());
        Assert.Equal(1, fired);

        // The trigger is up for a whole frame before the mouse button goes down, so the click is a
        // separate press and takes the count from 1 to 2.
        d.Gamepad.RightTrigger = 0;
        engine.Frame(1f / 60f);
        d.Mouse.Left = true;
        engine.Frame(1f / 60f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void HeroStyleDisableAndReEnableReadsFreshValues()
    {
        var engine = new Engine();
        using var input = new PawvaleInput(engine.Input);
        var move = input.Player.Move;
        move.Enable();
        input.Player.Fire.Enable();
        engine.Devices.Keyboard.Set(Key.D, true);
        engine.Frame(1f / 60f);

        // The keys change from D to S while both actions are off. After enabling again, Move must
        // give (0, -1) from the keys as they are now, not the (1, 0) that D stood for before.
        move.Disable();
        input.Player.Fire.Disable();
        engine.Devices.Keyboard.Set(Key.D, false);
        engine.Devices.Keyboard.Set(Key.S, true);
        engine.Frame(1f / 60f);
        Assert.False(input.Player.enabled);

        move.Enable();
        input.Player.Fire.Enable();
        engine.Frame(1f / 60f);
        Assert.True(move.enabled && input.Player.Fire.enabled);
        Assert.False(input.UI.enabled);
        Assert.Equal(new Vector2(0, -1), move.ReadValue<Vector2>());
    }

    [Fact]
    public void SchemeIndexIsLookedUpOnceAndCached()
    {
        using var input = new PawvaleInput();
        // The private field is found by its name as a string, so renaming it in the wrapper breaks
        // this test at run time and not at compile time. The value -1 means that no lookup has
        // happened yet.
        var field = typeof(PawvaleInput).GetField("m_GamepadSchemeIndex", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.Equal(-1, field.GetValue(input));

        Assert.Equal("Gamepad", input.GamepadScheme.name);
        Assert.Equal(1, field.GetValue(input));

        // A second call trusts the cached index instead of searching again.
        field.SetValue(input, 0);
        Assert.Equal("Keyboard&Mouse", input.GamepadScheme.name);

        Assert.Equal(
            ["Keyboard&Mouse", "Touch", "Joystick", "XR"],
            new[] { input.KeyboardMouseScheme, input.TouchScheme, input.JoystickScheme, input.XRScheme }.Select(s => s.name));
    }

    [Fact]
    public void MissingNamesRaise()
    {
        using var input = new PawvaleInput();
        Assert.Throws<ArgumentException>(() => input.FindAction("Player/Jump", throwIfNotFound: true));
        Assert.Null(input.FindAction("Jump"));

        // The wrapper looks its actions up by name as it is built, so an asset without Fire fails
        // in the constructor. The replacement depends on the exact spacing of the JSON; if it
        // matched nothing, the asset would stay whole and the expected exception would not come.
        string withoutFire = PawvaleInput.LoadAssetText().Replace("\"name\": \"Fire\"", "\"name\": \"Shoot\"", StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new PawvaleInput(withoutFire));
    }

    [Fact]
    public void DisposeDestroysTheAsset()
    {
        // An engine's input is passed because enabling actions without one throws. Dispose is
        // called by hand, as the asset's state afterwards is what gets checked.
        var input = new PawvaleInput(new Engine().Input);
        input.Enable();
        Assert.True(input.asset.enabled);

        input.Dispose();

        Assert.True(input.asset.isDestroyed);
        Assert.False(input.asset.enabled);
    }

    /// <summary>
    /// Records action and phase in the order the callbacks arrive, so one list shows missing,
    /// repeated and misplaced calls alike.
    /// </summary>
    private sealed class Receiver : PawvaleInput.IPlayerActions
    {
        public List<string> Calls { get; } = [];

        public void OnMove(InputAction.CallbackContext context) => Calls.Add("Move " + context.phase);

        public void OnFire(InputAction.CallbackContext context) => Calls.Add("Fire " + context.phase);
    }

    [Fact]
    public void SetCallbacksHooksEveryPhaseAndUnhooksTheOldReceiver()
    {
        var engine = new Engine();
        using var input = new PawvaleInput(engine.Input);
        var first = new Receiver();
        var second = new Receiver();
        input.Player.Enable();
        input.Player.SetCallbacks(first);

        engine.Devices.Gamepad.RightTrigger = 1;
        engine.Frame(1f / 60f);
        engine.Devices.Gamepad.RightTrigger = 0;
        engine.Frame(1f / 60f);
        // Going from second to null and back to second must leave it hooked once. Were the null
        // call to leave the old hooks in place, the key press below would be recorded twice.
        input.Player.SetCallbacks(second);
        input.Player.SetCallbacks(null);
        input.Player.SetCallbacks(second);
        // The key stays down to the end, so the list for Move stops at Performed and has no
        // Canceled, unlike the released trigger's.
        engine.Devices.Keyboard.Set(Key.A, true);
        engine.Frame(1f / 60f);

        Assert.Equal(["Fire Started", "Fire Performed", "Fire Canceled"], first.Calls);
        Assert.Equal(["Move Started", "Move Performed"], second.Calls);
    }

    [Theory]
    [InlineData(2, 40f, 30f)] // two fingers: the first one leads
    [InlineData(1, 40f, 30f)]
    [InlineData(0, 5f, 6f)] // none: stays where it was
    public void JoyStickHandlerFollowsTheFirstTouch(int touches, float x, float y)
    {
        var host = new HeadlessHost();
        GameObject? stick = null;
        host.Engine.RegisterScene("Test", w =>
        {
            stick = w.CreateObject("stick");
            stick.Transform.Position = new Vector3(5, 6, 2);
            stick.AddComponent<JoyStickHandler>();
        });
        host.Engine.LoadScene("Test");
        // Take cuts this list to 0, 1 or 2 fingers. With any finger the object moves to the first
        // one's coordinates and its z becomes 0; with none it keeps (5, 6, 2), z included.
        TouchPoint[] points = [new(7, new Vector2(40, 30)), new(8, new Vector2(300, 200))];
        host.Engine.Devices.Touchscreen.Set(points.Take(touches));

        host.RunFrames(2);

        Assert.Equal(new Vector3(x, y, touches == 0 ? 2 : 0), stick!.Transform.Position);
    }
}
