using Pawvale.Platform.Diagnostics;

namespace Pawvale.Platform.Core;

/// <summary>
/// A behaviour that throws must not end the game: the fault is logged once per behaviour type and callback,
/// and the frame goes on. Tests turn <see cref="Rethrow"/> on so faults fail them loudly.
/// </summary>
public static class Faults
{
    // Keyed without building a string: a behaviour that throws every frame reports every frame.
    private static readonly HashSet<(Type, string)> Seen = [];

    [ThreadStatic] private static bool rethrow;

    public static bool Rethrow
    {
        get => rethrow;
        set => rethrow = value;
    }

    public static int Count { get; private set; }

    public static void Report(object source, string callback, Exception e)
    {
        Count++;
        if (Rethrow)
        {
            throw new InvalidOperationException($"{source.GetType().Name}.{callback} failed: {e.Message}", e);
        }

        lock (Seen)
        {
            if (!Seen.Add((source.GetType(), callback)))
            {
                return;
            }
        }

        Log.Write($"{source.GetType().Name}.{callback} failed: {e.GetType().Name}: {e.Message}");
    }
}
