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
        if (GetComponent<UIElement>() is { } element)
        {
            World.Ui.SetScreenPosition(element, point);
        }
        else
        {
            Transform.Position = new Vector3(point, 0);
        }
    }
}
