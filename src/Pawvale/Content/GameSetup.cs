using Pawvale.Content.Scenes;
using Pawvale.Content.Templates;
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Content;

/// <summary>Prepares an engine to run the game: layers, art, sounds, templates and the two scenes.</summary>
public static class GameSetup
{
    /// <param name="settings">The menu's version and addresses; without them (tests, tools) the menu makes no request.</param>
    public static GameContent Configure(Engine engine, Meta.MenuSettings? settings = null)
    {
        var menuSettings = settings ?? Meta.MenuSettings.Offline;
        PersistentData.Reset();
        GameManager.instance = null;
        GameLayers.Configure(engine.Layers);
        var content = new GameContent(engine);
        var templates = new RunTemplateSet(content);
        engine.RegisterScene(MainMenuScene.Name, w => MainMenuScene.Build(w, content, templates, menuSettings));
        engine.RegisterScene(MainScene.Name, w => MainScene.Build(w, content, templates));
        return content;
    }
}
