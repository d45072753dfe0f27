using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The home game's saved settings (typed accessors over the preference store), the coin balance, the food stock and
/// the exit time the needs' decay is counted from; the edition's pet kind; the advert gates and UI hit tests; and the
/// process-wide flags, which live only as long as the process.
/// </summary>
public static class PlayerPrefsKey
{
    public delegate void ValueChange(int State);

    // ---- keys ----
    public const string GameCoinsKey = "GameCoins";
    public const string StateHappyKey = "State_Happy";
    public const string StateCleanKey = "State_Clean";
    public const string StateHungerKey = "State_Hunger";
    public const string StateSleepKey = "State_Sleep";
    public const string StateIntelligenceKey = "State_Intelligence";
    public const string PlayerIsSleepKey = "PlayerIsSleep";
    public const string PlayerCurrentDressKey = "PlayerCurrentDress";
    public const string GameCurrentLevelKey = "GameCurrentLevel";
    public const string GameCurrentExpKey = "GameCurrentExp";
    public const string GameExitTimeKey = "GameExitTime";
    public const string GamePetNameKey = "GamePetName";
    public const string CurrentFoodCountKey = "CurrentFoodCount";
    public const string CurrentFoodKey = "CurrentFood";
    public const string IsFirstInstallKey = "IsFirstInstall";
    public const string IsInChristmasKey = "IsInChristmas";
    public const string FireWorkIndexKey = "FireWorkIndex";
    public const string IsPlayFireKey = "IsPlayFire";
    /// <summary>The yard's advert unlocks: one shared by the ball reset, the drag button and the specials; one of the hit-ball game.</summary>
    public const string HaveBuyBallKey = "HaveBuyBall", HaveBuyHitBallKey = "HaveBuyHitBall";
    /// <summary>Levels gained whose level-up panel has not opened yet; kept so a level-up survives the process.</summary>
    public const string GameLevelUpPendingKey = "GameLevelUpPending";

    /// <summary>The Bird edition counts one more room change before each room-change advert.</summary>
    public const string BirdIdentifier = "com.zorf.pratly.bird";

    const float DefaultHappy = 65f, DefaultClean = 30f, DefaultHunger = 30f, DefaultSleep = 55f, DefaultIntelligence = 55f;
    const int DefaultCoins = 200;

    // ---- process-wide flags (never saved) ----
    public static int CurrentRoomNumber = -2;
    public static Room BeforeRoom = Room.OutDoor;
    public static bool IsUpGrade;
    public static bool HaveMoveBall;
    public static bool PlayerIsSleep;
    public static Rect SafeArea = new(0, 0, 480, 800);
    public static float BannerHeight;
    public static float MoreCloseTime;
    public static int changeRoomNumber;
    public static int changeRoomShowAdsNumber;
    public static int changeGameNumber;
    public static int changeGameShowAdsNumber;
    public static bool IsFirstGameAds = true;
    public static bool IsFirstMore = true;
    public static bool IsShowAdsBefore;
    public static bool IsShowNativeMore;
    public static float PreviousTime;
    public static int MaxIndex = 15;
    public static PlayerType CurrentPlayerType = PlayerType.Monkey;

    /// <summary>Raised after a need is stored: 0 happiness, 1 cleanliness, 2 hunger, 3 sleep.</summary>
    public static event ValueChange? PlayerStateChange;

    static PlayerPrefsKey() => EngineReset.Register(ResetProcessState);

    static void ResetProcessState()
    {
        CurrentRoomNumber = -2;
        BeforeRoom = Room.OutDoor;
        IsUpGrade = false;
        HaveMoveBall = false;
        PlayerIsSleep = false;
        SafeArea = new Rect(0, 0, 480, 800);
        BannerHeight = 0f;
        MoreCloseTime = 0f;
        changeRoomNumber = 0;
        changeRoomShowAdsNumber = 0;
        changeGameNumber = 0;
        changeGameShowAdsNumber = 0;
        IsFirstGameAds = true;
        IsFirstMore = true;
        IsShowAdsBefore = false;
        IsShowNativeMore = false;
        PreviousTime = 0f;
        MaxIndex = 15;
        CurrentPlayerType = PlayerType.Monkey;
        PlayerStateChange = null;
    }

