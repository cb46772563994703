/*
 * Wraps a JSON action asset so the rest of the game can reach its maps and actions as typed
 * members. The constructor parses the text and resolves the two maps and their twelve actions by
 * name, so an incomplete asset fails there. Player and UI return small struct views, while the
 * state they share stays in the wrapper: the resolved actions, one registered receiver per map and
 * the cached scheme indices. SetCallbacks on a view ties a receiver to its map's actions through
 * Hook, after Unhook has released the previous one. Construction does not call Enable; a caller
 * does that here for the asset or on a view for one map.
 */
using System.Resources;
using Pawvale.Platform.Input;

namespace Pawvale.Input;

/// <summary>
/// Typed access to the "PawvaleInput" action asset: the Player map (Move, Fire) that steers the hero and
/// the UI map for the interface layer. Owns its asset; Dispose destroys it.
/// </summary>
public sealed class PawvaleInput : IDisposable, IEnumerable<InputAction>
{
    /// <summary>Logical name of the embedded asset text.</summary>
    public const string ResourceName = "PawvaleInput.inputactions";

    private readonly InputActionMap m_Player;
    /// <summary>
    /// The receiver now hooked to the Player map, or null. It is kept here because PlayerActions is
    /// a readonly struct made anew on each read, and SetCallbacks needs the old receiver to unhook
    /// it.
    /// </summary>
    private IPlayerActions? m_PlayerActionsCallbackInterface;
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Fire;

    private readonly InputActionMap m_UI;
    /// <summary>
    /// Separate from the Player receiver, so replacing one leaves the other hooked.
    /// </summary>
    private IUIActions? m_UIActionsCallbackInterface;
    private readonly InputAction m_UI_Navigate;
    private readonly InputAction m_UI_Submit;
    private readonly InputAction m_UI_Cancel;
    private readonly InputAction m_UI_Point;
    private readonly InputAction m_UI_Click;
    private readonly InputAction m_UI_ScrollWheel;
    private readonly InputAction m_UI_MiddleClick;
    private readonly InputAction m_UI_RightClick;
    private readonly InputAction m_UI_TrackedDevicePosition;
    private readonly InputAction m_UI_TrackedDeviceOrientation;

    /// <summary>
    /// In these five fields -1 means "not looked up yet"; 0 could not serve, being a valid list
    /// index. Scheme fills each one on first use.
    /// </summary>
    private int m_KeyboardMouseSchemeIndex = -1;
    private int m_GamepadSchemeIndex = -1;
    private int m_TouchSchemeIndex = -1;
    private int m_JoystickSchemeIndex = -1;
    private int m_XRSchemeIndex = -1;

    /// <summary>The shipped asset, readable but not enabled until built for an engine's input system.</summary>
    public PawvaleInput()
        : this(LoadAssetText())
    {
    }

    /// <summary>The shipped asset, updated by the given engine's input system.</summary>
    public PawvaleInput(InputSystem system)
        : this(LoadAssetText(), system)
    {
    }

    /// <summary>Builds the wrapper over other asset text; every map and action must be there.</summary>
    public PawvaleInput(string assetJson, InputSystem? system = null)
    {
        // Must come first, as the lookups below search this asset. The system is null when the
        // caller gave none.
        asset = InputActionAsset.FromJson(assetJson, system);

        // Throwing on a missing name is what justifies the null-forgiving operator on these
        // lookups. The strings are the asset's names, so renaming a map or action there needs the
        // same change here.
        m_Player = asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_Move = m_Player.FindAction("Move", throwIfNotFound: true)!;
        m_Player_Fire = m_Player.FindAction("Fire", throwIfNotFound: true)!;

        // All ten UI actions are required too, even for a caller that only reads the Player map.
        m_UI = asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
        m_UI_ScrollWheel = m_UI.FindAction("ScrollWheel", throwIfNotFound: true)!;
        m_UI_MiddleClick = m_UI.FindAction("MiddleClick", throwIfNotFound: true)!;
        m_UI_RightClick = m_UI.FindAction("RightClick", throwIfNotFound: true)!;
        m_UI_TrackedDevicePosition = m_UI.FindAction("TrackedDevicePosition", throwIfNotFound: true)!;
        m_UI_TrackedDeviceOrientation = m_UI.FindAction("TrackedDeviceOrientation", throwIfNotFound: true)!;
    }

    public InputActionAsset asset { get; }

    /// <summary>
    /// Stored on the asset alone, so setting it here or through asset is the same thing.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    public IReadOnlyList<InputDeviceKind>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public IEnumerable<InputBinding> bindings => asset.bindings;

