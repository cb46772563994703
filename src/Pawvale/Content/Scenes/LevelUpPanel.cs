using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The level-up menu template.</summary>
public static class LevelUpPanel
{
    public static ObjectTemplate Template(GameContent c) => new("LevelUpMenu", root =>
    {
        var ui = c.Ui;
        root.AddComponent<Canvas>().SortOrder = 20;
        UiFactory.Place(root.AddComponent<UIImage>(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720)).Color = new Color(0, 0, 0, 0.45f);
        var menu = root.AddComponent<LevelUpMenu>();
        var panel = ui.Panel(root, "panelBG", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300)).GameObject;
        ui.Text(panel, "title", "Level up!", 48, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(480, 70), TextAlign.Center, UiFactory.Ink).Shadow = false;
        ui.Button(panel, "buttonOK", "OK", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(200, 64), () => menu.ProcessSelection(""));
    });
}
