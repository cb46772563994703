using Pawvale.Platform.Core;

namespace Pawvale.Platform.Replay;

/// <summary>What a replay needs from the game: which scene is a run, the facts a run starts from, and its digest.</summary>
public abstract class ReplayGame
{
    /// <summary>The build's identity; a replay plays only on the build that recorded it.</summary>
    public abstract string Build { get; }

    /// <summary>Whether loading this scene starts a run (which is then recorded).</summary>
    public abstract bool IsRun(string scene);

    /// <summary>At a run's load: the game's own settings the run reads (hero, difficulty, options).</summary>
    public abstract void Describe(List<KeyValuePair<string, string>> facts);

    /// <summary>Before a replayed run loads: puts the recorded facts back; throws <see cref="ReplayException"/> for bad ones.</summary>
    public abstract void Restore(ReplayHeader header);

    /// <summary>True once the run's clock has reached this game minute.</summary>
    public abstract bool MinuteReached(Engine engine, int minute);

    /// <summary>The digest of the run's state, or null when there is no run.</summary>
    public abstract ulong? Digest(Engine engine);
}

/// <summary>A replay that went its own way: a recorded press found nothing to press, or a digest differs.</summary>
public sealed class ReplayMismatchException(string message) : Exception(message);