    /// <summary>
    /// Each read makes a new view holding just a reference to this wrapper. Copies therefore share
    /// one receiver: SetCallbacks on one view replaces what another view registered.
    /// </summary>
    public PlayerActions Player => new(this);

    public UIActions UI => new(this);

    /// <summary>
    /// The scheme is searched by the string given here, which differs from the property name:
    /// "Keyboard&amp;Mouse" against KeyboardMouse.
    /// </summary>
    public InputControlScheme KeyboardMouseScheme => Scheme(ref m_KeyboardMouseSchemeIndex, "Keyboard&Mouse");

    public InputControlScheme GamepadScheme => Scheme(ref m_GamepadSchemeIndex, "Gamepad");

    public InputControlScheme TouchScheme => Scheme(ref m_TouchSchemeIndex, "Touch");

    public InputControlScheme JoystickScheme => Scheme(ref m_JoystickSchemeIndex, "Joystick");

    public InputControlScheme XRScheme => Scheme(ref m_XRSchemeIndex, "XR");

    /// <summary>The asset text shipped inside the game.</summary>
    public static string LoadAssetText()
    {
        // GetManifestResourceStream returns null for an unknown name; turning that into an
        // exception names the missing resource instead of failing later in the reader.
        using var stream = typeof(PawvaleInput).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new MissingManifestResourceException(ResourceName);
        // The whole text is in the returned string before the reader and stream are disposed.
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Views and actions handed out earlier still refer to the destroyed asset, so callers should
    /// let go of them together with the wrapper.
    /// </summary>
    public void Dispose() => asset.Destroy();

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    /// <summary>
    /// Required by the non-generic IEnumerable; it forwards to the generic version so both walk the
    /// same sequence.
    /// </summary>
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>
    /// The parameter hides the property of the same name, so the search uses the caller's argument
    /// and not the mask set on the asset.
    /// </summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) =>
        asset.FindBinding(bindingMask, out action);

    // An index of -1 (a scheme the asset lacks) fails on the list index, as a lookup should.
    private InputControlScheme Scheme(ref int index, string schemeName)
    {
        // The index is a reference to the caller's field, so a result such as 2 is remembered and
        // later reads skip the search. A result of -1 is not remembered as a miss and would be
        // searched again.
        if (index == -1)
        {
            index = asset.FindControlSchemeIndex(schemeName);
        }

        // Just the index is cached, so it stays right only while the asset keeps its schemes in
        // the same order.
        return asset.controlSchemes[index];
    }

    /// <summary>
    /// One handler serves all three events, so the receiver has to tell them apart from the context
    /// it is given.
    /// </summary>
    private static void Hook(InputAction action, Action<InputAction.CallbackContext> handler)
    {
        action.started += handler;
        action.performed += handler;
        action.canceled += handler;
    }

    /// <summary>
    /// Delegates compare by target and method, so a fresh method group such as old.OnMove matches
    /// the one added earlier. A handler from another receiver would remove nothing and raise no
    /// error.
    /// </summary>
    private static void Unhook(InputAction action, Action<InputAction.CallbackContext> handler)
    {
        action.started -= handler;
        action.performed -= handler;
        action.canceled -= handler;
    }

    /// <summary>A view of the Player map; holds only the wrapper.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// Null in a default(PlayerActions), whose members then throw; obtain views through the
        /// Player property.
        /// </summary>
        private readonly PawvaleInput m_Wrapper;

        public PlayerActions(PawvaleInput wrapper) => m_Wrapper = wrapper;

        public InputAction Move => m_Wrapper.m_Player_Move;
        public InputAction Fire => m_Wrapper.m_Player_Fire;
        public bool enabled => Get().enabled;

        /// <summary>
        /// Lets a view be passed where a map is expected; the result is the wrapper's own map, not
        /// a copy.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();

        public InputActionMap Get() => m_Wrapper.m_Player;

        /// <summary>
        /// Acts on this map alone, whereas Enable on the wrapper goes to the whole asset.
        /// </summary>
        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>Replaces the receiver of every Player notification; null only unhooks the old one.</summary>
        public void SetCallbacks(IPlayerActions? instance)
        {
            // Unhooking comes before the field is overwritten, since the field is what identifies
            // the old receiver. Passing the same instance twice thus leaves one subscription per
            // event, not two.
            if (m_Wrapper.m_PlayerActionsCallbackInterface is { } old)
            {
                Unhook(Move, old.OnMove);
                Unhook(Fire, old.OnFire);
            }

            m_Wrapper.m_PlayerActionsCallbackInterface = instance;
            if (instance is not null)
            {
                // Each Hook needs its matching Unhook above, or a replaced receiver would go on
                // being called.
                Hook(Move, instance.OnMove);
                Hook(Fire, instance.OnFire);
            }
        }
    }

