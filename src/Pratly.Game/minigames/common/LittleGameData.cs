namespace Pratly.Game;

/// <summary>
/// Counters several mini-games share for one run of the app: never saved, all 0 at every launch.
/// </summary>
public static class LittleGameData
{
    /// <summary>Kept for the block breaker's scenes; nothing reads or writes it.</summary>
    public static int Game_BreakOut_Ads_Num;
    /// <summary>The zigzag runner's game-over count: 0, 1, 2 and then it stays at 2.</summary>
    public static int Game_Car_Ads_Num;
    /// <summary>The game clock (seconds since the app started) when a game was last left through its exit.</summary>
    public static float Game_Start_Time;

    static LittleGameData() => EngineReset.Register(() =>
    {
        Game_BreakOut_Ads_Num = 0;
        Game_Car_Ads_Num = 0;
        Game_Start_Time = 0f;
    });
}
