using Pawvale.Platform.Hosting;
using Pawvale.Platform.Input;

namespace Pawvale.Tests;

public static class HostKeys
{
    /// <summary>One key press: down for a frame, then up for a frame, so the release is seen too.</summary>
    public static void Tap(this HeadlessHost host, Key key)
    {
        var keys = host.Engine.Devices.Keyboard;
        keys.Set(key, true);
        host.RunFrames(1);
        keys.Set(key, false);
        host.RunFrames(1);
    }
}
