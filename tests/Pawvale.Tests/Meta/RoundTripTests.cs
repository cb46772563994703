/*
 * Plays one long session through the real menus and a run, then reopens the same store file in a
 * second fixture and compares what was saved. The first half buys a hero and a talent, plays,
 * dies, banks the gold and returns to the menu; the values read there are the expectations for the
 * second half. The first store has to be disposed before the file is opened again.
 */
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class RoundTripTests : IDisposable
{
    /// <summary>
    /// A unique folder per test instance keeps parallel or aborted runs from sharing a save file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pawvale-trip-" + Guid.NewGuid().ToString("N"));

    public RoundTripTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_whole_session_survives_a_restart_of_the_game_from_the_same_store()
    {
        string file = Path.Combine(folder, "progress.store");
        float gold;
        int level, armor;
        float longest;

        var store = DeviceStore.Open(file);
        // The starting gold covers both purchases with 50 to spare: 3950 less 400 for the first
        // armor level and 3500 for the hero.
        using (var menu = new MenuFixture(store, prepare: s => s.SetFloat(GameStatics.SavedGold, 3950)))
        {
            // Buy Phin and a level of armor, then play a run as Phin.
            menu.Click(menu.Menu.mainMenu, "buttonNewGame");
            menu.Frames(1);
            menu.Click(menu.Menu.characterSelectMenu, "Phin/buttonUnlock");
            menu.Click(menu.Menu.characterSelectMenu, "buttonBack");
            menu.Click(menu.Menu.mainMenu, "buttonTalents");
            menu.Frames(1);
            menu.Click(menu.Menu.talentMenu, TalentStatics.Armor + "/buttonTalent");
            menu.Click(menu.Menu.talentMenu, TalentStatics.Armor + "/buttonUp");
            Assert.Equal(50f, menu.Store.GetFloat(GameStatics.SavedGold));
            menu.Click(menu.Menu.talentMenu, "buttonDone");
            menu.Click(menu.Menu.mainMenu, "buttonNewGame");
            menu.Click(menu.Menu.characterSelectMenu, "Phin/buttonPlay");
            menu.Frames(2);

            var gm = GameManager.instance!;
            var hero = gm.player0!;
            Assert.IsType<PhinCharacter>(hero);
            // The bought armor level must add exactly one to the armor of a freshly constructed
            // hero of the same class.
            Assert.Equal(new PhinCharacter().armor + 1, hero.armor);
            // 600 frames of 0.02 s are 12 s of play, enough for the longest-run check above 10.
            menu.Frames(600);
            hero.collectGold(12.5f);
            // Damage far beyond the hero's health ends the run; the 70 frames after it give the
            // end screen 1.4 s to appear.
            hero.ReceiveDamage(10_000);
            menu.Frames(70);

            var end = gm.endGameMenu!;
            // These buttons are clicked on the component itself, since the fixture's Click would
            // also demand that they are usable.
            end.Find("buttonGetGold")!.GetComponent<UIButton>()!.Click();
            menu.Frames(1);
            end.Find("buttonOK")!.GetComponent<UIButton>()!.Click();
            menu.Frames(3);
            Assert.Equal(MainMenuScene.Name, menu.Engine.World!.SceneName);

            gold = menu.Store.GetFloat(GameStatics.SavedGold);
            level = menu.Store.GetInt(GameStatics.HighestLevel);
            longest = menu.Store.GetFloat(GameStatics.LongestRun);
            armor = menu.Store.GetInt(TalentStatics.Armor);
            // 50 was left after shopping, and the 12.5 collected counts twice once the bonus is
            // taken, giving 25. More may have been picked up during the run, hence a lower bound.
            Assert.True(gold >= 50 + 25, "the run's gold and its bonus were banked");
            Assert.True(longest > 10);
            Assert.True(level >= 1);
        }

        // Disposing the fixture does not close the store, so this is what ends the first session's
        // hold on the file.
        store.Dispose();

        using var again = new MenuFixture(DeviceStore.Open(file));
        Assert.Equal(gold, again.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal(level, again.Store.GetInt(GameStatics.HighestLevel));
        Assert.Equal(longest, again.Store.GetFloat(GameStatics.LongestRun));
        Assert.Equal(armor, again.Store.GetInt(TalentStatics.Armor));
        Assert.True(again.Store.GetBool("Phin"));
        Assert.True(again.Store.GetBool("Mochi"));
        again.Click(again.Menu.mainMenu, "buttonNewGame");
        again.Frames(1);
        Assert.True(again.Shown(again.Menu.characterSelectMenu, "Phin/buttonPlay"));
        // The label shows whole gold, cut by the integer cast rather than rounded.
        Assert.Equal(((int)gold).ToString(System.Globalization.CultureInfo.InvariantCulture), again.Text(again.Menu.characterSelectMenu, "panelText/panelGold/textGold"));
        // Closed by hand because the fixture leaves its store open, and the folder is deleted
        // after the test.
        again.Engine.Store.Dispose();
    }
}
