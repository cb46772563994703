using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Input;

/// <summary>
/// A touch stick drawn as a base image with a knob image as its first child. A finger that lands on the
/// base drags the knob; its offset, y up and at most length 1, is the on-screen gamepad's left stick.
/// </summary>
public sealed class OnScreenStick : Behaviour
{
    private readonly HashSet<int> previousTouches = [];
    private readonly List<int> currentTouches = [];
    private int? trackedTouch;
    private Vector2 knobRest;
    private UIElement? knob;

    /// <summary>How far (virtual-screen pixels) the knob travels for a full deflection; 0 means half the base width.</summary>
    public float MovementRange { get; set; }

    /// <summary>The value written to the on-screen left stick this frame.</summary>
    public Vector2 Value { get; private set; }

    protected override void Awake()
    {
        knob = GameObject.ChildCount > 0 ? GameObject.GetChild(0).GetComponent<UIElement>() : null;
        knobRest = knob?.Position ?? Vector2.Zero;
    }

    protected override void OnDisable() => Release();

    public override void Update()
    {
        var touches = World.Engine.Devices.Touchscreen.Touches;
        currentTouches.Clear();
        // Index loops: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < touches.Count; i++)
        {
            currentTouches.Add(touches[i].Id);
        }

        if (trackedTouch is { } id && !currentTouches.Contains(id))
        {
            Release();
        }

        var area = GetComponent<UIElement>();
        if (trackedTouch is null && area is not null)
        {
            // Only a finger that lands on the stick takes it; one sliding in from elsewhere does not.
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (!previousTouches.Contains(t.Id) && area.ScreenRect.Contains(t.Position))
                {
                    trackedTouch = t.Id;
                    break;
                }
            }
        }

        if (trackedTouch is { } held && area is not null)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Id == held)
                {
                    Drag(area, t.Position);
                    break;
                }
            }
        }

        previousTouches.Clear();
        previousTouches.UnionWith(currentTouches);
    }

    private void Drag(UIElement area, Vector2 point)
    {
        var rect = area.ScreenRect;
        float range = MovementRange > 0 ? MovementRange : Math.Max(1f, rect.Width / 2);
        var offset = point - rect.Center;
        if (offset.Length() > range)
        {
            offset = Vector2.Normalize(offset) * range;
        }

        if (knob is not null)
        {
            knob.Position = knobRest + offset;
        }

        // Screen pixels grow downwards; the stick's y points up.
        Value = new Vector2(offset.X, -offset.Y) / range;
        World.Engine.Devices.OnScreenGamepad.LeftStick = Value;
    }

    private void Release()
    {
        bool wasHeld = trackedTouch is not null;
        trackedTouch = null;
        if (knob is not null)
        {
            knob.Position = knobRest;
        }

        if (wasHeld)
        {
            Value = Vector2.Zero;
            World.Engine.Devices.OnScreenGamepad.LeftStick = Vector2.Zero;
        }
    }
}
