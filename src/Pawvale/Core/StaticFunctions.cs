using System.Globalization;
using System.Numerics;

namespace Pawvale.Core;

/// <summary>Angle and time helpers shared by weapons, the hero and the summary.</summary>
public static class StaticFunctions
{
    /// <summary>Degrees counter-clockwise from +x, in [-90, 270); z is ignored.</summary>
    public static float GetAngle(Vector3 direction)
    {
        float x = direction.X, y = direction.Y;
        if (x == 0f && y == 0f)
        {
            x = 1f;
        }

        float angle = x < 0f
            ? 180f - MathF.Atan(y / -x) * 180f / 3.1415927f
            : MathF.Atan(y / x) * 180f / 3.1415927f;
        return float.IsNaN(angle) ? 0f : angle;
    }

    public static Vector3 VectorFromAngle(float degrees)
    {
        float r = degrees * 0.017453292f;
        return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
    }

    /// <summary>Minutes:seconds, each at least two digits.</summary>
    public static string FormatTime(float seconds)
    {
        int n = (int)seconds;
        // Interpolated, so the clock label's once-a-second rewrite does not box its numbers.
        return string.Create(CultureInfo.InvariantCulture, $"{n / 60:00}:{n % 60:00}");
    }
}
