using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Input;

/// <summary>Keeps its object under the first finger on the screen; with no finger down it stays put.</summary>
public sealed class JoyStickHandler : Behaviour
{
    public override void Update()
    {
        var touches = World.Engine.Devices.Touchscreen;
        if (touches.TouchCount == 0)
        {
            return;
        }

        var point = touches.Touches[0].Position;
        Transform.Position = new Vector3(point, 0);

        // Assumes the element hangs from the screen's top-left corner (anchor 0,0 on a full-screen
        // canvas), where its position is where its pivot sits.
        if (GetComponent<UIElement>() is { } element)
        {
            element.Position = point;
        }
    }
}
