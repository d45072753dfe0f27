/*
 * Checks the rules by which PlayerPrefsKey stores, reads and resets the game's values: defaults,
 * flags, coins, needs, exit time, food stock, pet kind, advert gates and pointer hit tests. A test
 * starts a host through Store, seeds PlayerPrefs, static fields or the clock, then compares what
 * PlayerPrefsKey returns. The host must be running before anything is seeded or read, because the
 * store and the clock belong to it. Disposing the world at the end of the test closes the host and
 * deletes its data folder, so stored values do not pass from one test to the next.
 */
using System.Globalization;
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>
/// xUnit does not run tests of the same collection in parallel. The tests work on static state such
/// as PlayerPrefs and PlayerPrefsKey, which two hosts running at once would overwrite for each
/// other.
/// </summary>
[Collection("Host")]
public class PlayerPrefsKeyTests
{
    /// <summary>
    /// Passing load: false leaves the scene out, so no PlayerStateManager exists. Its start saves
    /// an exit time, which would spoil the checks that need keys nobody has written yet.
    /// </summary>
    static PetWorld Store(string product = "Pratly Puppy", string? identifier = null) =>
        PetWorld.Start(product: product, identifier: identifier, load: false);

    /// <summary>
    /// The reads are wrapped in delegates because the rows are built outside the test body; the
    /// value must be fetched only after the test has started its own host.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { "GameCoins", () => PlayerPrefsKey.GetGameCoins(), 200 },
        { "State_Happy", () => PlayerPrefsKey.GetStateHappyData(), 65f },
        { "State_Clean", () => PlayerPrefsKey.GetStateCleanData(), 30f },
        { "State_Hunger", () => PlayerPrefsKey.GetStateHungerData(), 30f },
        { "State_Sleep", () => PlayerPrefsKey.GetStateSleepData(), 55f },
        { "State_Intelligence", () => PlayerPrefsKey.GetStateIntelligenceData(), 55f },
        { "PlayerIsSleep", () => PlayerPrefsKey.GetStatePLayerIsSleepData(), false },
        { "PlayerCurrentDress", () => PlayerPrefsKey.GetPlayerCurrentDress(), 0 },
        { "GameCurrentLevel", () => PlayerPrefsKey.GetGameCurrentLevelData(), 1 },
        { "GameCurrentExp", () => PlayerPrefsKey.GetGameCurrentExpData(), 0f },
        { "GameExitTime", () => PlayerPrefsKey.GetGameExitTimeData(), "" },
        { "GamePetName", () => PlayerPrefsKey.GetGamePetNameData(), "Pet" },
        { "CurrentFoodCount", () => PlayerPrefsKey.GetCurrentFood().Count, 0 },
        { "IsFirstInstall", () => PlayerPrefsKey.IsFirstInstall, true },
        { "IsInChristmas", () => PlayerPrefsKey.IsInChristmas, false },
        { "FireWorkIndex", () => PlayerPrefsKey.FireWorkIndex, 1 },
        { "IsPlayFire", () => PlayerPrefsKey.IsPlayFire, false },
        { "GameExitTime", () => PlayerPrefsKey.getSurplusTimeCount(), 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Never_saved_keys_read_as_their_defaults(string key, Func<object> read, object expected)
    {
        using var world = Store();
        // Proves that the value read next is a fallback and not something the host wrote while
        // starting.
        Assert.False(PlayerPrefs.HasKey(key));
        Assert.Equal(expected, read());
    }

    /// <summary>
    /// Three rules show in the rows. Christmas, fire and sleep flags are true for 1 and false for
    /// other numbers such as 2 or -1. The two ball purchases are true for any tested non-zero
    /// number, even -1. FireWorkIndex keeps 15, but 16, 0 and -3 fall outside its range and read as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("IsInChristmas", 1, true)]
    [InlineData("IsInChristmas", 2, false)]
    [InlineData("IsPlayFire", -1, false)]
    [InlineData("PlayerIsSleep", 1, true)]
    [InlineData("IsFirstInstall", 1, false)]
    [InlineData("IsFirstInstall", 7, false)]
    [InlineData("FireWorkIndex", 15, 15)]
    [InlineData("FireWorkIndex", 16, 1)]
    [InlineData("FireWorkIndex", 1, 1)]
    [InlineData("FireWorkIndex", 0, 1)]
    [InlineData("FireWorkIndex", -3, 1)]
    [InlineData("HaveBuyBall", 2, true)]
    [InlineData("HaveBuyBall", -1, true)]
    [InlineData("HaveBuyBall", 0, false)]
    [InlineData("HaveBuyHitBall", 5, true)]
    public void Stored_integers_read_by_the_flag_rules(string key, int stored, object expected)
    {
        using var world = Store();
        PlayerPrefs.SetInt(key, stored);
        // The last arm catches every key not named above it, so a row with a new key needs its own
        // arm or it will silently be checked against FireWorkIndex.
        object actual = key switch
        {
            "IsInChristmas" => PlayerPrefsKey.IsInChristmas,
            "IsPlayFire" => PlayerPrefsKey.IsPlayFire,
            "PlayerIsSleep" => PlayerPrefsKey.GetStatePLayerIsSleepData(),
            "IsFirstInstall" => PlayerPrefsKey.IsFirstInstall,
            "HaveBuyBall" => PlayerPrefsKey.HaveBuyBall,
            "HaveBuyHitBall" => PlayerPrefsKey.HaveBuyHitBall,
            _ => PlayerPrefsKey.FireWorkIndex,
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The flag is inverted in storage: a missing key means first install, and a stored 1 means it
    /// is over. Assigning true therefore still makes the property read false.
    /// </summary>
    [Fact]
    public void Setting_first_install_stores_1_whatever_the_value()
    {
        using var world = Store();
        PlayerPrefsKey.IsFirstInstall = true;
        Assert.Equal(1, PlayerPrefs.GetInt("IsFirstInstall"));
        Assert.False(PlayerPrefsKey.IsFirstInstall);
    }

    /// <summary>
    /// Gives the in-process members a value different from their start value, restarts, and expects
    /// the start values back. A new static member that must not outlive a restart belongs in both
    /// halves of this test.
    /// </summary>
    [Fact]
    public void Process_flags_start_over_on_restart_while_saved_keys_stay()
    {
        using var world = Store();
        int raised = 0;
        PlayerPrefsKey.PlayerStateChange += _ => raised++;
        PlayerPrefsKey.CurrentRoomNumber = 3;
        PlayerPrefsKey.BeforeRoom = Room.Kitchenroom;
        PlayerPrefsKey.IsUpGrade = true;
        PlayerPrefsKey.HaveMoveBall = true;
        PlayerPrefsKey.PlayerIsSleep = true;
        PlayerPrefsKey.SafeArea = new Rect(1, 2, 3, 4);
        PlayerPrefsKey.BannerHeight = 50;
        PlayerPrefsKey.MoreCloseTime = 9;
        PlayerPrefsKey.changeRoomNumber = 4;
        PlayerPrefsKey.changeRoomShowAdsNumber = 5;
        PlayerPrefsKey.changeGameNumber = 6;
        PlayerPrefsKey.changeGameShowAdsNumber = 7;
        PlayerPrefsKey.IsFirstGameAds = false;
        PlayerPrefsKey.IsFirstMore = false;
        PlayerPrefsKey.IsShowAdsBefore = true;
        PlayerPrefsKey.IsShowNativeMore = true;
        PlayerPrefsKey.PreviousTime = 8;
        PlayerPrefsKey.MaxIndex = 3;
        PlayerPrefsKey.CurrentPlayerType = PlayerType.Dog;
        // This is the one change here that goes to the store, so it must survive: the default 200
        // plus 5 gives the 205 expected after the restart.
        PlayerPrefsKey.AddGameCoins(5);

        world.Host.Restart();

        // Several start values are not the defaults of their types, such as -2 for the room
        // number, 15 for MaxIndex and true for the two first-time flags, so a reset to zero or
        // false would fail here.
        Assert.Equal(-2, PlayerPrefsKey.CurrentRoomNumber);
        Assert.Equal(Room.OutDoor, PlayerPrefsKey.BeforeRoom);
        Assert.False(PlayerPrefsKey.IsUpGrade);
        Assert.False(PlayerPrefsKey.HaveMoveBall);
        Assert.False(PlayerPrefsKey.PlayerIsSleep);
        Assert.Equal(new Rect(0, 0, 480, 800), PlayerPrefsKey.SafeArea);
        Assert.Equal(0f, PlayerPrefsKey.BannerHeight);
        Assert.Equal(0f, PlayerPrefsKey.MoreCloseTime);
        Assert.Equal(0, PlayerPrefsKey.changeRoomNumber);
        Assert.Equal(0, PlayerPrefsKey.changeRoomShowAdsNumber);
        Assert.Equal(0, PlayerPrefsKey.changeGameNumber);
        Assert.Equal(0, PlayerPrefsKey.changeGameShowAdsNumber);
        Assert.True(PlayerPrefsKey.IsFirstGameAds);
        Assert.True(PlayerPrefsKey.IsFirstMore);
        Assert.False(PlayerPrefsKey.IsShowAdsBefore);
        Assert.False(PlayerPrefsKey.IsShowNativeMore);
        Assert.Equal(0f, PlayerPrefsKey.PreviousTime);
        Assert.Equal(15, PlayerPrefsKey.MaxIndex);
        Assert.Equal(PlayerType.Monkey, PlayerPrefsKey.CurrentPlayerType);
        Assert.Equal(205, PlayerPrefsKey.GetGameCoins());

        // The handler was attached before the restart. Raising the event now must not reach it,
        // which shows that subscriptions are dropped together with the other process state.
        PlayerPrefsKey.SetStateHappyData(1);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// A null row leaves the key unsaved, so the sum starts from the default: 200 - 500 stops at 0
    /// and 200 + 50 gives 250. The last row would overflow an int and has to stop at int.MaxValue
    /// instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(null, -500, 0)]
    [InlineData(null, 50, 250)]
    [InlineData(0, -1, 0)]
    [InlineData(10, -10, 0)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    public void Coins_never_go_negative_nor_wrap(int? stored, int add, int expected)
    {
        using var world = Store();
        if (stored is { } s) PlayerPrefs.SetInt("GameCoins", s);
        PlayerPrefsKey.AddGameCoins(add);
        Assert.Equal(expected, PlayerPrefsKey.GetGameCoins());
        // The fallback of -1 differs from every expected result, so this fails if the sum was
        // never written to the store.
        Assert.Equal(expected, PlayerPrefs.GetInt("GameCoins", -1));
    }

    /// <summary>
    /// The handler reads the store while the event is being raised, so a setter that raised first
    /// and stored afterwards would record the old value, for example 65 instead of 10 for
    /// happiness.
    /// </summary>
    [Fact]
    public void Need_setters_store_then_raise_their_code_and_intelligence_raises_none()
    {
        using var world = Store();
        var seen = new List<(int code, float stored)>();
        // The fallback arm also takes codes above 3. If the intelligence setter raised an event, a
        // fifth entry would appear in the list and the comparison would fail.
        PlayerPrefsKey.PlayerStateChange += code => seen.Add((code, code switch
        {
            0 => PlayerPrefsKey.GetStateHappyData(),
            1 => PlayerPrefsKey.GetStateCleanData(),
            2 => PlayerPrefsKey.GetStateHungerData(),
            _ => PlayerPrefsKey.GetStateSleepData(),
        }));

        PlayerPrefsKey.SetStateHappyData(10);
        PlayerPrefsKey.SetStateCleanData(11);
        PlayerPrefsKey.SetStateHungerData(12);
        PlayerPrefsKey.SetStateSleepData(13);
        PlayerPrefsKey.SetStateIntelligenceData(14);

        Assert.Equal([(0, 10f), (1, 11f), (2, 12f), (3, 13f)], seen);
        Assert.Equal(14f, PlayerPrefsKey.GetStateIntelligenceData());
    }

    /// <summary>
    /// The text is the month, a dash, and day * 86400 plus the seconds since midnight. For 7 March
    /// 14:05:09 that is 7 * 86400 + 50709 = 655509. The day is not reduced by one, so the first of
    /// a month at midnight gives 86400 and not 0.
    /// </summary>
    [Theory]
    [InlineData("2026-03-07 14:05:09", "3-655509")]
    [InlineData("2026-01-01 00:00:00", "1-86400")]
    [InlineData("2026-12-31 23:59:59", "12-2764799")]
    [InlineData("2024-02-29 00:00:01", "2-2505601")]
    public void Exit_time_is_the_month_and_the_seconds_of_the_day_of_month(string at, string expected)
    {
        using var world = Store();
        world.Host.Clock.Set(DateTime.Parse(at, CultureInfo.InvariantCulture));
        PlayerPrefsKey.SaveExitTime();
        Assert.Equal(expected, PlayerPrefsKey.GetGameExitTimeData());
    }

    /// <summary>
    /// Within one month the result is the difference in seconds divided by 60, rounded down, and
    /// never below 0: 119 seconds give 1. A different month gives a flat 10000, even when only a
    /// minute has passed. The year is not stored, so the same month a year later counts as the same
    /// month. Text that does not parse gives 0.
    /// </summary>
    public static TheoryData<string, string, string, int> MinuteCases => new()
    {
        // saved (a time, or "=" and the raw stored text), now, minutes
        { "same month, 20 minutes over midnight", "2026-03-07 23:50:00", "2026-03-08 00:10:00", 20 },
        { "remainder dropped", "2026-03-07 14:05:09", "2026-03-07 14:07:08", 1 },
        { "under a minute", "2026-03-07 14:05:09", "2026-03-07 14:06:08", 0 },
        { "month change", "2026-01-31 23:59:00", "2026-02-01 00:00:00", 10000 },
        { "same month a year later counts as one month", "2025-03-07 14:05:09", "2026-03-07 14:15:09", 10 },
        { "clock moved back", "2026-03-07 14:05:09", "2026-03-07 13:05:09", 0 },
        { "earlier day in a later year", "2025-03-20 08:00:00", "2026-03-07 14:05:09", 0 },
        { "never saved", "=", "2026-03-07 14:05:09", 0 },
        { "one part", "=3", "2026-03-07 14:05:09", 0 },
        { "empty seconds", "=3-", "2026-03-07 14:05:09", 0 },
        { "garbage month", "=x-655000", "2026-03-07 14:05:09", 0 },
        { "garbage seconds", "=3-65a", "2026-03-07 14:05:09", 0 },
        { "negative seconds", "=3--5", "2026-03-07 14:05:09", 0 },
        { "other month in the raw text", "=4-100", "2026-03-07 14:05:09", 10000 },
    };

    [Theory]
    [MemberData(nameof(MinuteCases))]
    public void Minutes_passed_since_the_exit_time(string why, string saved, string now, int expected)
    {
        using var world = Store();
        // Raw text is stored as it stands, which allows malformed values that SaveExitTime would
        // not produce. Otherwise the clock is set to the saved time first, because SaveExitTime
        // takes its time from the clock.
        if (saved.StartsWith('=')) PlayerPrefsKey.SetGameExitTimeData(saved[1..]);
        else
        {
            world.Host.Clock.Set(DateTime.Parse(saved, CultureInfo.InvariantCulture));
            PlayerPrefsKey.SaveExitTime();
        }
        world.Host.Clock.Set(DateTime.Parse(now, CultureInfo.InvariantCulture));
        // Assert.True is used so that the name of the failing row appears in the message.
        Assert.True(expected == PlayerPrefsKey.getSurplusTimeCount(), why);
    }

    /// <summary>
    /// Writes the stock in its stored form, one string per index plus the count, without going
    /// through AddCurrentFood. Broken entries can be placed this way, and an empty list still
    /// stores a count of 0.
    /// </summary>
    static void SeedFood(params string[] entries)
    {
        for (int i = 0; i < entries.Length; i++) PlayerPrefs.SetString("CurrentFood" + i, entries[i]);
        PlayerPrefs.SetInt("CurrentFoodCount", entries.Length);
    }

    /// <summary>
    /// Adding to a known food changes its count and keeps its first value, so 5 stays although 9 is
    /// passed. An entry matches when its stored name is part of the added name: GreenApple adds to
    /// Apple, but Apple does not add to GreenApple and gets its own entry. A count that drops to 0
    /// or below removes the entry and closes the gap, and an unknown food with a count of 0 or less
    /// is not added.
    /// </summary>
    public static TheoryData<string[], string, int, float, string[]> FoodChanges => new()
    {
        { [], "Milk", 1, 5f, ["Milk+1+5"] },
        { [], "Milk", -1, 5f, [] },
        { ["Milk+1+5"], "Milk", -1, 9f, [] },
        { ["Milk+1+5"], "Milk", 2, 9f, ["Milk+3+5"] },
        { ["Apple+3+4"], "GreenApple", 1, 8f, ["Apple+4+4"] },
        { ["GreenApple+3+4"], "Apple", 1, 8f, ["GreenApple+3+4", "Apple+1+8"] },
        { ["A+1+1", "B+2+2", "C+3+3"], "B", -5, 0f, ["A+1+1", "C+3+3"] },
        { [], "SyrupEnergy", 2, 2.5f, ["SyrupEnergy+2+2.5"] },
        { [], "Cake", 0, 1f, [] },
        // Entries that do not read as name+count+value are passed over and kept as they are.
        { ["", "Milk", "Milk+x+5", "+4+1", "Milk+2+5"], "Milk", 1, 0f, ["", "Milk", "Milk+x+5", "+4+1", "Milk+3+5"] },
        // Names that cannot be stored in the format are refused.
        { [], "", 1, 1f, [] },
        { [], "Ice+Cream", 1, 1f, [] },
    };

    [Theory]
    [MemberData(nameof(FoodChanges))]
    public void Food_stock_changes(string[] before, string name, int num, float value, string[] after)
    {
        using var world = Store();
        SeedFood(before);
        PlayerPrefsKey.AddCurrentFood(name, num, value);
        Assert.Equal(after, PlayerPrefsKey.GetCurrentFood());
        // The stored count must agree with the list, since it decides how many indexed entries are
        // read.
        Assert.Equal(after.Length, PlayerPrefs.GetInt("CurrentFoodCount", -1));
    }

    /// <summary>
    /// German formatting would write 2.5 as 2,5, and such an entry would differ from one saved
    /// under another culture. The second call parses the first entry again, so reading is covered
    /// as well as writing.
    /// </summary>
    [Fact]
    public void Food_values_are_written_the_same_in_every_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var world = Store();
            PlayerPrefsKey.AddCurrentFood("Syrup", 1, 2.5f);
            PlayerPrefsKey.AddCurrentFood("Syrup", 1000, 9f);
            Assert.Equal(["Syrup+1001+2.5"], PlayerPrefsKey.GetCurrentFood());
        }
        finally
        {
            // Restored even when an assertion fails, otherwise later work on this thread would go
            // on with German formatting.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The match runs the other way round than when adding: here the asked name must be part of the
    /// stored one, so App finds Apple while GreenApple does not. Entries that cannot be read are
    /// skipped, and the search goes on to the next match.
    /// </summary>
    public static TheoryData<string[], string, int> FoodCounts => new()
    {
        { [], "Milk", 0 },
        { ["Milk+3+5"], "Milk", 3 },
        { ["Apple+3+4"], "App", 3 },
        { ["Apple+3+4"], "GreenApple", 0 },
        { ["Milk+x+5", "Bad", "", "Milk+2+5"], "Milk", 2 },
    };

    [Theory]
    [MemberData(nameof(FoodCounts))]
    public void Food_count_of_a_name(string[] stock, string name, int expected)
    {
        using var world = Store();
        SeedFood(stock);
        Assert.Equal(expected, PlayerPrefsKey.GetCurrentFoodNum(name));
    }

    /// <summary>
    /// Removing A moves B down to index 0 but leaves the old string under index 1. Only the count,
    /// now 1, keeps that leftover from being read as a second B, so a reader must stop at the count
    /// and not at the first missing key.
    /// </summary>
    [Fact]
    public void Food_count_reads_only_entries_below_the_stored_count()
    {
        using var world = Store();
        SeedFood("A+1+1", "B+2+2");
        PlayerPrefsKey.AddCurrentFood("A", -1, 0f);
        Assert.Equal("B+2+2", PlayerPrefs.GetString("CurrentFood1"));
        Assert.Equal(0, PlayerPrefsKey.GetCurrentFoodNum("A"));
        Assert.Equal(["B+2+2"], PlayerPrefsKey.GetCurrentFood());
        PlayerPrefsKey.RemoveAllFood();
        Assert.Empty(PlayerPrefsKey.GetCurrentFood());
    }

    /// <summary>
    /// The kind and the sprite word follow separate rules and need not agree: Piggy gives Pig with
    /// the word Dog, while Pig gives Puppy with the word Pig. Longer names such as Puppy And Chick
    /// or Dog Basset must win over the shorter names they contain. Matching is case-sensitive, and
    /// an unknown name falls back to Puppy and Dog.
    /// </summary>
    [Theory]
    [InlineData("Pratly Monkey", PlayerType.Monkey, "Monkey")]
    [InlineData("Pratly Puppy", PlayerType.Puppy, "Dog")]
    [InlineData("Pratly Chick", PlayerType.Chick, "Chick")]
    [InlineData("Pratly Mouse", PlayerType.Mouse, "Mouse")]
    [InlineData("Pratly Dragon", PlayerType.Dragon, "Dragon")]
    [InlineData("Pratly Snake", PlayerType.Snake, "Snake")]
    [InlineData("Pratly Rabbit", PlayerType.Rabbit, "Rabbit")]
    [InlineData("Pratly Sheep", PlayerType.Sheep, "Sheep")]
    [InlineData("Pratly Piggy", PlayerType.Pig, "Dog")]
    [InlineData("Pratly Pig", PlayerType.Puppy, "Pig")]
    [InlineData("Pratly Pony", PlayerType.Pony, "Pony")]
    [InlineData("Pratly Calf", PlayerType.Calf, "Calf")]
    [InlineData("Pratly Tiger", PlayerType.Tiger, "Tiger")]
    [InlineData("Pratly Cat", PlayerType.Cat, "Mouse")]
    [InlineData("Pratly Puppy And Chick", PlayerType.PuppyAndChick, "Dog")]
    [InlineData("Pratly HuskyDog", PlayerType.HuskyDog, "Dog")]
    [InlineData("Pratly Husky Dog", PlayerType.HuskyDog, "Dog")]
    [InlineData("Pratly Dinosaur", PlayerType.Dinosaur, "Dog")]
    [InlineData("Pratly Bird", PlayerType.Bird, "Dog")]
    [InlineData("Pratly Parrot", PlayerType.Parrot, "Dog")]
    [InlineData("Pratly Dog", PlayerType.Dog, "Dog")]
    [InlineData("Pratly Dog Basset", PlayerType.Basset, "Dog")]
    [InlineData("Pratly Unicorn", PlayerType.Unicorn, "Dog")]
    [InlineData("pratly dog", PlayerType.Puppy, "Dog")]
    [InlineData("Something Else", PlayerType.Puppy, "Dog")]
    public void Product_name_gives_the_pet_kind_and_sprite_word(string product, PlayerType type, string word)
    {
        using var world = Store(product);
        // Monkey is the start value whatever the product is called. CurrentPlayerType holds the
        // real kind only after GetPlayerType has run, so the order of these lines matters.
        Assert.Equal(PlayerType.Monkey, PlayerPrefsKey.CurrentPlayerType);
        Assert.Equal(type, PlayerPrefsKey.GetPlayerType());
        Assert.Equal(type, PlayerPrefsKey.CurrentPlayerType);
        Assert.Equal(word, PlayerPrefsKey.GetPlayerkeyWords());
    }

    /// <summary>
    /// The more adverts have been shown, the more room changes are needed: 0, 3, 6 and 10. The bird
    /// game is one step ahead once an advert has been shown, so 1 shown already needs 6 and 3 shown
    /// need 15.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 3)]
    [InlineData(2, false, 6)]
    [InlineData(3, false, 10)]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 6)]
    [InlineData(2, true, 10)]
    [InlineData(3, true, 15)]
    public void Room_change_advert_gate_over_a_run_of_counts(int shown, bool bird, int firstOpen)
    {
        using var world = bird ? Store("Pratly Bird", PlayerPrefsKey.BirdIdentifier) : Store("Pratly Dog");
        PlayerPrefsKey.changeRoomShowAdsNumber = shown;
        // Starts below zero and ends above the highest threshold of 15, so both the closed and the
        // open side are checked in every row.
        for (int changes = -1; changes <= 25; changes++)
        {
            PlayerPrefsKey.changeRoomNumber = changes;
            // The comparison binds tighter than the equality, so this reads as CanShowAds ==
            // (changes >= firstOpen) and also fails when the gate opens too early.
            Assert.True(PlayerPrefsKey.CanShowAds == changes >= firstOpen, $"{changes} changes after {shown} adverts");
        }
    }

    /// <summary>
    /// The thresholds differ from the room gate in two ways: the first advert needs one trip
    /// instead of none, and the bird game gets no extra step, so 2 shown need 6 in both.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 3)]
    [InlineData(2, false, 6)]
    [InlineData(3, false, 10)]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 6)]
    public void Mini_game_advert_gate_over_a_run_of_counts(int shown, bool bird, int firstOpen)
    {
        using var world = bird ? Store("Pratly Bird", PlayerPrefsKey.BirdIdentifier) : Store("Pratly Unicorn");
        PlayerPrefsKey.changeGameShowAdsNumber = shown;
        for (int trips = -1; trips <= 25; trips++)
        {
            PlayerPrefsKey.changeGameNumber = trips;
            Assert.True(PlayerPrefsKey.CanShowGameAds == trips >= firstOpen, $"{trips} trips after {shown} adverts");
        }
    }

    /// <summary>
    /// With one advert shown, 3 changes are enough for an ordinary game but not for the bird game,
    /// which needs 6. An open gate therefore proves that the name alone does not bring in the bird
    /// thresholds.
    /// </summary>
    [Fact]
    public void Bird_offset_follows_the_identifier_not_the_name()
    {
        using var world = Store("Pratly Bird", "com.zorf.pratly.birdie");
        PlayerPrefsKey.changeRoomShowAdsNumber = 1;
        PlayerPrefsKey.changeRoomNumber = 3;
        Assert.True(PlayerPrefsKey.CanShowAds);
    }

    // A canvas whose left half (x below 240) is a panel; the right half shows the world.
    static void HalfPanel()
    {
        var canvas = UIFactory.Canvas("Canvas");
        UIFactory.Image(canvas.transform, "Panel", null, Color.white, new Vector2(240, 800)).rectTransform
            .Pin(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240, 800));
    }

