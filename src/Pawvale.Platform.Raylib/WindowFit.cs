namespace Pawvale.Platform.Raylib;

/// <summary>
/// The size a window opens at on a given monitor: the largest 16:9 rectangle in about 80 % of it, never smaller
/// than a readable minimum unless the monitor itself is smaller. Nothing of it is stored: each start fits anew.
/// </summary>
public static class WindowFit
{
    public const float Share = 0.8f;
    public const int MinWidth = 640;
    public const int MinHeight = MinWidth * 9 / 16;

    /// <summary>Width and height for a monitor of the given size in pixels; an unknown monitor (zero) gives the fallback.</summary>
    public static (int Width, int Height) For(int monitorWidth, int monitorHeight, int fallbackWidth, int fallbackHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (Math.Max(1, fallbackWidth), Math.Max(1, fallbackHeight));
        }

        float width = MathF.Min(monitorWidth, monitorHeight * 16f / 9f) * Share;
        width = MathF.Max(width, MinWidth);
        width = MathF.Min(width, MathF.Min(monitorWidth, monitorHeight * 16f / 9f));

        // Whole multiples of 16 by 9 keep the shape exact.
        int unit = Math.Max(1, (int)(width / 16));
        return (unit * 16, unit * 9);
    }
}
