/*
 * Checks which keys the menus create in the device store, with which type, and when. Tests seed a
 * store through the fixture, walk through menu screens and inspect the result, some after closing
 * and reopening the file. KindOf finds a key's type by reading it with fallback values that real
 * data does not use: an int read that returns int.MinValue and a float read that returns NaN both
 * mean the key holds something else. TalentTreeTests uses it too.
 */
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Storage;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class StoredKeysTests
{
    /// <summary>The kind a key holds, told apart by which typed read does not fall back.</summary>
    public static StoredKind? KindOf(DeviceStore s, string key) =>
        !s.HasKey(key) ? null
        : s.GetInt(key, int.MinValue) != int.MinValue ? StoredKind.Int
        : !float.IsNaN(s.GetFloat(key, float.NaN)) ? StoredKind.Float
        : StoredKind.Bool;

    [Fact]
    public void A_fresh_install_after_one_menu_start_holds_only_the_two_hero_keys()
    {
        using var menu = new MenuFixture();

        Assert.True(menu.Store.GetBool("Mochi"));
        Assert.Equal(StoredKind.Bool, KindOf(menu.Store, "Phin"));
        Assert.False(menu.Store.GetBool("Phin"));
        // The other known keys must stay absent, because they are created by the screens that need
        // them and not by starting the menu.
        Assert.All(StoredProgress.Keys.Where(k => k.Key is not "Mochi" and not "Phin"), k => Assert.False(menu.Store.HasKey(k.Key), k.Key));
    }

    [Fact]
    public void The_first_hero_is_unlocked_again_at_every_menu_start_and_a_bought_hero_stays_bought()
    {
        using var menu = new MenuFixture(prepare: s =>
        {
            // Mochi is seeded as locked to show that menu start overwrites it, and Phin as bought
            // to show that only a missing value is filled in there.
            s.SetBool("Mochi", false);
            s.SetBool("Phin", true);
        });

        Assert.True(menu.Store.GetBool("Mochi"));
        Assert.True(menu.Store.GetBool("Phin"));
    }

    [Fact]
    public void Hero_select_on_a_fresh_install_creates_the_gold_once_and_logs_each_missing_key_once()
    {
        using var menu = new MenuFixture();
        // Menu start has already created this key, so it is removed to make hero select find it
        // missing.
        menu.Store.DeleteKey("Phin");

        menu.Click(menu.Menu.mainMenu, "buttonNewGame");
        menu.Frames(2);
        var select = menu.Menu.characterSelectMenu;
        menu.Click(select, "buttonBack");
        // The second visit shows that the keys made by the first are found, which keeps each log
        // count at one.
        menu.Click(menu.Menu.mainMenu, "buttonNewGame");
        menu.Frames(2);

        Assert.Equal(1, menu.Logged("Missing SavedGold save information"));
        Assert.Equal(1, menu.Logged("Missing character: Phin in saved file."));
        // Mochi was written at menu start, so hero select does not miss it.
        Assert.Equal(0, menu.Logged("Missing character: Mochi in saved file."));
        Assert.Equal(StoredKind.Float, KindOf(menu.Store, GameStatics.SavedGold));
        Assert.Equal(0f, menu.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal("0", menu.Text(select, "panelText/panelGold/textGold"));
        Assert.False(menu.Store.GetBool("Phin"));
        // Locked art shown and play button hidden together prove that the recreated key means not
        // bought.
        Assert.True(menu.Shown(select, "Phin/Locked"));
        Assert.False(menu.Shown(select, "Phin/buttonPlay"));
    }

    [Fact]
    public void Every_key_the_game_writes_reads_back_from_the_file_with_its_own_type()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pawvale-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "progress.store");
        try
        {
            var store = DeviceStore.Open(file);
            // The fraction in 5000.5 shows that gold is stored as a float; more than 400 is needed
            // for the armor purchase below.
            using (var menu = new MenuFixture(store, prepare: s => s.SetFloat(GameStatics.SavedGold, 5000.5f)))
            {
                // Opening the talent screen creates the talent keys, which the loop over all known
                // keys relies on.
                menu.Click(menu.Menu.mainMenu, "buttonTalents");
                menu.Frames(2);
                menu.Click(menu.Menu.talentMenu, TalentStatics.Armor + "/buttonTalent");
                menu.Click(menu.Menu.talentMenu, TalentStatics.Armor + "/buttonUp");
                // Records are raised directly, since no run is played here to produce them.
                StoredProgress.RaiseRecords(menu.Store, 7, 61.5f);
                menu.Store.Save();
            }

            // Closed before reopening, so the checks below read from the file and not from this
            // store's memory.
            store.Dispose();
            using var reopened = DeviceStore.Open(file);
            foreach (var (key, kind) in StoredProgress.Keys)
            {
                Assert.Equal(kind, KindOf(reopened, key));
            }

            // 5000.5 less the 400 paid for the first armor level.
            Assert.Equal(4600.5f, reopened.GetFloat(GameStatics.SavedGold));
            Assert.Equal(1, reopened.GetInt(TalentStatics.Armor));
            Assert.Equal(7, reopened.GetInt(GameStatics.HighestLevel));
            Assert.Equal(61.5f, reopened.GetFloat(GameStatics.LongestRun));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One row is not a store at all; the other begins with a store header and one entry. Both are
    /// expected to be rejected as a whole.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001 not a store")]
    [InlineData("pawvale-store 1\nSavedGold\tfloat\t12")]
    public void A_damaged_store_is_kept_aside_and_the_menus_start_from_fresh_keys(string content)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pawvale-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "progress.store");
        File.WriteAllText(file, content);
        try
        {
            var store = DeviceStore.Open(file);
            using (var menu = new MenuFixture(store))
            {
                Assert.True(menu.Store.GetBool("Mochi"));
                menu.Click(menu.Menu.mainMenu, "buttonNewGame");
                menu.Frames(1);
                // The log line shows that the gold of 12 in the second row was not salvaged: the
                // key is missing until hero select creates it.
                Assert.Equal(1, menu.Logged("Missing SavedGold save information"));
                menu.Click(menu.Menu.characterSelectMenu, "buttonBack");
                menu.Click(menu.Menu.mainMenu, "buttonTalents");
                menu.Frames(1);
                Assert.Equal("0", menu.Text(menu.Menu.talentMenu, "panelCoins/textCoins"));
            }

            store.Dispose();
            // The rejected file is kept beside the new one under a numbered name instead of being
            // overwritten.
            Assert.True(File.Exists(file + ".bad-1"));
            using var reopened = DeviceStore.Open(file);
            // The fallback of -1 tells a stored zero from a missing key, so 0 proves that the
            // fresh store was saved.
            Assert.Equal(0, reopened.GetInt(TalentStatics.Cooldown, -1));
            Assert.True(reopened.GetBool("Mochi"));
        }
        finally
        {
            // Runs on a failed assertion too, so no temporary folder is left behind by a failing
            // test.
            Directory.Delete(folder, recursive: true);
        }
    }
}