    static bool GetFlag(string key) => PlayerPrefs.GetInt(key, 0) == 1;
    static void SetFlag(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    // ---- coins ----
    public static int GetGameCoins() => PlayerPrefs.GetInt(GameCoinsKey, DefaultCoins);

    /// <summary>Adds the amount (negative to spend); the balance never goes below 0 nor wraps past the top.</summary>
    public static void AddGameCoins(int Coins)
    {
        long sum = (long)GetGameCoins() + Coins;
        PlayerPrefs.SetInt(GameCoinsKey, (int)Math.Clamp(sum, 0L, int.MaxValue));
        var hud = UIHUD.instance;
        if (hud != null) hud.ChangeCurrentCoin();
    }

    // ---- needs ----
    public static float GetStateHappyData() => PlayerPrefs.GetFloat(StateHappyKey, DefaultHappy);
    public static void SetStateHappyData(float value) { PlayerPrefs.SetFloat(StateHappyKey, value); PlayerStateChange?.Invoke(0); }

    public static float GetStateCleanData() => PlayerPrefs.GetFloat(StateCleanKey, DefaultClean);
    public static void SetStateCleanData(float value) { PlayerPrefs.SetFloat(StateCleanKey, value); PlayerStateChange?.Invoke(1); }

    public static float GetStateHungerData() => PlayerPrefs.GetFloat(StateHungerKey, DefaultHunger);
    public static void SetStateHungerData(float value) { PlayerPrefs.SetFloat(StateHungerKey, value); PlayerStateChange?.Invoke(2); }

    public static float GetStateSleepData() => PlayerPrefs.GetFloat(StateSleepKey, DefaultSleep);
    public static void SetStateSleepData(float value) { PlayerPrefs.SetFloat(StateSleepKey, value); PlayerStateChange?.Invoke(3); }

    public static float GetStateIntelligenceData() => PlayerPrefs.GetFloat(StateIntelligenceKey, DefaultIntelligence);
    public static void SetStateIntelligenceData(float value) => PlayerPrefs.SetFloat(StateIntelligenceKey, value);

    public static bool GetStatePLayerIsSleepData() => GetFlag(PlayerIsSleepKey);
    public static void SetStatePLayerIsSleepData(bool value) => SetFlag(PlayerIsSleepKey, value);

    // ---- dress, level, name ----
    public static int GetPlayerCurrentDress() => PlayerPrefs.GetInt(PlayerCurrentDressKey, 0);
    public static void SetPlayerCurrentDress(int value) => PlayerPrefs.SetInt(PlayerCurrentDressKey, value);

    public static int GetGameCurrentLevelData() => PlayerPrefs.GetInt(GameCurrentLevelKey, 1);
    public static void SetGameCurrentLevelData(int value) => PlayerPrefs.SetInt(GameCurrentLevelKey, value);

    public static float GetGameCurrentExpData() => PlayerPrefs.GetFloat(GameCurrentExpKey, 0f);
    public static void SetGameCurrentExpData(float value) => PlayerPrefs.SetFloat(GameCurrentExpKey, value);

    public static int GetGameLevelUpPendingData() => PlayerPrefs.GetInt(GameLevelUpPendingKey, 0);
    public static void SetGameLevelUpPendingData(int value) => PlayerPrefs.SetInt(GameLevelUpPendingKey, value);

    public static string GetGameExitTimeData() => PlayerPrefs.GetString(GameExitTimeKey, "");
    public static void SetGameExitTimeData(string value) => PlayerPrefs.SetString(GameExitTimeKey, value);

    public static string GetGamePetNameData() => PlayerPrefs.GetString(GamePetNameKey, "Pet");
    public static void SetGamePetNameData(string value) => PlayerPrefs.SetString(GamePetNameKey, value);

    // ---- seasonal and install flags ----
    /// <summary>True until the first install is recorded; setting it records that, whatever the value given.</summary>
    public static bool IsFirstInstall
    {
        get => PlayerPrefs.GetInt(IsFirstInstallKey, 0) == 0;
        set => PlayerPrefs.SetInt(IsFirstInstallKey, 1);
    }

    public static bool IsInChristmas
    {
        get => GetFlag(IsInChristmasKey);
        set => SetFlag(IsInChristmasKey, value);
    }

    /// <summary>The fireworks set to play next; a stored set outside 1 to <see cref="MaxIndex"/> starts over at 1.</summary>
    public static int FireWorkIndex
    {
        get
        {
            int index = PlayerPrefs.GetInt(FireWorkIndexKey, 1);
            return index > MaxIndex || index <= 0 ? 1 : index;
        }
        set => PlayerPrefs.SetInt(FireWorkIndexKey, value);
    }

    public static bool IsPlayFire
    {
        get => GetFlag(IsPlayFireKey);
        set => SetFlag(IsPlayFireKey, value);
    }

    /// <summary>The advert unlocks are written only as 1 and read as set when not 0.</summary>
    public static bool HaveBuyBall
    {
        get => PlayerPrefs.GetInt(HaveBuyBallKey, 0) != 0;
        set { if (value) PlayerPrefs.SetInt(HaveBuyBallKey, 1); }
    }

    public static bool HaveBuyHitBall
    {
        get => PlayerPrefs.GetInt(HaveBuyHitBallKey, 0) != 0;
        set { if (value) PlayerPrefs.SetInt(HaveBuyHitBallKey, 1); }
    }

    // ---- exit time ----
    public static int timeChangeToSecond(int day, int hour, int minute, int second) =>
        day * 86400 + hour * 3600 + minute * 60 + second;

    /// <summary>Stores the local time as the month, "-", and the second count of the day of the month.</summary>
    public static void SaveExitTime()
    {
        var now = LocalClock.Now;
        int seconds = timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second);
        SetGameExitTimeData(string.Create(CultureInfo.InvariantCulture, $"{now.Month}-{seconds}"));
    }

