/*
 * Tests the menu that offers up to three cards when the hero gains a level. The nested Run builds
 * a real game scene, empties the hero's loadout and gives the tests short ways to equip abilities,
 * open and close the menu and read its cards. Draws are checked by calling PopulateMenu on
 * prepared loadouts and comparing values with the buttons and icons; choices are checked through
 * the button methods, ProcessSelection, keyboard and mouse. The hero's counters must agree with
 * her ability collections, as the draw relies on both, and closing must restore the open-menu
 * count and the time scale.
 */
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;
using Pawvale.Weapons;

namespace Pawvale.Tests.Menus;

/// <summary>
/// The game is reached through the static GameManager.instance, so these tests must not run
/// alongside others that load a scene. Tests in one xUnit collection run one after another.
/// </summary>
[Collection("Run")]
public class LevelUpMenuTests
{
    /// <summary>A run whose hero holds nothing yet; controller templates for the given keys are stubbed where the game has none.</summary>
    private sealed class Run
    {
        public Run(ulong seed = 7, IEnumerable<string>? stubbed = null)
        {
            Faults.Rethrow = true;
            Host = new HeadlessHost(seed);
            GameSetup.Configure(Host.Engine);
            // Runs after Configure, so the game's own templates are already registered and are
            // kept; only keys without one get a bare controller. The loop variable is new on each
            // pass, so every registered builder keeps its own key.
            foreach (var key in stubbed ?? new GameManager().weaponNameList)
            {
                if (!Host.Engine.Templates.Contains(key + "Cont"))
                {
                    Host.Engine.Templates.Register(key + "Cont", go => go.AddComponent<WeaponController>().WeaponName = key);
                }
            }

            Host.Engine.LoadScene("MainScene");
            Host.RunFrames(2);
            Gm = GameManager.instance!;
            Hero = Gm.player0!;
            Menu = Gm.levelUpMenu!.GetComponent<LevelUpMenu>()!;
            // The collections and the two counters are separate state and have to be cleared
            // together. A counter left over would make the draw apply limits for abilities the
            // hero no longer has.
            Hero.weapons.Clear();
            Hero.equippedWeapons.Clear();
            Hero.numberOfActives = 0;
            Hero.numberOfMaxedWeapons = 0;
        }

        public HeadlessHost Host { get; }
        public GameManager Gm { get; }
        public Player Hero { get; }
        public LevelUpMenu Menu { get; }
        public string[] Names => Gm.weaponNameList;

        public bool IsActive(string key) => Menu.weaponMenus[key].isActiveAbility;

        /// <summary>Gives the hero a bare controller with the counters kept exact.</summary>
        public WeaponController Equip(string key, int level = 1, bool maxed = false)
        {
            // Builds a plain controller instead of using the ability's template. Call it once for
            // a key: a second call would replace the controller but raise the counters again.
            var c = Host.World.CreateObject(key + "Cont").AddComponent<WeaponController>();
            c.WeaponName = key;
            c.Level = level;
            c.IsMaxed = maxed;
            Hero.weapons[key] = c.GameObject;
            Hero.equippedWeapons.Add(key);
            Hero.numberOfActives += IsActive(key) ? 1 : 0;
            Hero.numberOfMaxedWeapons += maxed ? 1 : 0;
            return c;
        }

        /// <summary>
        /// Skips gainLevel, so a test can draw again and again without changing the hero's level.
        /// Time is stopped by hand here, and closing the menu starts it again.
        /// </summary>
        public void Open()
        {
            Time.TimeScale = 0;
            Menu.GameObject.SetActive(true);
            Menu.PopulateMenu();
        }

        /// <summary>Closes without applying anything: an unknown key is ignored.</summary>
        public void Dismiss() => Menu.ProcessSelection("");

        public GameTime Time => Host.Engine.Time;

        /// <summary>Lets the real time pass in which a freshly opened menu ignores confirms.</summary>
        public void WaitOutGuard() => Host.RunSeconds(ConfirmGuard.DefaultSeconds + 0.05f);

