using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;

namespace Pawvale.Menus;

/// <summary>
/// The boss reward: pick a trait at random or from the list, confirm it, and the hero keeps the bonus for
/// the rest of the run. Counted as an open menu while shown; a reward earned while one is showing waits its turn.
/// </summary>
public class BossRewardMenu : Behaviour
{
    public const string InvalidTrait = "BossMenu - Invalid Trait Selected.";

    public int trait;

    private enum Step
    {
        Closed,
        ChooseWay,
        Confirm,
    }

    private Step step;
    private int waiting;
    private GameObject? buttonRandom;
    private GameObject? buttonChoose;
    private GameObject? textOr;
    private GameObject? buttonOK;
    private UIDropdown? dropdown;
    private UIText? awarded;

    /// <summary>Whether the menu is showing and counted as open.</summary>
    public bool IsOpen => step != Step.Closed;

    /// <summary>Rewards earned while the menu was already showing; each gets its own showing.</summary>
    public int Waiting => waiting;

    private bool bound;

    /// <summary>Finds the menu's elements by name once; the scene builds them after this behaviour.</summary>
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        buttonRandom = GameObject.Find("panelBG/buttonRandom");
        buttonChoose = GameObject.Find("panelBG/buttonChoose");
        textOr = GameObject.Find("panelBG/textOr");
        buttonOK = GameObject.Find("panelBG/buttonOK");
        dropdown = GameObject.Find("panelBG/Dropdown")?.GetComponent<UIDropdown>();
        awarded = GameObject.Find("panelBG/textAwardedTrait")?.GetComponent<UIText>();
        if (dropdown is not null)
        {
            dropdown.ValueChanged += _ => DropDownMenu();
        }
    }

    /// <summary>Shows the menu for one reward, or queues the reward behind the one showing.</summary>
    public void Show()
    {
        if (IsOpen)
        {
            waiting++;
            return;
        }

        Bind();
        GameObject.SetActive(true);
        SetUp();
    }

    private void SetUp()
    {
        step = Step.ChooseWay;

        // A reward that waited its turn arms afresh, so the press that claimed the last one cannot take it.
        GetComponent<ConfirmGuard>()?.Rearm();
        if (GameManager.instance is { } gm)
        {
            gm.numberOfOpenMenus++;
        }

        buttonRandom?.SetActive(true);
        buttonChoose?.SetActive(true);
        textOr?.SetActive(true);
        dropdown?.GameObject.SetActive(false);
        buttonOK?.SetActive(false);
        Focus(buttonRandom);
    }

    public void ButtonRandom()
    {
        if (step != Step.ChooseWay || Talents() is not { Count: > 0 } list)
        {
            return;
        }

        trait = Random.Range(0, list.Count);
        SetAwarded(list[trait]);
        HideUI();
        Focus(buttonOK);
    }

    public void ButtonChoose()
    {
        if (step != Step.ChooseWay || Talents() is not { } list || dropdown is null)
        {
            return;
        }

        dropdown.GameObject.SetActive(true);
        dropdown.ClearOptions();
        dropdown.AddOptions(list);
        dropdown.SetValueWithoutNotify(0);
        trait = 0;
        HideUI();
        Focus(dropdown.GameObject);
    }

    public void DropDownMenu()
    {
        if (step != Step.Confirm || dropdown is null || Talents() is not { } list)
        {
            return;
        }

        trait = dropdown.Value;
        if (trait >= 0 && trait < list.Count)
        {
            SetAwarded(list[trait]);
        }
    }

    public void HideUI()
    {
        step = Step.Confirm;
        buttonRandom?.SetActive(false);
        buttonChoose?.SetActive(false);
        textOr?.SetActive(false);
        buttonOK?.SetActive(true);
    }

    public void ButtonOK()
    {
        if (step != Step.Confirm)
        {
            return;
        }

        ApplyTrait();
        var gm = GameManager.instance;
        if (waiting > 0)
        {
            // The next reward opens before this one's count is taken back, so the clock never runs between them.
            waiting--;
            SetUp();
            gm?.CloseMenu();
            return;
        }

        step = Step.Closed;
        gm?.CloseMenu();
        dropdown?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public void ApplyTrait()
    {
        var gm = GameManager.instance;
        var list = gm?.talentList;
        var hero = gm?.player0;
        if (list is null || hero is null)
        {
            return;
        }

        if (trait < 0 || trait >= list.Count)
        {
            Log.Write(InvalidTrait);
            SetAwarded("");
            return;
        }

        string name = list[trait];
        switch (name)
        {
            case "Damage +5%": hero.damageMod += 0.5f; break;
            case "Armor +1": hero.armor += 1; break;
            case "LifeGain +0.1/s": hero.lifeGain += 0.1f; break;
            case "MaxHealth +10": hero.maxHealth += 10; hero.health += 10; break;
            case "PickupRadius +10%": GrowPickupCircle(hero, 0.1f); break;
            case "Speed +5%": hero.speed += 0.0625f; break;
            case "Area +5%": hero.areaMod += 0.05f; break;
            case "Experience +10%": hero.experienceMod += 0.1f; SetAwarded(""); return;
            case "Gold +10%": hero.goldMod += 0.1f; SetAwarded(""); return;
            case "Duration +10%": hero.duration += 0.05f; break;
            case "Cooldown Red. +10": hero.cooldownMod += 0.1f; break;
            default: Log.Write(InvalidTrait); break;
        }

        list.RemoveAt(trait);
        SetAwarded("");
    }

    private static void GrowPickupCircle(Player hero, float by)
    {
        if (hero.GameObject.Find("CollectingCircle")?.GetComponent<CircleCollider>() is { } circle)
        {
            circle.Radius += by;
        }
    }

    private static List<string>? Talents() => GameManager.instance?.talentList;

    private void SetAwarded(string text)
    {
        if (awarded is not null)
        {
            awarded.Text = text;
        }
    }

    private void Focus(GameObject? target)
    {
        if (target?.GetComponent<Selectable>() is { } s)
        {
            World.Ui.Select(s);
        }
    }
}
