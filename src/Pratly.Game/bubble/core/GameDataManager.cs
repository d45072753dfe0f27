using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The shooter's progress store over the preference store: stars per level, the level reached, the two prop
/// stocks, hearts and their refill clock, the use counters, and coins, which are the pet game's coins. Every value
/// is read and written at once; a stored value of the wrong type or out of range reads as its default, logged.
/// </summary>
public class GameDataManager : Singleton<GameDataManager>
{
    // ---- reading with defaults ----
    static int ReadInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        if (PlayerPrefs.Store.TryGetInt(key, out var v) && v >= min && v <= max) return v;
        Debug.Log($"Bubble progress: \"{key}\" holds no usable value; it reads as {fallback}");
        return fallback;
    }

    // ---- coins: the pet game's ----
    public int getCoinCountNumber()
    {
        int coins = PlayerPrefsKey.GetGameCoins();
        CommonDataBubble.current_coin_number = coins;
        return coins;
    }

    public void AddCoinNumber(int num) => PlayerPrefsKey.AddGameCoins(num);

    public void setCoinCountNumber(int num)
    {
        CommonDataBubble.current_coin_number = num;
        PlayerPrefs.SetInt(G.count_coin_number, num);
    }

    // ---- hearts: they never gate play ----
    public int getHeartNumber() => 1;

    public void AddHeartNumber(int num)
    {
        setHrartTime(1, num);
        int n = 1 + num;
        if (n is >= 0 and <= 5) setHeartNumber(n);
    }

    public void setHeartNumber(int num)
    {
        PlayerPrefs.SetInt(G.count_heart_number, num);
        CommonDataBubble.current_heart_num = num;
    }

    /// <summary>The refill clock: month, "-", and day·43200 + hour·3600 + minute·60 + second of the local time.</summary>
    public static string ClockText(DateTime t) =>
        t.Month.ToString(CultureInfo.InvariantCulture) + "-" +
        timeChangeToSecondOf(t.Day, t.Hour, t.Minute, t.Second).ToString(CultureInfo.InvariantCulture);

    static int timeChangeToSecondOf(int day, int hour, int minute, int second) => day * 43200 + hour * 3600 + minute * 60 + second;

    public int timeChangeToSecond(int day, int hour, int minute, int second) => timeChangeToSecondOf(day, hour, minute, second);

    public void setHrartTime(int current, int num)
    {
        if (current == 5)
        {
            PlayerPrefs.SetString(G.heart_time, ClockText(LocalClock.Now));
            return;
        }
        if (num != 8) return;
        if (!ReadClock(out int month, out int seconds)) return;
        PlayerPrefs.SetString(G.heart_time, month.ToString(CultureInfo.InvariantCulture) + "-" +
                                            (seconds + G.every_heart_time * 60).ToString(CultureInfo.InvariantCulture));
    }

    public string getHeartTime()
    {
        if (!PlayerPrefs.HasKey(G.heart_time)) return "0";
        if (PlayerPrefs.Store.TryGetString(G.heart_time, out var text) && ParseClock(text, out _, out _) != ClockState.Bad) return text;
        Debug.Log($"Bubble progress: \"{G.heart_time}\" holds no usable clock; it reads as 0");
        return "0";
    }

    enum ClockState { NoClock, Clock, Bad }

    // "0" (the default) holds no clock; a text with a hyphen must hold two whole numbers.
    static ClockState ParseClock(string text, out int month, out int seconds)
    {
        month = 0; seconds = 0;
        var parts = text.Split('-');
        if (parts.Length < 2) return text == "0" ? ClockState.NoClock : ClockState.Bad;
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out month) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out seconds)
            ? ClockState.Clock : ClockState.Bad;
    }

    bool ReadClock(out int month, out int seconds) => ParseClock(getHeartTime(), out month, out seconds) == ClockState.Clock;

    /// <summary>Seconds until the hearts are full again, refilling one heart when a period has passed.</summary>
    public int getSurplusTime()
    {
        if (!ReadClock(out int month, out int seconds)) return 0;
        var now = LocalClock.Now;
        if (month != now.Month)
        {
            setHeartNumber(5);
            return 0;
        }
        int elapsed = timeChangeToSecondOf(now.Day, now.Hour, now.Minute, now.Second) - seconds;
        if (CommonDataBubble.current_heart_num < 5 && elapsed >= 60 * G.every_heart_time)
        {
            AddHeartNumber(1);
            setHrartTime(1, 8);
        }
        return G.every_heart_time * (5 - CommonDataBubble.current_heart_num) * 60 - elapsed;
    }

    // ---- stars and levels ----
    public void setLevelStar(int level, int var) => PlayerPrefs.SetInt(G.level_star + level.ToString(CultureInfo.InvariantCulture), var);

    public int getLevelStar(int level) => ReadInt(G.level_star + level.ToString(CultureInfo.InvariantCulture), 0, 0, 3);

    public int getLevelNumber() => ReadInt(G.level_name, 0, 0, G.GameMaxLevel);

    /// <summary>Stores the level reached only when it rises and stays within the game's levels.</summary>
    public void setLevelNumber(int level)
    {
        if (level > getLevelNumber() && level <= G.GameMaxLevel) PlayerPrefs.SetInt(G.level_name, level);
    }

    /// <summary>The coins for stars won beyond the ones already stored.</summary>
    public int getCanAddCoin(int current_star, int laststar) => (laststar, current_star) switch
    {
        (0, 1) => 20, (0, 2) => 30, (0, 3) => 50,
        (1, 2) => 10, (1, 3) => 30,
        (2, 3) => 20,
        _ => 0,
    };

    // ---- prop stocks ----
    public int getNumClourBull()
    {
        CommonDataBubble.current_clourbull_num = ReadInt(G.bull_clour_num, 0, 0);
        return CommonDataBubble.current_clourbull_num;
    }

    public void setNumClourBull(int num, int price)
    {
        AddCoinNumber(price);
        CommonDataBubble.current_clourbull_num = Math.Max(0, CommonDataBubble.current_clourbull_num + num);
        PlayerPrefs.SetInt(G.bull_clour_num, CommonDataBubble.current_clourbull_num);
    }

    public void setNativeNumClourBull(int num)
    {
        CommonDataBubble.current_clourbull_num = num;
        PlayerPrefs.SetInt(G.bull_clour_num, num);
    }

    public int getNumCleanBull()
    {
        CommonDataBubble.current_cleanbull_num = ReadInt(G.bull_clean_num, 0, 0);
        return CommonDataBubble.current_cleanbull_num;
    }

    public void setNumCleanBull(int num, int price)
    {
        AddCoinNumber(price);
        CommonDataBubble.current_cleanbull_num = Math.Max(0, CommonDataBubble.current_cleanbull_num + num);
        PlayerPrefs.SetInt(G.bull_clean_num, CommonDataBubble.current_cleanbull_num);
    }

    public void setNativeNumCleanBull(int num)
    {
        CommonDataBubble.current_cleanbull_num = num;
        PlayerPrefs.SetInt(G.bull_clean_num, num);
    }

    // ---- use counters ----
    static void Count(string key) => PlayerPrefs.SetInt(key, ReadInt(key, 0, 0) + 1);

    public void setRainbowNumber() => Count(G.taskRainbowNumber);
    public void setCleanNumber() => Count(G.taskCleanNumber);
    public void setExchangeNumber() => Count(G.taskExchangeNumber);
    public void setShootNumber() => Count(G.taskShootNumber);
    public void setBatterNumber() => Count(G.taskBatterNumber);
    public int getRainbowNumber() => ReadInt(G.taskRainbowNumber, 0, 0);
    public int getCleanNumber() => ReadInt(G.taskCleanNumber, 0, 0);
    public int getExchangeNumber() => ReadInt(G.taskExchangeNumber, 0, 0);
    public int getShootNumber() => ReadInt(G.taskShootNumber, 0, 0);
    public int getBatterNumber() => ReadInt(G.taskBatterNumber, 0, 0);

    public void SetRateLevel(int levelNumber) => PlayerPrefs.SetInt("RateLevel", levelNumber);
    public int GetRateLevel() => ReadInt("RateLevel", 0);
}