        /// <summary>
        /// Slots count from 1 while Menu.values counts from 0, so slot 2 shows values[1]. The same
        /// goes for Icon and Label.
        /// </summary>
        public GameObject Button(int slot) => Menu.GameObject.Find("Button" + slot)!;

        public GameObject Icon(int slot) => Menu.GameObject.Find("Image/Icon" + slot)!;

        public string Label(int slot) => Button(slot).GetComponentInChildren<UIText>()!.Text;
    }

    [Fact]
    public void TemplateHasTheNamedLayoutAndPopulateFillsCatalogueAndIcons()
    {
        var run = new Run();
        var root = run.Menu.GameObject;
        Assert.Equal(20, root.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal("Image", root.GetChild(0).Name);
        // The icons are read by child position as well as by name elsewhere, so their order under
        // Image matters.
        Assert.Equal(["Icon1", "Icon2", "Icon3"], Enumerable.Range(0, 3).Select(i => root.GetChild(0).GetChild(i).Name));
        for (int s = 1; s <= 3; s++)
        {
            Assert.NotNull(run.Icon(s).GetComponent<UIImage>());
            var label = run.Button(s).GetComponentInChildren<UIText>()!;
            Assert.NotNull(run.Button(s).GetComponent<UIButton>());
            Assert.True(label.Wrap);
            Assert.Equal(TextAlign.Left, label.Align);
        }

        // The menu starts hidden, yet its catalogue and icons are already filled. IsActive and
        // Equip depend on that, as they are used before any Open.
        Assert.False(root.ActiveSelf);
        Assert.Equal(26, run.Menu.weaponMenus.Count);
        Assert.All(run.Names, k => Assert.Equal(k, run.Menu.weaponMenus[k].weaponName));
        Assert.Equal(13, run.Menu.weaponMenus.Values.Count(e => e.isActiveAbility));
        Assert.All(run.Names, k => Assert.Equal("icon_" + k, run.Menu.iconList[k].Name));
        Assert.Equal("icon_treasure", run.Menu.defaultIcon!.Name);
        Assert.True(WeaponController.IsActiveKey("Scorch"));
        Assert.False(WeaponController.IsActiveKey("Zoomies"));
    }

    [Fact]
    public void ManyDrawsKeepTheLimits()
    {
        var run = new Run(seed: 11);
        // The loadouts use a generator of their own, so making them does not draw from the
        // engine's random numbers, which the menu under test uses.
        var rng = new Rng(99);
        var actives = run.Names.Where(run.IsActive).ToArray();
        var passives = run.Names.Where(k => !run.IsActive(k)).ToArray();
        for (int round = 0; round < 400; round++)
        {
            run.Hero.weapons.Clear();
            run.Hero.equippedWeapons.Clear();
            run.Hero.numberOfActives = run.Hero.numberOfMaxedWeapons = 0;
            // The upper bounds are excluded, which keeps a loadout within six actives and ten
            // abilities: with 4 actives, nPassive runs from 0 to 6.
            int nActive = rng.Range(0, 7), nPassive = rng.Range(0, 11 - nActive);
            // Sorting by a random key shuffles the list, and Take then picks without repeats.
            // OrderBy works out each key once, so the random values do not upset the sort.
            foreach (var key in actives.OrderBy(_ => rng.Value).Take(nActive).Concat(passives.OrderBy(_ => rng.Value).Take(nPassive)))
            {
                bool maxed = rng.Value < 0.3f;
                // Only a maxed ability gets level 8. The others stay at 7 or below, so there is
                // always a next level text to compare with.
                run.Equip(key, maxed ? 8 : rng.Range(1, 8), maxed);
            }

            var hero = run.Hero;
            int owned = hero.equippedWeapons.Count, m = hero.numberOfMaxedWeapons;
            run.Open();
            var v = run.Menu.values;
            // A maxed ability keeps its place among the ten but can't be offered. With 8 maxed, 10
            // - 8 = 2 cards hold abilities; with 7 or fewer, all three do.
            int offers = Math.Min(3, 10 - m);
            var abilities = v.Take(offers).ToArray();
            // Counting distinct keys known to the catalogue covers two rules at once: a repeated
            // card or a treasure among the first offers would make the count too small.
            Assert.Equal(offers, abilities.Distinct().Count(k => run.Menu.weaponMenus.ContainsKey(k)));
            for (int s = 0; s < offers; s++)
            {
                var key = v[s];
                // An owned ability shows the text of the level it would reach, so level 3 shows
                // text 4. A new one shows text 1, and must fit both limits: ten abilities in all,
                // six of them active.
                if (hero.weapons.TryGetValue(key, out var obj))
                {
                    var c = obj.GetComponent<WeaponController>()!;
                    Assert.False(c.IsMaxed);
                    Assert.Equal(run.Menu.weaponMenus[key].levelUpText[c.Level + 1], run.Label(s + 1));
                }
                else
                {
                    Assert.True(owned < 10, "new ability offered to a hero with ten");
                    Assert.True(!run.IsActive(key) || hero.numberOfActives < 6, "new active offered to a hero with six");
                    Assert.Equal(run.Menu.weaponMenus[key].levelUpText[1], run.Label(s + 1));
                }

                Assert.Same(run.Menu.iconList[key], run.Icon(s + 1).GetComponent<UIImage>()!.Sprite);
            }

            if (offers < 3)
            {
                Assert.Equal(LevelUpMenu.Treasure, v[offers]);
            }

            for (int s = 1; s <= 3; s++)
            {
                // The treasure adds one card after the abilities if there is room. Two offers show
                // three cards, none shows only the first, and three leave no place for it.
                bool shown = s <= Math.Min(3, offers + 1);
                Assert.Equal(shown, run.Button(s).ActiveSelf);
                Assert.Equal(shown, run.Icon(s).ActiveSelf);
            }

            run.Dismiss();
        }
    }

    [Theory]
    [InlineData(7, new[] { true, true, true })]
    [InlineData(8, new[] { true, true, false })]
    [InlineData(9, new[] { true, false, false })]
    [InlineData(10, new[] { false, false, false })]
    public void MaxedCountDecidesHowManyOffersPrecedeTheTreasure(int maxed, bool[] ability)
    {
        var run = new Run();
        for (int k = 0; k < 10; k++)
        {
            // Passives come first, and there are 13 of them, so all ten picks are passive. With
            // ten held, no new ability may be offered and the draw can only pick upgrades.
            var key = run.Names.Where(n => !run.IsActive(n)).Concat(run.Names.Where(run.IsActive)).ElementAt(k);
            // The first ones are maxed and the rest stay at level 3. For maxed = 8 that leaves two
            // abilities to upgrade, so the treasure must be the third card.
            run.Equip(key, k < maxed ? 8 : 3, k < maxed);
        }

        // Reseeding gives twenty different draws from the same loadout, so a rule that holds by
        // luck in one is likely to fail in another.
        for (int seed = 0; seed < 20; seed++)
        {
            run.Host.Engine.Random.Reseed((ulong)seed);
            run.Open();
            int offers = ability.Count(a => a);
            // The lookup also proves ownership, as a key the hero doesn't hold has no controller
            // to read.
            Assert.All(run.Menu.values.Take(offers), k => Assert.False(run.Hero.weapons[k].GetComponent<WeaponController>()!.IsMaxed));
            if (offers < 3)
            {
                Assert.Equal(LevelUpMenu.Treasure, run.Menu.values[offers]);
                Assert.Equal("Treasure!\r\n+50 Gold.", run.Label(offers + 1));
                Assert.Same(run.Menu.defaultIcon, run.Icon(offers + 1).GetComponent<UIImage>()!.Sprite);
            }

            Assert.Equal(Enumerable.Range(1, 3).Select(s => s <= offers + 1), Enumerable.Range(1, 3).Select(s => run.Button(s).ActiveSelf));
            run.Dismiss();
        }
    }

    [Fact]
    public void SixActivesGetOnlyNewPassivesAndTenAbilitiesOnlyUpgrades()
    {
        var run = new Run(seed: 3);
        foreach (var key in run.Names.Where(run.IsActive).Take(6))
        {
            run.Equip(key);
        }

        var offered = Draws(run, 200);
        Assert.DoesNotContain(offered, k => run.IsActive(k) && !run.Hero.equippedWeapons.Contains(k));
        // The hero holds only actives at this point, so any passive offered is a new ability.
        Assert.Contains(offered, k => !run.IsActive(k));

        // Six actives and four passives make ten, the limit, so from here on each offer must be
        // something she already has.
        foreach (var key in run.Names.Where(k => !run.IsActive(k)).Take(4))
        {
            run.Equip(key);
        }

        Assert.All(Draws(run, 200), k => Assert.Contains(k, run.Hero.equippedWeapons));
    }

    [Fact]
    public void KeysWithoutAControllerTemplateAreNeverOfferedNew()
    {
        // Every ability has its template now, so the guard is shown with a key the catalogue knows and nothing builds.
        var run = new Run();
        const string unbuilt = "Catnip";
        run.Gm.weaponNameList = [.. run.Names, unbuilt];
        run.Menu.weaponMenus[unbuilt] = new WeaponMenus { weaponName = unbuilt, isActiveAbility = true };
        var offered = Draws(run, 200);
        Assert.DoesNotContain(unbuilt, offered);
        // Without this the test would also pass if the menu offered nothing at all.
        Assert.NotEmpty(offered);
    }

    [Fact]
    public void ADrawThatCannotFillItsSlotsEndsWithTheTreasure()
    {
        var run = new Run();
        foreach (var key in run.Names.Take(10))
        {
            run.Equip(key, 8, true);
        }

        run.Hero.numberOfMaxedWeapons = 0; // wrong on purpose: the draw would look for three offers forever
        run.Open();
        // With none of the ten able to level up, the draw must give up, put the treasure first and
        // leave the other slots as empty strings, whose cards stay hidden.
        Assert.Equal([LevelUpMenu.Treasure, "", ""], run.Menu.values);
        Assert.Equal([true, false, false], Enumerable.Range(1, 3).Select(s => run.Button(s).ActiveSelf));
    }

    [Fact]
    public void ChoicesApplyOnceAndResumeTime()
    {
        var run = new Run();
        var fireball = run.Equip(GameStatics.Fireball, 2);
        run.Hero.goldMod = 1.1f;

        // Treasure: gold through the hero's modifier.
        run.Open();
        Assert.Equal(1, run.Gm.numberOfOpenMenus);
        float gold = run.Hero.gold;
        // Overwrites the drawn card, so the result doesn't depend on chance. The second press
        // finds the menu closed, so the gold rises once: 50 * 1.1 = 55.
        run.Menu.values[0] = LevelUpMenu.Treasure;
        run.Menu.Button1Press();
        run.Menu.Button1Press();
        Assert.Equal(55f, run.Hero.gold - gold, 3);
        Assert.False(run.Menu.GameObject.ActiveSelf);
        Assert.Equal((0, 1f), (run.Gm.numberOfOpenMenus, run.Time.TimeScale));

        // Pressing a hidden menu, or a selection while closed, does nothing.
        run.Menu.values[1] = GameStatics.Fireball;
        run.Menu.Button2Press();
        run.Menu.ProcessSelection(GameStatics.Fireball);
        // Still the level given at the start, which shows that neither call reached the controller
        // while the menu was closed.
        Assert.Equal(2, fireball.Level);
        Assert.Equal(0, run.Gm.numberOfOpenMenus);

        // Owned key levels up; a new key is added; an unknown key only closes.
        run.Open();
        run.Menu.ProcessSelection(GameStatics.Fireball);
        Assert.Equal(3, fireball.Level);
        run.Open();
        run.Menu.ProcessSelection(GameStatics.Zoomies);
        Assert.Equal([GameStatics.Fireball, GameStatics.Zoomies], run.Hero.equippedWeapons);
        run.Open();
        run.Menu.ProcessSelection("Sword");
        Assert.Equal(2, run.Hero.equippedWeapons.Count);
        Assert.Equal(0, run.Gm.numberOfOpenMenus);
    }

    [Fact]
    public void EleventhAbilityAndHiddenSlotsAreIgnored()
    {
        var run = new Run();
        foreach (var key in run.Names.Take(10))
        {
            run.Equip(key, 8, true);
        }

        run.Open();
        float gold = run.Hero.gold;
        // With all ten maxed only the first card, the treasure, is shown. Presses on the two
        // hidden slots must neither act nor close the menu.
        run.Menu.Button2Press();
        run.Menu.Button3Press();
        Assert.True(run.Menu.IsOpen);
        // A key outside the first ten, so one she doesn't hold. The selection still closes the
        // menu, but adds no eleventh ability and no gold.
        run.Menu.ProcessSelection(run.Names[12]);
        Assert.Equal(10, run.Hero.equippedWeapons.Count);
        Assert.Equal(gold, run.Hero.gold);
        Assert.False(run.Menu.IsOpen);
    }

    [Fact]
    public void ClosingWhileAnotherMenuIsOpenKeepsTimeStopped()
    {
        var run = new Run();
        run.Gm.numberOfOpenMenus = 1; // the boss reward menu
        // Opening raises the count from 1 to 2 and choosing lowers it to 1, so time stays stopped.
        // Only the last close, which brings it to 0, sets the scale back to 1.
        run.Open();
        run.Menu.ProcessSelection(LevelUpMenu.Treasure);
        Assert.Equal((1, 0f), (run.Gm.numberOfOpenMenus, run.Time.TimeScale));
        run.Gm.CloseMenu();
        Assert.Equal((0, 1f), (run.Gm.numberOfOpenMenus, run.Time.TimeScale));
    }

    [Fact]
    public void ALevelGainedOpensTheMenuFocusedOnTheFirstCardAndTheKeyboardChooses()
    {
        var run = new Run();
        run.Equip(GameStatics.Fireball);
        run.Hero.gainLevel();
        Assert.True(run.Menu.GameObject.ActiveSelf);
        Assert.Equal((1, 0f), (run.Gm.numberOfOpenMenus, run.Time.TimeScale));
        Assert.Same(run.Button(1).GetComponent<UIButton>(), run.Host.World.Ui.Selected);
        // Taken before the choice is made; values[1] belongs to the second card, which the down
        // arrow selects.
        var chosen = run.Menu.values[1];
        var heroAt = run.Hero.Transform.Position;

        // Moving the selection works while the guard still runs; only confirming has to wait for
        // it.
        run.Host.Tap(Key.DownArrow);
        Assert.Same(run.Button(2).GetComponent<UIButton>(), run.Host.World.Ui.Selected);
        run.WaitOutGuard();
        run.Host.Tap(Key.Enter);
        Assert.False(run.Menu.IsOpen);
        Assert.Equal((0, 1f), (run.Gm.numberOfOpenMenus, run.Time.TimeScale));
        // A treasure adds no ability, so the check then falls back on Fireball, which she holds
        // from the start.
        Assert.Contains(chosen == LevelUpMenu.Treasure ? GameStatics.Fireball : chosen, run.Hero.equippedWeapons);
        // The down arrow also steers the hero in play, so this checks that the key only moved the
        // menu's selection.
        Assert.Equal(heroAt, run.Hero.Transform.Position);
    }

    [Fact]
    public void AClickOnACardChoosesIt()
    {
        var run = new Run();
        run.Hero.gainLevel();
        run.WaitOutGuard();
        // The hero holds nothing, so all three cards are new abilities and the third can't be the
        // treasure.
        var chosen = run.Menu.values[2];
        var at = run.Button(3).GetComponent<UIButton>()!.ScreenRect.Center;
        var mouse = run.Host.Engine.Devices.Mouse;
        mouse.Present = true;
        mouse.Position = at;
        // A click is the button down for one frame and up for the next, at the centre of the third
        // card.
        foreach (bool down in new[] { true, false })
        {
            mouse.Left = down;
            run.Host.RunFrames(1);
        }

        Assert.False(run.Menu.IsOpen);
        Assert.Contains(chosen, run.Hero.equippedWeapons);
        Assert.Equal(0f, run.Hero.specialTimer); // the click was the menu's, not the special's
    }

    /// <summary>
    /// The text of a row picks its branch in the test's switch and must match it exactly; an
    /// unmatched one takes the default branch, which belongs to the last row. The flag tells
    /// whether the first card gets chosen.
    /// </summary>
    public static TheoryData<string, bool> EnterAcrossTheOpening => new()
    {
        { "held from play across the opening", false },
        { "pressed as the menu shows and held", false },
        { "tapped again and again while the cards arm", false },
        { "held, then pressed again just after the guard while still held", false },
        { "pressed after the guard", true },
        { "held across the opening, let go, pressed again after the guard", true },
    };

    [Theory]
    [MemberData(nameof(EnterAcrossTheOpening))]
    public void EnterPicksOnlyOnceTheCardsHaveArmedAndTheHeldKeyWasLetGo(string script, bool picked)
    {
        var run = new Run();
        var keys = run.Host.Engine.Devices.Keyboard;
        // Rows that begin with "held" press Enter before the level is gained, so the menu opens
        // with the key already down.
        bool held = script.StartsWith("held", StringComparison.Ordinal);
        if (held)
        {
            keys.Set(Key.Enter, true);
            run.Host.RunFrames(1);
        }

        run.Hero.gainLevel();
        var first = run.Menu.values[0];
        switch (script)
        {
            case "pressed as the menu shows and held":
            case "held from play across the opening":
                // One branch serves two rows. For the key held from play this changes nothing,
                // while for the other it is the first press. After a second, longer than the guard
                // must be, neither the hold nor the release may pick a card.
                keys.Set(Key.Enter, true);
                run.Host.RunSeconds(1f);
                keys.Set(Key.Enter, false);
                run.Host.RunFrames(1);
                break;
            case "tapped again and again while the cards arm":
                // Each tap takes two frames and two more follow, so the six come to 24 frames, and
                // not one of them may pick a card.
                for (int i = 0; i < 6; i++)
                {
                    run.Host.Tap(Key.Enter);
                    run.Host.RunFrames(2);
                }

                break;
            case "held, then pressed again just after the guard while still held":
                run.WaitOutGuard();
                run.Host.Tap(Key.Space); // a second confirm key while Enter is still down
                break;
            case "pressed after the guard":
                run.WaitOutGuard();
                run.Host.Tap(Key.Enter);
                break;
            default:
                // Enter is let go 0.2 seconds after the opening, and the guard's full time is then
                // waited out again, so the tap that follows counts as a new press.
                run.Host.RunSeconds(0.2f);
                keys.Set(Key.Enter, false);
                run.WaitOutGuard();
                run.Host.Tap(Key.Enter);
                break;
        }

        Assert.Equal(!picked, run.Menu.IsOpen);
        Assert.Equal(picked ? (0, 1f) : (1, 0f), (run.Gm.numberOfOpenMenus, run.Time.TimeScale));
        // The treasure gives gold and no ability, so there is nothing to look for among her
        // abilities in that case.
        if (picked && first != LevelUpMenu.Treasure)
        {
            Assert.Contains(first, run.Hero.equippedWeapons);
        }
    }

    /// <summary>
    /// Gathers the ability keys from many draws into one list, repeats included, leaving out hidden
    /// slots and the treasure. Dismiss applies nothing, so each draw sees the same loadout.
    /// </summary>
    private static List<string> Draws(Run run, int count)
    {
        var offered = new List<string>();
        for (int n = 0; n < count; n++)
        {
            run.Open();
            offered.AddRange(run.Menu.values.Where(k => k is not "" and not LevelUpMenu.Treasure));
            run.Dismiss();
        }

        return offered;
    }
}
