namespace Pratly.Game;

/// <summary>
/// The house scene's owner of the pet's five needs, its experience and level, and the current room. Needs fall with
/// real time (also while the game is closed), every rise earns experience, and everything is saved at each change.
/// </summary>
public class PlayerStateManager : MonoBehaviour
{
    public static PlayerStateManager? instance;

    public Room CurrentRoom;

    /// <summary>Experience that completes level L is entry L − 1; higher levels use the last entry.</summary>
    public readonly float[] level_exp =
    [
        50, 80, 100, 120, 150, 200, 500, 750, 750, 900, 900, 1200, 1200,
        1500, 1500, 1700, 1700, 2000, 2000, 2400, 2400, 2900, 2900, 3400, 3400, 4000,
    ];

    /// <summary>Coin reward of level L is entry L − 1: 50 + 5·(L − 1).</summary>
    public readonly int[] level_reward = Enumerable.Range(0, 26).Select(i => 50 + 5 * i).ToArray();

    // Per minute. Sleep falls ten times as fast as the others while the pet is awake and rises while it sleeps.
    const float happy_reduce = 0.3f;
    const float clean_reduce = 0.3f;
    const float hunger_reduce = 0.3f;
    const float intelligence_reduce = 0.3f;
    const float sleep_reduce = 3f;
    const float sleep_add = 1f;

    const float TickSeconds = 60f;

    float playervalue_happy;
    float playervalue_clean;
    float playervalue_hunger;
    float playervalue_sleep;
    float playervalue_intelligence;
    float current_exp;
    int current_level = 1;
    bool is_sleep;
    float tick_time;

    public float PlayerValueHappy => playervalue_happy;
    public float PlayerValueClean => playervalue_clean;
    public float PlayerValueHunger => playervalue_hunger;
    public float PlayerValueSleep => playervalue_sleep;
    public float PlayerValueIntelligence => playervalue_intelligence;
    public float CurrentExp => current_exp;
    public int CurrentLevel => current_level;

    static PlayerStateManager() => EngineReset.Register(() => instance = null);

    protected override void Awake()
    {
        instance = this;

        playervalue_happy = PlayerPrefsKey.GetStateHappyData();
        playervalue_clean = PlayerPrefsKey.GetStateCleanData();
        playervalue_hunger = PlayerPrefsKey.GetStateHungerData();
        playervalue_sleep = PlayerPrefsKey.GetStateSleepData();
        playervalue_intelligence = PlayerPrefsKey.GetStateIntelligenceData();
        current_level = PlayerPrefsKey.GetGameCurrentLevelData();
        current_exp = PlayerPrefsKey.GetGameCurrentExpData();
        is_sleep = PlayerPrefsKey.GetStatePLayerIsSleepData();

        // A level-up whose panel never opened (the process ended first) is still owed.
        if (PlayerPrefsKey.GetGameLevelUpPendingData() > 0) PlayerPrefsKey.IsUpGrade = true;

        // The pet wakes with the house; only a bedroom scene of its own would keep it asleep.
        if (SceneManager.GetActiveScene().name != "SceneBedRoom") PlayerPrefsKey.SetStatePLayerIsSleepData(false);

        // The time the game was closed counts as slept when the pet was left asleep. From here on the pet is shown
        // as the saved flag says, so later minutes follow that flag too.
        CountPlayerStateValue(false);
        is_sleep = PlayerPrefsKey.GetStatePLayerIsSleepData();

        CurrentRoom = Room.OutDoor;
    }

    protected override void Update()
    {
        // The tick only decides how often; the amount follows the clock, so paused minutes are caught up here.
        tick_time += Time.deltaTime;
        if (tick_time >= TickSeconds)
        {
            tick_time = 0f;
            CountPlayerStateValue(true);
        }
    }

    // ---- needs ----
    public void ChangeValueHappy(float addvalue, bool ischange_ui)
    {
        playervalue_happy = Change(playervalue_happy, addvalue);
        PlayerPrefsKey.SetStateHappyData(playervalue_happy);
        var hud = UIHUD.instance;
        if (ischange_ui && hud != null) hud.ChangeValueOutDoor(false);
    }

    public void ChangeValueClean(float addvalue, bool ischange_ui)
    {
        playervalue_clean = Change(playervalue_clean, addvalue);
        PlayerPrefsKey.SetStateCleanData(playervalue_clean);
        var hud = UIHUD.instance;
        if (ischange_ui && hud != null) hud.ChangevalueBathRoom(false);
    }

