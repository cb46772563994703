using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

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

    /// <summary>
    /// The length of (x, y): the same products, sum and root as a vector's length, in scalars, which the steps of
    /// a crowd wait on less than the vector form's dot product.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Shortens a heading (x, y) of length <paramref name="len"/> to one step; a heading within reach stays whole.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LimitStep(ref float x, ref float y, float len, float step)
    {
        if (!(len <= step))
        {
            x = x / len * step;
            y = y / len * step;
        }
    }

    public static Vector3 VectorFromAngle(float degrees)
    {
        float r = degrees * 0.017453292f;
        return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
    }

    // Whole numbers a run's labels show (level, gold, seconds left), made once so a label's rewrite allocates nothing.
    private const int NumberTextCount = 10_000;
    private static string[]? numberTexts;

    /// <summary>Makes the label numbers up front, at run start rather than in the middle of play.</summary>
    public static void PrepareNumberTexts() =>
        numberTexts ??= Enumerable.Range(0, NumberTextCount).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A whole number as the labels show it.</summary>
    public static string NumberText(int n) => numberTexts is { } texts && n >= 0 && n < texts.Length
        ? texts[n]
        : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes:seconds, each at least two digits.</summary>
    public static string FormatTime(float seconds)
    {
        int n = (int)seconds;
        // Interpolated, so the clock label's once-a-second rewrite does not box its numbers.
        return string.Create(CultureInfo.InvariantCulture, $"{n / 60:00}:{n % 60:00}");
    }
}
