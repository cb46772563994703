using System.Numerics;

namespace Pawvale.Platform.Input;

/// <summary>How an action turns its controls into notifications.</summary>
public enum InputActionType
{
    /// <summary>Started when actuated, performed on each change, canceled when back to rest.</summary>
    Value,

    /// <summary>Started and performed when pressed past the press point, canceled on release.</summary>
    Button,

    /// <summary>Performed on every change, never started.</summary>
    PassThrough,
}

/// <summary>Where an action is in its started/performed/canceled cycle.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>
/// One action of a map, fed by its bindings. The strongest binding wins each update. Notifications run
/// synchronously inside the input update (or inside <see cref="Disable"/> for the cancel of a held action).
/// </summary>
public sealed class InputAction
{
    /// <summary>Magnitude at which a control counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    private readonly List<InputBinding> bindingList = [];
    private readonly List<BindingReader> readers = [];
    private Vector2? baseline;
    private bool actuated;
    private bool pressed;
    private long pressedUpdate = -1;
    private long releasedUpdate = -1;
    private Vector2 value;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, string processors, string interactions, bool initialStateCheck)
    {
        actionMap = map;
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.processors = processors;
        this.interactions = interactions;
        this.initialStateCheck = initialStateCheck;
        Is2D = expectedControlType is "Vector2" or "Stick" or "Dpad";
    }

    public string name { get; }
    public string id { get; }
    public InputActionType type { get; }
    public string expectedControlType { get; }
    public string processors { get; }
    public string interactions { get; }

    /// <summary>Whether a control already actuated when the action is enabled fires at the next update.</summary>
    public bool initialStateCheck { get; }

    public InputActionMap actionMap { get; }
    public IReadOnlyList<InputBinding> bindings => bindingList;
    public bool enabled { get; private set; }
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    /// <summary>The input system updating this action while it is enabled.</summary>
    internal InputSystem? System { get; private set; }

    private bool Is2D { get; set; }

    /// <summary>Starts reading the bindings; joins the input system its asset was built for.</summary>
    public void Enable()
    {
        if (enabled)
        {
            return;
        }

        if (actionMap.asset?.isDestroyed == true)
        {
            throw new InvalidOperationException($"The asset of action '{name}' was destroyed.");
        }

        // Passed in, never found: an engine built later must not take this action's input over.
        var system = actionMap.asset?.system
            ?? throw new InvalidOperationException($"Action '{name}' has no input system: build its asset with the engine's.");
        enabled = true;
        phase = InputActionPhase.Waiting;
        ResetState();
        System = system;
        system.Register(this);
        if (!initialStateCheck)
        {
            // Without the initial check, what is already actuated counts only once it changes.
            var raw = ReadRaw(system.Devices);
            if (type == InputActionType.PassThrough)
            {
                value = raw;
                pressed = Magnitude(raw) >= PressPoint;
            }
            else
            {
                baseline = raw;
            }
        }
    }

    /// <summary>Stops reading; an action in progress is canceled first.</summary>
    public void Disable()
    {
        if (!enabled)
        {
            return;
        }

        bool inProgress = phase is InputActionPhase.Started or InputActionPhase.Performed;
        enabled = false;
        System?.Unregister(this);
        System = null;
        ResetState();
        if (inProgress)
        {
            Raise(canceled, InputActionPhase.Canceled, Vector2.Zero);
        }

        phase = InputActionPhase.Disabled;
    }

    /// <summary>The current value: float, Vector2, bool, Vector3, Quaternion or double. Zero while disabled.</summary>
    public T ReadValue<T>() => Convert<T>(value, Is2D);

    /// <summary>Whether the value is past the press point.</summary>
    public bool IsPressed() => pressed;

    public bool WasPressedThisFrame() => System is { } s && pressedUpdate == s.UpdateCount;

    public bool WasReleasedThisFrame() => System is { } s && releasedUpdate == s.UpdateCount;

    public override string ToString() => $"{actionMap.name}/{name}";

    internal void AddBinding(InputBinding binding) => bindingList.Add(binding);

    internal void AddReader(BindingReader reader)
    {
        readers.Add(reader);
        if (string.IsNullOrEmpty(expectedControlType) && reader.Is2D)
        {
            Is2D = true;
        }
    }

    internal void Evaluate(InputDevices devices)
    {
        var raw = ReadRaw(devices);
        if (baseline is { } b)
        {
            if (raw == b)
            {
                return;
            }

            baseline = null;
        }

        bool wasPressed = pressed;
        pressed = Magnitude(raw) >= PressPoint;
        if (pressed && !wasPressed)
        {
            pressedUpdate = System?.UpdateCount ?? -1;
        }
        else if (!pressed && wasPressed)
        {
            releasedUpdate = System?.UpdateCount ?? -1;
        }

        switch (type)
        {
            case InputActionType.Value:
                UpdateValue(raw);
                break;
            case InputActionType.Button:
                UpdateButton(raw, wasPressed);
                break;
            default:
                if (raw != value)
                {
                    value = raw;
                    Raise(performed, InputActionPhase.Performed, raw);
                }

                break;
        }
    }

    // The strongest binding wins.
    private Vector2 ReadRaw(InputDevices devices)
    {
        var asset = actionMap.asset;
        var raw = Vector2.Zero;
        foreach (var r in readers)
        {
            var v = r.Read(devices, asset?.bindingMask, asset?.devices);
            if (v.LengthSquared() > raw.LengthSquared())
            {
                raw = v;
            }
        }

        return raw;
    }

    private void UpdateValue(Vector2 raw)
    {
        bool now = raw != Vector2.Zero;
        if (!actuated && now)
        {
            actuated = true;
            value = raw;
            Raise(started, InputActionPhase.Started, raw);
            Raise(performed, InputActionPhase.Performed, raw);
        }
        else if (actuated && now)
        {
            if (raw != value)
            {
                value = raw;
                Raise(performed, InputActionPhase.Performed, raw);
            }
        }
        else if (actuated)
        {
            actuated = false;
            value = Vector2.Zero;
            Raise(canceled, InputActionPhase.Canceled, Vector2.Zero);
            phase = InputActionPhase.Waiting;
        }
    }

    private void UpdateButton(Vector2 raw, bool wasPressed)
    {
        value = raw;
        if (pressed && !wasPressed)
        {
            Raise(started, InputActionPhase.Started, raw);
            Raise(performed, InputActionPhase.Performed, raw);
        }
        else if (!pressed && wasPressed)
        {
            Raise(canceled, InputActionPhase.Canceled, raw);
            phase = InputActionPhase.Waiting;
        }
    }

    private void ResetState()
    {
        value = Vector2.Zero;
        actuated = pressed = false;
        baseline = null;
        pressedUpdate = releasedUpdate = -1;
    }

    private void Raise(Action<CallbackContext>? handlers, InputActionPhase p, Vector2 v)
    {
        phase = p;
        handlers?.Invoke(new CallbackContext(this, p, v, Is2D));
    }

    private float Magnitude(Vector2 v) => Is2D ? v.Length() : Math.Abs(v.X);

    internal static T Convert<T>(Vector2 v, bool is2D)
    {
        if (typeof(T) == typeof(Vector2))
        {
            return (T)(object)v;
        }

        if (typeof(T) == typeof(float))
        {
            return (T)(object)(is2D ? v.Length() : v.X);
        }

        if (typeof(T) == typeof(double))
        {
            return (T)(object)(double)(is2D ? v.Length() : v.X);
        }

        if (typeof(T) == typeof(bool))
        {
            return (T)(object)((is2D ? v.Length() : Math.Abs(v.X)) >= PressPoint);
        }

        if (typeof(T) == typeof(Vector3))
        {
            return (T)(object)new Vector3(v, 0);
        }

        if (typeof(T) == typeof(Quaternion))
        {
            return (T)(object)Quaternion.Identity;
        }

        throw new InvalidOperationException($"Cannot read an input value as {typeof(T).Name}.");
    }

    /// <summary>What a notification handler gets: the action, the phase and the value at that moment.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 value;
        private readonly bool is2D;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, bool is2D)
        {
            this.action = action;
            this.phase = phase;
            this.value = value;
            this.is2D = is2D;
        }

        public InputAction action { get; }
        public InputActionPhase phase { get; }
        public bool started => phase == InputActionPhase.Started;
        public bool performed => phase == InputActionPhase.Performed;
        public bool canceled => phase == InputActionPhase.Canceled;

        public T ReadValue<T>() => Convert<T>(value, is2D);

        public bool ReadValueAsButton() => Convert<bool>(value, is2D);

        public override string ToString() => $"{action} {phase}";
    }
}
