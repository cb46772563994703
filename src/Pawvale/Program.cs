using System.Runtime.InteropServices;
using Pawvale.Content;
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
        var engine = CreateEngine((ulong)Environment.TickCount64);
        using var store = engine.Store;
        using var replays = RecordRuns(engine);

        // Asked to stop (Ctrl+C, logging out, a task manager's end), the game closes as if the window were: it saves.
        using var interrupt = OnSignal(PosixSignal.SIGINT, engine);
        using var terminate = OnSignal(PosixSignal.SIGTERM, engine);
        new RaylibHost(engine, new RaylibHostOptions { FitToMonitor = true, IconSprite = HeroRoster.Mochi.Portrait }).Run();

        // Records set on the end-of-run screen wait for the next save; closing the window there must not lose them.
        store.Save();
        return 0;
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
    public static Engine CreateEngine(ulong seed, string? storeFile = null)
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
        GameSetup.Configure(engine, Meta.MenuSettings.Build);
        engine.Atlas.Pack();
        engine.LoadScene(MainMenuScene.Name);
        return engine;
    }
}