    /// <summary>
    /// Whole minutes since the saved exit time: 10000 when the month changed; 0 when nothing readable is saved or the
    /// clock stands before the saved time (moved back, or an earlier day in a later year).
    /// </summary>
    public static int getSurplusTimeCount()
    {
        var now = LocalClock.Now;
        int current = timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second);

        // Read in place (the pet's needs ask every minute): the text before the first "-" and up to the next one.
        var saved = GetGameExitTimeData().AsSpan();
        int dash = saved.IndexOf('-');
        if (dash < 0) return 0;
        var rest = saved[(dash + 1)..];
        int next = rest.IndexOf('-');
        if (!int.TryParse(saved[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int savedMonth)) return 0;
        if (!int.TryParse(next < 0 ? rest : rest[..next], NumberStyles.None, CultureInfo.InvariantCulture, out int savedSeconds)) return 0;

        if (savedMonth != now.Month) return 10000;
        int minutes = (current - savedSeconds) / 60;
        return minutes < 0 ? 0 : minutes;
    }

    // ---- food stock ----
    /// <summary>The entry strings of indices 0 to count − 1, a missing key reading as "".</summary>
    public static List<string> GetCurrentFood()
    {
        int count = PlayerPrefs.GetInt(CurrentFoodCountKey, 0);
        var foods = new List<string>(Math.Max(0, count));
        for (int i = 0; i < count; i++) foods.Add(PlayerPrefs.GetString(CurrentFoodKey + i.ToString(CultureInfo.InvariantCulture), ""));
        return foods;
    }

    /// <summary>
    /// Changes the count of the first entry whose name is contained in <paramref name="name"/>; a count of 0 or less
    /// removes it. Without a match a positive change appends a new entry; a negative one is ignored.
    /// </summary>
    public static void AddCurrentFood(string name, int num, float _add_value)
    {
        var foods = GetCurrentFood();
        int match = -1;
        FoodEntry entry = default;
        for (int i = 0; i < foods.Count; i++)
        {
            if (FoodEntry.TryParse(foods[i], out var e) && name is not null && name.Contains(e.Name, StringComparison.Ordinal))
            {
                match = i;
                entry = e;
                break;
            }
        }

        if (match >= 0)
        {
            long count = (long)entry.Count + num;
            if (count <= 0) foods.RemoveAt(match);
            else foods[match] = entry.Name + "+" + ((int)Math.Min(count, int.MaxValue)).ToString(CultureInfo.InvariantCulture) + "+" + entry.Value;
        }
        else if (num > 0 && FoodEntry.IsValidName(name))
        {
            foods.Add(name + "+" + num.ToString(CultureInfo.InvariantCulture) + "+" + _add_value.ToString(CultureInfo.InvariantCulture));
        }

        for (int i = 0; i < foods.Count; i++) PlayerPrefs.SetString(CurrentFoodKey + i.ToString(CultureInfo.InvariantCulture), foods[i]);
        PlayerPrefs.SetInt(CurrentFoodCountKey, foods.Count);
    }

    /// <summary>The count of the first entry whose name contains <paramref name="_name"/>; 0 when none does.</summary>
    public static int GetCurrentFoodNum(string _name)
    {
        if (_name is null) return 0;
        foreach (var text in GetCurrentFood())
            if (FoodEntry.TryParse(text, out var e) && e.Name.Contains(_name, StringComparison.Ordinal)) return e.Count;
        return 0;
    }

    public static void RemoveAllFood() => PlayerPrefs.SetInt(CurrentFoodCountKey, 0);

