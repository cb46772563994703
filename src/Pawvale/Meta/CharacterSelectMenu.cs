using System.Globalization;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Meta;

/// <summary>
/// One hero's portrait entry on the hero select screen. The entry object is named by the hero's key and
/// sits directly below the screen, so "key/buttonPlay" and the screen's labels are found from the screen.
/// </summary>
public class CharacterSelectMenu : Behaviour
{
    public const string UnlockedText = "Unlocked";

    public string characterName = "";
    public int characterNumber;

    public string CharacterName { get => characterName; set => characterName = value; }

    private readonly List<Selectable> own = [];
    private bool wasFocused;

    private DeviceStore Store => World.Engine.Store;

    private GameObject Screen => GameObject.Transform.Parent?.GameObject ?? GameObject;

    private static MainMenuManager? Menu => MainMenuManager.instance;

    private HeroEntry? Hero => Menu is { } m && characterNumber >= 0 && characterNumber < m.characters.Length ? m.characters[characterNumber] : null;

    protected override void Start()
    {
        foreach (var part in new[] { "buttonPortrait", "buttonPlay", "buttonUnlock" })
        {
            if (GameObject.Find(part)?.GetComponent<Selectable>() is { } s)
            {
                own.Add(s);
            }
        }

        var store = Store;
        if (!store.HasKey(characterName))
        {
            Log.Write("Missing character: " + characterName + " in saved file.");
            store.SetBool(characterName, false);
            Part("buttonPlay")?.SetActive(false);
        }

        if (store.GetBool(characterName))
        {
            SetUnlocked();
        }
        else
        {
            SetLocked();
        }

        if (store.HasKey(GameStatics.SavedGold))
        {
            ShowGold();
        }
        else
        {
            Log.Write("Missing SavedGold save information");
            store.SetFloat(GameStatics.SavedGold, 0);
            store.Save();
            ShowGold();
        }
    }

    /// <summary>Moving the focus onto a hero's portrait or its button (keys, pad) shows that hero as a press would.</summary>
    public override void Update()
    {
        bool focused = World.Ui.Selected is { } sel && own.Contains(sel);
        if (focused && !wasFocused)
        {
            ButtonCharacterSelect();
        }

        wasFocused = focused;
    }

    public void SetUnlocked()
    {
        SetFrame(1);
        Part("buttonPlay")?.SetActive(true);
        Part("Locked")?.SetActive(false);
        Part("buttonUnlock")?.SetActive(false);
    }

    public void SetLocked()
    {
        SetFrame(0);
        Part("buttonPlay")?.SetActive(false);
        Part("Locked")?.SetActive(true);
        Part("buttonUnlock")?.SetActive(true);
    }

    public void ButtonCharacterSelect()
    {
        var hero = Hero;
        SetLabel("panelText/textCharInfo", hero?.InfoText ?? "");
        if (Store.GetBool(characterName))
        {
            SetLabel("panelText/textCost", UnlockedText);
            Part("buttonUnlock")?.SetActive(false);
        }
        else
        {
            SetLabel("panelText/textCost", (hero?.UnlockCost ?? 0).ToString(CultureInfo.InvariantCulture));
            Part("buttonUnlock")?.SetActive(true);
        }
    }

    /// <summary>
    /// A press on the portrait picks the hero: its text, and the focus on its own button (Play, or Unlock while
    /// locked), so a second press acts through that button's rules. The press itself never buys or starts a run,
    /// so clicking a portrait only to read it is safe.
    /// </summary>
    public void ButtonPortrait()
    {
        ButtonCharacterSelect();
        var button = Part(Store.GetBool(characterName) ? "buttonPlay" : "buttonUnlock")?.GetComponent<Selectable>();
        if (button is { IsUsable: true })
        {
            World.Ui.Select(button);
        }
    }

    /// <summary>Buys the hero when the banked gold covers its cost; an unlocked hero is never charged again.</summary>
    public void ButtonUnlock()
    {
        var store = Store;
        int cost = Hero?.UnlockCost ?? 0;
        float gold = store.GetFloat(GameStatics.SavedGold);
        if (store.GetBool(characterName) || !(gold >= cost))
        {
            return;
        }

        store.SetBool(characterName, true);
        store.SetFloat(GameStatics.SavedGold, gold - cost);
        ShowGold();
        SetLabel("panelText/textCost", UnlockedText);
        store.Save();
        SetUnlocked();
        Menu?.PlaySoundFX(Menu.coinSFX);
        if (Part("buttonPlay")?.GetComponent<Selectable>() is { } play)
        {
            World.Ui.Select(play);
        }
    }

    public void ButtonPlay()
    {
        if (!Store.GetBool(characterName))
        {
            return;
        }

        PersistentData.characterNumber = characterNumber;
        if (Menu is { } m)
        {
            m.StartRun();
        }
    }

    public void ButtonBack() => Menu?.ShowMainMenu(Screen, "buttonNewGame");

    private void ShowGold() => SetLabel("panelText/panelGold/textGold", StoredProgress.ShownGold(Store).ToString(CultureInfo.InvariantCulture));

    private void SetFrame(int i)
    {
        var frames = Menu?.characterFrame;
        if (GetComponent<UIImage>() is { } img && frames is not null && i < frames.Length)
        {
            img.Sprite = frames[i];
        }
    }

    private GameObject? Part(string child) => Screen.Find(characterName + "/" + child);

    private void SetLabel(string path, string text)
    {
        if (Screen.Find(path)?.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
        }
    }
}
