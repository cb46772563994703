namespace Pawvale.Platform.Input;

/// <summary>Turns device states into action values and started/performed/canceled notifications, once per frame.</summary>
/// <remarks>Each engine has its own; an action joins the one its asset was built for.</remarks>
public sealed class InputSystem
{
    private readonly List<InputAction> enabledActions = [];
    private readonly List<InputAction> snapshot = [];

    internal InputSystem(InputDevices devices)
    {
        Devices = devices;
    }

    public InputDevices Devices { get; }

    /// <summary>How many updates have run; an action's "this frame" means since the latest one.</summary>
    public long UpdateCount { get; private set; }

    /// <summary>The actions that are evaluated each update, in the order they were enabled.</summary>
    public IReadOnlyList<InputAction> EnabledActions => enabledActions;

    internal void Register(InputAction action)
    {
        if (!enabledActions.Contains(action))
        {
            enabledActions.Add(action);
        }
    }

    internal void Unregister(InputAction action) => enabledActions.Remove(action);

    /// <summary>Reads every enabled action and raises its notifications, on the calling (game) thread.</summary>
    internal void Update()
    {
        UpdateCount++;

        // Handlers may enable or disable actions; those changes count from the next update on.
        snapshot.Clear();
        snapshot.AddRange(enabledActions);
        foreach (var action in snapshot)
        {
            if (action.enabled && action.System == this)
            {
                action.Evaluate(Devices);
            }
        }
    }
}
