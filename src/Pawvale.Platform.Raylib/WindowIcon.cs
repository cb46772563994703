using Pawvale.Platform.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pawvale.Platform.Raylib;

/// <summary>Shows a sprite as the window's icon (title bar, task bar, window switcher), enlarged in whole pixels so it stays crisp.</summary>
internal static class WindowIcon
{
    // Desktops show icons at 16 to 64 pixels and scale down well from here.
    private const int TargetSize = 64;

    public static unsafe void Set(Sprite sprite)
    {
        var image = sprite.Image;
        int scale = Math.Max(1, TargetSize / Math.Max(image.Width, image.Height));
        int w = image.Width * scale, h = image.Height * scale;
        var pixels = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                pixels[y * w + x] = image[x / scale, y / scale];
            }
        }

        // The window system copies the pixels, so they need to live only for the call.
        fixed (uint* data = pixels)
        {
            RL.SetWindowIcon(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
