using Pawvale.Platform.Core;

namespace Pawvale.Platform.Input;

/// <summary>Turns device states into action values and started/performed/canceled notifications, once per frame.</summary>
public sealed class InputSystem
{
    internal InputSystem(InputDevices devices) => Devices = devices;

    public InputDevices Devices { get; }

    /// <summary>Reads every enabled action and raises its notifications.</summary>
    internal void Update(GameTime time) { }
}
