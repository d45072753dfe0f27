/*
 * Checks how GameDataManager keeps stars, the level reached, hearts, coins, prop stocks and use
 * counters in PlayerPrefs. Apart from the star-coin table, the tests open a BubbleWorld first,
 * which provides the store and a fixed clock. They compare getters with the raw keys, because a
 * getter can differ from what is stored. Hearts and the refill clock belong together:
 * getSurplusTime reads the clock, may write hearts and may move the clock on. Prop stocks also
 * pass through static fields filled by a read, so a get comes before a set.
 */
namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class ProgressStoreTests
{
    [Fact]
    public void A_fresh_install_has_no_stars_no_level_no_props_and_no_clock()
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        Assert.All(Enumerable.Range(1, 20), n => Assert.Equal(0, store.getLevelStar(n)));
        Assert.Equal((0, 0, 0, "0"), (store.getLevelNumber(), store.getNumClourBull(), store.getNumCleanBull(), store.getHeartTime()));
        Assert.Equal(0, store.getSurplusTime());
        Assert.Equal(200, store.getCoinCountNumber());
    }

    /// <summary>
    /// The totals are 20, 30 and 50 coins for one, two and three stars, and the payment is the
    /// difference: from one star to three it is 50 - 20 = 30. Equal or fewer stars pay 0, and so
    /// does a count outside 0 to 3 on either side.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 20)]
    [InlineData(2, 0, 30)]
    [InlineData(3, 0, 50)]
    [InlineData(2, 1, 10)]
    [InlineData(3, 1, 30)]
    [InlineData(3, 2, 20)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, -1, 0)]
    public void Star_coins_pay_only_for_stars_beyond_the_stored_ones(int current, int last, int coins) =>
        Assert.Equal(coins, new GameDataManager().getCanAddCoin(current, last));

    [Fact]
    public void The_level_reached_only_rises_and_stays_within_560()
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        store.setLevelNumber(4);
        store.setLevelNumber(3);
        store.setLevelNumber(4);
        Assert.Equal(4, store.getLevelNumber());
        // 561 is dropped, not cut down to 560, so the stored level stays at 4.
        store.setLevelNumber(561);
        Assert.Equal(4, store.getLevelNumber());
        store.setLevelNumber(560);
        Assert.Equal(560, PlayerPrefs.GetInt("Zodoza_level_name"));
    }

    /// <summary>
    /// A change of 4 stores 1 + 4 = 5. Changes of 5 and -2 would give 6 and -1, which are out of
    /// range, so nothing is written and the key stays absent.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    [InlineData(5, null)]
    [InlineData(-2, null)]
    public void Hearts_store_one_plus_the_change_within_0_to_5_and_never_gate(int change, int? stored)
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        store.AddHeartNumber(change);
        Assert.Equal(stored.HasValue, PlayerPrefs.HasKey("Zodoza_count_heart_number"));
        if (stored is { } s) Assert.Equal(s, PlayerPrefs.GetInt("Zodoza_count_heart_number"));
        // The getter answers 1 whatever was stored, so a test of the stored count has to read the
        // raw key.
        Assert.Equal(1, store.getHeartNumber());
        Assert.False(PlayerPrefs.HasKey("Zodoza_heart_time"));
    }

    [Fact]
    public void The_refill_clock_counts_half_days_and_advances_by_a_heart_period()
    {
        // The number is the day times 43200 plus the second of the day, after the month and a
        // dash: 3 * 43200 + 50709 = 180309 for 14:05:09 on the 3rd.
        Assert.Equal("3-180309", GameDataManager.ClockText(new DateTime(2026, 3, 3, 14, 5, 9)));
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        Assert.Equal(180309, store.timeChangeToSecond(3, 14, 5, 9));
        store.setHrartTime(5, 0);
        Assert.Equal(GameDataManager.ClockText(BubbleWorld.DefaultNow), store.getHeartTime());
        Assert.Equal("3-353109", store.getHeartTime()); // 7 March, 14:05:09
        store.setHrartTime(1, 8);
        // One heart period is 600 s: 353109 + 600 = 353709.
        Assert.Equal("3-353709", store.getHeartTime());

        // A stored clock of another month fills the hearts.
        PlayerPrefs.SetString("Zodoza_heart_time", "2-100");
        Assert.Equal(0, store.getSurplusTime());
        Assert.Equal(5, PlayerPrefs.GetInt("Zodoza_count_heart_number"));
    }

    [Fact]
    public void A_full_heart_period_refills_a_heart_and_moves_the_clock_on()
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        store.setHeartNumber(2);
        // The clock is set 700 s back, which holds one full period of 600 s. The clock therefore
        // moves on by 600 and keeps the remaining 100 s as progress towards the next heart.
        PlayerPrefs.SetString("Zodoza_heart_time", "3-" + (353109 - 700));
        int left = store.getSurplusTime();
        Assert.Equal(2, PlayerPrefs.GetInt("Zodoza_count_heart_number")); // 1 + 1
        Assert.Equal("3-" + (353109 - 100), store.getHeartTime());
        // Three missing hearts at 600 s each make 1800 s; less the 700 s gone by, 1100 s are left.
        Assert.Equal(10 * (5 - 2) * 60 - 700, left);
    }

    [Fact]
    public void Prop_stocks_pay_from_the_pet_coins_and_never_fall_below_zero()
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        Assert.Equal(0, store.getNumCleanBull());
        store.setNumCleanBull(-1, 0);
        // The fallback of -9 tells a stored 0 from a key that was not written at all.
        Assert.Equal((0, 0), (CommonDataBubble.current_cleanbull_num, PlayerPrefs.GetInt("Zodoza_clean_num", -9)));
        // The stock adds to what was read last (the counters read it when the level screen starts).
        store.getNumClourBull();
        store.setNumClourBull(1, -10);
        Assert.Equal((190, 1), (PlayerPrefsKey.GetGameCoins(), store.getNumClourBull()));
        // From 190 coins a charge of 500 stops at 0 and does not go negative.
        store.AddCoinNumber(-500);
        Assert.Equal(0, store.getCoinCountNumber());
    }

    [Fact]
    public void Use_counters_count_up()
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        // Shots are counted twice and the rest once, so a shot counter that wrote to another
        // counter's key would show.
        store.setShootNumber(); store.setShootNumber(); store.setBatterNumber();
        store.setRainbowNumber(); store.setCleanNumber(); store.setExchangeNumber();
        Assert.Equal((2, 1, 1, 1, 1), (PlayerPrefs.GetInt("TaskShootNumber"), PlayerPrefs.GetInt("TaskBatterNumber"),
            PlayerPrefs.GetInt("TaskRainNumber"), PlayerPrefs.GetInt("TaskCleanNumber"), PlayerPrefs.GetInt("TaskExchangeNumber")));
        store.SetRateLevel(9);
        Assert.Equal(9, store.GetRateLevel());
    }

    /// <summary>
    /// Stars are valid from 0 to 3, so 4 and -1 lie just outside. The other rows store a type that
    /// the getter does not expect, or a clock text whose part after the dash is no number.
    /// </summary>
    [Theory]
    [InlineData("Zodoza_level_star3", "int", 4)]
    [InlineData("Zodoza_level_star3", "int", -1)]
    [InlineData("Zodoza_level_star3", "text", 0)]
    [InlineData("Zodoza_heart_time", "text", 0)]
    [InlineData("Zodoza_heart_time", "int", 5)]
    [InlineData("Zodoza_level_name", "float", 0)]
    public void A_stored_value_of_the_wrong_type_or_range_reads_as_its_default_with_a_log_line(string key, string kind, int value)
    {
        using var w = new BubbleWorld();
        switch (kind)
        {
            case "int": PlayerPrefs.SetInt(key, value); break;
            case "float": PlayerPrefs.SetFloat(key, 2.5f); break;
            default: PlayerPrefs.SetString(key, key == "Zodoza_heart_time" ? "3-lots" : "three"); break;
        }
        var store = GameDataManager.Instance!;
        object read = key switch
        {
            "Zodoza_level_star3" => store.getLevelStar(3),
            "Zodoza_heart_time" => store.getHeartTime(),
            _ => store.getLevelNumber(),
        };
        // The clock's default is the text "0" while the others default to the number 0, so both
        // are compared as objects.
        Assert.Equal(key == "Zodoza_heart_time" ? "0" : 0, read);
        Assert.Contains(w.Host.Log, l => l.StartsWith("Bubble progress: \"" + key + "\"", StringComparison.Ordinal));
        if (key == "Zodoza_heart_time") Assert.Equal(0, store.getSurplusTime());
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        using var w = new BubbleWorld();
        var store = GameDataManager.Instance!;
        store.setLevelStar(2, 3);
        store.setLevelNumber(3);
        // The set below adds to the stock read last, so this read makes it start from the stored 0
        // and not from whatever the static field holds.
        store.getNumCleanBull();
        store.setNumCleanBull(2, 0);
        w.Host.Restart();
        // The store is fetched again because the restart ends the old instance; the values must
        // come back from the saved preferences.
        store = GameDataManager.Instance!;
        Assert.Equal((3, 3, 2), (store.getLevelStar(2), store.getLevelNumber(), store.getNumCleanBull()));
    }
}
