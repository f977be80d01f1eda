/*
 * Checks how the game controller loads its progress from a settings store at launch and writes it
 * back. Most tests seed a store, launch a scene on it, often through LaunchWith, and compare the
 * controller's fields. A few stop at CoreScene.Create, the state before the first frame, where
 * some flags have been read but isProgressLoaded is still false. Tests that watch writes use a
 * RecordingStore and clear its list first, because seeding and the first frame can both add keys
 * to it.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class SavedProgressTests
{
    /// <summary>
    /// Compared as a sequence with the recorded writes, so a key that saveGameData adds, drops,
    /// repeats or moves fails the saving and quitting tests.
    /// </summary>
    private static readonly string[] KeysInOrder =
    [
        "FLAGFIRSTLAUNCH", "FLAGASKEDATT", "FLAGFIRSTBONUS", "FLAGGENABLE", "FLAGGCOMP", "FLAGNOTIFICATION",
        "CURRENTSERIES", "NUMOFCOIN", "NUMOFDROPCOIN", "NUMOFCAPSULE", "NUMOFGETCAPSULE", "NUMOFBUNUSCAPSULE",
        "NUMOFPAGE", "NUMOFSAME", "LOCKLEVEL", "TUTORIALSTAGE", "LASTDATETIME", "CAPSULESPAWNTIME",
        "FEVERSPANTIME", "HAVEITEM", "HAVESERIES", "NEXTITEMNO",
    ];

    /// <summary>
    /// The callback seeds the store before the scene exists, because the controller reads it during
    /// creation and the first frame. Keys the callback leaves unset load as their defaults.
    /// </summary>
    private static CoreScene LaunchWith(Action<MemorySettingsStore> stored)
    {
        var store = new MemorySettingsStore();
        stored(store);
        return CoreScene.Launch(new CoreScene.Options { Store = store });
    }

    [Fact]
    public void The_creation_step_sets_the_frame_rate_shows_the_opening_and_reads_the_early_flags()
    {
        var game = CoreScene.Create();
        var c = game.Controller;

        Assert.Equal(30, game.Scene.Time.TargetFrameRate);
        Assert.Equal(0, game.Scene.Time.VSyncCount);
        Assert.True(game.OpeningPanel.ActiveSelf);
        // The tables are indexed by number from 1, so each length is one more than the highest
        // number: 255 items, 2 series and 17 story pages.
        Assert.Equal(256, c.itemData.Length);
        Assert.Equal(3, c.seriesData.Length);
        Assert.Equal(18, c.scenarioData.Length);
        Assert.True(c.isFirstLaunch);
        Assert.False(c.isAskedATT);
        Assert.True(c.isGEnable);
        Assert.Equal(1, c.seriesNo);
        Assert.False(c.isInReview);
        // The counts and lists load after creation, so quitting at this stage must not save; a
        // later test checks that.
        Assert.False(c.isProgressLoaded);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_stored_tilt_choice_reaches_the_tilt_input_at_creation(int stored, bool enabled)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGGENABLE", stored);
        var game = CoreScene.Create(new CoreScene.Options { Store = store });
        Assert.Equal(enabled, game.Controller.isGEnable);
    }

    [Fact]
    public void The_first_launch_on_an_empty_store_starts_with_every_default()
    {
        var game = CoreScene.Launch();
        var c = game.Controller;

        Assert.True(c.isProgressLoaded);
        Assert.True(c.isFirstLaunch);
        Assert.False(c.isAskedATT);
        Assert.True(c.isFirstBonusCapsule);
        Assert.True(c.isGEnable);
        Assert.False(c.isComp);
        Assert.False(c.isNotificationAsked);
        Assert.Equal(10, c.numOfCoin);
        // The count and the objects must agree: the loaded number is also put back into the field
        // as that many coins.
        Assert.Equal(10, c.numOfDropingCoin);
        Assert.Equal(10, game.CoinArea.Children.Count);
        Assert.Equal(c.NUM_OF_CAPSULE_MAX, c.numOfCapsule);
        Assert.True(c.isCapselNeedRespawn);
        Assert.Equal(0, c.numOfGetCapsule);
        Assert.Equal("0", game.CounterLabel.Text);
        Assert.Equal(0, c.numOfBonusCapsule);
        Assert.Equal(0, c.numOfGetPage);
        Assert.Equal(0, c.numOfGetSame);
        Assert.Equal(0, c.lockLevel);
        // Loaded as 0; the tutorial step of that same first frame has shown the first hint and waits.
        Assert.Equal(TUTORIAL_NAME.INSERT_COIN_AFTER, c.tutorialStage);
        // The -1 default would come back if the key were absent, so this proves that the tutorial
        // step itself stored stage 1.
        Assert.Equal(1, game.Store.GetInt("TUTORIALSTAGE", -1));
        Assert.Equal(CoreScene.StartTime, c.lastDateTime);
        Assert.Equal(CoreScene.StartTime, c.capsuleSapwnTime);
        Assert.Equal(DateTime.MinValue, c.feverSpanTime);
        Assert.Equal(new int[256], c.isHaveItem);
        // Slot 0 stands for no series, slot 1 is owned from the start and slot 2 is still to be
        // gained.
        Assert.Equal(new[] { 0, 1, 0 }, c.isHaveSeries);
        Assert.Equal(255, c.MAX_ITEM);
        Assert.Equal(0, c.nextItemNo);
        Assert.Empty(game.Log.Lines);
        Assert.Equal(0, game.Scene.ExceptionCount);

        // Saving right after the launch shows the stored form of untouched values: a fever time of
        // DateTime.MinValue becomes the text "0", and an empty collection is still encoded with
        // its full 256 slots.
        c.saveGameData();
        Assert.Equal("0", game.Store.GetString("FEVERSPANTIME"));
        Assert.Equal(GameControllerScript.encodeIntList(new int[256]), game.Store.GetString("HAVEITEM"));
    }

    [Fact]
    public void Saving_writes_the_22_keys_in_order_and_asks_for_one_write()
    {
        var store = new RecordingStore();
        var game = CoreScene.Launch(new CoreScene.Options { Store = store });
        // Launching on an empty store already writes the tutorial stage, so the log is cleared and
        // the request count is taken as a baseline. Without both, the launch's own writes would be
        // mixed with those of the save.
        store.Written.Clear();
        int requestsBefore = store.SaveRequests;

        game.Controller.saveGameData();

        Assert.Equal(KeysInOrder, store.Written);
        Assert.Equal(1, store.SaveRequests - requestsBefore);
        // An ordinary save only requests a write; the flush is left to quitting.
        Assert.Equal(0, store.Flushes);
    }

    [Fact]
    public void A_later_launch_restores_what_was_saved()
    {
        var game = CoreScene.Launch();
        var c = game.Controller;
        // Each value set here differs from what an empty store would load, so a key that is not
        // written or not read back shows up below as its default.
        c.isFirstLaunch = false;
        c.isAskedATT = true;
        c.isFirstBonusCapsule = false;
        c.isGEnable = false;
        c.isComp = true;
        c.numOfCoin = 37;
        c.numOfDropingCoin = 4;
        c.numOfCapsule = 3;
        c.numOfGetCapsule = 321;
        c.numOfBonusCapsule = 2;
        c.numOfGetPage = 5;
        c.numOfGetSame = 17;
        c.lockLevel = 6;
        c.tutorialStage = TUTORIAL_NAME.GET_COIN_AFTER;
        c.lastDateTime = CoreScene.StartTime.AddMinutes(-3);
        c.capsuleSapwnTime = CoreScene.StartTime.AddMinutes(-7);
        c.feverSpanTime = CoreScene.StartTime.AddDays(-1);
        c.isHaveItem[1] = 3;
        c.isHaveItem[255] = 1;
        c.nextItemNo = 8;
        c.saveGameData();
        // Five hours pass between the launches, so the restored times below can only come from the
        // store and not from the clock. The coin and capsule counts must also load as saved,
        // whatever time has passed.
        game.Clock.Advance(TimeSpan.FromHours(5));

        var later = game.Relaunch();
        var d = later.Controller;

        Assert.False(d.isFirstLaunch);
        Assert.True(d.isAskedATT);
        Assert.False(d.isFirstBonusCapsule);
        Assert.False(d.isGEnable);
        Assert.True(d.isComp);
        Assert.Equal(37, d.numOfCoin);
        Assert.Equal(4, d.numOfDropingCoin);
        Assert.Equal(4, later.CoinArea.Children.Count);
        Assert.Equal(3, d.numOfCapsule);
        Assert.Equal(321, d.numOfGetCapsule);
        Assert.Equal("321", later.CounterLabel.Text);
        Assert.Equal(2, d.numOfBonusCapsule);
        Assert.Equal(5, d.numOfGetPage);
        Assert.Equal(17, d.numOfGetSame);
        Assert.Equal(6, d.lockLevel);
        Assert.Equal(TUTORIAL_NAME.GET_COIN_AFTER, d.tutorialStage);
        Assert.Equal(CoreScene.StartTime.AddMinutes(-3), d.lastDateTime);
        // DateTime equality compares ticks and ignores Kind, so a time restored as local or
        // unspecified would pass the line above. Kind therefore needs its own check.
        Assert.Equal(DateTimeKind.Utc, d.lastDateTime.Kind);
        Assert.Equal(CoreScene.StartTime.AddMinutes(-7), d.capsuleSapwnTime);
        Assert.Equal(CoreScene.StartTime.AddDays(-1), d.feverSpanTime);
        Assert.Equal(3, d.isHaveItem[1]);
        Assert.Equal(1, d.isHaveItem[255]);
        // Exactly the two slots set before saving are above 0, so nothing has leaked into
        // neighbouring items.
        Assert.Equal(2, d.isHaveItem.Count(v => v > 0));
        // The chain item and the series restart at every launch.
        Assert.Equal(0, d.nextItemNo);
        Assert.Equal(1, d.seriesNo);
    }

    /// <summary>
    /// Zero is a real balance and must stay zero; only -1 gives the 10 starting coins. Treating 0
    /// as absent would refill an empty purse at each launch.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, 0)]
    [InlineData(55, 55)]
    public void The_purse_loads_with_minus_1_as_absent(int stored, int loaded)
    {
        var game = LaunchWith(s => s.SetInt("NUMOFCOIN", stored));
        Assert.Equal(loaded, game.Controller.numOfCoin);
    }

    /// <summary>
    /// A stored 0 becomes 10 only while the first-launch flag is set. Once it is cleared, 0 means
    /// an empty field, and a stored 3 stays 3 in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 10)]
    [InlineData(false, 0, 0)]
    [InlineData(false, 3, 3)]
    [InlineData(true, 3, 3)]
    public void Coins_lying_in_the_field_load_as_10_only_before_the_first_opening_ends(bool firstLaunch, int stored, int loaded)
    {
        var game = LaunchWith(s =>
        {
            s.SetInt("FLAGFIRSTLAUNCH", firstLaunch ? 1 : 0);
            s.SetInt("NUMOFDROPCOIN", stored);
        });
        Assert.Equal(loaded, game.Controller.numOfDropingCoin);
        Assert.Equal(loaded, game.CoinArea.Children.Count);
        // The saved number says nothing of kind or place, so each coin comes back as kind 0,
        // active, somewhere inside this rectangle.
        Assert.All(game.CoinArea.Children, coin =>
        {
            Assert.Equal(0, coin.GetComponent<Coin>()!.coinKind);
            Assert.True(coin.ActiveSelf);
            Assert.InRange(coin.Transform.Position.X, -1.8f, 1.8f);
            Assert.InRange(coin.Transform.Position.Y, -7.8f, -5f);
        });
    }

    [Fact]
    public void Re_dropped_coins_are_neither_counted_again_nor_saved()
    {
        var store = new RecordingStore();
        store.SetInt("NUMOFDROPCOIN", 6);
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        // A finished tutorial, so that the first frame's tutorial step stores nothing either.
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        // Seeding went through the recording setters, so the three keys above are in the log and
        // must be removed before the launch.
        store.Written.Clear();

        var game = CoreScene.Launch(new CoreScene.Options { Store = store });

        // Six and not twelve: putting the saved coins back must not raise the count that already
        // includes them.
        Assert.Equal(6, game.Controller.numOfDropingCoin);
        Assert.Empty(store.Written);
        Assert.Equal(0, store.SaveRequests);
    }

    [Fact]
    public void A_damaged_coin_count_cannot_flood_the_coin_field()
    {
        // The stored million is cut to numOfDropingCoinMax, and the number of objects follows the
        // reduced count rather than the stored one.
        var game = LaunchWith(s => s.SetInt("NUMOFDROPCOIN", 1_000_000));
        Assert.Equal(game.Controller.numOfDropingCoinMax, game.Controller.numOfDropingCoin);
        Assert.Equal(game.Controller.numOfDropingCoinMax, game.CoinArea.Children.Count);
    }

    /// <summary>
    /// Here -1 means a full machine and 500 is cut to the maximum of 15, while 0 stays an empty
    /// machine.
    /// </summary>
    [Theory]
    [InlineData(-1, 15)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(500, 15)]
    public void The_machine_stock_loads_with_minus_1_as_full(int stored, int loaded)
    {
        var game = LaunchWith(s => s.SetInt("NUMOFCAPSULE", stored));
        Assert.Equal(15, game.Controller.NUM_OF_CAPSULE_MAX);
        Assert.Equal(loaded, game.Controller.numOfCapsule);
        // Holds for each row, even with nothing in stock, so the flag does not depend on the
        // loaded count.
        Assert.True(game.Controller.isCapselNeedRespawn);
    }

    /// <summary>
    /// Levels count from 0 and there are 17 pages, so the valid range is 0 to 16: 20 is lowered to
    /// 16 and -2 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(20, 16)]
    [InlineData(16, 16)]
    [InlineData(3, 3)]
    [InlineData(-2, 0)]
    public void The_lock_level_loads_between_the_first_and_the_last_page(int stored, int loaded)
    {
        var game = LaunchWith(s => s.SetInt("LOCKLEVEL", stored));
        Assert.Equal(16, game.Window!.getMaxLockLevel());
        Assert.Equal(loaded, game.Controller.lockLevel);
    }

    [Fact]
    public void Series_1_is_available_even_when_stored_otherwise()
    {
        // Of the stored 5, 0, 1, slot 0 is reset to 0, slot 1 is forced to 1 and only slot 2 keeps
        // its stored value, which gives 0, 1, 1.
        var game = LaunchWith(s => s.SetString("HAVESERIES", GameControllerScript.encodeIntList([5, 0, 1])));
        Assert.Equal(new[] { 0, 1, 1 }, game.Controller.isHaveSeries);
    }

    [Fact]
    public void A_corrupt_item_list_is_reported_and_loads_with_nothing_owned()
    {
        // The text is valid Base64, but its six bytes are not accepted as an item list. The load
        // logs the error and still leaves a full 256-slot table, so code that indexes by item
        // number keeps working.
        var game = LaunchWith(s => s.SetString("HAVEITEM", Convert.ToBase64String(new byte[6])));

        Assert.True(game.Log.Contains("[error] Corrupt preference file for HAVEITEM"));
        Assert.Equal(256, game.Controller.isHaveItem.Length);
        Assert.All(game.Controller.isHaveItem, v => Assert.Equal(0, v));
    }

    [Fact]
    public void A_stored_list_longer_than_its_table_loses_the_rest_and_a_shorter_one_leaves_zeros()
    {
        var game = LaunchWith(s =>
        {
            // The lists are copied slot by slot into tables of fixed size. Four items fill slots 0
            // to 3 and the remaining 252 stay 0; of the six series values only the first three
            // fit.
            s.SetString("HAVEITEM", GameControllerScript.encodeIntList([0, 2, 1, 1]));
            s.SetString("HAVESERIES", GameControllerScript.encodeIntList([0, 1, 1, 1, 1, 1]));
        });

        Assert.Equal(256, game.Controller.isHaveItem.Length);
        Assert.Equal(new[] { 0, 2, 1, 1, 0 }, game.Controller.isHaveItem[..5]);
        Assert.Equal(new[] { 0, 1, 1 }, game.Controller.isHaveSeries);
    }

    /// <summary>
    /// An unreadable word and an empty text both load as the launch time, the same value an empty
    /// store gives.
    /// </summary>
    [Theory]
    [InlineData("LASTDATETIME", "soon")]
    [InlineData("CAPSULESPAWNTIME", "")]
    public void A_period_start_that_cannot_be_read_starts_now(string key, string text)
    {
        var game = LaunchWith(s => s.SetString(key, text));
        Assert.Equal(CoreScene.StartTime, key == "LASTDATETIME" ? game.Controller.lastDateTime : game.Controller.capsuleSapwnTime);
    }

    [Fact]
    public void The_chain_item_and_series_written_at_save_never_change_a_later_launch()
    {
        var game = LaunchWith(s =>
        {
            s.SetInt("NEXTITEMNO", 8);
            s.SetInt("CURRENTSERIES", 2);
        });
        // The seeded 8 and 2 are ignored: both values are written at save but start again at 0 and
        // 1 on launch.
        Assert.Equal(0, game.Controller.nextItemNo);
        Assert.Equal(1, game.Controller.seriesNo);
        Assert.Equal(255, game.Controller.MAX_ITEM);

        // The second half shows that saving still writes the current values, which replaces the
        // seeded 8 with 4 and 2 with 1.
        game.Controller.nextItemNo = 4;
        game.Controller.saveGameData();
        Assert.Equal(4, game.Store.GetInt("NEXTITEMNO"));
        Assert.Equal(1, game.Store.GetInt("CURRENTSERIES"));
    }

    [Fact]
    public void A_player_asked_for_notifications_has_them_prepared_and_cleared_at_start()
    {
        var asked = LaunchWith(s => s.SetInt("FLAGNOTIFICATION", 1));
        Assert.True(asked.Controller.isNotificationAsked);
        Assert.Equal(1, asked.Notifications.InitializeCount);
        Assert.Equal(1, asked.Notifications.ClearDeliveredCount);

        // On an empty store the flag is off, so neither call may be made for a player who was
        // never asked.
        var notAsked = CoreScene.Launch();
        Assert.Equal(0, notAsked.Notifications.InitializeCount);
        Assert.Equal(0, notAsked.Notifications.ClearDeliveredCount);
    }

    [Fact]
    public void The_start_chooses_a_background_and_shows_the_duplicate_counter()
    {
        var game = LaunchWith(s => s.SetInt("NUMOFSAME", 9));
        // Any of the three background indexes passes, since the test does not fix which one is
        // chosen.
        Assert.InRange(game.Back.shownBackImage, 0, 2);

        var label = game.Controller.nopeLabel!;
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("9", label.Text);
        Assert.Equal("/16", game.Controller.nopeMaxLabel!.Text);
        Assert.True(game.Controller.nopeIcon!.ActiveSelf);

        // With no duplicates stored, the label and its icon are both hidden instead of showing 0.
        var none = CoreScene.Launch();
        Assert.False(none.Controller.nopeLabel!.GameObject.ActiveSelf);
        Assert.False(none.Controller.nopeIcon!.ActiveSelf);
    }

    [Fact]
    public void Quitting_saves_everything_and_writes_it_to_disk()
    {
        var store = new RecordingStore();
        var game = CoreScene.Launch(new CoreScene.Options { Store = store });
        game.Controller.numOfCoin = 3;
        // Clearing after the launch leaves only the writes made by quitting, so the full ordered
        // list below comes from a single save.
        store.Written.Clear();

        game.Scene.Quit();

        Assert.Equal(KeysInOrder, store.Written);
        Assert.Equal(3, store.GetInt("NUMOFCOIN"));
        // Quitting goes one step further than an ordinary save, which leaves this count at 0.
        Assert.Equal(1, store.Flushes);
    }

    [Fact]
    public void Quitting_before_the_first_frame_leaves_the_stored_progress_untouched()
    {
        var store = new RecordingStore();
        store.SetInt("NUMOFCOIN", 50);
        store.SetString("HAVEITEM", GameControllerScript.encodeIntList([0, 1]));
        store.Written.Clear();
        var game = CoreScene.Create(new CoreScene.Options { Store = store });

        // The scene was created but has had no first frame, so the controller's counts are not
        // loaded yet. A save at this point would overwrite the 50 coins and the item list with
        // unloaded values.
        game.Scene.Quit();

        Assert.Empty(store.Written);
        Assert.Equal(50, store.GetInt("NUMOFCOIN"));
    }

    [Fact]
    public void Pausing_saves_nothing()
    {
        var store = new RecordingStore();
        var game = CoreScene.Launch(new CoreScene.Options { Store = store });
        store.Written.Clear();

        // Pause and resume run before the one check, so a write from either of them would be
        // caught.
        game.Scene.SetPaused(true);
        game.Scene.SetPaused(false);

        Assert.Empty(store.Written);
    }
}
