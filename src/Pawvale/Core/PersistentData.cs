using System.Numerics;

namespace Pawvale.Core;

/// <summary>Settings that live from program start to exit and carry the menu's choices into a run; never stored.</summary>
public static class PersistentData
{
    public static float volumeSFX = 1.0f;
    public static float volumeMusic = 0.5f;
    public static int musicTrack;
    public static int characterNumber;
    public static Vector2 viewportMax = new(3.2f, 1.6f);
    public static float gameDifficulty = 1.0f;

    // Comfort switches: floating damage numbers, hit flashes with the low-health edge pulse, and how opaque weapon effects are drawn.
    public static bool damageNumbers = true;
    public static bool flashes = true;
    public static float effectsOpacity = 1.0f;

    /// <summary>Back to the values of a fresh program start (hosts and tests call it).</summary>
    public static void Reset()
    {
        volumeSFX = 1.0f;
        volumeMusic = 0.5f;
        musicTrack = 0;
        characterNumber = 0;
        viewportMax = new Vector2(3.2f, 1.6f);
        gameDifficulty = 1.0f;
        damageNumbers = true;
        flashes = true;
        effectsOpacity = 1.0f;
    }
}
