/*
 * Checks how PlayerStateManager keeps the five needs, experience, level and current room, and how
 * they follow the clock. A test starts a PetWorld, whose scene load creates the manager and lets
 * it read the saved values, then changes needs, moves the clock or restarts the host. Values to be
 * found at load must therefore be seeded in beforeLoad. Results are compared both on the manager
 * and in the PlayerPrefsKey store, since the two have to agree. A restart creates a new manager,
 * so the instance must be fetched again through world.Manager.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class PlayerStateManagerTests
{
    /// <summary>
    /// Needs and experience are sums of fractions such as 0.3, which floats do not hold exactly.
    /// </summary>
    const float Tolerance = 1e-3f;

    static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= Tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The order happy, clean, hunger, sleep, intelligence is shared with SavedNeeds and the
    /// expected arrays; a change here must be made in all of them.
    /// </summary>
    static float[] Needs(PlayerStateManager m) =>
        [m.PlayerValueHappy, m.PlayerValueClean, m.PlayerValueHunger, m.PlayerValueSleep, m.PlayerValueIntelligence];

    static float[] SavedNeeds() =>
    [
        PlayerPrefsKey.GetStateHappyData(), PlayerPrefsKey.GetStateCleanData(), PlayerPrefsKey.GetStateHungerData(),
        PlayerPrefsKey.GetStateSleepData(), PlayerPrefsKey.GetStateIntelligenceData(),
    ];

    [Fact]
    public void First_start_has_the_defaults_and_saves_the_exit_time()
    {
        using var world = PetWorld.Start();
        var m = world.Manager;
        Assert.Equal([65f, 30f, 30f, 55f, 55f], Needs(m));
        Assert.Equal(1, m.CurrentLevel);
        Assert.Equal(0f, m.CurrentExp);
        Assert.Equal(Room.OutDoor, m.CurrentRoom);
        Assert.Equal("3-655509", PlayerPrefsKey.GetGameExitTimeData());
        Assert.False(PlayerPrefsKey.IsUpGrade);
    }

    /// <summary>
    /// A rise earns as much experience as it really adds: 98 + 5 stops at 100 and earns 2. The
    /// level goes up only when experience exceeds the need, which is then subtracted: 45 + 100 =
    /// 145 passes the 50 of level 1 and leaves 95. That is above the 80 of level 2 as well, yet a
    /// rise gives at most one level, so the next level waits for the next rise.
    /// </summary>
    public static TheoryData<string, float, int, float, float[], float, int, float> ExperienceCases => new()
    {
        // why, happiness, level, experience, rises in order, then happiness, level, experience
        { "only what lands earns", 98f, 1, 0f, [5f], 100f, 1, 2f },
        { "a fall earns nothing", 50f, 1, 10f, [-20f], 30f, 1, 10f },
        { "clamped at 0", 10f, 1, 10f, [-200f], 0f, 1, 10f },
        { "reaching the need exactly is not enough", 0f, 1, 45f, [5f], 5f, 1, 50f },
        { "passing it gains the level", 0f, 1, 45f, [5f, 0.1f], 5.1f, 2, 0.1f },
        { "one level per rise, the rest carried", 0f, 1, 45f, [100f], 100f, 2, 95f },
        { "the carried rest gains the next on any rise", 0f, 1, 45f, [99.99f, 0.01f], 100f, 3, 15f },
        { "levels above the table use its last need", 0f, 26, 3999f, [2f], 2f, 27, 1f },
    };

    [Theory]
    [MemberData(nameof(ExperienceCases))]
    public void Rises_are_clamped_and_earn_experience_and_levels(string why, float happy, int level, float exp,
        float[] rises, float happyAfter, int levelAfter, float expAfter)
    {
        // The manager takes level, experience and needs from the store when the scene loads, so
        // seeding them later would not reach it.
        using var world = PetWorld.Start(beforeLoad: () =>
        {
            PlayerPrefs.SetFloat("State_Happy", happy);
            PlayerPrefs.SetInt("GameCurrentLevel", level);
            PlayerPrefs.SetFloat("GameCurrentExp", exp);
        });
        var m = world.Manager;
        foreach (var rise in rises) m.ChangeValueHappy(rise, true);

        Near(happyAfter, m.PlayerValueHappy, why);
        Near(happyAfter, PlayerPrefsKey.GetStateHappyData(), why);
        Assert.True(levelAfter == m.CurrentLevel, why);
        Assert.Equal(levelAfter, PlayerPrefsKey.GetGameCurrentLevelData());
        Near(expAfter, m.CurrentExp, why);
        Near(expAfter, PlayerPrefsKey.GetGameCurrentExpData(), why);
        // Levels gained are also counted in the store as pending, so a start at level 1 that ends
        // at level 3 leaves 2.
        Assert.Equal(levelAfter - level, PlayerPrefsKey.GetGameLevelUpPendingData());
        Assert.Equal(levelAfter > level, PlayerPrefsKey.IsUpGrade);
    }

    [Fact]
    public void Each_need_changes_its_own_value_and_raises_its_code()
    {
        using var world = PetWorld.Start();
        var m = world.Manager;
        var codes = new List<int>();
        PlayerPrefsKey.PlayerStateChange += codes.Add;

        // The flag is false in two calls and true in three, yet all five change the value, save it
        // and earn experience: 1 + 2 + 3 + 4 + 5 = 15.
        m.ChangeValueHappy(1, false);
        m.ChangeValueClean(2, false);
        m.ChangeValueHunger(3, true);
        m.ChangeValueSleep(4, true);
        m.ChangeValueIntelligence(5, true);

        // Intelligence changes as well but raises no code, so four codes come from five calls.
        Assert.Equal([0, 1, 2, 3], codes);
        Assert.Equal([66f, 32f, 33f, 59f, 60f], Needs(m));
        Assert.Equal(Needs(m), SavedNeeds());
        Near(15f, m.CurrentExp, "all five rises earn");
    }

    /// <summary>
    /// The reward is 50 plus 5 for each level above 1, so level 7 gives 50 + 6 * 5 = 80. Levels
    /// outside 1 to 26 use the nearest end of the table: 0 counts as 1 and 30 as 26.
    /// </summary>
    [Theory]
    [InlineData(1, 50f, 50)]
    [InlineData(2, 80f, 55)]
    [InlineData(7, 500f, 80)]
    [InlineData(13, 1200f, 110)]
    [InlineData(26, 4000f, 175)]
    [InlineData(30, 4000f, 175)]
    [InlineData(0, 50f, 50)]
    public void Level_needs_and_rewards(int level, float need, int reward)
    {
        using var world = PetWorld.Start(beforeLoad: () => PlayerPrefs.SetInt("GameCurrentLevel", level));
        Assert.Equal(need, world.Manager.GetLevelExp());
        Assert.Equal(reward, world.Manager.GetLevelReward());
        Assert.Equal(reward, world.Manager.GetLevelReward(level));
    }

    [Theory]
    [InlineData(-3, 50)]
    [InlineData(3, 60)]
    [InlineData(27, 175)]
    public void Reward_of_any_level_clamps_to_the_table(int level, int reward)
    {
        using var world = PetWorld.Start();
        Assert.Equal(reward, world.Manager.GetLevelReward(level));
    }

    /// <summary>
    /// Awake, a minute takes 0.3 from each need but sleep, which loses 3: after 10 minutes 85
    /// becomes 82 and 55 becomes 25. Asleep, sleep gains 1 a minute instead and earns experience,
    /// 20 + 10 = 30. A month change counts as 10000 minutes, which empties the falling needs; sleep
    /// rises by 45 to its limit of 100, and 20 + 45 = 65 experience gives level 2 with 15 left.
    /// </summary>
    public static TheoryData<string, int, bool, float[], int, float> ClosedCases => new()
    {
        // why, days and minutes closed, left asleep, needs after (happy, clean, hunger, sleep, intelligence), level, experience
        { "10 minutes awake", 10, false, [82f, 27f, 27f, 25f, 52f], 1, 20f },
        { "10 minutes asleep", 10, true, [82f, 27f, 27f, 65f, 52f], 1, 30f },
        { "a month change awake", 40 * 24 * 60, false, [0f, 0f, 0f, 0f, 0f], 1, 20f },
        { "a month change asleep", 40 * 24 * 60, true, [0f, 0f, 0f, 100f, 0f], 2, 15f },
    };

    [Theory]
    [MemberData(nameof(ClosedCases))]
    public void Needs_fall_for_the_time_the_game_was_closed_and_coins_are_kept(string why, int minutes, bool asleep,
        float[] needs, int level, float exp)
    {
        using var world = PetWorld.Start();
        world.Manager.ChangeValueHappy(20, true);     // 85, and 20 experience
        PlayerPrefsKey.AddGameCoins(-50);
        // Stored before the restart because the new manager reads it to decide how the closed
        // minutes count. The start then clears it, as checked below.
        PlayerPrefsKey.SetStatePLayerIsSleepData(asleep);

        world.Host.Clock.Advance(TimeSpan.FromMinutes(minutes));
        world.Host.Restart();

        var m = world.Manager;
        for (int i = 0; i < needs.Length; i++) Near(needs[i], Needs(m)[i], $"{why}, need {i}");
        Assert.Equal(Needs(m), SavedNeeds());
        Assert.True(level == m.CurrentLevel, why);
        Near(exp, m.CurrentExp, why);
        // 200 - 50, also in the row that gains a level, so a level gained while catching up pays
        // no coins by itself.
        Assert.Equal(150, PlayerPrefsKey.GetGameCoins());
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());

        // The catch-up made now the reference: an immediate restart changes nothing.
        world.Host.Restart();
        Assert.Equal(needs.Length, Needs(world.Manager).Length);
        for (int i = 0; i < needs.Length; i++) Near(needs[i], Needs(world.Manager)[i], $"{why}, again, need {i}");
    }

    [Fact]
    public void After_waking_from_a_sleep_left_on_later_minutes_count_as_awake()
    {
        // The exit time keeps whole seconds only. Starting half a second into one keeps the steps
        // below from landing exactly on a minute's edge.
        using var world = PetWorld.Start(now: PetWorld.DefaultNow.AddMilliseconds(500));
        PlayerPrefsKey.SetStatePLayerIsSleepData(true);
        world.Host.Clock.Advance(TimeSpan.FromMinutes(10));
        world.Host.Restart();
        Near(65f, world.Manager.PlayerValueSleep, "slept while closed");

        // The closed minutes counted as sleep, 55 + 10 = 65, but the start ended the sleep, so
        // this minute takes 3 and gives 62.
        world.Host.StepSeconds(61);
        Near(62f, world.Manager.PlayerValueSleep, "awake since the start");

        PlayerPrefsKey.SetStatePLayerIsSleepData(true);
        // Called after the flag is stored; with both done, the next minute counts as asleep and
        // adds 1.
        world.Manager.ChangePlayerIsSleep();
        world.Host.StepSeconds(60);
        Near(63f, world.Manager.PlayerValueSleep, "asleep again after the toggle");
    }

    [Fact]
    public void Minute_tick_follows_the_clock_and_catches_up_after_time_scale_0()
    {
        using var world = PetWorld.Start(now: PetWorld.DefaultNow.AddMilliseconds(500));
        var m = world.Manager;

        world.Host.StepSeconds(59);
        Assert.Equal([65f, 30f, 30f, 55f, 55f], Needs(m));
        world.Host.StepSeconds(2);
        float[] oneMinute = [64.7f, 29.7f, 29.7f, 52f, 54.7f];
        for (int i = 0; i < 5; i++) Near(oneMinute[i], Needs(m)[i], $"after a minute, need {i}");

        Time.timeScale = 0f;
        // Nothing falls while the time scale is 0, but the clock runs on, so these 210 seconds are
        // still owed.
        world.Host.StepSeconds(210);
        for (int i = 0; i < 5; i++) Near(oneMinute[i], Needs(m)[i], $"paused, need {i}");

        Time.timeScale = 1f;
        // The clock has now moved 61 + 210 + 61 = 332 seconds, which is five whole minutes: sleep
        // is at 55 - 5 * 3 = 40 and the others are down by 1.5.
        world.Host.StepSeconds(61);
        float[] fiveMinutes = [63.5f, 28.5f, 28.5f, 40f, 53.5f];
        for (int i = 0; i < 5; i++) Near(fiveMinutes[i], Needs(m)[i], $"caught up, need {i}");
    }

    [Fact]
    public void Values_and_level_survive_a_restart()
    {
        using var world = PetWorld.Start(beforeLoad: () => PlayerPrefs.SetFloat("State_Clean", 0f));
        var m = world.Manager;
        // The full 60 lands and earns 60 experience, which passes the 50 of level 1 and leaves the
        // 10 checked after the restart. The fall in hunger earns nothing.
        m.ChangeValueClean(60, true);
        m.ChangeValueHunger(-10, true);
        PlayerPrefsKey.AddGameCoins(33);
        float[] before = Needs(m);

        world.Host.Restart();

        Assert.NotSame(m, world.Manager);
        Assert.Equal(before, Needs(world.Manager));
        Assert.Equal(2, world.Manager.CurrentLevel);
        Near(10f, world.Manager.CurrentExp, "carried experience");
        Assert.Equal(233, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// Setting a room also sets its number, and a number set elsewhere wins over the room set
    /// before: Kitchenroom followed by 3 gives BedRoom. The number -2 names no room, so the room
    /// already set stays. A room value without a number of its own, such as 9, is kept while the
    /// number reads -2.
    /// </summary>
    [Theory]
    [InlineData(null, null, -2, Room.OutDoor)]
    [InlineData(Room.OutDoor, null, 0, Room.OutDoor)]
    [InlineData(Room.LivingRoom, null, 1, Room.LivingRoom)]
    [InlineData(Room.BathRoom, null, 5, Room.BathRoom)]
    [InlineData(Room.SelectRoom, null, -1, Room.SelectRoom)]
    [InlineData((Room)9, null, -2, (Room)9)]
    [InlineData(Room.Kitchenroom, 3, 3, Room.BedRoom)]
    [InlineData(Room.Kitchenroom, -2, -2, Room.Kitchenroom)]
    [InlineData(null, -1, -1, Room.SelectRoom)]
    public void Current_room_keeps_in_step_with_the_room_number(Room? set, int? numberSetElsewhere, int number, Room got)
    {
        using var world = PetWorld.Start();
        var m = world.Manager;
        if (set is { } room) m.SetCurrentRoom(room);
        if (numberSetElsewhere is { } n) PlayerPrefsKey.CurrentRoomNumber = n;
        Assert.Equal(got, m.GetCurrentRoom());
        Assert.Equal(got, m.CurrentRoom);
        Assert.Equal(number, PlayerPrefsKey.CurrentRoomNumber);
    }
}
