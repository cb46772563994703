using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Meta;

/// <summary>The music track dropdown, in both scenes: the live menu controller takes the choice, else the run director.</summary>
public class DropDownScript : Behaviour
{
    public void MakeSelection(int i)
    {
        if (MainMenuManager.instance is { IsAlive: true } menu)
        {
            menu.ChangeMusic(i);
        }
        else
        {
            GameManager.instance?.ChangeMusic(i);
        }
    }
}