    /// <summary>
    /// One stock entry, "name+count+value": the count a whole number, the value a decimal number (invariant culture).
    /// Entries that do not read that way are passed over, never matched.
    /// </summary>
    public readonly record struct FoodEntry(string Name, int Count, string Value, string CountText)
    {
        /// <summary>The value as a number.</summary>
        public float Amount => float.Parse(Value, NumberStyles.Float, CultureInfo.InvariantCulture);

        public static bool IsValidName(string? name) => !string.IsNullOrEmpty(name) && !name.Contains('+');

        public static bool TryParse(string text, out FoodEntry entry)
        {
            entry = default;
            if (text is null) return false;
            var parts = text.Split('+');
            if (parts.Length < 3 || parts[0].Length == 0) return false;
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)) return false;
            if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return false;
            entry = new FoodEntry(parts[0], count, parts[2], parts[1]);
            return true;
        }
    }

    // ---- edition ----
    /// <summary>The pet kind of the edition, from its product name (Puppy for any name not listed); kept in <see cref="CurrentPlayerType"/>.</summary>
    public static PlayerType GetPlayerType()
    {
        CurrentPlayerType = PlayerTypeOf(Application.productName);
        return CurrentPlayerType;
    }

    /// <summary>The editions by product name, in the kinds' order ("Pratly HuskyDog" and "Pratly Husky Dog" are one).</summary>
    public static readonly IReadOnlyList<(string Name, PlayerType Kind)> Editions =
    [
        ("Pratly Monkey", PlayerType.Monkey), ("Pratly Puppy", PlayerType.Puppy), ("Pratly Chick", PlayerType.Chick),
        ("Pratly Mouse", PlayerType.Mouse), ("Pratly Dragon", PlayerType.Dragon), ("Pratly Snake", PlayerType.Snake),
        ("Pratly Rabbit", PlayerType.Rabbit), ("Pratly Sheep", PlayerType.Sheep), ("Pratly Piggy", PlayerType.Pig),
        ("Pratly Pony", PlayerType.Pony), ("Pratly Calf", PlayerType.Calf), ("Pratly Tiger", PlayerType.Tiger),
        ("Pratly Cat", PlayerType.Cat), ("Pratly Puppy And Chick", PlayerType.PuppyAndChick), ("Pratly HuskyDog", PlayerType.HuskyDog),
        ("Pratly Husky Dog", PlayerType.HuskyDog), ("Pratly Dinosaur", PlayerType.Dinosaur), ("Pratly Bird", PlayerType.Bird),
        ("Pratly Parrot", PlayerType.Parrot), ("Pratly Dog", PlayerType.Dog), ("Pratly Dog Basset", PlayerType.Basset),
        ("Pratly Unicorn", PlayerType.Unicorn),
    ];

    /// <summary>The pet kind of an edition by its product name (Puppy for any name not listed).</summary>
    public static PlayerType PlayerTypeOf(string productName)
    {
        foreach (var (name, kind) in Editions)
            if (name == productName) return kind;
        return PlayerType.Puppy;
    }

    /// <summary>The word the HUD puts into its front-button sprite name.</summary>
    public static string GetPlayerkeyWords() => Application.productName switch
    {
        "Pratly Pig" => "Pig",
        "Pratly Dragon" => "Dragon",
        "Pratly Sheep" => "Sheep",
        "Pratly Pony" => "Pony",
        "Pratly Calf" => "Calf",
        "Pratly Monkey" => "Monkey",
        "Pratly Tiger" => "Tiger",
        "Pratly Chick" => "Chick",
        "Pratly Snake" => "Snake",
        "Pratly Rabbit" => "Rabbit",
        "Pratly Mouse" or "Pratly Cat" => "Mouse",
        _ => "Dog",
    };

    // ---- advert gates ----
    /// <summary>
    /// The room-change advert gate: the first room change of a run may show one; after the n-th advert the next needs
    /// (n + 2)(n + 1)/2 counted changes, one step further along for the Bird edition.
    /// </summary>
    public static bool CanShowAds
    {
        get
        {
            long n = changeRoomShowAdsNumber;
            if (n == 0 && changeRoomNumber >= 0) return true;
            long b = Application.identifier == BirdIdentifier ? 1 : 0;
            return changeRoomNumber >= (n + 2 + b) * (n + 1 + b) / 2;
        }
    }

    /// <summary>The mini-game-exit advert gate: (m + 2)(m + 1)/2 counted trips after the m-th advert, the first included.</summary>
    public static bool CanShowGameAds
    {
        get
        {
            long m = changeGameShowAdsNumber;
            return changeGameNumber >= (m + 2) * (m + 1) / 2;
        }
    }

    // ---- hit tests ----
    /// <summary>
    /// Whether a touch counts as one on the canvas UI; also true for 0.5 s of game time after the more-apps list or
    /// the promotion window closed, so the closing tap does not fall through to the pet.
    /// </summary>
    public static bool IsMouseOverUGUI
    {
        get
        {
            if (Time.time - MoreCloseTime <= 0.5f) return true;
            if (Input.touchCount == 0) return false;
            return EventSystem.current.IsPointerOverGameObject(Input.GetTouch(0).fingerId);
        }
    }

    /// <summary>Whether the widget toolkit's camera ray at the pointer hits a widget.</summary>
    public static bool IsMouseOverUI => UICamera.Raycast(Input.mousePosition);
}
