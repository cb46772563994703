using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;

namespace Pawvale.Platform.UI;

/// <summary>
/// Put on a panel's root, it keeps the panel from taking a confirm that was meant for something else: for the
/// first <see cref="Seconds"/> of real time after the panel opens, and until every confirm input that went down
/// before then (Enter, Space, gamepad A, the mouse button, a finger) has been let go, no button, toggle or
/// dropdown under it acts, by whatever path the press comes. Meanwhile its rows fade and slide into place, so
/// the player sees when the panel starts listening.
/// </summary>
public sealed class ConfirmGuard : Behaviour
{
    public const float DefaultSeconds = 0.4f;

    // Until armed the rows are no brighter than this, so the moment they take presses shows.
    private const float UnarmedAlpha = 0.75f;

    // Small float sums of frame lengths fall a hair short of the whole.
    private const float Slack = 1e-4f;

    private readonly List<GameObject[]> rows = [];
    private readonly List<Look> looks = [];
    private readonly List<UIElement> scratch = [];
    private readonly List<Selectable> found = [];
    private float elapsed;
    private long openedFrame = -1;

    /// <summary>Real seconds the panel ignores confirms after it opens.</summary>
    public float Seconds { get; set; } = DefaultSeconds;

    /// <summary>How far, in virtual pixels, each row slides in from the right while the guard runs.</summary>
    public float SlidePixels { get; set; } = 36f;

    /// <summary>True once the panel takes confirms.</summary>
    public bool Armed { get; private set; }

    /// <summary>0 when the panel opens, 1 once the time is up.</summary>
    public float Progress => Seconds > 0 ? Math.Clamp(elapsed / Seconds, 0f, 1f) : 1f;

    /// <summary>
    /// Parts of the panel that arm together as one row (a card and its icon), in the order they arm. With no
    /// rows added, each selectable under the panel is a row of its own.
    /// </summary>
    public void AddRow(params GameObject?[] parts) => rows.Add([.. parts.OfType<GameObject>()]);

    /// <summary>Whether an unarmed guard on the selectable's panel holds its presses back.</summary>
    public static bool Holds(Component c)
    {
        for (var t = c.GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ConfirmGuard>() is { IsActiveAndEnabled: true, Armed: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts the guard again, as if the panel had just opened; opening the panel does this by itself.</summary>
    public void Rearm()
    {
        RestoreLooks();
        elapsed = 0;
        Armed = false;
        openedFrame = Time.FrameCount;
        CaptureLooks();
        ApplyLooks();
    }

    protected override void OnEnable() => Rearm();

    protected override void OnDisable() => RestoreLooks();

    // Runs after the frame's UI input, so a confirm let go in this frame is still held back in it: a click whose
    // press came before the guard armed never acts on its release.
    public override void Update()
    {
        if (Armed)
        {
            return;
        }

        if (Time.FrameCount != openedFrame)
        {
            elapsed += Time.UnscaledDeltaTime;
        }

        if (elapsed + Slack >= Seconds && !AnyConfirmDown(World.Engine.Devices))
        {
            Armed = true;
            RestoreLooks();
            return;
        }

        ApplyLooks();
    }

    /// <summary>Every input the UI reads as a confirm, held down now.</summary>
    public static bool AnyConfirmDown(InputDevices dev)
    {
        var kb = dev.Keyboard;
        return kb.IsDown(Key.Enter) || kb.IsDown(Key.NumpadEnter) || kb.IsDown(Key.Space)
            || (dev.Gamepad.Connected && dev.Gamepad.ButtonSouth)
            || dev.Mouse.Left || dev.Touchscreen.TouchCount > 0;
    }

    private void CaptureLooks()
    {
        looks.Clear();
        if (rows.Count > 0)
        {
            for (int r = 0; r < rows.Count; r++)
            {
                foreach (var part in rows[r])
                {
                    Capture(part, r);
                }
            }

            return;
        }

        found.Clear();
        GameObject.GetComponentsInChildren(found);
        for (int r = 0; r < found.Count; r++)
        {
            Capture(found[r].GameObject, r);
        }
    }

    private void Capture(GameObject part, int row)
    {
        if (!part.IsAlive)
        {
            return;
        }

        scratch.Clear();
        part.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var e = scratch[i];
            // Only the part's own rectangle moves; its children ride along with it.
            looks.Add(new Look(e, row, e.Color, e.Position, e.GameObject == part));
        }
    }

    private void ApplyLooks()
    {
        int rowCount = looks.Count == 0 ? 0 : looks[^1].Row + 1;

        // The rows start one after another over the first part of the time and each takes the rest to arrive.
        float spread = rowCount > 1 ? 0.4f / (rowCount - 1) : 0f;
        float span = rowCount > 1 ? 0.6f : 1f;
        float t = Progress;
        for (int i = 0; i < looks.Count; i++)
        {
            var l = looks[i];
            if (!l.Element.IsAlive)
            {
                continue;
            }

            float local = Math.Clamp((t - l.Row * spread) / span, 0f, 1f);
            float eased = 1 - (1 - local) * (1 - local) * (1 - local);
            l.Element.Color = l.Color.WithAlpha(l.Color.A * eased * UnarmedAlpha);
            if (l.Slides)
            {
                l.Element.Position = l.Position + new Vector2((1 - eased) * SlidePixels, 0);
            }
        }
    }

    private void RestoreLooks()
    {
        for (int i = 0; i < looks.Count; i++)
        {
            var l = looks[i];
            if (l.Element.IsAlive)
            {
                l.Element.Color = l.Color;
                if (l.Slides)
                {
                    l.Element.Position = l.Position;
                }
            }
        }

        looks.Clear();
    }

    private readonly record struct Look(UIElement Element, int Row, Color Color, Vector2 Position, bool Slides);
}