    [Fact]
    public void Canvas_hit_test_holds_for_half_a_second_after_a_promotion_closed_then_asks_the_event_system()
    {
        using var world = Store();
        HalfPanel();

        Assert.True(PlayerPrefsKey.IsMouseOverUGUI); // game time 0 counts as just closed
        world.Host.StepSeconds(0.6);
        Assert.False(PlayerPrefsKey.IsMouseOverUGUI); // no touch

        PlayerPrefsKey.MoreCloseTime = Time.time;
        // Still inside the half second, so the answer is true without a touch. The next 0.1 brings
        // the total to 0.55 and ends the hold, which leaves the touches below to decide the
        // result.
        world.Host.StepSeconds(0.45);
        Assert.True(PlayerPrefsKey.IsMouseOverUGUI);
        world.Host.StepSeconds(0.1);

        world.Host.TouchDown(0, new Vector2(100, 100));
        world.Host.Step();
        Assert.True(PlayerPrefsKey.IsMouseOverUGUI);
        world.Host.TouchUp(0, new Vector2(100, 100));
        // Lets the lifted touch run out before the next press, because a touch still counts as on
        // the canvas in the step of its release.
        world.Host.Step(2);
        world.Host.TouchDown(0, new Vector2(400, 100));
        world.Host.Step();
        Assert.False(PlayerPrefsKey.IsMouseOverUGUI);
    }

