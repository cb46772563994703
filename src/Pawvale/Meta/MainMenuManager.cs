using System.Collections;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;
using Pawvale.Platform.Web;

namespace Pawvale.Meta;

/// <summary>
/// The menu scene's controller: switches between the menu screens, plays the menu music and sounds,
/// applies the options and checks the version address for a newer build.
/// </summary>
public class MainMenuManager : Behaviour
{
    public TalentInfo talents = new();
    public static MainMenuManager? instance;
    public GameObject? mainMenu;
    public GameObject? talentMenu;
    public GameObject? optionsMenu;
    public GameObject? characterSelectMenu;
    public GameObject? updateMenu;
    public List<AudioClip?> menuSFX = [null];
    public List<AudioClip> musicTracks = [];
    public GameObject? backgroundMusic;
    public Sprite?[] characterFrame = [null, null];
    public HeroEntry[] characters = [];
    public GameObject? howToPlayMenu;
    public string versionUrl = "";
    public string currentVersion = "1.1.0";
    public string latestVersion = "";

    /// <summary>The talent screen's recipe: each visit builds a fresh copy, so its talents set themselves up again.</summary>
    public ObjectTemplate? talentMenuTemplate;

    /// <summary>The canvas the talent screen's copies are placed under.</summary>
    public GameObject? talentMenuParent;
    public string storePageUrl = "";
    public string feedbackMailAddress = "";

    /// <summary>How long the version check may take before it counts as failed.</summary>
    public TimeSpan versionTimeout = WebTextRequest.DefaultTimeout;

    /// <summary>Opens an address in the system's browser or mail program; tests put a recorder here.</summary>
    public Func<string, bool> openAddress = new AddressOpener().Open;

    /// <summary>The coin clip: played when a hero is bought and when the update notice appears.</summary>
    public AudioClip? coinSFX;

    private AudioSource? effectSource;
    private AudioSource? musicSource;
    private Selectable? beforeNotice;
    private readonly Action onCancel;

    public MainMenuManager() => onCancel = Back;

    public TalentInfo Talents { get => talents; set => talents = value; }
    public GameObject? TalentMenu { get => talentMenu; set => talentMenu = value; }
    public List<AudioClip?> MenuSFX { get => menuSFX; set => menuSFX = value; }
    public GameObject? OptionsMenu { get => optionsMenu; set => optionsMenu = value; }
    public GameObject? MainMenu { get => mainMenu; set => mainMenu = value; }
    public Sprite?[] CharacterFrame { get => characterFrame; set => characterFrame = value; }
    public GameObject? CharacterSelectMenu { get => characterSelectMenu; set => characterSelectMenu = value; }
    public HeroEntry[] Characters { get => characters; set => characters = value; }
    public GameObject? BackgroundMusic { get => backgroundMusic; set => backgroundMusic = value; }

    /// <summary>The version check of this menu start; null when the address is empty.</summary>
    public WebTextRequest? VersionRequest { get; private set; }

    /// <summary>True once the version check has finished (whatever its outcome).</summary>
    public bool VersionChecked { get; private set; }

    protected override void Awake()
    {
        instance = this;
        effectSource = GetComponent<AudioSource>();
        musicSource = backgroundMusic?.GetComponent<AudioSource>();
    }

    protected override void OnEnable() => World.Ui.CancelPressed += onCancel;

    protected override void OnDisable() => World.Ui.CancelPressed -= onCancel;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1;
        StartRoutine(CheckVersion(versionUrl));
        StoredProgress.EnsureMenuKeys(World.Engine.Store);
        ChangeMusic(PersistentData.musicTrack);
        if (musicSource is not null)
        {
            musicSource.Volume = 0.6f * PersistentData.volumeMusic;
        }

        if (effectSource is not null)
        {
            effectSource.Volume = PersistentData.volumeSFX;
        }

