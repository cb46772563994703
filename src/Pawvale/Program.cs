using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Raylib;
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
        new RaylibHost(engine, new RaylibHostOptions()).Run();

        // Records set on the end-of-run screen wait for the next save; closing the window there must not lose them.
        store.Save();
        return 0;
    }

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
