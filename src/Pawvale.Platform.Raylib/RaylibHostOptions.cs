namespace Pawvale.Platform.Raylib;

/// <summary>How the game window opens and how the world and UI are scaled into it.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Pawvale";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;

    /// <summary>Open at a size fitted to the monitor (see <see cref="WindowFit"/>), centred on it; Width and Height are then the fallback.</summary>
    public bool FitToMonitor { get; init; }
    /// <summary>Name of the sprite shown as the window's icon; none leaves the system's.</summary>
    public string? IconSprite { get; init; }

    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;

    /// <summary>Height of the low-resolution world image; its width follows the viewport's aspect.</summary>
    public int WorldPixelsHigh { get; init; } = 360;

    /// <summary>The virtual UI resolution, letterboxed into the window.</summary>
    public int VirtualWidth { get; init; } = 1280;
    public int VirtualHeight { get; init; } = 720;

    /// <summary>
    /// The start-up's scratch is given back in one compacting collection after the second frame, or later, once
    /// this is done (work that goes on in the background after the first frame, such as the songs).
    /// </summary>
    public Task? FreeScratchAfter { get; init; }

    /// <summary>Try to open the sound device; off gives a silent game without asking.</summary>
    public bool Audio { get; init; } = true;
}