        Show(mainMenu, "buttonNewGame");
    }

    /// <summary>Fetches the version text in the background; a newer version than this build's shows the notice.</summary>
    public IEnumerator CheckVersion(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            VersionChecked = true;
            yield break;
        }

        var request = WebTextRequest.Get(address, versionTimeout);
        VersionRequest = request;
        yield return new WaitUntil(() => request.IsDone);

        // Only a successful answer counts: an error page's body is never taken for a version.
        latestVersion = request.Text ?? "";
        VersionChecked = true;
        if (VersionNumber.IsNewer(currentVersion, latestVersion))
        {
            ShowUpdateNotice();
        }
    }

    public void ButtonNewGame()
    {
        Hide(mainMenu);
        // The first hero's Play: Enter twice from the main menu starts a run, and its text is shown at once.
        Show(characterSelectMenu, characters.Length > 0 ? characters[0].Key + "/buttonPlay" : null);
    }

    public void ButtonTalents()
    {
        if (talentMenuTemplate is not null)
        {
            if (talentMenu is not null)
            {
                Destroy(talentMenu);
            }

            talentMenu = World.Instantiate(talentMenuTemplate, System.Numerics.Vector3.Zero, talentMenuParent);
            SetText(talentMenu, "panelTxtBG/textTalent", "");
            SetText(talentMenu, "panelTxtBG/panelCost/textCost", "");
        }

        Hide(mainMenu);
        Show(talentMenu, TalentStatics.Damage + "/buttonTalent");
    }

    public void ButtonOptions()
    {
        if (optionsMenu is not null)
        {
            optionsMenu.Find("sliderMusic")?.GetComponent<UISlider>()?.SetValueWithoutNotify(PersistentData.volumeMusic);
            optionsMenu.Find("sliderSFX")?.GetComponent<UISlider>()?.SetValueWithoutNotify(PersistentData.volumeSFX);
            optionsMenu.Find("dropdownMusic")?.GetComponent<UIDropdown>()?.SetValueWithoutNotify(PersistentData.musicTrack);
        }

        Hide(mainMenu);
        Show(optionsMenu, "sliderMusic");
    }

    public void OptionsMenuDone()
    {
        if (optionsMenu?.Find("sliderMusic")?.GetComponent<UISlider>() is { } music)
        {
            PersistentData.volumeMusic = music.Value;
        }

        if (optionsMenu?.Find("sliderSFX")?.GetComponent<UISlider>() is { } sfx)
        {
            PersistentData.volumeSFX = sfx.Value;
        }

        Hide(optionsMenu);
        Show(mainMenu, "buttonOptions");
    }

    public void ButtonHowToPlay()
    {
        Hide(mainMenu);
        Show(howToPlayMenu, "buttonDone");
    }

    public void ButtonHowToPlayDone()
    {
        Hide(howToPlayMenu);
        Show(mainMenu, "buttonHowToPlay");
    }

    /// <summary>Back to the main menu from the hero select or talent screen (their back and done buttons).</summary>
    public void ShowMainMenu(GameObject? from, string focus)
    {
        Hide(from);
        Show(mainMenu, focus);
    }

    public void ButtonUpdateGame()
    {
        CloseUpdateNotice();
        openAddress(storePageUrl);
    }

    public void CloseUpdateNotice()
    {
        Hide(updateMenu);
        if (beforeNotice is { IsUsable: true })
        {
            World.Ui.Select(beforeNotice);
        }
    }

    public void ButtonEmail() => openAddress("mailto:" + feedbackMailAddress + "?subject=&body=");

    public void ButtonQuit() => World.Engine.Quit();

    /// <summary>Puts track i on the music source from its start and remembers it for the run.</summary>
    public void ChangeMusic(int i)
    {
        if (i < 0 || i >= musicTracks.Count)
        {
            return;
        }

        if (musicSource is not null)
        {
            musicSource.Clip = musicTracks[i];
            musicSource.Loop = true;
            musicSource.Play();
        }

        PersistentData.musicTrack = i;
    }

    public void ChangeSongVolume()
    {
        if (musicSource is not null && optionsMenu?.Find("sliderMusic")?.GetComponent<UISlider>() is { } slider)
        {
            musicSource.Volume = 0.6f * slider.Value;
        }
    }

    public void PlaySoundFX(AudioClip? clip)
    {
        if (clip is not null)
        {
            effectSource?.PlayOneShot(clip);
        }
    }

    /// <summary>The first difficulty toggle that is on decides; none on leaves everything as it was.</summary>
    public void OptionMenuChangeDifficulty()
    {
        foreach (var (path, difficulty, text) in Difficulty.Toggles)
        {
            if (optionsMenu?.Find(path)?.GetComponent<UIToggle>() is { IsOn: true })
            {
                PersistentData.gameDifficulty = difficulty;
                SetText(optionsMenu, "textDifficulty", text);
                return;
            }
        }
    }

    private void ShowUpdateNotice()
    {
        if (updateMenu is null || updateMenu.ActiveSelf)
        {
            return;
        }

        // The notice is modal: its veil takes the pointer, and as the top-most focus group it keeps the focus.
        beforeNotice = World.Ui.Selected;
        updateMenu.SetActive(true);
        PlaySoundFX(coinSFX);
        if (updateMenu.Find("buttonUpdate")?.GetComponent<Selectable>() is { } b)
        {
            World.Ui.Select(b);
        }
    }

    /// <summary>Escape or the gamepad's B: close what is on top, back to the main menu.</summary>
    private void Back()
    {
        if (updateMenu is { ActiveSelf: true })
        {
            CloseUpdateNotice();
        }
        else if (characterSelectMenu is { ActiveSelf: true })
        {
            ShowMainMenu(characterSelectMenu, "buttonNewGame");
        }
        else if (talentMenu is { ActiveSelf: true })
        {
            ShowMainMenu(talentMenu, "buttonTalents");
        }
        else if (optionsMenu is { ActiveSelf: true })
        {
            OptionsMenuDone();
        }
        else if (howToPlayMenu is { ActiveSelf: true })
        {
            ButtonHowToPlayDone();
        }
    }

    private void Show(GameObject? screen, string? focus)
    {
        if (screen is null)
        {
            return;
        }

        screen.SetActive(true);
        if (updateMenu is { ActiveSelf: true })
        {
            return;
        }

        if (focus is not null && screen.Find(focus)?.GetComponent<Selectable>() is { } s)
        {
            World.Ui.Select(s);
        }
    }

    private static void Hide(GameObject? screen) => screen?.SetActive(false);

    private static void SetText(GameObject? root, string path, string text)
    {
        if (root?.Find(path)?.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>Load the run scene: the hero select's play button.</summary>
    public void StartRun() => World.Engine.LoadScene(MainScene.Name);
}

/// <summary>The difficulty toggles in the order they are looked at, with what each sets.</summary>
public static class Difficulty
{
    public static readonly IReadOnlyList<(string Path, float Value, string Text)> Toggles =
    [
        ("ToggleGroup/toggleEasy", 0.5f, "90% less gold."),
        ("ToggleGroup/toggleNormal", 1f, ""),
        ("ToggleGroup/toggleHard", 1.5f, "35% more gold."),
    ];
}