    [Fact]
    public void A_touch_pressed_on_a_panel_stays_on_the_canvas_until_lifted_even_when_the_panel_goes()
    {
        using var world = Store();
        HalfPanel();
        // Gets past the hold that counts from game time 0; otherwise the results would be true
        // whatever the touch did.
        world.Host.StepSeconds(0.6);
        world.Host.TouchDown(0, new Vector2(100, 100));
        world.Host.Step();
        // From here a fresh cast at the touch position would find nothing, so a true result can
        // come only from where the touch was pressed.
        GameObject.Find("Panel")!.SetActive(false);
        world.Host.TouchMove(0, new Vector2(120, 100));
        world.Host.Step();
        Assert.True(PlayerPrefsKey.IsMouseOverUGUI);
        world.Host.TouchUp(0, new Vector2(120, 100));
        world.Host.Step();
        Assert.True(PlayerPrefsKey.IsMouseOverUGUI);
        // Same position as the lifted touch, but this press begins with the panel hidden, so it
        // belongs to the world.
        world.Host.TouchDown(0, new Vector2(120, 100));
        world.Host.Step();
        Assert.False(PlayerPrefsKey.IsMouseOverUGUI);
    }

    /// <summary>
    /// Only the mouse is moved and nothing is pressed, so this check depends on the current
    /// position and not on where a press began.
    /// </summary>
    [Fact]
    public void Widget_hit_test_casts_at_the_pointer_position()
    {
        using var world = Store();
        HalfPanel();
        world.Host.MoveMouse(new Vector2(100, 120));
        world.Host.Step();
        Assert.True(PlayerPrefsKey.IsMouseOverUI);
        world.Host.MoveMouse(new Vector2(300, 120));
        world.Host.Step();
        Assert.False(PlayerPrefsKey.IsMouseOverUI);
    }
}
