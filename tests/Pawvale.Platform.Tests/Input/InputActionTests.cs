/*
 * Drives input actions loaded from a JSON asset with simulated devices and checks their values,
 * phases and notifications. A typical test makes a Rig, enables an action, sets device state and
 * calls Frame, since device changes reach an action only when the engine updates; the value or the
 * recorded events are read after that. Other tests cover what narrows or refuses a binding: masks,
 * device lists, unknown paths and a destroyed asset. Group matching and the lookups by name, id or
 * path are checked without running an engine.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Input;

namespace Pawvale.Platform.Tests.Input;

public class InputActionTests
{
    /// <summary>
    /// The order of the bindings counts, because a lookup test checks an index within Move. Move
    /// and Look differ in initialStateCheck, which decides what a control already held does on
    /// enabling. Odd gathers paths that must resolve to nothing, so a path that works would break
    /// its test.
    /// </summary>
    private const string Json = """
    {
      "name": "Fixture",
      "maps": [ {
        "name": "Test", "id": "11111111-0000-0000-0000-000000000001",
        "actions": [
          { "name": "Move", "type": "Value", "id": "a-move", "expectedControlType": "Vector2", "initialStateCheck": true },
          { "name": "Look", "type": "Value", "id": "a-look", "expectedControlType": "Vector2", "initialStateCheck": false },
          { "name": "Fire", "type": "Button", "id": "a-fire", "expectedControlType": "Button", "initialStateCheck": false },
          { "name": "Submit", "type": "Button", "id": "a-submit", "expectedControlType": "Button" },
          { "name": "Point", "type": "PassThrough", "id": "a-point", "expectedControlType": "Vector2", "initialStateCheck": true },
          { "name": "Odd", "type": "Value", "id": "a-odd", "expectedControlType": "Vector2", "initialStateCheck": true }
        ],
        "bindings": [
          { "path": "<Gamepad>/leftStick", "groups": "Gamepad", "action": "Move" },
          { "name": "WASD", "path": "Dpad", "action": "Move", "isComposite": true },
          { "name": "up", "path": "<Keyboard>/w", "groups": ";Keys", "action": "Move", "isPartOfComposite": true },
          { "name": "up", "path": "<Keyboard>/upArrow", "groups": ";Keys", "action": "Move", "isPartOfComposite": true },
          { "name": "down", "path": "<Keyboard>/s", "groups": ";Keys", "action": "Move", "isPartOfComposite": true },
          { "name": "left", "path": "<Keyboard>/a", "groups": ";Keys", "action": "Move", "isPartOfComposite": true },
          { "name": "right", "path": "<Keyboard>/d", "groups": ";Keys", "action": "Move", "isPartOfComposite": true },
          { "path": "<Joystick>/stick", "groups": "Joystick", "action": "Move" },
          { "path": "<Gamepad>/rightStick", "action": "Look" },
          { "path": "<Gamepad>/rightTrigger", "groups": ";Gamepad", "action": "Fire" },
          { "path": "<Mouse>/leftButton", "groups": ";Keys", "action": "Fire" },
          { "path": "*/{Submit}", "action": "Submit" },
          { "path": "<Mouse>/position", "action": "Point" },
          { "path": "<Touchscreen>/touch*/position", "action": "Point" },
          { "path": "<XRController>/{Primary2DAxis}", "action": "Odd" },
          { "path": "<Pen>/position", "action": "Odd" },
          { "path": "<AndroidJoystick>/trigger", "action": "Odd" },
          { "path": "<Keyboard>/noSuchKey", "action": "Odd" },
          { "path": "<Keyboard>/1", "action": "Odd" },
          { "path": "garbage", "action": "Odd" },
          { "path": "", "action": "Odd" }
        ]
      } ],
      "controlSchemes": [
        { "name": "Keys", "bindingGroup": "Keys", "devices": [ { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false } ] }
      ]
    }
    """;

    /// <summary>
    /// One engine with its own devices, and the asset tied to that engine's input. The engine has
    /// to exist first because FromJson takes its Input. Events collects the notifications of
    /// watched actions in the order they arrive.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            Engine = new Engine();
            Asset = InputActionAsset.FromJson(Json, Engine.Input);
        }

        public Engine Engine { get; }
        public InputDevices Devices => Engine.Devices;
        public InputActionAsset Asset { get; }
        public List<string> Events { get; } = [];

        /// <summary>
        /// A misspelled name raises an ArgumentException here instead of giving a null that fails
        /// later.
        /// </summary>
        public InputAction Action(string name) => Asset.FindAction(name, throwIfNotFound: true)!;

        /// <summary>Records every notification of the action as "phase value".</summary>
        public InputAction Watch(string name)
        {
            var a = Action(name);
            // The value is read as a Vector2 for buttons too, where the amount lands in X: a
            // trigger at 0.8 is logged as "(0.8,0)".
            void Log(InputAction.CallbackContext c) => Events.Add($"{c.phase} {Fmt(c.ReadValue<Vector2>())}");
            a.started += Log;
            a.performed += Log;
            a.canceled += Log;
            return a;
        }

        /// <summary>
        /// One engine step of a sixtieth of a second. State set on a device shows in the actions
        /// only after this call.
        /// </summary>
        public void Frame() => Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// At most three decimals, with a point whatever the machine's culture, so that the expected
    /// strings match everywhere.
    /// </summary>
    private static string Fmt(Vector2 v) => FormattableString.Invariant($"({v.X:0.###},{v.Y:0.###})");

    /// <summary>
    /// The match is case-sensitive and an unknown name throws, so a typing error in a test row
    /// cannot pass as an unpressed key.
    /// </summary>
    private static Key K(string name) => Enum.Parse<Key>(name);

    /// <summary>
    /// Opposite keys cancel and the sum is brought to length 1: W and D give (1, 1) / 1.4142 =
    /// (0.7071, 0.7071). W and UpArrow are both bound to "up" and count once, so adding D still
    /// gives the even diagonal and not a steeper one.
    /// </summary>
    [Theory]
    [InlineData("W D", 0.7071f, 0.7071f)]
    [InlineData("W S", 0f, 0f)]
    [InlineData("W S D", 1f, 0f)]
    [InlineData("W UpArrow", 0f, 1f)]
    [InlineData("W UpArrow D", 0.7071f, 0.7071f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("S A", -0.7071f, -0.7071f)]
    [InlineData("A D", 0f, 0f)]
    public void KeyboardPadIsDigitalAndNormalised(string keys, float x, float y)
    {
        var rig = new Rig();
        var move = rig.Action("Move");
        move.Enable();
        foreach (var k in keys.Split(' '))
        {
            rig.Devices.Keyboard.Set(K(k), true);
        }

        rig.Frame();

        var v = move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    /// <summary>
    /// The length is rescaled and the direction kept: 0.5 becomes (0.5 - 0.125) / 0.8 = 0.46875,
    /// while (0.6, -0.8) has length 1, is past the edge and comes back unchanged. In the last row
    /// the pads give 0.21875 and 0.96875, and the larger is taken whole instead of being added to
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.5f, 0f, 0f, 0f, 0.46875f, 0f)] // rescaled between 0.125 and 0.925
    [InlineData(0.6f, -0.8f, 0f, 0f, 0.6f, -0.8f)]
    [InlineData(0.95f, 0f, 0f, 0f, 1f, 0f)] // past the outer edge reads full
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)] // on-screen stick alone
    [InlineData(0.3f, 0f, -0.9f, 0f, -0.96875f, 0f)] // the stronger of the two pads wins
    public void GamepadAndOnScreenSticksReachMove(float px, float py, float ox, float oy, float x, float y)
    {
        var rig = new Rig();
        var move = rig.Action("Move");
        move.Enable();
        rig.Devices.Gamepad.LeftStick = new Vector2(px, py);
        rig.Devices.OnScreenGamepad.LeftStick = new Vector2(ox, oy);

        rig.Frame();

        var v = move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void StrongestBindingWinsAcrossDevices()
    {
        var rig = new Rig();
        var move = rig.Action("Move");
        move.Enable();
        // The pad reads 0.46875 after rescaling and the joystick is pushed only 0.3, so the pad
        // decides. W then gives a full length of 1 and beats both, with nothing of the pad's X
        // mixed in.
        rig.Devices.Gamepad.LeftStick = new Vector2(0.5f, 0);
        rig.Devices.Joystick.Stick = new Vector2(0, -0.3f);
        rig.Frame();
        Assert.Equal(0.46875f, move.ReadValue<Vector2>().X, 3);

        rig.Devices.Keyboard.Set(Key.W, true);
        rig.Frame();
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());
    }

    [Fact]
    public void ValueActionStartsPerformsOnChangeAndCancelsAtRest()
    {
        var rig = new Rig();
        rig.Watch("Move").Enable();
        var pad = rig.Devices.Gamepad;

        // A frame at rest comes first and must leave no event, although Move checks its initial
        // state.
        rig.Frame();
        pad.LeftStick = new Vector2(1, 0);
        rig.Frame();
        rig.Frame(); // unchanged: nothing new
        pad.LeftStick = new Vector2(0, 1);
        rig.Frame();
        pad.LeftStick = Vector2.Zero;
        rig.Frame();

        Assert.Equal(["Started (1,0)", "Performed (1,0)", "Performed (0,1)", "Canceled (0,0)"], rig.Events);
        Assert.Equal(InputActionPhase.Waiting, rig.Action("Move").phase);
    }

    [Fact]
    public void ButtonActionPressesPastHalfAndCancelsOnRelease()
    {
        var rig = new Rig();
        var fire = rig.Watch("Fire");
        fire.Enable();
        var pad = rig.Devices.Gamepad;
        var pressedFrames = new List<bool>();

        // At 0.3 the trigger is still below the press point and nothing is raised. At 0.8 the
        // press starts and performs in one frame; the move to 0.9 changes the value but raises no
        // second press, and 0 cancels.
        foreach (float trigger in new[] { 0.3f, 0.8f, 0.9f, 0f })
        {
            pad.RightTrigger = trigger;
            rig.Frame();
            pressedFrames.Add(fire.WasPressedThisFrame());
        }

        Assert.Equal(["Started (0.8,0)", "Performed (0.8,0)", "Canceled (0,0)"], rig.Events);
        Assert.Equal([false, true, false, false], pressedFrames);
        Assert.False(fire.IsPressed());
    }

    [Fact]
    public void InitialStateCheckDecidesWhetherAHeldControlFiresOnEnable()
    {
        var rig = new Rig();
        // Both controls are held before the actions are enabled. Move has initialStateCheck set
        // and reports the held key at the first frame; Look has it off.
        rig.Devices.Keyboard.Set(Key.D, true);
        rig.Devices.Gamepad.RightStick = new Vector2(1, 0);
        var move = rig.Watch("Move");
        var look = rig.Action("Look");
        int lookStarts = 0;
        look.started += _ => lookStarts++;
        move.Enable();
        look.Enable();

        Assert.Empty(rig.Events); // nothing before the next update
        rig.Frame();
        Assert.Equal(["Started (1,0)", "Performed (1,0)"], rig.Events);
        Assert.Equal(new Vector2(1, 0), move.ReadValue<Vector2>());

        // Look ignores the stick already pushed until it has been let go.
        Assert.Equal(0, lookStarts);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        // The release needs a frame of its own. Without it the action would go from one push to
        // another and never see the stick at rest.
        rig.Devices.Gamepad.RightStick = Vector2.Zero;
        rig.Frame();
        rig.Devices.Gamepad.RightStick = new Vector2(0, 1);
        rig.Frame();
        Assert.Equal(1, lookStarts);
    }

    [Fact]
    public void DisableCancelsAndReEnableReadsFreshValues()
    {
        var rig = new Rig();
        var move = rig.Watch("Move");
        move.Enable();
        rig.Devices.Keyboard.Set(Key.W, true);
        rig.Frame();

        // Disabling cancels at once, without waiting for a frame, and the value drops to zero
        // although W is still down.
        move.Disable();
        Assert.Equal("Canceled (0,0)", rig.Events[^1]);
        Assert.False(move.enabled);
        Assert.Equal(InputActionPhase.Disabled, move.phase);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        rig.Devices.Keyboard.Set(Key.W, false);
        rig.Devices.Keyboard.Set(Key.A, true);
        rig.Frame(); // disabled: not read
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        // A was pressed while the action was off. The initial state check picks it up at the next
        // frame, and the value is (-1, 0) with no trace of the released W.
        move.Enable();
        rig.Frame();
        Assert.True(move.enabled);
        Assert.Equal(new Vector2(-1, 0), move.ReadValue<Vector2>());
        Assert.Equal("Performed (-1,0)", rig.Events[^1]);
    }

    [Fact]
    public void PassThroughPerformsOnEveryChange()
    {
        var rig = new Rig();
        // A pass-through action raises Performed alone, with no Started or Canceled, and the
        // second frame adds nothing because the position has not changed.
        var point = rig.Watch("Point");
        rig.Devices.Mouse.Present = true;
        rig.Devices.Mouse.Position = new Vector2(10, 20);
        point.Enable();

        rig.Frame();
        rig.Frame();
        rig.Devices.Mouse.Position = new Vector2(11, 20);
        rig.Frame();

        Assert.Equal(["Performed (10,20)", "Performed (11,20)"], rig.Events);
    }

    [Fact]
    public void SubmitUsageCoversEnterSpaceAndSouthButNotEscape()
    {
        var rig = new Rig();
        var submit = rig.Action("Submit");
        submit.Enable();
        var presses = new List<bool>();
        Action<InputDevices, bool>[] steps =
        [
            (d, on) => d.Keyboard.Set(Key.Escape, on),
            (d, on) => d.Keyboard.Set(Key.Enter, on),
            (d, on) => d.Keyboard.Set(Key.NumpadEnter, on),
            (d, on) => d.Keyboard.Set(Key.Space, on),
            (d, on) => d.Gamepad.ButtonSouth = on,
            (d, on) => d.OnScreenGamepad.ButtonSouth = on,
        ];
        // Each step is released and given a frame before the next, so a reading cannot come from
        // the key before it. The results line up with the steps: the first, Escape, is the only
        // false.
        foreach (var step in steps)
        {
            step(rig.Devices, true);
            rig.Frame();
            presses.Add(submit.IsPressed());
            step(rig.Devices, false);
            rig.Frame();
        }

        Assert.Equal([false, true, true, true, true, true], presses);
    }

    [Fact]
    public void UnknownDevicesAndControlsBindToNothing()
    {
        var rig = new Rig();
        var odd = rig.Action("Odd");
        // Odd checks its initial state, so a binding that wrongly resolved to one of the held
        // controls would show at the first frame. The mouse position stands against the pen path,
        // the joystick trigger against the Android one, and the keys against a "1" read as an enum
        // number.
        odd.Enable();
        rig.Devices.Keyboard.Set(Key.A, true); // "1" must not read as the first key
        rig.Devices.Keyboard.Set(Key.Digit0, true);
        rig.Devices.Mouse.Present = true;
        rig.Devices.Mouse.Position = new Vector2(5, 5);
        rig.Devices.Joystick.Trigger = true;

        rig.Frame();

        Assert.Equal(Vector2.Zero, odd.ReadValue<Vector2>());
        Assert.Equal(InputActionPhase.Waiting, odd.phase);
    }

    [Fact]
    public void BindingMaskAndDeviceListRestrictWhatIsRead()
    {
        var rig = new Rig();
        var move = rig.Action("Move");
        move.Enable();
        rig.Devices.Keyboard.Set(Key.W, true);
        // Unmasked, W would win with length 1 against 0.5, so reading 0.5 proves that the keyboard
        // is shut out. The joystick value comes back as set, without the rescaling of the gamepad
        // stick.
        rig.Devices.Joystick.Stick = new Vector2(0.5f, 0);

        rig.Asset.bindingMask = InputBinding.MaskByGroup("Joystick");
        rig.Frame();
        Assert.Equal(new Vector2(0.5f, 0), move.ReadValue<Vector2>());

        rig.Asset.bindingMask = InputBinding.MaskByGroup("Keys");
        rig.Frame();
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());

        // The mask is cleared first so that the device list alone decides; a mask left on "Keys"
        // would still hold back the joystick binding.
        rig.Asset.bindingMask = null;
        rig.Asset.devices = [InputDeviceKind.Joystick];
        rig.Frame();
        Assert.Equal(new Vector2(0.5f, 0), move.ReadValue<Vector2>());
    }

    /// <summary>
    /// Names are split at semicolons, trimmed and compared whole without regard to case, so "Keys"
    /// does not match "Keyset". Empty names never match, not even each other in ";;" and ";", and a
    /// null or empty list shares nothing.
    /// </summary>
    [Theory]
    [InlineData("Keys", "Keys", true)]
    [InlineData("keys", "Gamepad;Keys", true)]
    [InlineData(" Joystick ; Keys", "Touch; keys ", true)]
    [InlineData("Keys", "Keyset", false)]
    [InlineData(";;", ";", false)]
    [InlineData("Keys", "", false)]
    [InlineData("Keys", null, false)]
    public void GroupListsMatchOnAnySharedTrimmedName(string mask, string? groups, bool expected) =>
        Assert.Equal(expected, InputBinding.SharesGroup(mask, groups));

    [Fact]
    public void LookupsFindByNameOrIdAndRaiseOnMissingNames()
    {
        // Loaded without an engine's input, which is enough for lookups. A bare name, "map/action"
        // and an id lead to the same object.
        var asset = InputActionAsset.FromJson(Json);
        var move = asset.FindAction("Move");

        Assert.NotNull(move);
        Assert.Same(move, asset.FindAction("Test/Move"));
        Assert.Same(move, asset.FindAction("a-move"));
        Assert.Same(move, asset.FindActionMap("Test")!.FindAction("move"));
        Assert.Null(asset.FindAction("Jump"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Jump", throwIfNotFound: true));
        Assert.Throws<ArgumentException>(() => asset.FindActionMap("UI", throwIfNotFound: true));
        Assert.Throws<ArgumentException>(() => asset.actionMaps[0].FindAction("Jump", throwIfNotFound: true));
        Assert.True(asset.Contains(move!));
        // Membership goes by object: a second asset from the same text has a Move of its own and
        // does not contain this one.
        Assert.False(InputActionAsset.FromJson(Json).Contains(move!));

        // Composite and parts belong to Move; the index counts within the action's own bindings.
        Assert.Equal(8, move!.bindings.Count);
        // Counted from zero: gamepad stick 0, the WASD composite 1, W 2, up arrow 3. A path that
        // no binding has gives -1 and also sets the owner to null.
        Assert.Equal(3, asset.FindBinding(new InputBinding { path = "<Keyboard>/upArrow" }, out var owner));
        Assert.Same(move, owner);
        Assert.Equal(-1, asset.FindBinding(new InputBinding { path = "<Keyboard>/q" }, out owner));
        Assert.Null(owner);
        Assert.Equal(0, asset.FindControlSchemeIndex("Keys"));
        Assert.Equal(-1, asset.FindControlSchemeIndex("XR"));
    }

    [Fact]
    public void DestroyedAssetIsDisabledForGood()
    {
        var rig = new Rig();
        rig.Asset.Enable();
        Assert.True(rig.Asset.enabled);
        // The fixture defines six actions, and enabling the asset enables them all. Destroy must
        // take them out of the engine's list, or later frames would go on updating them.
        Assert.Equal(6, rig.Engine.Input.EnabledActions.Count);

        rig.Asset.Destroy();

        Assert.False(rig.Asset.enabled);
        Assert.Empty(rig.Engine.Input.EnabledActions);
        // After Destroy, enabling a single action throws instead of quietly bringing it back.
        Assert.Throws<InvalidOperationException>(() => rig.Action("Move").Enable());
    }
}
