using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Menus;

/// <summary>The end-of-run panel: how long the run lasted; OK returns to the main menu.</summary>
public class EndGameMenu : Behaviour
{
    private bool shown;

    public void Show()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        var hero = GameManager.instance?.player0;
        var label = GameObject.Find("panelBG/textTime")?.GetComponent<UIText>();
        if (label is not null && hero is not null)
        {
            label.Text = "You lasted " + StaticFunctions.FormatTime(hero.gameTime);
        }

        var ok = GameObject.Find("panelBG/buttonOK")?.GetComponent<UIButton>();
        if (ok is not null)
        {
            World.Ui.Select(ok);
        }
    }

    public void ButtonOK()
    {
        Time.TimeScale = 1;
        World.Engine.LoadScene("MainMenu");
    }
}
