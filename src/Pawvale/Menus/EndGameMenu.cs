using System.Globalization;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Menus;

/// <summary>
/// The end-of-run summary: time lasted, level reached and gold gathered beside the records (raised here),
/// the gold bonus that banks the run's gold a second time, the statistics, and OK back to the main menu.
/// </summary>
public class EndGameMenu : Behaviour
{
    private bool goldTaken;
    private readonly Action onCancel;

    public EndGameMenu() => onCancel = Back;

    private static Player? Hero => GameManager.instance?.player0;

    protected override void OnEnable() => World.Ui.CancelPressed += onCancel;

    protected override void OnDisable() => World.Ui.CancelPressed -= onCancel;

    /// <summary>
    /// Escape or B: the statistics close back to the summary; on the summary the first press moves the focus to OK,
    /// a second one (OK already focused) leaves for the main menu. So a stray B never skips the gold bonus unseen.
    /// </summary>
    public void Back()
    {
        if (GameManager.instance?.statsMenu is { ActiveSelf: true } stats)
        {
            stats.GetComponent<StatMenuScript>()?.ButtonOK();
            return;
        }

        var ok = GameObject.Find("buttonOK")?.GetComponent<Selectable>();
        if (ok is not null && World.Ui.Selected == ok)
        {
            ButtonOK();
        }
        else
        {
            Focus("buttonOK");
        }
    }

    /// <summary>Runs once, the first time the run director shows the menu.</summary>
    protected override void Start()
    {
        var hero = Hero;
        float gameTime = hero?.gameTime ?? 0;
        int level = hero?.level ?? 0;
        float gold = hero?.gold ?? 0;
        SetText("panelTimeLasted/textTimeLasted", StaticFunctions.FormatTime(gameTime));
        SetText("panelLevelReached/textLevelReached", level.ToString(CultureInfo.InvariantCulture));
        SetText("panelGold/textGold", ((int)gold).ToString(CultureInfo.InvariantCulture));

        var store = World.Engine.Store;
        if (!store.HasKey(GameStatics.LongestRun))
        {
            store.SetFloat(GameStatics.LongestRun, gameTime);
        }

        if (!store.HasKey(GameStatics.HighestLevel))
        {
            store.SetInt(GameStatics.HighestLevel, level);
        }

        CheckRecord();
        SetText("panelTimeLastedRecord/textTimeLasted", StaticFunctions.FormatTime(store.GetFloat(GameStatics.LongestRun)));
        SetText("panelLevelReachedRecord/textLevelReached", store.GetInt(GameStatics.HighestLevel).ToString(CultureInfo.InvariantCulture));
        ShowDoubleGold();
        Refocus();
    }

    /// <summary>Each record keeps the better of its value and this run's; saved by the next save.</summary>
    public void CheckRecord()
    {
        var hero = Hero;
        StoredProgress.RaiseRecords(World.Engine.Store, hero?.level ?? 0, hero?.gameTime ?? 0);
    }

    public void ShowDoubleGold()
    {
        if (goldTaken)
        {
            return;
        }

        GameObject.Find("buttonGetGold")?.SetActive(true);
        SetText("buttonGetGold/text", "+" + ((int)(Hero?.gold ?? 0)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The bonus: the run's gold banked once more. It can be taken once per run.</summary>
    public void GetGold()
    {
        if (goldTaken)
        {
            return;
        }

        goldTaken = true;
        GameObject.Find("buttonGetGold")?.SetActive(false);
        float gold = Hero?.gold ?? 0;
        var store = World.Engine.Store;
        store.SetFloat(GameStatics.SavedGold, store.GetFloat(GameStatics.SavedGold) + gold);
        store.Save();
        var gm = GameManager.instance;
        gm?.PlaySoundFX(gm.coinFX?.Clip);
        SetText("panelGold/textGold", (gold * 2).ToString(CultureInfo.InvariantCulture));
        Focus("buttonOK");
    }

    public void ButtonOK()
    {
        Time.TimeScale = 1;
        World.Engine.LoadScene(MainMenuScene.Name);
    }

    public void ButtonStats()
    {
        if (GameManager.instance?.statsMenu is { } stats)
        {
            // The table has its own hint row; this one would show through its veil.
            GameObject.Find("hints")?.SetActive(false);
            stats.SetActive(true);
            if (stats.Find("buttonOK")?.GetComponent<Selectable>() is { } ok)
            {
                World.Ui.Select(ok);
            }
        }
    }

    /// <summary>The statistics closed: the focus comes back here.</summary>
    public void Refocus()
    {
        GameObject.Find("hints")?.SetActive(true);
        Focus(GameObject.Find("buttonGetGold") is { ActiveSelf: true } ? "buttonGetGold" : "buttonOK");
    }

    private void Focus(string path)
    {
        if (GameObject.Find(path)?.GetComponent<Selectable>() is { IsUsable: true } s)
        {
            World.Ui.Select(s);
        }
    }

    private void SetText(string path, string text)
    {
        if (GameObject.Find(path)?.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
        }
    }
}
