using Pawvale.Platform.Diagnostics;

namespace Pawvale.Platform.Core;

/// <summary>
/// A behaviour that throws must not end the game: the fault is logged once per behaviour type and callback,
/// and the frame goes on. Each engine counts and logs its own faults; tests turn <see cref="Rethrow"/> on
/// so faults fail them loudly.
/// </summary>
public sealed class FaultCounter(LogSink log)
{
    // Keyed without building a string: a behaviour that throws every frame reports every frame.
    private readonly HashSet<(Type, string)> seen = [];
    private bool? rethrow;

    public LogSink Log { get; } = log;

    /// <summary>Faults reported to this counter.</summary>
    public int Count { get; private set; }

    /// <summary>Whether faults are thrown instead of logged; unless set here, the process default.</summary>
    public bool Rethrow
    {
        get => rethrow ?? Faults.Rethrow;
        set => rethrow = value;
    }

    public void Report(object source, string callback, Exception e)
    {
        Count++;
        Faults.CountOne();
        if (Rethrow)
        {
            throw new InvalidOperationException($"{source.GetType().Name}.{callback} failed: {e.Message}", e);
        }

        lock (seen)
        {
            if (!seen.Add((source.GetType(), callback)))
            {
                return;
            }
        }

        Log.Write($"{source.GetType().Name}.{callback} failed: {e.GetType().Name}: {e.Message}");
    }
}

/// <summary>Reports a fault to the engine of the object that raised it, or to the process default.</summary>
public static class Faults
{
    [ThreadStatic] private static bool rethrow;
    private static int total;

    public static FaultCounter Default { get; } = new(Diagnostics.Log.Default);

    /// <summary>The default for every counter that does not set its own: tests turn it on.</summary>
    public static bool Rethrow
    {
        get => rethrow;
        set => rethrow = value;
    }

    /// <summary>Faults reported in this process, by every engine.</summary>
    public static int Count => Volatile.Read(ref total);

    public static void Report(object source, string callback, Exception e) => For(source).Report(source, callback, e);

    internal static void CountOne() => Interlocked.Increment(ref total);

    private static FaultCounter For(object source) =>
        (source as Component)?.OwnerEngine?.Faults ?? Default;
}
