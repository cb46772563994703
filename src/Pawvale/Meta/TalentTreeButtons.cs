using System.Globalization;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Meta;

/// <summary>
/// One talent on the talent screen: its level, selecting it, buying the next level (banked gold must be
/// strictly above the price) and giving the current one back for its full price. Every change is saved at once.
/// The element is named by the talent's key and sits directly below the screen.
/// </summary>
public class TalentTreeButtons : Behaviour
{
    public const string MaxedText = "Maxed";

    public string talentName = "";
    public int[] costs = [0];
    public int level;

    private readonly List<Selectable> own = [];
    private bool wasFocused;

    private DeviceStore Store => World.Engine.Store;

    private GameObject Screen => GameObject.Transform.Parent?.GameObject ?? GameObject;

    private static MainMenuManager? Menu => MainMenuManager.instance;

    private int MaxLevel => costs.Length - 1;

    protected override void Start()
    {
        if (talentName.Length > 0 && Menu?.talents.talentCosts.TryGetValue(talentName, out var table) == true)
        {
            costs = table;
        }

        var store = Store;
        if (store.HasKey(talentName))
        {
            // A hand-edited store may hold a level the table does not have; keep within it.
            level = Math.Clamp(store.GetInt(talentName), 0, MaxLevel);
        }
        else
        {
            store.SetInt(talentName, 0);
        }

        foreach (var part in new[] { "buttonTalent", "buttonUp", "buttonDown" })
        {
            if (GameObject.Find(part)?.GetComponent<Selectable>() is { } s)
            {
                own.Add(s);
            }
        }

        // Only the labels here: the panel describes whichever talent holds the focus, not the last one started.
        ShowLevel();
        Store.Save();
        Arrows(false);
    }

    /// <summary>
    /// Moving the focus onto this talent (its slot or its arrows) shows its text and next price; the arrows stay
    /// with the talent last pressed, so walking the grid does not reshape it.
    /// </summary>
    public override void Update()
    {
        bool focused = World.Ui.Selected is { } sel && own.Contains(sel);
        if (focused && !wasFocused)
        {
            ShowText();
        }

        wasFocused = focused;
    }

    public void UpdateInfo()
    {
        ShowLevel();
        ButtonTalentInfo();
        Store.Save();
    }

    public void ButtonTalentInfo()
    {
        ShowText();
        ShowAndHideArrows();
    }

    private void ShowLevel()
    {
        SetLabel("panelCoins/textCoins", StoredProgress.ShownGold(Store).ToString(CultureInfo.InvariantCulture));
        SetLabel(talentName + "/talentLevelTxt", level.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowText()
    {
        if (Menu?.talents.talentTexts.TryGetValue(talentName, out var text) == true)
        {
            SetLabel("panelTxtBG/textTalent", text);
        }

        SetLabel("panelTxtBG/panelCost/textCost", level + 1 < costs.Length ? costs[level + 1].ToString(CultureInfo.InvariantCulture) : MaxedText);
    }

    /// <summary>Only the selected talent shows its arrows.</summary>
    public void ShowAndHideArrows()
    {
        if (Menu is not { } menu)
        {
            return;
        }

        foreach (var key in menu.talents.Keys)
        {
            bool mine = key == talentName;
            Screen.Find(key + "/buttonDown")?.SetActive(mine);
            Screen.Find(key + "/buttonUp")?.SetActive(mine);
        }
    }

    public void ButtonUp()
    {
        if (level >= MaxLevel)
        {
            return;
        }

        var store = Store;
        float gold = store.GetFloat(GameStatics.SavedGold);
        if (!(gold > costs[level + 1]))
        {
            return;
        }

        level++;
        store.SetFloat(GameStatics.SavedGold, gold - costs[level]);
        store.SetInt(talentName, level);
        UpdateInfo();
        Menu?.PlaySoundFX(Sound(0));
    }

    public void ButtonDown()
    {
        if (level <= 0)
        {
            return;
        }

        var store = Store;
        store.SetFloat(GameStatics.SavedGold, store.GetFloat(GameStatics.SavedGold) + costs[level]);
        SetLabel("panelTxtBG/panelCost/textCost", costs[level].ToString(CultureInfo.InvariantCulture));
        level--;
        store.SetInt(talentName, level);
        UpdateInfo();
        Menu?.PlaySoundFX(Sound(1));
    }

    public void ButtonDone() => Menu?.ShowMainMenu(Screen, "buttonTalents");

    private static Platform.Audio.AudioClip? Sound(int i) => Menu is { } m && i < m.menuSFX.Count ? m.menuSFX[i] : null;

    private void Arrows(bool shown)
    {
        Screen.Find(talentName + "/buttonDown")?.SetActive(shown);
        Screen.Find(talentName + "/buttonUp")?.SetActive(shown);
    }

    private void SetLabel(string path, string text)
    {
        if (Screen.Find(path)?.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
        }
    }
}
