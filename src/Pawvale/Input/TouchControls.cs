using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Input;

/// <summary>Keeps the touch stick invisible on desktops: it fades in once a finger has touched the screen.</summary>
public sealed class TouchControls : Behaviour
{
    private readonly List<UIImage> images = [];
    private bool shown;

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(images);
        Apply(0);
    }

    public override void Update()
    {
        if (!shown && World.Engine.Devices.Touchscreen.TouchCount > 0)
        {
            shown = true;
            Apply(1);
        }
    }

    private void Apply(float alpha)
    {
        foreach (var img in images)
        {
            img.Color = img.Color.WithAlpha(alpha * 0.85f);
        }
    }
}