    public void ChangeValueHunger(float addvalue, bool ischange_ui)
    {
        playervalue_hunger = Change(playervalue_hunger, addvalue);
        PlayerPrefsKey.SetStateHungerData(playervalue_hunger);
        var hud = UIHUD.instance;
        if (ischange_ui && hud != null) hud.ChangeValuekithenRoom(false);
    }

    public void ChangeValueSleep(float addvalue, bool ischange_ui)
    {
        playervalue_sleep = Change(playervalue_sleep, addvalue);
        PlayerPrefsKey.SetStateSleepData(playervalue_sleep);
        var hud = UIHUD.instance;
        if (ischange_ui && hud != null) hud.ChangeValueBedRoom(false);
    }

    public void ChangeValueIntelligence(float addvalue, bool ischange_ui)
    {
        playervalue_intelligence = Change(playervalue_intelligence, addvalue);
        PlayerPrefsKey.SetStateIntelligenceData(playervalue_intelligence);
        var hud = UIHUD.instance;
        if (ischange_ui && hud != null) hud.ChangevalueInDoor(false);
    }

    /// <summary>Adds and clamps to 0..100; the part of a rise that lands earns experience, a fall costs nothing.</summary>
    float Change(float old, float addvalue)
    {
        float v = old + addvalue;
        if (v > 100f) v = 100f;
        if (v <= 0f) v = 0f;
        if (v - old > 0f) ChangeCurrentExp(v - old);
        return v;
    }

    /// <summary>At most one level per call: experience beyond the next level's need waits for the next rise.</summary>
    void ChangeCurrentExp(float addvalue)
    {
        current_exp += addvalue;
        float need = GetLevelExp();
        if (current_exp > need)
        {
            current_exp -= need;
            current_level++;
            PlayerPrefsKey.SetGameCurrentLevelData(current_level);
            PlayerPrefsKey.SetGameCurrentExpData(current_exp);
            // Counted on disk, so two levels before the panel opens, or a process end in between, are all credited.
            PlayerPrefsKey.SetGameLevelUpPendingData(PlayerPrefsKey.GetGameLevelUpPendingData() + 1);
            PlayerPrefsKey.IsUpGrade = true;
            var changeSet = Object.FindObjectOfType<PlayerChangeSet>();
            if (changeSet != null) changeSet.UpGrade();
        }
        else
        {
            PlayerPrefsKey.SetGameCurrentExpData(current_exp);
        }

        var hud = UIHUD.instance;
        if (hud != null) hud.ChangeCurrentLevelData();
    }

    // ---- decay ----
    /// <summary>Applies the decay of the minutes since the saved exit time and makes now the new reference.</summary>
    void CountPlayerStateValue(bool ischange_ui)
    {
        float m = PlayerPrefsKey.getSurplusTimeCount();
        ChangeValueClean(-clean_reduce * m, ischange_ui);
        ChangeValueHappy(-happy_reduce * m, ischange_ui);
        ChangeValueHunger(-hunger_reduce * m, ischange_ui);
        ChangeValueIntelligence(-intelligence_reduce * m, ischange_ui);
        ChangeValueSleep(is_sleep ? sleep_add * m : -sleep_reduce * m, ischange_ui);
        PlayerPrefsKey.SaveExitTime();
    }

    /// <summary>Applies the decay now, with redraws, as a minute tick would.</summary>
    public void CheckPlayerStateValue() => CountPlayerStateValue(true);

    /// <summary>Re-reads the saved sleep flag; the sleep reaction calls it right after toggling the flag.</summary>
    public void ChangePlayerIsSleep() => is_sleep = PlayerPrefsKey.GetStatePLayerIsSleepData();

    // ---- level tables ----
    public float GetLevelExp() => level_exp[Math.Clamp(current_level - 1, 0, level_exp.Length - 1)];

    public int GetLevelReward() => GetLevelReward(current_level);

    public int GetLevelReward(int level) => level_reward[Math.Clamp(level - 1, 0, level_reward.Length - 1)];

    // ---- rooms ----
    public void SetCurrentRoom(Room room)
    {
        CurrentRoom = room;
        if (room is >= Room.OutDoor and <= Room.BathRoom) PlayerPrefsKey.CurrentRoomNumber = (int)room;
        else if (room == Room.SelectRoom) PlayerPrefsKey.CurrentRoomNumber = -1;
    }

    public Room GetCurrentRoom()
    {
        int number = PlayerPrefsKey.CurrentRoomNumber;
        if (number is >= 0 and <= 5) CurrentRoom = (Room)number;
        else if (number == -1) CurrentRoom = Room.SelectRoom;
        return CurrentRoom;
    }
}
