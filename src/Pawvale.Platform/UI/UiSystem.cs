using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

/// <summary>Lays out, draws and drives the UI of a world: pointer hover and press, focus navigation, submit.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];

    internal UiSystem(World world) => World = world;

    public World World { get; }
    public Selectable? Selected { get; private set; }

    public void Select(Selectable? s) => Selected = s;

    internal void Register(Canvas c) => canvases.Add(c);
    internal void Register(Selectable s) => selectables.Add(s);

    internal void ReleaseDestroyed()
    {
        canvases.RemoveAll(static c => !c.IsAlive);
        selectables.RemoveAll(static s => !s.IsAlive);
        if (Selected is { IsAlive: false })
        {
            Selected = null;
        }
    }

    public RectF ScreenRectOf(UIElement e) => default;

    /// <summary>Reads pointer and navigation input and fires widget events; runs once per frame.</summary>
    internal void Update() { }

    /// <summary>Draws every active canvas.</summary>
    public void Draw(IDrawBackend draw) { }
}