    /// <summary>A view of the UI map; holds only the wrapper.</summary>
    public readonly struct UIActions
    {
        private readonly PawvaleInput m_Wrapper;

        public UIActions(PawvaleInput wrapper) => m_Wrapper = wrapper;

        public InputAction Navigate => m_Wrapper.m_UI_Navigate;
        public InputAction Submit => m_Wrapper.m_UI_Submit;
        public InputAction Cancel => m_Wrapper.m_UI_Cancel;
        public InputAction Point => m_Wrapper.m_UI_Point;
        public InputAction Click => m_Wrapper.m_UI_Click;
        public InputAction ScrollWheel => m_Wrapper.m_UI_ScrollWheel;
        public InputAction MiddleClick => m_Wrapper.m_UI_MiddleClick;
        public InputAction RightClick => m_Wrapper.m_UI_RightClick;
        public InputAction TrackedDevicePosition => m_Wrapper.m_UI_TrackedDevicePosition;
        public InputAction TrackedDeviceOrientation => m_Wrapper.m_UI_TrackedDeviceOrientation;
        public bool enabled => Get().enabled;

        public static implicit operator InputActionMap(UIActions set) => set.Get();

        public InputActionMap Get() => m_Wrapper.m_UI;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>Replaces the receiver of every UI notification; null only unhooks the old one.</summary>
        public void SetCallbacks(IUIActions? instance)
        {
            // Releases ten actions with three events each, thirty subscriptions, before the new
            // receiver takes over.
            if (m_Wrapper.m_UIActionsCallbackInterface is { } old)
            {
                Unhook(Navigate, old.OnNavigate);
                Unhook(Submit, old.OnSubmit);
                Unhook(Cancel, old.OnCancel);
                Unhook(Point, old.OnPoint);
                Unhook(Click, old.OnClick);
                Unhook(ScrollWheel, old.OnScrollWheel);
                Unhook(MiddleClick, old.OnMiddleClick);
                Unhook(RightClick, old.OnRightClick);
                Unhook(TrackedDevicePosition, old.OnTrackedDevicePosition);
                Unhook(TrackedDeviceOrientation, old.OnTrackedDeviceOrientation);
            }

            m_Wrapper.m_UIActionsCallbackInterface = instance;
            if (instance is not null)
            {
                // An action added to the UI map needs a line here, one in the block above and a
                // method in IUIActions.
                Hook(Navigate, instance.OnNavigate);
                Hook(Submit, instance.OnSubmit);
                Hook(Cancel, instance.OnCancel);
                Hook(Point, instance.OnPoint);
                Hook(Click, instance.OnClick);
                Hook(ScrollWheel, instance.OnScrollWheel);
                Hook(MiddleClick, instance.OnMiddleClick);
                Hook(RightClick, instance.OnRightClick);
                Hook(TrackedDevicePosition, instance.OnTrackedDevicePosition);
                Hook(TrackedDeviceOrientation, instance.OnTrackedDeviceOrientation);
            }
        }
    }

    /// <summary>Receives every notification of the Player map.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// Called for started, performed and canceled alike, so code meant to act once per press
        /// must check which one it got.
        /// </summary>
        void OnMove(InputAction.CallbackContext context);
        void OnFire(InputAction.CallbackContext context);
    }

    /// <summary>Receives every notification of the UI map.</summary>
    public interface IUIActions
    {
        /// <summary>
        /// These methods have no default bodies, so a receiver implements all ten, leaving empty
        /// those it does not need.
        /// </summary>
        void OnNavigate(InputAction.CallbackContext context);
        void OnSubmit(InputAction.CallbackContext context);
        void OnCancel(InputAction.CallbackContext context);
        void OnPoint(InputAction.CallbackContext context);
        void OnClick(InputAction.CallbackContext context);
        void OnScrollWheel(InputAction.CallbackContext context);
        void OnMiddleClick(InputAction.CallbackContext context);
        void OnRightClick(InputAction.CallbackContext context);
        void OnTrackedDevicePosition(InputAction.CallbackContext context);
        void OnTrackedDeviceOrientation(InputAction.CallbackContext context);
    }
}
