using System.Runtime.InteropServices;
using Pawvale.Content;
using Pawvale.Content.Audio;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Raylib;
using Pawvale.Platform.Replay;
using Pawvale.Platform.Storage;

namespace Pawvale;

/// <summary>Starts the windowed game.</summary>
public static class Program
{
    public const string AppName = "Pawvale";

    public static int Main()
    {
        ulong seed = (ulong)Environment.TickCount64;

        // The content is made on other threads while the window opens: the two are most of a start. The songs
        // wait for the first frame.
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var songs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Session? session = null;
        var host = new RaylibHost(
            Task.Run(() => (session = Session.Start(seed, shown.Task, songs)).Engine),
            new RaylibHostOptions { FitToMonitor = true, IconSprite = HeroRoster.Mochi.Portrait, FreeScratchAfter = songs.Task })
        {
            AfterFrame = h =>
            {
                if (!h.AudioReady)
                {
                    session?.Sounds.GoSilent();
                }

                shown.TrySetResult();
                h.AfterFrame = null;
            },
        };
        try
        {
            host.Run();

            // Records set on the end-of-run screen wait for the next save; closing the window there must not lose them.
            host.Engine.Store.Save();
        }
        finally
        {
            session?.Dispose();
        }

        return 0;
    }

    /// <summary>The engine and what lives beside it for the whole game: the replays and the stop signals.</summary>
    private sealed class Session : IDisposable
    {
        private PosixSignalRegistration? interrupt, terminate;
        private ReplayRecorder? replays;

        public Engine Engine { get; private init; } = null!;
        public SoundBank Sounds { get; private init; } = null!;

        public static Session Start(ulong seed, Task songsAfter, TaskCompletionSource songsRendered)
        {
            SoundBank.SongsAfter = songsAfter;
            var engine = CreateEngine(seed, null, out var content);
            content.Sounds.SongsRendered.ContinueWith(_ => songsRendered.TrySetResult(), TaskScheduler.Default);
            return new Session
            {
                Engine = engine,
                Sounds = content.Sounds,
                replays = RecordRuns(engine),

                // Asked to stop (Ctrl+C, logging out, a task manager's end), the game closes as if the window were: it saves.
                interrupt = OnSignal(PosixSignal.SIGINT, engine),
                terminate = OnSignal(PosixSignal.SIGTERM, engine),
            };
        }

        public void Dispose()
        {
            terminate?.Dispose();
            interrupt?.Dispose();
            replays?.Dispose();
            Engine.Store.Dispose();
        }
    }

    private static PosixSignalRegistration? OnSignal(PosixSignal signal, Engine engine)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                engine.Quit();
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            return null;
        }
    }

    /// <summary>Keeps the replay of the last run beside the store (only in memory when there is no data folder).</summary>
    public static ReplayRecorder RecordRuns(Engine engine) =>
        new(engine, new RunReplays(), engine.Store.FilePath is { } store ? Path.Combine(Path.GetDirectoryName(store) ?? ".", ReplayFile.FileName) : null);

    /// <summary>An engine with the saves, the log and the whole game loaded, at the main menu.</summary>
    public static Engine CreateEngine(ulong seed, string? storeFile = null) => CreateEngine(seed, storeFile, out _);

    private static Engine CreateEngine(ulong seed, string? storeFile, out GameContent content)
    {
        if (DataPaths.LogFile(AppName) is { } log)
        {
            Log.OpenFile(log);
        }
        else
        {
            Log.Write(DataPaths.NoFolderMessage);
        }

        storeFile ??= DataPaths.StoreFile(AppName);
        var engine = new Engine(seed)
        {
            Store = storeFile is null ? DeviceStore.InMemory() : DeviceStore.Open(storeFile),
        };
        content = GameSetup.Configure(engine, Meta.MenuSettings.Build);
        engine.Atlas.Pack();
        engine.LoadScene(MainMenuScene.Name);
        return engine;
    }
}
